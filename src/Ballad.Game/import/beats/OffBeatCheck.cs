namespace Ballad.Import;

/// <summary>
/// Whether the beats sit on the off-beat. The dynamic programming follows the strongest onsets, and
/// in some grooves those are the off-beats (a snare or a chord on the "and", an open hat, a kick
/// pushing the "and" of two). The grid shifted by half a beat is compared with the grid found on
/// what marks the beat itself: the percussive onsets alone (<see cref="OnsetEnvelope.kick"/>,
/// <see cref="OnsetEnvelope.snare"/>), so a bass line or chords pushing the off-beat do not count,
/// and the treble above 4 kHz (hats, ride, the snare's crack), which keeps time where a syncopated
/// kick does not.
/// </summary>
static class OffBeatCheck
{
    /// <summary>The shifted grid must hold this much more kick and snare evidence to win. On the
    /// benchmark's clips, beats found on the beat reach 0.98 (but for one generated groove whose kick
    /// plays the off-beats, 1.21), and the two found on the off-beat 1.13 and 1.25.</summary>
    public const double Margin = 1.1;
    /// <summary>The shifted grid also wins when the drums and the treble together (the product of
    /// their ratios) hold this much more there: a kick pushing the "and" of two and three can
    /// outweigh the snare's backbeat in the drums, while the hats, accented on the beat, say where
    /// the beat is. On the benchmark's clips, beats found on the beat reach at most 0.87 here, the
    /// syncopated grooves found on the off-beat 1.3-1.4.</summary>
    public const double Together = 1.0;
    /// <summary>Treble starts here: above the snare's body, where hats and cymbals are.</summary>
    const float TrebleHz = 4000;

    /// <summary>Mean, over the grid points, of the onsets near each, summed over the envelopes.</summary>
    static double Evidence(IEnumerable<double> grid, params float[][] envelopes)
    {
        double s = 0; int n = 0;
        foreach (var g in grid)
        {
            foreach (var e in envelopes) s += Dsp.MaxNear(e, g, 2);
            n++;
        }
        return n == 0 ? 0 : s / n;
    }

    /// <summary>The shifted grid's evidence over the grid's: 1 when neither has any.</summary>
    public static double Ratio(IReadOnlyList<double> beats, params float[][] envelopes)
    {
        var mids = beats.Zip(beats.Skip(1), (a, b) => 0.5 * (a + b)).ToList();
        double on = Evidence(beats, envelopes), off = Evidence(mids, envelopes);
        return on <= 0 ? (off > 0 ? double.PositiveInfinity : 1) : off / on;
    }

    /// <summary>Whether the shifted grid wins, from the drums' ratio and the treble's.</summary>
    public static bool OnOffBeat(double drums, double treble) => drums >= Margin || drums * treble >= Together;

    /// <summary>The beats, moved half a beat when the off-beat holds the drums, or the drums and the treble together.</summary>
    public static List<double> Apply(OnsetEnvelope env, List<double> beats, Func<float[], double, double> refine)
    {
        if (beats.Count < 8) return beats;
        double drums = Ratio(beats, BeatPlacer.Smooth(env.kick, 1.0), BeatPlacer.Smooth(env.snare, 1.0));
        double treble = Treble(env) is float[] t ? Ratio(beats, BeatPlacer.Smooth(t, 1.0)) : 1;
        if (!OnOffBeat(drums, treble)) return beats;
        var smooth = BeatPlacer.Smooth(env.strength, 1.5);
        return beats.Zip(beats.Skip(1), (a, b) => refine(smooth, 0.5 * (a + b))).ToList();
    }

    /// <summary>The rise of the bands above <see cref="TrebleHz"/>, frame by frame; null when the
    /// envelope has no band there (then the drums decide alone).</summary>
    public static float[]? Treble(OnsetEnvelope env)
    {
        int from = Array.FindIndex(env.bandCentresHz, c => c >= TrebleHz), nb = env.bandCount;
        if (from < 0) return null;
        var bands = env.bands;
        var flux = new float[env.frames];
        for (int t = 1; t < flux.Length; t++)
        {
            long row = (long)t * nb, prev = row - nb;
            float d = 0;
            for (int b = from; b < nb; b++) d += Math.Max(0, bands[row + b] - bands[prev + b]);
            flux[t] = d;
        }
        return flux;
    }
}
