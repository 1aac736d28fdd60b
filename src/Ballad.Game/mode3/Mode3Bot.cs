using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode3;

/// <summary>
/// Plays the lane mode through the input layer, as a player would: once the opening is over it puts
/// a finger down to start, then drags the ball into the lane of each row. <c>perfect</c> moves on
/// the beat, just before the row's judge line, and aims at the lane centres; <c>sloppy</c> aims off-centre by a seeded error that
/// stays inside the lane, reacts a little late, drags at varying speeds and now and then lifts the
/// finger and puts it down somewhere else; <c>miss:N</c> plays perfectly but steers into a wrong
/// lane at the N-th lane row (counted from 1; look-change rings are not judged inputs).
/// </summary>
public sealed class Mode3Bot(AutoplaySettings settings) : IAutoplayBot
{
    public AutoplaySettings Settings { get; } = settings;

    /// <summary>Lane centres of the maps, left to right.</summary>
    public static readonly float[] LaneCentre = [-80f, 0f, 80f];
    /// <summary>The largest aim error of the sloppy bot: 80 +- 22 stays inside +-50 and the track,
    /// 0 +- 22 inside +-30.</summary>
    public const float SloppyAimError = 22f;
    /// <summary>The ball heads for the next row once it is this far past the last one.</summary>
    public const float PastRow = 40f;
    /// <summary>Pointer height while dragging, canvas pixels (only x steers).</summary>
    public const float FingerY = 900f;
    /// <summary>The fastest drag, units per second (30 a frame at 60 frames a second).</summary>
    const float MaxSpeed = 1800f;
    /// <summary>Share of the way to the aim that is left after 1/60 s: a quick hand slows as it arrives.</summary>
    const float EaseLeftPerTick = 0.45f;
    /// <summary>How long before a row's judge line the perfect bot starts its move: the widest lane
    /// change (one outer lane to the other) takes it five frames at 60 a second, three at 30, so it
    /// comes into the lane well inside <see cref="JudgementWindows.LanesPerfectMs"/>.</summary>
    public const float OnBeatLeadSeconds = 0.19f;
    // With less time than this to the next judging the sloppy bot hurries: no lifting, no dawdling.
    const float HurrySeconds = 0.27f;

    readonly Random rng = new(settings.seed);
    /// <summary>Ball x = pointer x + kept, from the last press.</summary>
    float kept;
    int aimedNode = -1;
    float aimX, maxSpeed = MaxSpeed, reactSeconds;
    int liftFrames;
    bool missed;

    /// <summary>The node the bot is steering for, -1 before the first.</summary>
    public int AimedNode => aimedNode;
    /// <summary>The ball x the bot is steering to.</summary>
    public float AimX => aimX;

    public void BeforeFrame(GameEngine engine, IInputDriver input)
    {
        var ball = Player_3.instance;
        if (!ball.IsAlive() || !Game_3.ins.IsAlive() || !Game_3.isStartGame || !Cam_3.isCamFollow)
        {
            // Waiting for the opening, or the attempt is over: hands off the screen.
            if (input.PointerHeld) input.Release();
            return;
        }
        float x = ball!.position.X;
        if (!ball.isRun)
        {
            if (input.PointerHeld) { input.Release(); return; }
            PressBeside(input, x, Sloppy ? Next(-100f, 100f) : 0f);
            return;
        }
        if (liftFrames > 0)
        {
            if (--liftFrames == 0) PressBeside(input, x, Next(-100f, 100f));
            else if (input.PointerHeld) input.Release();
            return;
        }
        if (!input.PointerHeld) { PressBeside(input, x, 0f); return; }

        Aim(ball);
        // The coming frame is taken to last as long as the last one: 1/60 s headless, whatever the
        // window managed otherwise.
        float dt = Math.Clamp(engine.Clock.deltaTime, 1f / 60f, 1f / 3f);
        float target = x;
        if (reactSeconds > 0) reactSeconds -= dt;
        else
        {
            float d = aimX - x;
            float share = 1f - MathF.Pow(EaseLeftPerTick, dt * 60f);
            float step = maxSpeed * dt;
            target = MathF.Abs(d) < 0.5f ? aimX : x + Math.Clamp(d * share, -step, step);
        }
        input.MoveTo(ToPixels(target - kept), FingerY);
    }

    bool Sloppy => Settings.style == AutoplayStyle.Sloppy;

    /// <summary>Picks the row to steer for: the next lane row from the one to be judged on, once the
    /// ball is clear of the row it has just passed.</summary>
    void Aim(Player_3 ball)
    {
        var nodes = ball.ListNodeMap;
        var map = Game_3.M2;
        if (nodes == null || map == null || ball.isNotBall) return;
        int n = Math.Min(nodes.childCount, map.strBall.Length);
        int j = ball.idBall;
        while (j < n && !LaneRules_3.IsLane(map.strBall[j])) j++;
        if (j >= n || j == aimedNode) return;
        float y = ball.position.Y;
        if (ball.idBall > 0 && y < nodes.GetChild(ball.idBall - 1).position.Y + PastRow) return;
        float secondsLeft = (nodes.GetChild(j).position.Y - LaneRules_3.JudgeAhead - y) / Math.Max(1f, ball.speed);
        // A player on the beat moves into the row's lane just before its judge line, as its windows ask.
        if (!Sloppy && secondsLeft > OnBeatLeadSeconds) return;

        bool firstAim = aimedNode < 0;
        aimedNode = j;
        int lane = map.strBall[j] - '0';
        if (Settings.style == AutoplayStyle.Miss && !missed && LaneRowNumber(map.strBall, j) >= Settings.missAt)
        {
            missed = true;
            lane = lane == 1 ? 2 : 1;
        }
        aimX = LaneCentre[lane];
        maxSpeed = MaxSpeed;
        reactSeconds = 0;
        if (!Sloppy) return;
        aimX += Next(-SloppyAimError, SloppyAimError);
        if (secondsLeft < HurrySeconds) return;
        maxSpeed = Next(1200f, MaxSpeed);
        reactSeconds = Next(0f, 0.04f);
        if (!firstAim && secondsLeft > 2 * HurrySeconds && rng.NextDouble() < 0.12) liftFrames = 2;
    }

    /// <summary>Which lane row node <paramref name="node"/> is, counting from 1.</summary>
    public static int LaneRowNumber(string codes, int node)
    {
        int n = 0;
        for (int i = 0; i <= node && i < codes.Length; i++) if (LaneRules_3.IsLane(codes[i])) n++;
        return n;
    }

    float Next(float min, float max) => min + (max - min) * (float)rng.NextDouble();

    /// <summary>A finger down <paramref name="offset"/> units beside the ball; the ball keeps that offset.</summary>
    void PressBeside(IInputDriver input, float ballX, float offset)
    {
        float px = ballX + offset;
        kept = ballX - px;
        input.Press(ToPixels(px), FingerY);
    }

    /// <summary>The pointer pixel that reads as scene x <paramref name="x"/>.</summary>
    public static float ToPixels(float x) => x * 1.2f + 360f;
}
