namespace Ballad.Import;

/// <summary>
/// Our beat tracker: mono samples at <see cref="SampleRate"/> in, beats, bars, accents and a
/// confidence out. The onset envelope (<see cref="OnsetEnvelope"/>) gives the tempo
/// (<see cref="TempoEstimator"/>), the beats are placed by dynamic programming
/// (<see cref="BeatPlacer"/>), the pulse and the phase are checked against the beats
/// (<see cref="MetricalLevel"/>, <see cref="OffBeatCheck"/>, <see cref="SwingPhase"/>), and the bars
/// are found from bass, onset and harmonic cues (<see cref="MeterFinder"/>). A clip without a steady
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
        // Then which pulse is the beat, and where in it: the off-beat, the swung eighth.
        frames = MetricalLevel.Choose(env.strength, env.low, env.kick, env.snare, frames, RefineNear);
        frames = OffBeatCheck.Apply(env, frames, RefineNear);
        frames = SwingPhase.Apply(env.strength, frames, RefineNear);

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

    /// <summary>The onset peak within two frames of <paramref name="at"/>, between frames; where no
    /// peak is there the point stays.</summary>
    internal static double RefineNear(float[] x, double at)
    {
        int c = (int)Math.Round(at), best = c;
        for (int i = Math.Max(1, c - 2); i <= Math.Min(x.Length - 2, c + 2); i++) if (x[i] > x[best]) best = i;
        if (best <= 0 || best >= x.Length - 1 || x[best] <= 0) return at;
        double a = x[best - 1], b = x[best], d = a - 2 * b + x[best + 1];
        return d < 0 ? best + Math.Clamp(0.5 * (a - x[best + 1]) / d, -0.5, 0.5) : at;
    }

    internal static double Median(IEnumerable<double> xs)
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
