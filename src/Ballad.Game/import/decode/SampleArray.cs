using Ballad.Engine;

namespace Ballad.Import;

/// <summary>
/// A decoded stream kept whole, in one array sized from the header's expected length (clamped to the
/// song limits, and grown only if the file holds more than it said), optionally without its first
/// seconds: a clip that starts at the first downbeat is decoded straight into its own array rather
/// than decoded whole and copied. Kept as floats, or as 16-bit samples for a song that is only to be
/// played (half the memory).
/// </summary>
public sealed class SampleArray(double skipSeconds = 0, bool pcm16 = false) : SampleReceiver
{
    float[] data = [];
    short[] pcm = [];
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
        long size = Math.Clamp(expected * channels, channels, max);
        if (pcm16) pcm = new short[size];
        else data = new float[size];
    }

    public override void Write(ReadOnlySpan<float> samples)
    {
        if (toSkip > 0)
        {
            int drop = (int)Math.Min(toSkip, samples.Length);
            toSkip -= drop;
            samples = samples[drop..];
        }
        int held = pcm16 ? pcm.Length : data.Length;
        if (count + samples.Length > held)
        {
            int size = (int)Math.Max(count + samples.Length, Math.Min((long)held * 2, max));
            if (pcm16) Array.Resize(ref pcm, size);
            else Array.Resize(ref data, size);
        }
        if (pcm16) AudioClip.ToPcm16(samples, pcm.AsSpan((int)count));
        else samples.CopyTo(data.AsSpan((int)count));
        count += samples.Length;
    }

    public override void End() { }

    /// <summary>The float samples kept, in an array of exactly that length.</summary>
    public float[] ToArray()
    {
        if (pcm16) throw new InvalidOperationException("this array keeps 16-bit samples");
        if (count != data.Length) Array.Resize(ref data, (int)count);
        return data;
    }

    /// <summary>The 16-bit samples kept (made with pcm16), in an array of exactly that length.</summary>
    public short[] ToPcm16Array()
    {
        if (!pcm16) throw new InvalidOperationException("this array keeps float samples");
        if (count != pcm.Length) Array.Resize(ref pcm, (int)count);
        return pcm;
    }
}
