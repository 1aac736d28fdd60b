namespace Ballad.Core;

/// <summary>
/// Every settled attempt, from whichever mode: the command line's result line, the bots and the
/// robustness tests listen here. Each controller reports once, when its settlement runs.
/// </summary>
public static class AttemptLog
{
    /// <param name="diamonds">diamonds this attempt earned</param>
    /// <param name="best">the stored best score after settlement</param>
    public readonly record struct Result(int group, int level, bool win, int score, int stars, int diamonds, int best)
    {
        public override string ToString() =>
            $"result group={group} level={level} outcome={(win ? "win" : "lose")} score={score} stars={stars} diamonds={diamonds} best={best}";
    }

    public static event Action<Result>? Settled;

    /// <summary>Attempts settled since the program started.</summary>
    public static int Count { get; private set; }

    public static Result? Last { get; private set; }

    public static void Report(Result r)
    {
        Count++;
        Last = r;
        Settled?.Invoke(r);
    }
}
