using System.Numerics;
using Ballad.Engine;

namespace Ballad.Bench;

/// <summary>A per-frame component that sways its object, like the game's moving dressing.</summary>
public sealed class Mover : Component
{
    public float speed = 1f, phase;

    protected override void Update()
    {
        phase += Clock.deltaTime * speed;
        localPosition = new Vector3(localPosition.X + MathF.Sin(phase) * 0.01f, localPosition.Y, localPosition.Z);
    }
}
