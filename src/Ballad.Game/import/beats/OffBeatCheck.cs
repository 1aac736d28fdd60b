namespace Ballad.Import;

/// <summary>
/// Whether the beats sit on the off-beat. The dynamic programming follows the strongest onsets, and
/// in some grooves those are the off-beats (a snare or a chord on the "and", an open hat). The
/// grid shifted by half a beat is compared with the grid found on what marks the beat itself: the
/// percussive onsets alone (<see cref="OnsetEnvelope.kick"/>, <see cref="OnsetEnvelope.snare"/>),
/// so a bass line or chords pushing the off-beat do not count.
/// </summary>
static class OffBeatCheck
{
    /// <summary>The shifted grid must hold this much more kick and snare evidence to win. On the
    /// benchmark's clips, beats found on the beat reach 0.98 (but for one generated groove whose kick
    /// plays the off-beats, 1.21), and the two found on the off-beat 1.13 and 1.25.</summary>
    public const double Margin = 1.1;

    /// <summary>Mean, over the grid points, of the kick and snare onsets near each.</summary>
    static double Evidence(float[] kick, float[] snare, IEnumerable<double> grid)
    {
        double s = 0; int n = 0;
        foreach (var g in grid) { s += Dsp.MaxNear(kick, g, 2) + Dsp.MaxNear(snare, g, 2); n++; }
        return n == 0 ? 0 : s / n;
    }

    /// <summary>The shifted grid's evidence over the grid's.</summary>
    public static double Ratio(float[] kick, float[] snare, IReadOnlyList<double> beats)
    {
        var mids = beats.Zip(beats.Skip(1), (a, b) => 0.5 * (a + b)).ToList();
        double on = Evidence(kick, snare, beats), off = Evidence(kick, snare, mids);
        return on <= 0 ? (off > 0 ? double.PositiveInfinity : 1) : off / on;
    }

    /// <summary>The beats, moved half a beat when the off-beat holds the kick and the snare.</summary>
    public static List<double> Apply(float[] kickEnv, float[] snareEnv, float[] all, List<double> beats, Func<float[], double, double> refine)
    {
        if (beats.Count < 8) return beats;
        if (Ratio(BeatPlacer.Smooth(kickEnv, 1.0), BeatPlacer.Smooth(snareEnv, 1.0), beats) < Margin) return beats;
        var smooth = BeatPlacer.Smooth(all, 1.5);
        return beats.Zip(beats.Skip(1), (a, b) => refine(smooth, 0.5 * (a + b))).ToList();
    }
}
