using System.Numerics;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode1;

/// <summary>
/// Plays mode 1 through the input layer, as a player watching the ball would. It presses the first
/// key bound to tapping (Space unless the player moved it) at the moment it chooses for each corner,
/// timed against the corner's moment on the song as the ball's rating is: <c>perfect</c> on the
/// moment; <c>sloppy</c> a seeded human-like error around it that stays inside the level's GREAT
/// window (leaning the error toward the path's middle, as a player corrects a drift); <c>miss:N</c>
/// plays perfectly and leaves the N-th judged tap out: tap N, as tap 0 only starts the run. An
/// advertisement is closed with the back key. Where the host takes taps ahead (the window), the bot
/// places each tap at its moment, between frames, as a player's press falls; headless it taps in
/// whole frames, on the frame whose start is nearest.
/// </summary>
public sealed class Mode1Bot(AutoplaySettings settings) : IAutoplayBot
{
    public AutoplaySettings Settings { get; } = settings;

    /// <summary>The sloppy bot's largest error, as a share of the GREAT window: a little inside it.</summary>
    public const double SloppyLimit = 0.9;
    /// <summary>Spread of the sloppy timing error, as a share of the GREAT window.</summary>
    public const double SloppySpread = 0.3;
    /// <summary>How far ahead a tap is placed where the host takes taps ahead: far enough for its
    /// tap sound to be mixed in at its own moment, before the device has that part of the song.</summary>
    public const double AheadSeconds = 0.15;

    readonly Random rng = new(settings.seed);
    long lastTapFrame = -10;
    int plannedFor = -1;
    double plannedError; // seconds, negative early
    bool gaveUp;
    int placedFor = -1;

    public int MissAt => Settings.style == AutoplayStyle.Miss ? Settings.missAt : -1;

    public void BeforeFrame(GameEngine engine, IInputDriver input)
    {
        long frame = engine.Clock.frameCount + 1; // the frame the input will reach
        if (engine.Input.blocked)
        {
            if (frame % 20 == 0) input.TapKey(Key.Escape);
            return;
        }
        if (!GAME_1.isStartGame || gaveUp || Player_1.isDie) return;
        var ball = Player_1.ins.Live();
        if (ball == null) return;
        // A key held in one frame cannot go down again in the next.
        if (frame - lastTapFrame < 2) return;

        int k = Player_1.countTap;
        if (k == MissAt) { gaveUp = true; return; }
        if (TapRules_1.IsJudged(k) && input.TapsAhead)
        {
            if (placedFor != k && TapMoment(engine, ball, k) is double at && at - engine.Clock.time <= AheadSeconds)
            {
                input.TapKeyAt(TapKey(engine), at);
                placedFor = k;
            }
            return;
        }
        if (!TapRules_1.IsJudged(k) || ShouldTapNow(engine, ball, k))
        {
            input.TapKey(TapKey(engine));
            lastTapFrame = frame;
        }
    }

    /// <summary>The key the bot taps with: the first keyboard key the bindings give tapping, as a
    /// player who rebound Space away would press (the gamepad's A when no key taps).</summary>
    static Key TapKey(GameEngine engine)
    {
        var keys = engine.Input.Actions.Of(PlayAction.Tap);
        foreach (var k in keys) if (k < Key.PadA) return k;
        return keys.Length > 0 ? keys[0] : Key.PadA;
    }

    /// <summary>The game time at which tap <paramref name="k"/> is wanted: its corner's moment, or
    /// the sloppy error off it. Null when there is no corner to aim at.</summary>
    double? TapMoment(GameEngine engine, Player_1 ball, int k)
    {
        if (Aim(ball, k) is not (double late, double wanted)) return null;
        // Never in the past: a moment already gone is tapped at once.
        return engine.Clock.time + Math.Max(0, wanted - late);
    }

    bool ShouldTapNow(GameEngine engine, Player_1 ball, int k)
    {
        if (Aim(ball, k) is not (double late, double wanted)) return false; // the finish comes by itself
        double v = engine.Clock.deltaTime;
        if (v <= 0) return false;
        // A tap this frame comes at its start: frames from now to the one whose start is nearest.
        int j = NearestFrame(late, v, wanted);
        if (Settings.style == AutoplayStyle.Sloppy && Math.Abs(late + j * v) > Limit(ball)) j = NearestFrame(late, v, 0);
        return j <= 0;
    }

    /// <summary>How late a tap now would be against corner k - 1's moment (seconds, negative early),
    /// and the error wanted; null with no corner or no run.</summary>
    (double late, double wanted)? Aim(Player_1 ball, int k)
    {
        var corners = GAME_1.FolderConner;
        var level = ball.infoDataLevel;
        if (!corners.IsAlive() || level == null || !Player_1.isRunNow || ball.windows == null) return null;
        int corner = TapRules_1.CornerOf(k);
        if (corner >= corners!.childCount || ball.CornerMoment(corner) is not double due) return null;
        double wanted = 0;
        if (Settings.style == AutoplayStyle.Sloppy)
        {
            if (plannedFor != k) { plannedFor = k; plannedError = SloppyError(k, level.strLine, Side(ball, corners.GetChild(corner).position), ball); }
            wanted = plannedError;
        }
        return (ball.runSeconds - due, wanted);
    }

    /// <summary>How far the ball has drifted to the left of its heading's line through the corner, units.</summary>
    static float Side(Player_1 ball, Vector3 cw) =>
        TapRules_1.SideOf(new Vector2(ball.position.X, ball.position.Y), new Vector2(cw.X, cw.Y), ball.angleRosMove);

    static double Limit(Player_1 ball) => SloppyLimit * ball.windows!.LateMs(Judgement.Great) / 1000;

    static int NearestFrame(double late, double v, double wanted)
    {
        int j = (int)Math.Round((wanted - late) / v);
        double best = Math.Abs(late + j * v - wanted);
        int pick = j;
        for (int c = j - 1; c <= j + 1; c += 2)
            if (Math.Abs(late + c * v - wanted) < best) { best = Math.Abs(late + c * v - wanted); pick = c; }
        return pick;
    }

    /// <summary>A timing error for tap <paramref name="k"/>, seconds: early is negative. A late turn
    /// leaves the ball to the outside of the next leg and an early one to the inside, so when the
    /// ball has drifted the error takes the sign that brings it back.</summary>
    double SloppyError(int k, string strLine, float side, Player_1 ball)
    {
        double great = ball.windows!.LateMs(Judgement.Great) / 1000;
        // Sum of uniforms: a bell curve without tails.
        double g = (rng.NextDouble() + rng.NextDouble() + rng.NextDouble() - 1.5) * 2.0;
        double size = Math.Min(Math.Abs(g) * SloppySpread * 1.4 * great, (SloppyLimit - 0.1) * great);
        double sign = rng.NextDouble() < 0.5 ? -1 : 1;
        var cmd = TapRules_1.CommandAt(strLine, k);
        if (MathF.Abs(side) > 4)
        {
            if (cmd == TapCommand.TurnLeft) sign = MathF.Sign(side);
            else if (cmd == TapCommand.TurnRight) sign = -MathF.Sign(side);
        }
        return sign * size;
    }
}
