namespace Ballad.Import;

/// <summary>
/// The beat period from the onset envelope's autocorrelation. Each tempo's salience adds the
/// autocorrelation at the period and its multiples (a beat repeats every bar too), weighted by a
/// log-Gaussian preference for tempos near 120 BPM, which settles most octave doubts; the bar finder
/// and <see cref="BeatTracker"/> check the level chosen against the beats themselves. A tempogram over
/// 8 s windows, followed by a smooth path, lets the period drift or jump within a song.
/// </summary>
static class TempoEstimator
{
    public const double MinBpm = 60, MaxBpm = 200;
    /// <summary>Centre and width (in octaves) of the tempo preference.</summary>
    public const double PreferredBpm = 120, PreferenceOctaves = 1.0;
    /// <summary>Tempo grid: 1/96 octave apart, about 0.7 %.</summary>
    const int StepsPerOctave = 96;
    static readonly double[] combWeights = [1.0, 0.5, 0.33, 0.25];

    public static double PeriodOf(double bpm) => 60.0 * OnsetEnvelope.FramesPerSecond / bpm;
    public static double BpmOf(double period) => 60.0 * OnsetEnvelope.FramesPerSecond / period;

    /// <summary>Autocorrelation of the mean-removed envelope, r[0] = 1, lightly smoothed so a period
    /// between two frames still finds its peak.</summary>
    public static float[] Autocorrelation(ReadOnlySpan<float> o, int maxLag)
    {
        int n = o.Length;
        var x = new float[n];
        double mean = 0;
        for (int i = 0; i < n; i++) mean += o[i];
        mean /= Math.Max(1, n);
        for (int i = 0; i < n; i++) x[i] = (float)(o[i] - mean);
        var r = new float[maxLag + 1];
        double r0 = 0;
        for (int lag = 0; lag <= maxLag && lag < n; lag++)
        {
            double s = Dsp.Dot(x.AsSpan(0, n - lag), x.AsSpan(lag, n - lag));
            if (lag == 0) r0 = s;
            r[lag] = r0 > 1e-12 ? (float)(s / (n - lag) * n / r0) : 0f;
        }
        var smooth = new float[r.Length];
        for (int i = 0; i < r.Length; i++)
            smooth[i] = i == 0 || i == r.Length - 1 ? r[i] : 0.25f * r[i - 1] + 0.5f * r[i] + 0.25f * r[i + 1];
        return smooth;
    }

    /// <summary>Linear interpolation of r at a fractional lag.</summary>
    public static double At(float[] r, double lag)
    {
        if (lag < 0 || lag >= r.Length - 1) return 0;
        int i = (int)lag;
        double f = lag - i;
        return r[i] * (1 - f) + r[i + 1] * f;
    }

    public static double Salience(float[] r, double bpm)
    {
        double p = PeriodOf(bpm), s = 0;
        for (int k = 0; k < combWeights.Length; k++) s += combWeights[k] * At(r, p * (k + 1));
        return s;
    }

    public static double Preference(double bpm)
    {
        double o = Math.Log2(bpm / PreferredBpm) / PreferenceOctaves;
        return Math.Exp(-0.5 * o * o);
    }

    /// <summary>Largest lag the salience reads for tempos down to <see cref="MinBpm"/>.</summary>
    public static int MaxLag => (int)Math.Ceiling(PeriodOf(MinBpm / 1.5) * combWeights.Length) + 2;

    /// <summary>The preferred tempo between the limits, refined between grid steps.</summary>
    public static double GlobalBpm(float[] r)
    {
        int steps = (int)Math.Round(Math.Log2(MaxBpm / MinBpm) * StepsPerOctave);
        var score = new double[steps + 1];
        for (int j = 0; j <= steps; j++)
        {
            double bpm = MinBpm * Math.Pow(2, j / (double)StepsPerOctave);
            score[j] = Math.Max(0, Salience(r, bpm)) * Preference(bpm);
        }
        int best = 0;
        for (int j = 1; j <= steps; j++) if (score[j] > score[best]) best = j;
        double shift = 0;
        if (best > 0 && best < steps)
        {
            double a = score[best - 1], b = score[best], c = score[best + 1], d = a - 2 * b + c;
            if (d < 0) shift = Math.Clamp(0.5 * (a - c) / d, -0.5, 0.5);
        }
        return MinBpm * Math.Pow(2, (best + shift) / StepsPerOctave);
    }

    /// <summary>How periodic the envelope is at the beats found: the autocorrelation of 8 s windows
    /// at the window's own median beat gap (so a song that changes tempo still scores), averaged.</summary>
    public static double LocalPeriodicity(float[] o, IReadOnlyList<double> beats)
    {
        const int Window = 8 * OnsetEnvelope.FramesPerSecond;
        if (beats.Count < 4) return 0;
        double total = 0; int count = 0;
        int start = (int)beats[0];
        do
        {
            int end = Math.Min(o.Length, start + Window);
            var inside = beats.Where(b => b >= start && b < end).ToList();
            if (inside.Count >= 4)
            {
                var gaps = inside.Zip(inside.Skip(1), (a, b) => b - a).OrderBy(g => g).ToList();
                double gap = gaps[gaps.Count / 2];
                var r = Autocorrelation(o.AsSpan(start, end - start), (int)Math.Ceiling(gap) + 2);
                total += At(r, gap);
                count++;
            }
            start += Window / 2;
        } while (start + Window / 2 < Math.Min(o.Length, beats[^1]));
        return count > 0 ? total / count : 0;
    }

