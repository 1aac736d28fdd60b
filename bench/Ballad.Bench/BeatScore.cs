namespace Ballad.Bench;

/// <summary>
/// The beat-tracking F-measure as the field evaluates it: beats before 5 s are ignored in both
/// lists, an estimated beat hits a reference beat within ±70 ms, each beat is matched at most once,
/// and F = 2PR / (P + R) over precision P (hits / estimated) and recall R (hits / reference).
/// Both lists sorted. A greedy sweep matches as many pairs as any matching can here, because the
/// windows are intervals on one line.
/// </summary>
public static class BeatScore
{
    public const double ToleranceSeconds = 0.070, IgnoreBeforeSeconds = 5.0;

    public static double FMeasure(IReadOnlyList<double> reference, IReadOnlyList<double> estimated)
    {
        var r = reference.Where(t => t >= IgnoreBeforeSeconds).ToArray();
        var e = estimated.Where(t => t >= IgnoreBeforeSeconds).ToArray();
        if (r.Length == 0 || e.Length == 0) return 0;
        int hits = Matches(r, e);
        double p = hits / (double)e.Length, rec = hits / (double)r.Length;
        return p + rec == 0 ? 0 : 2 * p * rec / (p + rec);
    }

    /// <summary>The most one-to-one pairs within the tolerance.</summary>
    public static int Matches(double[] r, double[] e)
    {
        int hits = 0, j = 0;
        foreach (var t in r)
        {
            while (j < e.Length && e[j] < t - ToleranceSeconds) j++;
            if (j < e.Length && e[j] <= t + ToleranceSeconds) { hits++; j++; }
        }
        return hits;
    }

    /// <summary>Whether <paramref name="bpm"/> is within 4 % of <paramref name="trueBpm"/>.</summary>
    public static bool TempoRight(double bpm, double trueBpm) => Math.Abs(bpm / trueBpm - 1) <= 0.04;

    /// <summary>Right within 4 % at the true tempo, its double or its half.</summary>
    public static bool TempoRightOrOctave(double bpm, double trueBpm) =>
        TempoRight(bpm, trueBpm) || TempoRight(bpm, 2 * trueBpm) || TempoRight(bpm, trueBpm / 2);
}
