using System.Numerics;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode1;

/// <summary>
/// Plays mode 1 through the input layer, as a player watching the ball would. It presses the first
/// key bound to tapping (Space unless the player moved it) at the frame it chooses for each corner:
/// <c>perfect</c> the frame nearest the corner; <c>sloppy</c> a seeded human-like error around it
/// that stays inside the GREAT band (leaning the error toward the path's middle, as a player
/// corrects a drift); <c>miss:N</c> plays perfectly and leaves the N-th judged tap out: tap N, as
/// tap 0 only starts the run. An advertisement is closed with the back key. Where the host takes
/// taps ahead (the window), the bot places each tap at the moment the ball meets its mark, between
/// frames, as a player's press falls; headless it taps in whole frames.
/// </summary>
public sealed class Mode1Bot(AutoplaySettings settings) : IAutoplayBot
{
    public AutoplaySettings Settings { get; } = settings;

    /// <summary>The sloppy bot's largest distance from the corner, a little inside the GREAT band.</summary>
    public const float SloppyLimit = TapRules_1.GreatBand - 3f;
    /// <summary>Spread of the sloppy timing error, world units along the path.</summary>
    public const float SloppySpread = 9f;
    /// <summary>How far ahead a tap is placed where the host takes taps ahead: far enough for its
    /// tap sound to be mixed in at its own moment, before the device has that part of the song.</summary>
    public const double AheadSeconds = 0.15;

    readonly Random rng = new(settings.seed);
    long lastTapFrame = -10;
    int plannedFor = -1;
    float plannedError;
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

    /// <summary>The game time at which the running ball is where tap <paramref name="k"/> is wanted:
    /// abreast of its corner, or the sloppy error off it. Null when there is no corner to aim at.</summary>
    double? TapMoment(GameEngine engine, Player_1 ball, int k)
    {
        var corners = GAME_1.FolderConner;
        var level = ball.infoDataLevel;
        if (!corners.IsAlive() || k - 1 >= corners!.childCount || level == null || !Player_1.isRunNow || level.speed <= 0) return null;
        double r = ball.angleRosMove * Math.PI / 180.0;
        var u = new Vector2((float)-Math.Sin(r), (float)Math.Cos(r));
        var n = new Vector2(-u.Y, u.X);
        var cw = corners.GetChild(k - 1).position;
        var p = ball.position;
        var rel = new Vector2(p.X - cw.X, p.Y - cw.Y);
        float along = Vector2.Dot(rel, u), side = Vector2.Dot(rel, n);
        float wanted = 0;
        if (Settings.style == AutoplayStyle.Sloppy)
        {
            if (plannedFor != k) { plannedFor = k; plannedError = SloppyError(k, level.strLine, side); }
            wanted = plannedError;
        }
        // Never behind the ball: a mark already passed is tapped at once.
        return engine.Clock.time + Math.Max(0, (wanted - along) / level.speed);
    }

    bool ShouldTapNow(GameEngine engine, Player_1 ball, int k)
    {
        var corners = GAME_1.FolderConner;
        if (!corners.IsAlive() || TapRules_1.CornerOf(k) >= corners!.childCount) return false; // the finish comes by itself
        var level = ball.infoDataLevel;
        if (level == null || !Player_1.isRunNow) return false;
        float v = level.speed * engine.Clock.deltaTime;
        if (v <= 0) return false;

        double r = ball.angleRosMove * Math.PI / 180.0;
        var u = new Vector2((float)-Math.Sin(r), (float)Math.Cos(r));
        var n = new Vector2(-u.Y, u.X);
        var cw = corners.GetChild(TapRules_1.CornerOf(k)).position;
        var p = ball.position;
        var rel = new Vector2(p.X - cw.X, p.Y - cw.Y);
        float along = Vector2.Dot(rel, u), side = Vector2.Dot(rel, n);

        float wanted = 0;
        if (Settings.style == AutoplayStyle.Sloppy)
        {
            if (plannedFor != k) { plannedFor = k; plannedError = SloppyError(k, level.strLine, side); }
            wanted = plannedError;
        }
        // Frames from now to the one whose along-distance is nearest the wanted one.
        int j = NearestFrame(along, v, wanted);
        if (Settings.style == AutoplayStyle.Sloppy && Distance(along + j * v, side) > SloppyLimit) j = NearestFrame(along, v, 0);
        return j <= 0;
    }

    static int NearestFrame(float along, float v, float wanted)
    {
        int j = (int)MathF.Round((wanted - along) / v);
        float best = MathF.Abs(along + j * v - wanted);
        int pick = j;
        for (int c = j - 1; c <= j + 1; c += 2)
            if (MathF.Abs(along + c * v - wanted) < best) { best = MathF.Abs(along + c * v - wanted); pick = c; }
        return pick;
    }

    static float Distance(float along, float side) => MathF.Sqrt(along * along + side * side);

    /// <summary>A timing error for tap <paramref name="k"/>, in units along the path: early is
    /// negative. A turn leaves (side -+ error) / sqrt 2 to the side of the next leg, so when the ball
    /// has drifted the error takes the sign that brings it back.</summary>
    float SloppyError(int k, string strLine, float side)
    {
        // Sum of uniforms: a bell curve without tails.
        double g = (rng.NextDouble() + rng.NextDouble() + rng.NextDouble() - 1.5) * 2.0;
        float size = MathF.Min(MathF.Abs((float)g) * SloppySpread * 1.4f, SloppyLimit - 3);
        float sign = rng.NextDouble() < 0.5 ? -1 : 1;
        var cmd = TapRules_1.CommandAt(strLine, k);
        if (MathF.Abs(side) > 4)
        {
            if (cmd == TapCommand.TurnLeft) sign = MathF.Sign(side);
            else if (cmd == TapCommand.TurnRight) sign = -MathF.Sign(side);
        }
        float limit = MathF.Sqrt(MathF.Max(0, SloppyLimit * SloppyLimit - side * side));
        return sign * MathF.Min(size, limit);
    }
}
