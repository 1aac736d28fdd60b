namespace Ballad.Import;

/// <summary>
/// Which pulse is the beat. The beats placed first are one pulse of the music, but it may be the
/// half, the double, or a pulse 3:2 or 4:3 off the one a listener taps (a triplet feel, a fast swing
/// counted in two). Each candidate is laid out as a grid over the beats found (so a tempo change
/// carries over), at its best phase, and scored by how well it fits the onsets: the share of grid
/// points that land on an onset, and the share of the onsets' weight that lands on the grid, taken
/// both over the whole spectrum and below 1 kHz, where the kick, the snare's body and the bass
/// mark the beat and the hats' subdivisions do not, and on the percussive onsets alone (the drums).
/// </summary>
static class MetricalLevel
{
    /// <summary>Candidate tempos as ratios to the tempo found: (numerator, denominator).</summary>
    public static readonly (int p, int q)[] Ratios = [(1, 1), (2, 1), (1, 2), (3, 2), (2, 3), (4, 3), (3, 4)];
    /// <summary>An onset within this many frames of a grid point is on it (50 ms).</summary>
    const int Tolerance = 5;
    /// <summary>Phases tried per beat found.</summary>
    const int PhaseSteps = 12;

    public readonly record struct Fit(int p, int q, double bpm, double phase, double precisionAll, double recallAll, double precisionLow, double recallLow, double evenAll, double evenLow, double precisionDrums, double recallDrums)
    {
        public double all => Harmonic(precisionAll, recallAll);
        public double lowBand => Harmonic(precisionLow, recallLow);
        public double drums => Harmonic(precisionDrums, recallDrums);
    }

    /// <summary>
    /// The odds (as a log) that the faster of two pulses an octave apart is the beat, from the faster
    /// grid's fit: how many of its points land on onsets over the whole spectrum and below 1 kHz, how
    /// even its two halves are (a subdivision leaves every other point weak), and its tempo, as
    /// log2(bpm / 120) and its square. The weights are a logistic regression fitted on the
    /// benchmark's tuning clips (grooves of many styles and the generated songs), not on its
    /// held-out third.
    /// </summary>
    public static double FasterOdds(Fit fast)
    {
        double o = Math.Log2(fast.bpm / 120);
        return -4.63 + 2.72 * fast.precisionAll + 3.79 * fast.precisionLow + 1.46 * fast.evenAll + 0.67 * fast.evenLow - 2.22 * o - 2.22 * o * o;
    }

    /// <summary>Below this evenness the faster grid's every other point holds a small share of the
    /// onsets the rest hold: those points are a subdivision of the beat (eighths under quarter notes),
    /// however well the grid as a whole lands on onsets. On the benchmark's clips the faster pulse,
    /// where it is the beat, never falls below 0.23; a subdivision falls to 0.0-0.11.</summary>
    public const double SubdivisionEvenness = 0.15;

    /// <summary>Whether a faster grid is a subdivision: every other point far weaker, over the whole spectrum.</summary>
    public static bool Subdivides(Fit fast) => fast.evenAll < SubdivisionEvenness;

    /// <summary>A pulse 3:2 or 4:3 away replaces the one found only when the drums land on its grid at
    /// least as often, and its fit (both F-measures and twice the drums' F-measure: the drums keep the
    /// beat when a melody runs three against two) is better by this much.</summary>
    const double SesquiMargin = 0.1, DrumsWeight = 2;

    static double Sesqui(Fit f) => f.all + f.lowBand + DrumsWeight * f.drums;

    /// <summary>
    /// The beats at the pulse that is the beat: the octave above or below when the odds say so, or a
    /// pulse 3:2 or 4:3 away when it fits clearly better; each grid point is then drawn to the onset
    /// beside it. Returns the beats unchanged when the pulse found stands.
    /// </summary>
    public static List<double> Choose(float[] all, float[] low, float[] kick, float[] snare, List<double> beats, Func<float[], double, double> refine)
    {
        if (beats.Count < 8) return beats;
        double gap = BeatTracker.Median(beats.Zip(beats.Skip(1), (a, b) => b - a));
        var fits = Candidates(all, low, kick, snare, beats, TempoEstimator.BpmOf(gap));
        Fit? Of(int p, int q) => fits.FindIndex(f => f.p == p && f.q == q) is int i and >= 0 ? fits[i] : null;
        if (Of(1, 1) is not Fit found) return beats;
        Fit chosen = found;
        if (Of(2, 1) is Fit up && FasterOdds(up) > 0 && !Subdivides(up)) chosen = up;
        else if (Of(1, 2) is Fit down && (FasterOdds(found) < 0 || Subdivides(found))) chosen = down;
        var other = fits.Where(f => f.p * f.q is 6 or 12).OrderByDescending(Sesqui).FirstOrDefault();
        if (other.p != 0 && other.precisionDrums >= chosen.precisionDrums && Sesqui(other) > Sesqui(chosen) + SesquiMargin) chosen = other;
        if (chosen.p == 1 && chosen.q == 1) return beats;
        var smooth = BeatPlacer.Smooth(all, 1.5);
        return Grid(beats, chosen.phase, chosen.q / (double)chosen.p).Select(g => refine(smooth, g)).ToList();
    }

