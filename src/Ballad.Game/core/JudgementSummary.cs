using System.Globalization;

namespace Ballad.Core;

/// <summary>
/// The figures a player reads after an attempt, worked out once from its judged presses so the
/// results panel, the history and a replay's check all agree. Accuracy weighs each judged press by
/// its result (PERFECT 1, GREAT 2/3, GOOD 1/3, MISS 0) over every judged press; the streak is the
/// longest run of judged presses without a MISS; mean and spread are over the presses that got a
/// rating (a miss says nothing of how early or late the player runs). Figures that were not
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
            sum += r.errorMs;
            rated++;
        }
        double? mean = rated > 0 ? sum / rated : null;
        double? spread = null;
        if (rated >= 2)
        {
            double squares = 0;
            foreach (var r in records)
                if (r.result != Judgement.Miss) squares += (r.errorMs - mean!.Value) * (r.errorMs - mean.Value);
            spread = Math.Sqrt(squares / rated);
        }
        return new(perfect, great, good, miss, 100 * weights / records.Count, longest, mean, spread);
    }

    /// <summary>"97.42%", or "" when nothing was judged.</summary>
    public string AccuracyText => accuracy is double a ? a.ToString("0.00", CultureInfo.InvariantCulture) + "%" : "";
}
