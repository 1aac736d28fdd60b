namespace Ballad.Import;

/// <summary>
/// Where a decoder writes its interleaved float samples: a block of its own, reused, handed to the
/// <see cref="SampleReceiver"/> each time it fills, so decoding holds one block whatever the song's
/// length. It counts the frames and refuses a stream that runs past the song limits.
/// </summary>
sealed class SampleSink
{
    /// <summary>Frames per block: a fraction of a second, large enough that the receiver's work per
    /// block dwarfs the call.</summary>
    public const int BlockFrames = 16384;

    readonly string file;
    readonly int sampleRate, channels;
    readonly long maxFrames;
    readonly SampleReceiver into;
    float[] block;
    int filled;

    public SampleSink(string file, StreamHeader header, SampleReceiver into)
    {
        this.file = file; this.into = into;
        sampleRate = header.sampleRate; channels = header.channels;
        maxFrames = ImportLimits.MaxFrames(sampleRate, channels);
        block = new float[BlockFrames * channels];
        into.Begin(header);
    }

    /// <summary>Frames committed so far.</summary>
    public long frames { get; private set; }

    /// <summary>Room for <paramref name="count"/> more frames; write them, then <see cref="Commit"/>.</summary>
    public Span<float> Reserve(int count)
    {
        int need = count * channels;
        if (filled + need > block.Length)
        {
            Flush();
            if (need > block.Length) block = new float[need];
        }
        return block.AsSpan(filled, need);
    }

    public void Commit(int count)
    {
        if (frames + count > maxFrames) ImportLimits.CheckLength(file, frames + count, sampleRate, channels);
        frames += count;
        filled += count * channels;
    }

    /// <summary>Hands over what is left; the stream is complete.</summary>
    public void End()
    {
        Flush();
        into.End();
    }

    void Flush()
    {
        if (filled > 0) into.Write(block.AsSpan(0, filled));
        filled = 0;
    }
}