    static double Harmonic(double a, double b) => a + b <= 0 ? 0 : 2 * a * b / (a + b);

    /// <summary>Each candidate within the tempo limits, fitted at its best phase.</summary>
    public static List<Fit> Candidates(float[] all, float[] low, float[] kick, float[] snare, IReadOnlyList<double> beats, double bpm)
    {
        var a = new Evidence(all);
        var l = new Evidence(low);
        var d = new Evidence(kick.Zip(snare, (x, y) => x + y).ToArray());
        var fits = new List<Fit>();
        foreach (var (p, q) in Ratios)
        {
            double b = bpm * p / q;
            if (b < TempoEstimator.MinBpm * 0.96 || b > TempoEstimator.MaxBpm * 1.04) continue;
            double spacing = q / (double)p;
            Fit best = default; double bestScore = double.NegativeInfinity;
            int phases = (int)Math.Round(spacing * PhaseSteps);
            for (int step = 0; step < phases; step++)
            {
                double phase = step / (double)PhaseSteps;
                var grid = Grid(beats, phase, spacing);
                if (grid.Count < 4) continue;
                var (pa, ra) = a.Score(grid);
                var (pl, rl) = l.Score(grid);
                var fit = new Fit(p, q, b, phase, pa, ra, pl, rl, a.Evenness(grid), l.Evenness(grid), 0, 0);
                double s = fit.all + fit.lowBand;
                if (s > bestScore) { bestScore = s; best = fit; }
            }
            if (bestScore <= double.NegativeInfinity) continue;
            var chosen = Grid(beats, best.phase, spacing);
            var (pd, rd) = d.Score(chosen);
            fits.Add(best with { precisionDrums = pd, recallDrums = rd });
        }
        return fits;
    }

    /// <summary>Frames at beat positions phase, phase + spacing, ... (in beats found), between the
    /// found beats by linear interpolation.</summary>
    public static List<double> Grid(IReadOnlyList<double> beats, double phase, double spacing)
    {
        var grid = new List<double>();
        for (double u = phase; u <= beats.Count - 1; u += spacing)
        {
            int i = Math.Min((int)u, beats.Count - 2);
            double f = u - i;
            grid.Add(beats[i] + f * (beats[i + 1] - beats[i]));
        }
        return grid;
    }

    /// <summary>The onset peaks of one envelope, and how a grid meets them.</summary>
    sealed class Evidence
    {
        readonly float[] x;
        readonly List<(int at, float v)> peaks = [];
        readonly double total, hit;

        public Evidence(float[] envelope)
        {
            x = BeatPlacer.Smooth(envelope, 1.0);
            for (int t = 3; t < x.Length - 3; t++)
            {
                float v = x[t];
                if (v <= 0) continue;
                bool peak = true;
                for (int d = -3; d <= 3 && peak; d++) if (d != 0 && x[t + d] > v) peak = false;
                if (peak) peaks.Add((t, v));
            }
            var sorted = peaks.Select(pk => pk.v).Order().ToArray();
            // Peaks below a tenth of the strong ones are noise, not onsets.
            float strong = sorted.Length == 0 ? 0 : sorted[(int)(0.9 * (sorted.Length - 1))];
            peaks.RemoveAll(pk => pk.v < 0.1f * strong);
            total = peaks.Sum(pk => (double)pk.v);
            hit = 0.5 * strong;
        }

        /// <summary>The weaker parity of grid points against the stronger, by their mean onset:
        /// near 1 when every grid point is a beat, low when every other one is a subdivision.</summary>
        public double Evenness(List<double> grid)
        {
            double e = 0, o = 0; int ne = 0, no = 0;
            for (int i = 0; i < grid.Count; i++)
            {
                double v = Dsp.MaxNear(x, grid[i], 2);
                if (i % 2 == 0) { e += v; ne++; } else { o += v; no++; }
            }
            e /= Math.Max(1, ne); o /= Math.Max(1, no);
            return Math.Max(e, o) <= 0 ? 0 : Math.Min(e, o) / Math.Max(e, o);
        }

        /// <summary>Precision: per grid point, the onset there against half a strong one, at most 1.
        /// Recall: the share of the onsets' weight within the tolerance of a grid point.</summary>
        public (double precision, double recall) Score(List<double> grid)
        {
            if (total <= 0 || hit <= 0) return (0, 0);
            double pr = 0;
            foreach (var g in grid) pr += Math.Min(1, Dsp.MaxNear(x, g, Tolerance) / hit);
            double on = 0; int j = 0;
            foreach (var (at, v) in peaks)
            {
                while (j < grid.Count - 1 && grid[j + 1] <= at) j++;
                double d = Math.Abs(grid[j] - at);
                if (j + 1 < grid.Count) d = Math.Min(d, Math.Abs(grid[j + 1] - at));
                if (d <= Tolerance) on += v;
            }
            return (pr / grid.Count, on / total);
        }
    }
}
