namespace Ballad.Import;

/// <summary>
/// A decoded stream kept whole, in one array sized from the header's expected length (clamped to the
/// song limits, and grown only if the file holds more than it said), optionally without its first
/// seconds: a clip that starts at the first downbeat is decoded straight into its own array rather
/// than decoded whole and copied.
/// </summary>
public sealed class SampleArray(double skipSeconds = 0) : SampleReceiver
{
    float[] data = [];
    long count, toSkip;
    int channels = 1, sampleRate;
    long max;

    public override void Begin(StreamHeader header)
    {
        channels = header.channels; sampleRate = header.sampleRate;
        max = ImportLimits.MaxFrames(sampleRate, channels) * channels;
        long skipFrames = Math.Max(0, (long)Math.Round(skipSeconds * sampleRate));
        toSkip = skipFrames * channels;
        long expected = header.expectedFrames > 0 ? header.expectedFrames - skipFrames : sampleRate * 60L;
        data = new float[Math.Clamp(expected * channels, channels, max)];
    }

    public override void Write(ReadOnlySpan<float> samples)
    {
        if (toSkip > 0)
        {
            int drop = (int)Math.Min(toSkip, samples.Length);
            toSkip -= drop;
            samples = samples[drop..];
        }
        if (count + samples.Length > data.Length)
            Array.Resize(ref data, (int)Math.Max(count + samples.Length, Math.Min((long)data.Length * 2, max)));
        samples.CopyTo(data.AsSpan((int)count));
        count += samples.Length;
    }

    public override void End() { }

    /// <summary>The samples kept, in an array of exactly that length.</summary>
    public float[] ToArray()
    {
        if (count != data.Length) Array.Resize(ref data, (int)count);
        return data;
    }
}
