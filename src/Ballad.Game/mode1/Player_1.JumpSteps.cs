using Ballad.Engine;

namespace Ballad.Mode1;

// The jump as a reusable routine body: jumps recur all through a level, and a fresh iterator per
// jump would allocate during play. The steps are those of the jump: a frame's wait, ten rising
// steps, a pause, ten falling steps, then the landing check.
public sealed partial class Player_1
{
    sealed class JumpSteps(Player_1 ball) : RoutineBody
    {
        int phase, step;
        public Routine handle;

        public JumpSteps Restart() { phase = 0; step = 0; return this; }

        public override bool MoveNext()
        {
            var dt = ball.Clock.deltaTime;
            switch (phase)
            {
                case 0:
                    ball.jumpsRunning++;
                    phase = 1;
                    Current = Wait.Seconds(dt);
                    return true;
                case 1:
                    // Rise: airborne (one more segment under the ball) from the step that finds 0.85.
                    step++;
                    if (ball.fScaleJump == 0.85f && !ball.airborne) { ball.countCollider++; ball.airborne = true; }
                    ball.fScaleJump += 0.1f;
                    ball.ScaleChild(ball.fScaleJump);
                    Current = step < 10 ? Wait.Seconds(dt) : Wait.Seconds(0.05f);
                    if (step == 10) phase = 2;
                    return true;
                case 2:
                    phase = 3;
                    step = 0;
                    Current = Wait.Seconds(1.3f * dt);
                    return true;
                case 3:
                    // Fall: the landing is the step that finds 0.85 again; no ground there is a death.
                    step++;
                    if (ball.fScaleJump == 0.85f && ball.airborne) ball.Land();
                    ball.fScaleJump -= 0.1f;
                    ball.ScaleChild(ball.fScaleJump);
                    if (step < 10) { Current = Wait.Seconds(1.3f * dt); return true; }
                    phase = 4;
                    if (--ball.jumpsRunning == 0 && ball.airborne)
                    {
                        ball.fScaleJump = 0.75f;
                        ball.ScaleChild(ball.fScaleJump);
                        ball.Land();
                    }
                    return false;
                default:
                    return false;
            }
        }

    }

    readonly List<JumpSteps> jumpBodies = new(4);

    /// <summary>Starts a jump on a body that is not running; two jumps may overlap.</summary>
    void StartJump()
    {
        JumpSteps? body = null;
        foreach (var b in jumpBodies) if (b.handle.IsDone) { body = b; break; }
        if (body == null) { body = new JumpSteps(this); jumpBodies.Add(body); }
        body.handle = StartCoroutine(body.Restart());
    }
}
