namespace Ballad.Engine;

/// <summary>Sound in memory: interleaved float samples in -1..1. A clip can be made before its
/// samples exist: its length is known up front and the samples are made on first read (once, on
/// whichever thread reads first), so a run that never plays it (headless, no sound device) never
/// pays for them.</summary>
public sealed class AudioClip
{
    readonly Lazy<float[]>? made;
    readonly float[]? given;

    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        this.name = name; this.sampleRate = sampleRate; this.channels = channels;
        given = samples;
        sampleCount = samples.Length;
    }

    /// <param name="sampleCount">interleaved samples that <paramref name="make"/> returns (frames × channels)</param>
    public AudioClip(string name, int sampleCount, Func<float[]> make, int sampleRate, int channels = 1)
    {
        this.name = name; this.sampleRate = sampleRate; this.channels = channels;
        this.sampleCount = sampleCount;
        made = new Lazy<float[]>(() =>
        {
            var s = make();
            return s.Length == sampleCount ? s
                : throw new InvalidOperationException($"clip \"{name}\": made {s.Length} samples, {sampleCount} promised");
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string name { get; }
    /// <summary>Interleaved samples (frames × channels), known before they are made.</summary>
    public int sampleCount { get; }
    public int sampleRate { get; }
    public int channels { get; }

    /// <summary>The samples, made now if they are not made yet.</summary>
    public float[] samples => given ?? made!.Value;

    /// <summary>Whether the samples exist yet (a clip made up front always has them).</summary>
    public bool IsMade => given != null || made!.IsValueCreated;

    public float length => sampleCount / (float)(sampleRate * channels);
}
