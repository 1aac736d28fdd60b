namespace Ballad.Import;

/// <summary>
/// A file as the beat tracker reads it, made while the file is decoded: each block is mixed to mono,
/// resampled to <see cref="BeatTracker.SampleRate"/> and measured into the onset envelope as it
/// comes, so no copy of the song's samples is ever held whole, at any rate. What stays is the
/// envelope's own band energies (72 bands, 100 frames a second), 35 MB for twenty minutes.
/// </summary>
public sealed class TrackerFeed : SampleReceiver
{
    public const int Rate = BeatTracker.SampleRate;

    StreamHeader header;
    ResamplerStream? resampler;
    OnsetEnvelope.Builder? envelope;
    float[] mixed = [];

    /// <summary>Told the share of the file read, when the header gives its length.</summary>
    public ImportProgress? progress { get; init; }

    /// <summary>Frames decoded, at the file's own rate.</summary>
    public long frames { get; private set; }
    public double durationSeconds => header.sampleRate > 0 ? frames / (double)header.sampleRate : 0;

    public override void Begin(StreamHeader header)
    {
        this.header = header;
        envelope = new OnsetEnvelope.Builder(header.expectedFrames > 0 ? ResamplerStream.OutputCount(header.expectedFrames, header.sampleRate, Rate) : 0);
        resampler = new ResamplerStream(header.sampleRate, Rate, envelope.Push);
    }

    public override void Write(ReadOnlySpan<float> samples)
    {
        int n = samples.Length / header.channels;
        frames += n;
        if (progress != null && header.expectedFrames > 0)
            progress.Report(0.02f + 0.28f * (float)Math.Min(1, frames / (double)header.expectedFrames), "Reading the file");
        if (header.channels == 1) { resampler!.Push(samples); return; }
        if (mixed.Length < n) mixed = new float[n];
        Downmix.ToMono(samples, mixed.AsSpan(0, n), header.channels);
        resampler!.Push(mixed.AsSpan(0, n));
    }

    public override void End() => resampler!.Finish();

    /// <summary>The tracker's input: the envelope of the whole stream and its length in seconds at
    /// the tracker's rate.</summary>
    public (OnsetEnvelope envelope, double seconds) Envelope()
    {
        var b = envelope ?? throw new InvalidOperationException("no stream was read");
        return (b.Finish(), b.samples / (double)Rate);
    }
}
