namespace Ballad.Engine;

/// <summary>Sound in memory: interleaved samples in -1..1, held as floats (effects, anything short)
/// or as 16-bit PCM (songs: half the memory, and what the sound device plays anyway). A clip can be
/// made before its samples exist: its length is known up front and the samples are made on first
/// read (once, on whichever thread reads first), so a run that never plays it (headless, no sound
/// device) never pays for them.</summary>
public sealed class AudioClip
{
    /// <summary>Full scale of a 16-bit sample: ±1 is ±32767, so both ends come back exactly.</summary>
    public const float Pcm16Scale = 32767f;

    readonly Lazy<float[]>? made;
    readonly float[]? given;
    readonly Lazy<short[]>? madePcm;
    readonly short[]? givenPcm;

    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        this.name = name; this.sampleRate = sampleRate; this.channels = channels;
        given = samples;
        sampleCount = samples.Length;
    }

    /// <summary>A clip of 16-bit samples (see <see cref="ToPcm16"/>).</summary>
    public AudioClip(string name, short[] pcm16, int sampleRate, int channels = 1)
    {
        this.name = name; this.sampleRate = sampleRate; this.channels = channels;
        givenPcm = pcm16;
        sampleCount = pcm16.Length;
    }

    /// <param name="sampleCount">interleaved samples that <paramref name="make"/> returns (frames × channels)</param>
    public AudioClip(string name, int sampleCount, Func<float[]> make, int sampleRate, int channels = 1)
    {
        this.name = name; this.sampleRate = sampleRate; this.channels = channels;
        this.sampleCount = sampleCount;
        made = new Lazy<float[]>(() => Checked(make()), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    AudioClip(string name, int sampleCount, Func<short[]> make, int sampleRate, int channels)
    {
        this.name = name; this.sampleRate = sampleRate; this.channels = channels;
        this.sampleCount = sampleCount;
        madePcm = new Lazy<short[]>(() => Checked(make()), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>A 16-bit clip whose samples <paramref name="make"/> makes on first read.</summary>
    /// <param name="sampleCount">interleaved samples that <paramref name="make"/> returns (frames × channels)</param>
    public static AudioClip MadeAsPcm16(string name, int sampleCount, Func<short[]> make, int sampleRate, int channels = 1) =>
        new(name, sampleCount, make, sampleRate, channels);

    T[] Checked<T>(T[] s) => s.Length == sampleCount ? s
        : throw new InvalidOperationException($"clip \"{name}\": made {s.Length} samples, {sampleCount} promised");

    public string name { get; }
    /// <summary>Interleaved samples (frames × channels), known before they are made.</summary>
    public int sampleCount { get; }
    public int sampleRate { get; }
    public int channels { get; }

    /// <summary>Whether the clip holds 16-bit samples (<see cref="pcm16"/>) rather than floats (<see cref="samples"/>).</summary>
    public bool IsPcm16 => madePcm != null || givenPcm != null;

    /// <summary>The float samples, made now if they are not made yet. A 16-bit clip has none: read
    /// it with <see cref="Read"/> or <see cref="pcm16"/>.</summary>
    public float[] samples => given ?? made?.Value
        ?? throw new InvalidOperationException($"clip \"{name}\" holds 16-bit samples: read them with Read or pcm16");

    /// <summary>The 16-bit samples of a 16-bit clip, made now if they are not made yet.</summary>
    public short[] pcm16 => givenPcm ?? madePcm?.Value
        ?? throw new InvalidOperationException($"clip \"{name}\" holds float samples, not 16-bit ones");

    /// <summary>The array the samples live in, made now if need be (either kind).</summary>
    public Array Store => IsPcm16 ? pcm16 : samples;

    /// <summary>Whether the samples exist yet (a clip made up front always has them).</summary>
    public bool IsMade => given != null || givenPcm != null || (made?.IsValueCreated ?? madePcm!.IsValueCreated);

    /// <summary>Makes the samples now, on the calling thread, if they are not made yet.</summary>
    public void Make() => _ = Store;

    public float length => sampleCount / (float)(sampleRate * channels);

    /// <summary>Interleaved samples from <paramref name="start"/> as floats in -1..1, as many as
    /// <paramref name="into"/> holds.</summary>
    public void Read(int start, Span<float> into)
    {
        if (!IsPcm16) { samples.AsSpan(start, into.Length).CopyTo(into); return; }
        var src = pcm16.AsSpan(start, into.Length);
        for (int i = 0; i < into.Length; i++) into[i] = src[i] / Pcm16Scale;
    }

    /// <summary>A copy of <paramref name="count"/> interleaved samples from <paramref name="start"/>,
    /// held as this clip holds them.</summary>
    public AudioClip Slice(string newName, int start, int count) => IsPcm16
        ? new AudioClip(newName, pcm16.AsSpan(start, count).ToArray(), sampleRate, channels)
        : new AudioClip(newName, samples.AsSpan(start, count).ToArray(), sampleRate, channels);

    /// <summary>Floats in -1..1 (beyond is clipped) as 16-bit samples, rounded to the nearest step.</summary>
    public static void ToPcm16(ReadOnlySpan<float> from, Span<short> into)
    {
        for (int i = 0; i < from.Length; i++)
            into[i] = (short)MathF.Round(Math.Clamp(from[i], -1f, 1f) * Pcm16Scale);
    }
}
