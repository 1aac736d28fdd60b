namespace Ballad.TestMusic;

/// <summary>How the generated song's drums play the bar.</summary>
public enum Groove { Rock, FourOnFloor, Syncopated, HalfTime, Waltz, Ballad }

/// <summary>
/// One generated song: tempo (steady, ramped or switched at a beat), groove, swing (how late the
/// off-beat eighths come, as a share of a beat: 1/6 is triplet swing), a quiet intro, added noise.
/// </summary>
public sealed record TestSong(string name, double bpm, Groove groove, double seconds = 40, int seed = 1)
{
    /// <summary>The tempo at the end, reached by a ramp over the whole song, or after <see cref="switchAtBeat"/>.</summary>
    public double? endBpm { get; init; }
    public int? switchAtBeat { get; init; }
    public double swing { get; init; }
    public int quietIntroBars { get; init; }
    /// <summary>Noise added, in dB relative to the music's RMS (e.g. -10), or null.</summary>
    public double? noiseDb { get; init; }
    public int meter => groove == Groove.Waltz ? 3 : 4;
    public bool steady => endBpm == null;
}

/// <summary>A rendered clip: 44.1 kHz interleaved stereo and the true beat times.</summary>
public sealed record TestClip(string name, float[] stereo, int sampleRate, double[] beats, bool steady, double bpm, int meter)
{
    /// <summary>The downbeats' indices in <see cref="beats"/>: every <see cref="meter"/>th from 0.</summary>
    public bool IsDownbeat(int beat) => beat % meter == 0;
}
