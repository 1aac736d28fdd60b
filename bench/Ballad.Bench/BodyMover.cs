using System.Numerics;
using Ballad.Engine;

namespace Ballad.Bench;

/// <summary>A physics-step component that drives a trigger body up and down the map through the static areas.</summary>
public sealed class BodyMover : Component
{
    public float speed = 20f, top = 1000f;
    public int contacts;

    protected override void FixedUpdate()
    {
        var p = localPosition;
        p.Y += speed * Clock.fixedDeltaTime;
        if (p.Y > top || p.Y < 0) { speed = -speed; p.Y = Math.Clamp(p.Y, 0, top); }
        localPosition = p;
    }

    protected override void OnTriggerEnter2D(Trigger2D other) => contacts++;
    protected override void OnTriggerExit2D(Trigger2D other) => contacts--;
}