    /// <summary>
    /// The beat period per frame (in frames), following tempo changes within half an octave's
    /// reach of <paramref name="bpm"/>. Windows of 8 s every second each score the tempos around it;
    /// a Viterbi path keeps the tempo from jumping between windows unless the music does.
    /// Returns null when the tempo stays within 2.5 % of <paramref name="bpm"/> throughout.
    /// </summary>
    static readonly double[] MetricalRatiosOctaves = [Math.Log2(4 / 3.0), Math.Log2(1.5)];

    public static double[]? LocalPeriods(float[] o, double bpm)
    {
        const int Window = 8 * OnsetEnvelope.FramesPerSecond, Hop = OnsetEnvelope.FramesPerSecond;
        const double Reach = 0.55;          // octaves either side of the global tempo
        const double JumpPenalty = 12;      // per octave², against salience normalised per window
        const double OutOfRange = -10;      // a window's salience outside 60-200 BPM: never worth it
        const double RatioJumpPenalty = 2;  // on top, for a jump by 4:3 or 3:2
        const double StepPenalty = 0.6;     // the most a change of tempo costs: a big step is no less real than a small one
        if (o.Length < 2 * Window) return null;
        int half = (int)Math.Round(Reach * StepsPerOctave);
        int states = 2 * half + 1;
        double Bpm(int s) => bpm * Math.Pow(2, (s - half) / (double)StepsPerOctave);
        int windows = (o.Length - Window) / Hop + 1;
        int maxLag = (int)Math.Ceiling(PeriodOf(Bpm(0)) * 3) + 2;
        var taper = new float[Window];
        for (int i = 0; i < Window; i++) taper[i] = 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * i / Window);
        var seg = new float[Window];
        var sal = new double[windows, states];
        for (int w = 0; w < windows; w++)
        {
            for (int i = 0; i < Window; i++) seg[i] = o[w * Hop + i] * taper[i];
            var r = Autocorrelation(seg, Math.Min(maxLag, Window - 1));
            double top = 1e-9;
            for (int s = 0; s < states; s++)
            {
                double p = PeriodOf(Bpm(s)), v = 0;
                for (int k = 1; k <= 3; k++) v += At(r, p * k) / k;
                sal[w, s] = Math.Max(0, v);
                top = Math.Max(top, sal[w, s]);
            }
            for (int s = 0; s < states; s++) sal[w, s] /= top;
            // The path stays within the tempo range, however far the global tempo's reach would take it.
            for (int s = 0; s < states; s++) if (Bpm(s) < MinBpm || Bpm(s) > MaxBpm) sal[w, s] = OutOfRange;
        }

        // Viterbi over the windows: salience gained, squared tempo jumps paid for.
        var score = new double[states];
        var next = new double[states];
        var from = new int[windows, states];
        for (int s = 0; s < states; s++) score[s] = sal[0, s] - 0.5 * Math.Pow((s - half) / (double)half, 2);
        // A step such as 100 to 130 BPM (0.38 octave) is taken in one window, at no more cost than a
        // smaller one (else the path would rather slip to 87, two thirds of 130); a jump by a
        // metrical ratio (4:3, 3:2) costs more, since that is the tracker changing pulse, not the music.
        const int MaxJump = StepsPerOctave * 6 / 10;
        var jumpCost = new double[MaxJump + 1];
        for (int j = 0; j <= MaxJump; j++)
        {
            double d = j / (double)StepsPerOctave;
            jumpCost[j] = Math.Min(JumpPenalty * d * d, StepPenalty) + (MetricalRatiosOctaves.Any(r => Math.Abs(d - r) < 0.03) ? RatioJumpPenalty : 0);
        }
        for (int w = 1; w < windows; w++)
        {
            for (int s = 0; s < states; s++)
            {
                double best = double.NegativeInfinity; int arg = s;
                for (int q = Math.Max(0, s - MaxJump); q <= Math.Min(states - 1, s + MaxJump); q++)
                {
                    double v = score[q] - jumpCost[Math.Abs(s - q)];
                    if (v > best) { best = v; arg = q; }
                }
                next[s] = best + sal[w, s];
                from[w, s] = arg;
            }
            (score, next) = (next, score);
        }
        int state = 0;
        for (int s = 1; s < states; s++) if (score[s] > score[state]) state = s;
        var path = new double[windows];
        for (int w = windows - 1; w >= 0; w--)
        {
            path[w] = Bpm(state);
            if (w > 0) state = from[w, state];
        }

        double worst = path.Max(b => Math.Abs(Math.Log(b / bpm)));
        if (worst < 0.025) return null;
        var periods = new double[o.Length];
        for (int t = 0; t < o.Length; t++)
        {
            double wpos = (t - Window / 2.0) / Hop;
            int w0 = Math.Clamp((int)Math.Floor(wpos), 0, windows - 1), w1 = Math.Min(w0 + 1, windows - 1);
            double f = Math.Clamp(wpos - w0, 0, 1);
            periods[t] = PeriodOf(path[w0] * (1 - f) + path[w1] * f);
        }
        return periods;
    }
}
