namespace Ballad.Import;

/// <summary>
/// Our beat tracker: mono samples at <see cref="SampleRate"/> in, beats, bars, accents and a
/// confidence out. The onset envelope (<see cref="OnsetEnvelope"/>) gives the tempo
/// (<see cref="TempoEstimator"/>), the beats are placed by dynamic programming
/// (<see cref="BeatPlacer"/>), the metrical level is checked against the beats, and the bars are
/// found from bass, onset and harmonic cues (<see cref="MeterFinder"/>). A clip without a steady
/// beat is given a <see cref="BeatAnalysis.refusal"/> rather than beats that would make a bad map.
/// </summary>
public static class BeatTracker
{
    public const int SampleRate = OnsetEnvelope.SampleRate;
    /// <summary>Below this a clip has no beat worth building levels on.</summary>
    public const double MinConfidence = 0.35;
    /// <summary>Quieter than -60 dBFS throughout is silence.</summary>
    const float SilentRms = 0.001f;
    /// <summary>The onset envelope peaks this long before the attack is heard: the log compression
    /// makes the first, quiet edge of an attack entering the window count the most. Measured on
    /// rendered songs, generated songs and clicks (4 to 10 ms).</summary>
    public const double PeakLeadSeconds = 0.004;
    /// <summary>A beat level is too slow when the points halfway between its beats hold onsets
    /// this strong, relative to the beats; and too fast when every other beat is this much weaker.</summary>
    const double HalfwayShare = 0.8, AlternateShare = 0.3;
    /// <summary>Share of beats, besides the downbeats, marked as accents: the strongest.</summary>
    const double ExtraAccentShare = 0.12;

    public static BeatAnalysis Track(float[] mono) => Track(new OnsetEnvelope(mono), mono.Length / (double)SampleRate);

    /// <summary>The beats of a clip whose envelope was built as it was read (see <see cref="OnsetEnvelope.Builder"/>).</summary>
    public static BeatAnalysis Track(OnsetEnvelope env, double duration)
    {
        if (env.inputRms < SilentRms) return Refused(duration, "is silent");

        var r = TempoEstimator.Autocorrelation(env.strength, TempoEstimator.MaxLag);
        double bpm = TempoEstimator.GlobalBpm(r);
        var periods = TempoEstimator.LocalPeriods(env.strength, bpm);
        var frames = BeatPlacer.Place(env.strength, TempoEstimator.PeriodOf(bpm), periods);
        if (frames.Count < 8) return Refused(duration, "has no steady beat (too few beats were found)");
        frames = CheckLevel(env.strength, frames);
        frames = CheckDrums(env.low, frames);

        double medianGap = Median(frames.Zip(frames.Skip(1), (a, b) => b - a));
        double finalBpm = TempoEstimator.BpmOf(medianGap);
        var bars = MeterFinder.Find(env, frames);
        int n = frames.Count;
        var down = new bool[n];
        var acc = new bool[n];
        var strength = frames.Select(f => (double)Dsp.MaxNear(env.strength, f, 2)).ToArray();
        double cut = strength.OrderByDescending(v => v).ElementAt(Math.Min(n - 1, (int)(n * ExtraAccentShare)));
        for (int i = 0; i < n; i++)
        {
            down[i] = (i - bars.phase) % bars.meter == 0 && i >= bars.phase;
            acc[i] = down[i] || strength[i] > cut;
        }

        double periodicity = TempoEstimator.LocalPeriodicity(env.strength, frames);
        double meanAll = env.strength.Average();
        double contrast = meanAll > 1e-9 ? strength.Average() / meanAll : 0;
        double confidence = Confidence(periodicity, contrast);
        string? refusal = confidence < MinConfidence
            ? $"has no steady beat to build levels on (beat confidence {confidence:0.00}, at least {MinConfidence:0.00} is needed)"
            : null;
        return new BeatAnalysis
        {
            beats = frames.Select(f => OnsetEnvelope.TimeOf(f) + PeakLeadSeconds).ToArray(),
            downbeats = down, accents = acc, bpm = finalBpm, meter = bars.meter,
            confidence = confidence, periodicity = periodicity, beatContrast = contrast,
            durationSeconds = duration, refusal = refusal,
        };
    }

    /// <summary>Periodicity and beat contrast, each mapped onto 0..1 between what noise and speech
    /// reach and what a clear beat reaches, combined by their geometric mean.</summary>
    public static double Confidence(double periodicity, double contrast)
    {
        double p = Math.Clamp((periodicity - 0.08) / 0.20, 0, 1);
        double c = Math.Clamp((contrast - 5.0) / 5.0, 0, 1);
        return Math.Sqrt(p * c);
    }

