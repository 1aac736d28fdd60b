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

    /// <summary>Phase and tempo tolerance of the continuity scores, as a share of the reference beat interval.</summary>
    public const double ContinuityTolerance = 0.175;

    /// <summary>CMLt (Davies, Degara and Plumbley 2009): the share of reference beats (after 5 s) met
    /// at the right metrical level: an estimate within 17.5 % of the beat interval, its own interval
    /// within 17.5 % of the reference's, and the previous reference beat met by the previous estimate.</summary>
    public static double CMLt(IReadOnlyList<double> reference, IReadOnlyList<double> estimated) =>
        Continuity(reference.Where(t => t >= IgnoreBeforeSeconds).ToArray(), estimated.Where(t => t >= IgnoreBeforeSeconds).ToArray());

    /// <summary>AMLt: the best CMLt over the reference, its off-beats, its double and both of its halves,
    /// so a tracker at twice or half the tempo, or on the off-beat, still scores on continuity.</summary>
    public static double AMLt(IReadOnlyList<double> reference, IReadOnlyList<double> estimated)
    {
        var r = reference.Where(t => t >= IgnoreBeforeSeconds).ToArray();
        var e = estimated.Where(t => t >= IgnoreBeforeSeconds).ToArray();
        var mids = r.Zip(r.Skip(1), (a, b) => 0.5 * (a + b)).ToArray();
        double[][] variations = [r, mids, r.Concat(mids).Order().ToArray(), r.Where((_, i) => i % 2 == 0).ToArray(), r.Where((_, i) => i % 2 == 1).ToArray()];
        return variations.Max(v => Continuity(v, e));
    }

    static double Continuity(double[] r, double[] e)
    {
        if (r.Length < 2 || e.Length < 2) return 0;
        int good = 0, prevJ = -2; bool prevPhase = false;
        for (int i = 0; i < r.Length; i++)
        {
            double interval = i > 0 ? r[i] - r[i - 1] : r[1] - r[0];
            int j = Nearest(e, r[i]);
            double eInterval = j > 0 ? e[j] - e[j - 1] : e[1] - e[0];
            bool phase = Math.Abs(e[j] - r[i]) <= ContinuityTolerance * interval;
            bool tempo = Math.Abs(eInterval - interval) <= ContinuityTolerance * interval;
            if (phase && tempo && (i == 0 || (prevPhase && prevJ == j - 1))) good++;
            prevPhase = phase; prevJ = j;
        }
        return good / (double)r.Length;
    }

    static int Nearest(double[] e, double t)
    {
        int k = Array.BinarySearch(e, t);
        if (k >= 0) return k;
        k = ~k;
        if (k == 0) return 0;
        if (k == e.Length) return e.Length - 1;
        return t - e[k - 1] <= e[k] - t ? k - 1 : k;
    }

    /// <summary>The tracker's tempo over the true tempo where the music is, so a song that changes
    /// tempo is judged beat by beat: per reference beat (after 5 s), the estimated interval around it
    /// over the reference interval before it; the median of those ratios.</summary>
    public static double TempoRatio(IReadOnlyList<double> reference, IReadOnlyList<double> estimated)
    {
        var e = estimated.ToArray();
        var ratios = new List<double>();
        for (int i = 1; i < reference.Count; i++)
        {
            double t = reference[i];
            if (t < IgnoreBeforeSeconds) continue;
            int k = Array.BinarySearch(e, t);
            if (k < 0) k = ~k - 1;
            if (k < 0 || k + 1 >= e.Length) continue;
            ratios.Add((e[k + 1] - e[k]) / (reference[i] - reference[i - 1]));
        }
        if (ratios.Count == 0) return 0;
        ratios.Sort();
        return 1 / ratios[ratios.Count / 2];
    }

    /// <summary>Whether <paramref name="bpm"/> is within 4 % of <paramref name="trueBpm"/>.</summary>
    public static bool TempoRight(double bpm, double trueBpm) => Math.Abs(bpm / trueBpm - 1) <= 0.04;

    /// <summary>Right within 4 % at the true tempo, its double or its half.</summary>
    public static bool TempoRightOrOctave(double bpm, double trueBpm) =>
        TempoRight(bpm, trueBpm) || TempoRight(bpm, 2 * trueBpm) || TempoRight(bpm, trueBpm / 2);
}
