namespace Ballad.Import;

/// <summary>
/// Beats by dynamic programming over the onset envelope (Ellis 2007): each frame's best score is its
/// own onset strength plus the best earlier beat's score, less a penalty for straying from the beat
/// period, (log(gap / period))² times the tightness. The best chain is traced back from its end; weak
/// beats at the start and end (silence, a fade) are trimmed; each beat is then moved to the onset
/// peak beside it, between frames.
/// </summary>
static class BeatPlacer
{
    /// <summary>How hard the beats keep to the period: high enough to carry through a bar of rests,
    /// low enough to follow a rubato of a few percent.</summary>
    public const double Tightness = 200;

    /// <summary>Beat positions in frames (fractional). <paramref name="periods"/> gives the period per
    /// frame; null means <paramref name="period"/> throughout.</summary>
    public static List<double> Place(float[] o, double period, double[]? periods)
    {
        int n = o.Length;
        double P(int t) => periods?[t] ?? period;
        // A light smoothing over about a 30th of the period, so a beat is drawn to an onset's centre.
        var local = Smooth(o, Math.Max(1.0, period / 32));
        var score = new double[n];
        var back = new int[n];
        for (int t = 0; t < n; t++)
        {
            double p = P(t);
            int lo = t - (int)Math.Round(2 * p), hi = t - (int)Math.Round(p / 2);
            double best = double.NegativeInfinity; int arg = -1;
            for (int q = Math.Max(0, lo); q <= hi; q++)
            {
                double g = Math.Log((t - q) / p);
                double v = score[q] - Tightness * g * g;
                if (v > best) { best = v; arg = q; }
            }
            // Starting afresh is allowed, but only before the first full period.
            if (arg < 0 || (best < 0 && t < 2 * p)) { best = 0; arg = -1; }
            score[t] = local[t] + best;
            back[t] = arg;
        }

        int end = LastBeat(score, P(n - 1));
        var frames = new List<int>();
        for (int t = end; t >= 0; t = back[t]) frames.Add(t);
        frames.Reverse();
        Trim(frames, local);
        return frames.Select(f => Refine(local, f)).ToList();
    }

    /// <summary>Where the best chain of beats ends: the highest cumulative score in the last two
    /// periods. Past the music the score stays flat (beats on silence add nothing), and those beats
    /// are trimmed afterwards.</summary>
    static int LastBeat(double[] score, double period)
    {
        int from = Math.Max(0, score.Length - (int)Math.Ceiling(2 * period));
        int best = from;
        for (int t = from + 1; t < score.Length; t++) if (score[t] > score[best]) best = t;
        return best;
    }

    /// <summary>Drops leading beats with next to no onset (a twentieth of the beats' root mean square:
    /// a quiet intro still has its hats and chords) and trailing beats below half of it (the beats
    /// that ride a fade or a ring-out past the music).</summary>
    static void Trim(List<int> frames, float[] local)
    {
        if (frames.Count == 0) return;
        double rms = Math.Sqrt(frames.Average(f => (double)local[f] * local[f]));
        int first = 0, last = frames.Count - 1;
        while (first <= last && local[frames[first]] < 0.05 * rms) first++;
        while (last >= first && local[frames[last]] < 0.5 * rms) last--;
        var kept = frames.GetRange(first, Math.Max(0, last - first + 1));
        frames.Clear();
        frames.AddRange(kept);
    }

    /// <summary>The onset peak within two frames of the beat, by a parabola through its neighbours;
    /// the beat stays where it is when no peak is there.</summary>
    static double Refine(float[] x, int f)
    {
        int best = f;
        for (int i = Math.Max(1, f - 2); i <= Math.Min(x.Length - 2, f + 2); i++) if (x[i] > x[best]) best = i;
        if (best <= 0 || best >= x.Length - 1 || x[best] <= 0) return f;
        double a = x[best - 1], b = x[best], c = x[best + 1], d = a - 2 * b + c;
        return d < 0 ? best + Math.Clamp(0.5 * (a - c) / d, -0.5, 0.5) : best;
    }

    public static float[] Smooth(float[] x, double sigma)
    {
        int radius = (int)Math.Ceiling(3 * sigma);
        var k = new float[2 * radius + 1];
        float sum = 0;
        for (int i = -radius; i <= radius; i++) sum += k[i + radius] = (float)Math.Exp(-0.5 * i * i / (sigma * sigma));
        for (int i = 0; i < k.Length; i++) k[i] /= sum;
        var y = new float[x.Length];
        for (int t = 0; t < x.Length; t++)
        {
            float s = 0;
            for (int i = -radius; i <= radius; i++)
            {
                int j = t + i;
                if (j >= 0 && j < x.Length) s += k[i + radius] * x[j];
            }
            y[t] = s;
        }
        return y;
    }
}
