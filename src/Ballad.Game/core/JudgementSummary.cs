using System.Globalization;

namespace Ballad.Core;

/// <summary>
/// The figures a player reads after an attempt, worked out once from its judged presses so the
/// results panel, the history and a replay's check all agree. Accuracy weighs each judged press by
/// its result (PERFECT 1, GREAT 2/3, GOOD 1/3, MISS 0) over every judged press; the streak is the
/// longest run of judged presses without a MISS; mean and spread are over the presses that got a
/// rating and have a time (a miss says nothing of how early or late the player runs, and an object
/// passed without a press has no time). Figures that were not
/// measured are null, never 0: no accuracy without a judged press, no spread without two rated ones.
/// </summary>
public sealed record JudgementSummary(int perfect, int great, int good, int miss, double? accuracy,
    int longestStreak, double? meanMs, double? spreadMs)
{
    public static readonly JudgementSummary Empty = new(0, 0, 0, 0, null, 0, null, null);

    /// <summary>Every judged press, MISS included.</summary>
    public int Judged => perfect + great + good + miss;

    /// <summary>The spread as rhythm games print it: ten times the standard deviation in ms.</summary>
    public double? UnstableRate => spreadMs * 10;

    public int CountOf(Judgement result) => result switch
    {
        Judgement.Perfect => perfect,
        Judgement.Great => great,
        Judgement.Good => good,
        _ => miss,
    };

    /// <summary>What a press of <paramref name="result"/> adds to accuracy, from 1 down to 0.</summary>
    public static double Weight(Judgement result) => result switch
    {
        Judgement.Perfect => 1,
        Judgement.Great => 2.0 / 3,
        Judgement.Good => 1.0 / 3,
        _ => 0,
    };

    public static JudgementSummary Of(IReadOnlyList<JudgementRecord> records)
    {
        if (records.Count == 0) return Empty;
        int perfect = 0, great = 0, good = 0, miss = 0, streak = 0, longest = 0, rated = 0;
        double weights = 0, sum = 0;
        foreach (var r in records)
        {
            switch (r.result)
            {
                case Judgement.Perfect: perfect++; break;
                case Judgement.Great: great++; break;
                case Judgement.Good: good++; break;
                default: miss++; break;
            }
            weights += Weight(r.result);
            if (r.result == Judgement.Miss) { streak = 0; continue; }
            longest = Math.Max(longest, ++streak);
            if (!r.Timed) continue;
            sum += r.errorMs;
            rated++;
        }
        double? mean = rated > 0 ? sum / rated : null;
        double? spread = null;
        if (rated >= 2)
        {
            double squares = 0;
            foreach (var r in records)
                if (r.Timed) squares += (r.errorMs - mean!.Value) * (r.errorMs - mean.Value);
            spread = Math.Sqrt(squares / rated);
        }
        return new(perfect, great, good, miss, 100 * weights / records.Count, longest, mean, spread);
    }

    /// <summary>"97.42%", or "" when nothing was judged.</summary>
    public string AccuracyText => accuracy is double a ? a.ToString("0.00", CultureInfo.InvariantCulture) + "%" : "";

    /// <summary>"mean 12 ms late", "mean 8 ms early", "mean on time", or "" without a timed press.</summary>
    public string MeanText
    {
        get
        {
            if (meanMs is not double mean) return "";
            long ms = (long)Math.Round(mean);
            if (ms == 0) return "mean on time";
            return string.Create(CultureInfo.InvariantCulture, $"mean {Math.Abs(ms)} ms {(ms < 0 ? "early" : "late")}");
        }
    }

    /// <summary>The timing line of the results panel: mean, spread and unstable rate as far as they
    /// were measured, or "no timed presses".</summary>
    public string TimingLine
    {
        get
        {
            if (meanMs == null) return "no timed presses";
            if (spreadMs is not double spread) return MeanText;
            return string.Create(CultureInfo.InvariantCulture, $"{MeanText}   spread {spread:0.0} ms   UR {UnstableRate:0}");
        }
    }

    /// <summary>"PERFECT 12   GREAT 3   GOOD 1   MISS 0".</summary>
    public string CountsText =>
        string.Create(CultureInfo.InvariantCulture, $"PERFECT {perfect}   GREAT {great}   GOOD {good}   MISS {miss}");

    /// <summary>"ACCURACY 93.75%   STREAK 12", or "" when nothing was judged.</summary>
    public string AccuracyLine =>
        accuracy == null ? "" : string.Create(CultureInfo.InvariantCulture, $"ACCURACY {AccuracyText}   STREAK {longestStreak}");

    /// <summary>How far from its note a landing that hit came down on average, in world units, or
    /// null without one: the steering's part of a Hopper rating.</summary>
    public static double? MeanLandingDistance(IReadOnlyList<JudgementRecord> records)
    {
        double sum = 0;
        int n = 0;
        foreach (var r in records)
        {
            if (r.result == Judgement.Miss) continue;
            sum += Math.Abs(r.distance);
            n++;
        }
        return n > 0 ? sum / n : null;
    }

    /// <summary>"landed 18 units from the notes on average", or "" without a landing that hit.</summary>
    public static string LandingLine(IReadOnlyList<JudgementRecord> records) =>
        MeanLandingDistance(records) is double d ? string.Create(CultureInfo.InvariantCulture, $"landed {d:0} units from the notes on average") : "";

    /// <summary>
    /// The hit-error graph's counts: the timed presses of <paramref name="records"/> in
    /// <paramref name="bins"/> equal bins from <paramref name="rangeMs"/> early to as late, early
    /// first. A press beyond the range counts in the bin at its edge, so every timed press shows.
    /// </summary>
    public static int[] Histogram(IReadOnlyList<JudgementRecord> records, double rangeMs, int bins)
    {
        if (bins < 1) throw new ArgumentOutOfRangeException(nameof(bins), bins, "a graph needs a bin");
        if (!(rangeMs > 0)) throw new ArgumentOutOfRangeException(nameof(rangeMs), rangeMs, "a graph needs a range above 0 ms");
        var counts = new int[bins];
        foreach (var r in records)
            if (r.Timed) counts[BinOf(r.errorMs, rangeMs, bins)]++;
        return counts;
    }

    /// <summary>The bin of the hit-error graph an error of <paramref name="errorMs"/> falls in.</summary>
    public static int BinOf(double errorMs, double rangeMs, int bins) =>
        Math.Clamp((int)Math.Floor((errorMs + rangeMs) / (2 * rangeMs) * bins), 0, bins - 1);
}
