namespace Ballad.BeatCheck;

/// <summary>
/// Tempo and phase from the player's taps along with the song: each tap is given the beat it meant
/// (counted on the median gap between taps, so a skipped beat keeps its place), and a line through
/// tap time against beat number by least squares gives the period (its slope) and the time of the
/// first tap's beat (its intercept). Taps that do not keep a steady beat are refused with the reason.
/// </summary>
public static class TapFit
{
    public const int TapsNeeded = 8;
    /// <summary>Tempos a tap-along may give.</summary>
    public const double MinBpm = 40, MaxBpm = 240;
    /// <summary>Taps further from the fitted line than this share of a beat, on average, are no steady beat.</summary>
    const double MaxSpreadShare = 0.2;

    /// <summary>The fitted beat: the seconds between beats and the time of the first tap's beat.</summary>
    public readonly record struct Fit(double periodSeconds, double phaseSeconds, double spreadSeconds)
    {
        public double Bpm => 60 / periodSeconds;
    }

    /// <summary>The fit of <paramref name="taps"/> (song seconds, in order), or why there is none.</summary>
    public static (Fit? fit, string? problem) Of(IReadOnlyList<double> taps)
    {
        if (taps.Count < TapsNeeded) return (null, $"{taps.Count} taps; at least {TapsNeeded} are needed");
        var gaps = new double[taps.Count - 1];
        for (int i = 1; i < taps.Count; i++) gaps[i - 1] = taps[i] - taps[i - 1];
        var sorted = (double[])gaps.Clone();
        Array.Sort(sorted);
        double guess = sorted[sorted.Length / 2];
        if (!(guess > 0)) return (null, "the taps are not in time order");

        var index = new double[taps.Count];
        for (int i = 1; i < taps.Count; i++)
        {
            index[i] = Math.Round((taps[i] - taps[0]) / guess);
            if (index[i] <= index[i - 1]) return (null, "the taps keep no steady beat: two of them fell on one beat; tap once per beat, evenly");
        }
        double mi = index.Average(), mt = taps.Average();
        double sxy = 0, sxx = 0;
        for (int i = 0; i < taps.Count; i++) { sxy += (index[i] - mi) * (taps[i] - mt); sxx += (index[i] - mi) * (index[i] - mi); }
        double period = sxy / sxx;
        double phase = mt - period * mi;
        double spread = 0;
        for (int i = 0; i < taps.Count; i++) spread += Math.Abs(taps[i] - (phase + period * index[i]));
        spread /= taps.Count;
        var fit = new Fit(period, phase, spread);
        if (fit.Bpm < MinBpm || fit.Bpm > MaxBpm) return (null, $"the taps keep {fit.Bpm:0} BPM; tap along from {MinBpm:0} to {MaxBpm:0} BPM");
        if (spread > MaxSpreadShare * period) return (null, $"the taps are {spread * 1000:0} ms off a steady beat on average; tap along more evenly");
        return (fit, null);
    }
}
