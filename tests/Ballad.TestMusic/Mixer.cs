namespace Ballad.TestMusic;

/// <summary>A stereo buffer that voices add their notes into, with a pan per note.</summary>
public sealed class Mixer(int sampleRate, double seconds)
{
    public int sampleRate { get; } = sampleRate;
    public float[] stereo { get; } = new float[2 * (int)Math.Ceiling(seconds * sampleRate)];
    public int Frames => stereo.Length / 2;

    /// <summary>Adds <paramref name="mono"/> starting at <paramref name="seconds"/>, panned from -1 (left) to 1.</summary>
    public void Add(double seconds, ReadOnlySpan<float> mono, float gain, float pan)
    {
        int start = (int)Math.Round(seconds * sampleRate);
        float l = gain * MathF.Sqrt(0.5f * (1 - pan)), r = gain * MathF.Sqrt(0.5f * (1 + pan));
        for (int i = 0; i < mono.Length; i++)
        {
            int f = start + i;
            if (f < 0) continue;
            if (f >= Frames) break;
            stereo[2 * f] += l * mono[i];
            stereo[2 * f + 1] += r * mono[i];
        }
    }

    /// <summary>Scales the mix to the given peak and returns it.</summary>
    public float[] Normalised(float peak)
    {
        float m = 1e-9f;
        foreach (var v in stereo) m = Math.Max(m, Math.Abs(v));
        for (int i = 0; i < stereo.Length; i++) stereo[i] *= peak / m;
        return stereo;
    }
}
