namespace Ballad.Import;

/// <summary>
/// Where a decoder writes its interleaved float samples. It grows as data really arrives, from a
/// size hint that the caller bounds by what the file can hold, so a header that claims hours of
/// audio in a tiny file costs nothing; and it refuses to grow past the song limits.
/// </summary>
sealed class SampleSink
{
    readonly string file;
    readonly int sampleRate, channels;
    float[] data;
    long count;

    public SampleSink(string file, int sampleRate, int channels, long hintFrames)
    {
        this.file = file; this.sampleRate = sampleRate; this.channels = channels;
        long max = ImportLimits.MaxFrames(sampleRate, channels);
        long first = Math.Clamp(hintFrames, sampleRate, max) * channels;
        data = new float[first];
    }

    public long frames => count / channels;

    /// <summary>Room for <paramref name="frames"/> more frames; write them, then <see cref="Commit"/>.</summary>
    public Span<float> Reserve(int frames)
    {
        long need = count + (long)frames * channels;
        if (need > data.Length)
        {
            ImportLimits.CheckLength(file, need / channels, sampleRate, channels);
            long grown = Math.Max(need, Math.Min((long)data.Length * 2, ImportLimits.MaxFrames(sampleRate, channels) * channels));
            Array.Resize(ref data, (int)grown);
        }
        return data.AsSpan((int)count, frames * channels);
    }

    public void Commit(int frames) => count += (long)frames * channels;

    /// <summary>The samples written, in an array of exactly that length.</summary>
    public float[] ToArray()
    {
        if (count != data.Length) Array.Resize(ref data, (int)count);
        return data;
    }
}
