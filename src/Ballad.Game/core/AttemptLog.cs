using Ballad.Engine;

namespace Ballad.Core;

/// <summary>
/// Every settled attempt of an engine, from whichever mode: the command line's result line, the
/// bots and the robustness tests listen here. Each attempt reports once, when its settlement runs; the
/// attempt's timing line goes to the log first.
/// One log per engine (<see cref="Of"/>): its listeners go with the engine.
/// </summary>
public sealed class AttemptLog
{
    /// <param name="diamonds">diamonds this attempt earned</param>
    /// <param name="best">the stored best score after settlement</param>
    public readonly record struct Result(int group, int level, bool win, int score, int stars, int diamonds, int best)
    {
        public override string ToString() =>
            $"result group={group} level={level} outcome={(win ? "win" : "lose")} score={score} stars={stars} diamonds={diamonds} best={best}";
    }

    /// <summary>The log of <paramref name="engine"/>.</summary>
    public static AttemptLog Of(GameEngine engine) => engine.State<AttemptLog>();

    /// <summary>Raised on the main thread right after an attempt was settled and saved.</summary>
    public event Action<Result>? Settled;

    /// <summary>Attempts settled since the engine started.</summary>
    public int Count { get; private set; }

    public Result? Last { get; private set; }

    /// <summary>The judged presses of the last settled attempt, in the order judged.</summary>
    public IReadOnlyList<JudgementRecord> LastJudgements { get; private set; } = [];

    /// <summary>Raised when an attempt that had not been settled is left by a restart or a quit:
    /// nothing of it is stored.</summary>
    public event Action? Abandoned;

    /// <summary>Attempts abandoned since the engine started.</summary>
    public int AbandonedCount { get; private set; }

    public void ReportAbandoned()
    {
        AbandonedCount++;
        Abandoned?.Invoke();
    }

    public void Report(Result r, IReadOnlyList<JudgementRecord>? judgements = null)
    {
        AttemptTiming.Write(judgements);
        Count++;
        Last = r;
        LastJudgements = judgements ?? [];
        Settled?.Invoke(r);
    }
}
