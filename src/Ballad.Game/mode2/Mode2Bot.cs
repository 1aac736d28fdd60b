using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode2;

/// <summary>
/// Plays mode 2 through the input layer like a player with a finger on the screen: once the opening
/// is over it presses on the ball (which starts the attempt and anchors the drag), keeps holding,
/// and drags so that the ball is over the next note before it lands there. It reads the ball and
/// the map as a player reads the screen. <c>sloppy</c> aims each note with a seeded error of up to
/// 60 units (inside the 80-unit band); <c>miss:N</c> aims note N, the N-th landing judged (the ball
/// starts on note 0), at least 100 units off.
/// </summary>
public sealed class Mode2Bot(AutoplaySettings settings) : IAutoplayBot
{
    /// <summary>Most a sloppy landing is off (well inside the hit band), and how far a planned miss is off.</summary>
    public const float SloppyError = HopRules_2.HitDistance - 20, MissOffset = 120;
    /// <summary>Share of the remaining distance a drag covers per frame, and the least it moves.</summary>
    const float Approach = 0.3f, MinStepUnits = 3;

    public AutoplaySettings Settings { get; } = settings;

    readonly Random rng = new(settings.seed);
    int aimedNote = -1;
    float aimX;
    float pointerX;
    float ballOffset;

    public void BeforeFrame(GameEngine engine, IInputDriver input)
    {
        var ball = Player_2.instance.Live();
        if (ball == null || ball.ListNodeMap == null) return;
        if (!GAME_2.isStartGame)
        {
            // The opening, or the attempt is over: the finger comes off.
            if (input.PointerHeld && !ball.isRun) input.Release();
            return;
        }
        float ballX = ball.position.X;
        if (!ball.isRun && input.PointerHeld)
        {
            // A finger already down does not start the ball: lift it and press again.
            input.Release();
            return;
        }
        if (!ball.isRun || !input.PointerHeld)
        {
            // Press on the ball itself: the drag then keeps the ball under the finger.
            pointerX = Pixels(ballX);
            ballOffset = ballX - InputState.PixelsToSceneX(pointerX);
            input.Press(pointerX, Scenes.Gameplay2Scene.PressY);
            return;
        }

        int next = Player_2.idNote + 1;
        var nodes = ball.ListNodeMap;
        if (next >= nodes.childCount) return;
        if (next != aimedNote) { aimedNote = next; aimX = Aim(nodes.GetChild(next).position.X, next, nodes.childCount); }

        // Where the ball would be with the finger here, then a step of the finger toward the aim.
        float current = InputState.PixelsToSceneX(pointerX) + ballOffset;
        float gap = aimX - current;
        float move = MathF.Abs(gap) <= MinStepUnits ? gap : MathF.Sign(gap) * MathF.Max(MinStepUnits, MathF.Abs(gap) * Approach);
        pointerX = Pixels(current + move - ballOffset);
        input.MoveTo(pointerX, Scenes.Gameplay2Scene.PressY);
    }

    /// <summary>Where to bring the ball for node <paramref name="node"/> at x <paramref name="noteX"/>.</summary>
    float Aim(float noteX, int node, int count)
    {
        // The finish is not judged: any x will do, so the bot heads for its middle like a player would.
        if (!HopRules_2.NoteAhead(node - 1, count)) return noteX;
        switch (Settings.style)
        {
            case AutoplayStyle.Sloppy:
                return noteX + (float)(rng.NextDouble() * 2 - 1) * SloppyError;
            case AutoplayStyle.Miss when node == Settings.missAt:
                // Off toward the middle of the screen, so the miss stays within the drag's reach.
                return noteX + (noteX > 0 ? -MissOffset : MissOffset);
            default:
                return noteX;
        }
    }

    static float Pixels(float sceneX) => Math.Clamp(sceneX * 1.2f + 360f, 0f, InputState.CanvasWidth);
}
