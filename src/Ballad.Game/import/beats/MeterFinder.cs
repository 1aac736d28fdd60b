namespace Ballad.Import;

/// <summary>
/// Where the bars start. Over the beats, two cues are measured: the change of the spectrum from the
/// two beats before to the two beats after (chords change at bar lines, and that is the cue that
/// holds across styles), and the bass onset (the kick lands on the downbeat, which tells the first
/// beat from the third). Each is standardised; for bars of four and of three, the phase whose beats
/// stand out most is the bar phase. Plain onset strength is left out: it marks the snare's
/// backbeat as much as the bar. Four is the default; three wins only when clearly better.
/// </summary>
static class MeterFinder
{
    /// <summary>Three beats a bar must explain the cues this much better than four.</summary>
    public const double TripleMargin = 1.35;

    public readonly record struct Bars(int meter, int phase, double contrast);

    public static Bars Find(OnsetEnvelope env, IReadOnlyList<double> beatFrames)
    {
        int n = beatFrames.Count;
        if (n < 8) return new Bars(4, 0, 0);
        var bass = new double[n];
        var change = new double[n];
        int nb = env.bandCount;
        var before = new double[nb];
        var after = new double[nb];
        for (int i = 0; i < n; i++)
        {
            bass[i] = Dsp.MaxNear(env.bass, beatFrames[i], 3);
            if (i < 2 || i > n - 3) continue;
            Mean(env, beatFrames[i - 2], beatFrames[i], before);
            Mean(env, beatFrames[i], beatFrames[i + 2], after);
            double d = 0;
            for (int b = 0; b < nb; b++) d += Math.Abs(after[b] - before[b]);
            change[i] = d / nb;
        }
        change[0] = change[1] = change[2]; change[n - 1] = change[n - 2] = change[n - 3];
        var cue = new double[n];
        Standardise(bass); Standardise(change);
        for (int i = 0; i < n; i++) cue[i] = change[i] + 0.5 * bass[i];

        var four = Best(cue, 4);
        var three = Best(cue, 3);
        return three.contrast > TripleMargin * Math.Max(four.contrast, 0.05) ? three : four;
    }

    static Bars Best(double[] cue, int meter)
    {
        Bars best = new(meter, 0, double.NegativeInfinity);
        for (int phase = 0; phase < meter; phase++)
        {
            double on = 0, off = 0; int nOn = 0, nOff = 0;
            for (int i = 0; i < cue.Length; i++)
                if ((i - phase) % meter == 0) { on += cue[i]; nOn++; } else { off += cue[i]; nOff++; }
            double c = on / Math.Max(1, nOn) - off / Math.Max(1, nOff);
            if (c > best.contrast) best = new Bars(meter, phase, c);
        }
        return best;
    }

    static void Mean(OnsetEnvelope env, double from, double to, double[] into)
    {
        Array.Clear(into);
        int a = Math.Max(0, (int)Math.Round(from)), b = Math.Min(env.frames, (int)Math.Round(to));
        if (b <= a) return;
        int nb = env.bandCount;
        for (int t = a; t < b; t++)
            for (int k = 0; k < nb; k++) into[k] += env.bands[(long)t * nb + k];
        for (int k = 0; k < nb; k++) into[k] /= b - a;
    }

    static void Standardise(double[] x)
    {
        double mean = x.Average();
        double sd = Math.Sqrt(x.Average(v => (v - mean) * (v - mean)));
        for (int i = 0; i < x.Length; i++) x[i] = sd > 1e-9 ? (x[i] - mean) / sd : 0;
    }
}