    /// <summary>
    /// Doubles the beats when the points halfway between them are nearly as strong as the beats (the
    /// tracker has found every other beat), or halves them when every other beat is much weaker
    /// (it has found the off-beats too), within the tempo limits.
    /// </summary>
    static List<double> CheckLevel(float[] o, List<double> beats)
    {
        var smooth = BeatPlacer.Smooth(o, 1.5);
        double gap = Median(beats.Zip(beats.Skip(1), (a, b) => b - a));
        double bpm = TempoEstimator.BpmOf(gap);
        double on = beats.Average(b => Dsp.MaxNear(smooth, b, 1));
        var mids = beats.Zip(beats.Skip(1), (a, b) => 0.5 * (a + b)).ToList();
        double halfway = mids.Average(m => Dsp.MaxNear(smooth, m, 1));
        if (on > 0 && halfway >= HalfwayShare * on && 2 * bpm <= TempoEstimator.MaxBpm * 1.04)
        {
            var doubled = new List<double>(2 * beats.Count);
            for (int i = 0; i < beats.Count; i++)
            {
                doubled.Add(beats[i]);
                if (i < mids.Count) doubled.Add(RefineNear(smooth, mids[i]));
            }
            return doubled;
        }
        double even = 0, odd = 0;
        for (int i = 0; i < beats.Count; i++) { double v = Dsp.MaxNear(smooth, beats[i], 1); if (i % 2 == 0) even += v; else odd += v; }
        even /= (beats.Count + 1) / 2; odd /= beats.Count / 2;
        if (Math.Min(even, odd) < AlternateShare * Math.Max(even, odd) && bpm / 2 >= TempoEstimator.MinBpm * 0.96)
        {
            int keep = even >= odd ? 0 : 1;
            return beats.Where((_, i) => i % 2 == keep).ToList();
        }
        return beats;
    }

    /// <summary>Shares of beats with a hit below 1 kHz (kick, snare, bass notes): a level is doubled
    /// when every beat and every halfway point has one, and halved when fewer than
    /// <see cref="DrumsSparse"/> of its beats do but one parity has <see cref="DrumsFull"/>.</summary>
    const double DrumsEvery = 0.97, DrumsSparse = 0.65, DrumsFull = 0.75;

    /// <summary>
    /// The low end settles two octave doubts the onsets leave open. A kick on every beat and every
    /// half-beat is four to the floor at twice the tempo found; and when the low hits fall on only
    /// every other beat the level found is the eighths of a slow song (the hats and the melody
    /// fill the rest). Bass lines also play on the low end, so only these clear cases count.
    /// </summary>
    static List<double> CheckDrums(float[] low, List<double> beats)
    {
        var smooth = BeatPlacer.Smooth(low, 1.0);
        var sorted = smooth.Where(v => v > 0).Order().ToArray();
        if (sorted.Length == 0) return beats;
        float hit = 0.35f * sorted[(int)(0.95 * (sorted.Length - 1))];
        double Occupied(IEnumerable<double> at) { int n = 0, k = 0; foreach (var b in at) { n++; if (Dsp.MaxNear(smooth, b, 2) > hit) k++; } return n == 0 ? 0 : k / (double)n; }
        double bpm = TempoEstimator.BpmOf(Median(beats.Zip(beats.Skip(1), (a, b) => b - a)));
        var mids = beats.Zip(beats.Skip(1), (a, b) => 0.5 * (a + b)).ToList();
        double on = Occupied(beats), off = Occupied(mids);
        if (2 * bpm <= TempoEstimator.MaxBpm * 1.04 && on >= DrumsEvery && off >= DrumsEvery)
        {
            var doubled = new List<double>(2 * beats.Count);
            for (int i = 0; i < beats.Count; i++) { doubled.Add(beats[i]); if (i < mids.Count) doubled.Add(RefineNear(smooth, mids[i])); }
            return doubled;
        }
        if (bpm / 2 >= TempoEstimator.MinBpm * 0.96 && on < DrumsSparse)
        {
            var even = beats.Where((_, i) => i % 2 == 0).ToList();
            var odd = beats.Where((_, i) => i % 2 == 1).ToList();
            var half = Occupied(even) >= Occupied(odd) ? even : odd;
            if (Occupied(half) >= DrumsFull) return half;
        }
        return beats;
    }

    static double RefineNear(float[] x, double at)
    {
        int c = (int)Math.Round(at), best = c;
        for (int i = Math.Max(1, c - 2); i <= Math.Min(x.Length - 2, c + 2); i++) if (x[i] > x[best]) best = i;
        if (best <= 0 || best >= x.Length - 1 || x[best] <= 0) return at;
        double a = x[best - 1], b = x[best], d = a - 2 * b + x[best + 1];
        return d < 0 ? best + Math.Clamp(0.5 * (a - x[best + 1]) / d, -0.5, 0.5) : at;
    }

    static double Median(IEnumerable<double> xs)
    {
        var s = xs.OrderBy(v => v).ToArray();
        return s.Length == 0 ? 0 : s[s.Length / 2];
    }

    static BeatAnalysis Refused(double duration, string why) => new()
    {
        beats = [], downbeats = [], accents = [], bpm = 0, meter = 4, confidence = 0,
        periodicity = 0, beatContrast = 0, durationSeconds = duration, refusal = why,
    };
}
