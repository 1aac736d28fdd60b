namespace Ballad.Engine;

/// <summary>Sound in memory: interleaved float samples in -1..1.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
{
    public string name { get; } = name;
    public float[] samples { get; } = samples;
    public int sampleRate { get; } = sampleRate;
    public int channels { get; } = channels;
    public float length => samples.Length / (float)(sampleRate * channels);
}
