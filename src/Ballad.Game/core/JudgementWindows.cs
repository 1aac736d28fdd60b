namespace Ballad.Core;

/// <summary>What a judged press came to, best first. The order is the windows' order.</summary>
public enum Judgement { Perfect, Great, Good, Miss }

/// <summary>
/// How a mode rates a press by its timing: a table of results and the window each covers, in
/// milliseconds from the moment the press belongs to (negative early, positive late). The first
/// window holding the offset gives the result, so an offset on an edge gets the better one; an
/// offset outside them all is a <see cref="Judgement.Miss"/>. Each mode builds one instance from its
/// level; its rating, its bot and its map builder all read that one.
/// </summary>
public sealed class JudgementWindows
{
    /// <summary>A result and how far early and late it reaches, both in ms and not negative.</summary>
    public readonly record struct Window(Judgement result, double earlyMs, double lateMs);

    /// <summary>Runner's bands in world units along the path, as wide at every speed: a faster level
    /// has tighter windows in ms (PERFECT is +/-50 ms at 300 units a second, +/-35 ms at 432).</summary>
    public const float RunnerPerfectUnits = 15, RunnerGreatUnits = 30, RunnerGoodUnits = 45;

    readonly Window[] windows;

    public JudgementWindows(params Window[] windows)
    {
        if (windows.Length == 0) throw new ArgumentException("at least one window", nameof(windows));
        for (int i = 0; i < windows.Length; i++)
        {
            var w = windows[i];
            if (w.result == Judgement.Miss || !(w.earlyMs >= 0) || !(w.lateMs >= 0))
                throw new ArgumentException($"window {i} ({w.result}): early and late widths must be 0 or more, and a window is never MISS", nameof(windows));
            if (i > 0 && (w.earlyMs < windows[i - 1].earlyMs || w.lateMs < windows[i - 1].lateMs || w.result <= windows[i - 1].result))
                throw new ArgumentException($"window {i} ({w.result}): windows go from the best and narrowest to the widest", nameof(windows));
        }
        this.windows = windows;
    }

    /// <summary>The windows, best and narrowest first.</summary>
    public ReadOnlySpan<Window> Windows => windows;

    /// <summary>The result of a press <paramref name="offsetMs"/> from its moment (negative early).</summary>
    public Judgement ResultFor(double offsetMs)
    {
        foreach (var w in windows)
            if (offsetMs >= -w.earlyMs && offsetMs <= w.lateMs) return w.result;
        return Judgement.Miss;
    }

    /// <summary>How late a press may come and still get <paramref name="result"/> or better, in ms;
    /// 0 for a result this mode never gives.</summary>
    public double LateMs(Judgement result)
    {
        foreach (var w in windows) if (w.result == result) return w.lateMs;
        return 0;
    }

    /// <summary>How early a press may come and still get <paramref name="result"/> or better, in ms.</summary>
    public double EarlyMs(Judgement result)
    {
        foreach (var w in windows) if (w.result == result) return w.earlyMs;
        return 0;
    }

    /// <summary>The worse of two results (a landing rated by its time and by its distance).</summary>
    public static Judgement Worse(Judgement a, Judgement b) => a > b ? a : b;

    /// <summary>Runner at <paramref name="speed"/> units a second: PERFECT, GREAT and GOOD as wide as
    /// the ball runs 15, 30 and 45 units, early and late alike.</summary>
    public static JudgementWindows Runner(float speed)
    {
        if (!(speed > 0)) throw new ArgumentOutOfRangeException(nameof(speed), speed, "a Runner level needs a speed above 0");
        double Ms(float units) => units * 1000.0 / speed;
        return new(
            new Window(Judgement.Perfect, Ms(RunnerPerfectUnits), Ms(RunnerPerfectUnits)),
            new Window(Judgement.Great, Ms(RunnerGreatUnits), Ms(RunnerGreatUnits)),
            new Window(Judgement.Good, Ms(RunnerGoodUnits), Ms(RunnerGoodUnits)));
    }

    /// <summary>Hopper's landing against its note's beat. The player steers, the hop keeps the
    /// beat: a landing never comes further than <see cref="HopperSlackMs"/> from it, so the time is
    /// PERFECT whenever the ball comes down; how well the player steered is the landing distance's
    /// rating (<c>HopRules_2.LandingRating</c>), and a landing gets the worse of the two.</summary>
    public static readonly JudgementWindows Hopper = new(new Window(Judgement.Perfect, HopperSlackMs, HopperSlackMs));

    /// <summary>A hop is a rise and a fall on a phase clock that runs twice as fast as play: each
    /// phase may end 50 ms of that clock (25 ms of play) short of its length, or a 20 ms physics
    /// step past it, so the landing is never further than two of either from its beat. (The twelve
    /// levels, played by the bot, land between 10 ms early and 30 ms late.)</summary>
    public const double HopperSlackMs = 2 * (25 + 20);

    /// <summary>How long before a row's judge line a lane change may come and still be PERFECT or
    /// GREAT, in ms; any earlier change that holds its lane until the line is GOOD.</summary>
    public const double LanesPerfectMs = 200, LanesGreatMs = 400;

    /// <summary>Lanes: the lane change against the moment the ball comes up to its row's judge line.
    /// A change after that line is too late for the row (the row was judged in the old lane), so no
    /// window reaches past 0; a change on the beat of its row is PERFECT, one made long before GOOD,
    /// never MISS (a ball in its lane passes).</summary>
    public static readonly JudgementWindows Lanes = new(
        new Window(Judgement.Perfect, LanesPerfectMs, 0),
        new Window(Judgement.Great, LanesGreatMs, 0),
        new Window(Judgement.Good, double.PositiveInfinity, 0));

    /// <summary>How far either way of its moment the hit-error graph reaches, in ms: a quarter past
    /// the widest window that has an edge, so the last band shows as a band.</summary>
    public double GraphRangeMs
    {
        get
        {
            double widest = 0;
            foreach (var w in windows)
            {
                if (double.IsFinite(w.earlyMs)) widest = Math.Max(widest, w.earlyMs);
                if (double.IsFinite(w.lateMs)) widest = Math.Max(widest, w.lateMs);
            }
            return widest > 0 ? widest * 1.25 : 100;
        }
    }
}
