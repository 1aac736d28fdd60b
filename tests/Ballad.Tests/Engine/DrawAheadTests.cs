using System.Numerics;
using Ballad.Engine;

namespace Ballad.Tests.Engine;

/// <summary>How fast a marked object is taken to move, from where it stands frame by frame.</summary>
public sealed class DrawAheadTests
{
    // Moved 320 units a second along y in physics steps, as Hopper's and Lanes' balls are.
    sealed class Stepper : Component
    {
        public bool running = true;
        protected override void FixedUpdate()
        {
            if (running) position += new Vector3(0, 320 * Clock.fixedDeltaTime, 0);
        }
    }

    //   frames (144 a second):  0 ...... 144         145 ........ 288        289 ...... 360
    //   the object:             runs               | put 5000 on, runs on   | stops
    //   its speed:              320 (within 5 %)   | 0 at once, 320 again  | 0 within 0.2 s
    [Fact]
    public void The_speed_is_steady_starts_afresh_after_a_jump_and_falls_to_0_when_it_stops()
    {
        Stepper? stepper = null;
        DrawAhead? ahead = null;
        var rig = new EngineRig(e =>
        {
            var go = e.Create("ball");
            stepper = go.AddComponent<Stepper>();
            ahead = go.AddComponent<DrawAhead>();
        });
        rig.host.frameSeconds = 1.0 / 144;
        rig.host.Step(36);
        for (int i = 0; i < 108; i++)
        {
            rig.host.Step();
            Assert.InRange(ahead!.velocity.Y, 304f, 336f);
            Assert.Equal(0, ahead.velocity.X);
        }

        stepper!.gameObject.position += new Vector3(0, 5000, 0);
        rig.host.Step();
        Assert.Equal(0, ahead!.velocity.Y);
        rig.host.Step(36);
        Assert.InRange(ahead.velocity.Y, 304f, 336f);

        stepper.running = false;
        rig.host.Step(29);
        Assert.Equal(Vector3.Zero, ahead.velocity);
    }
}
