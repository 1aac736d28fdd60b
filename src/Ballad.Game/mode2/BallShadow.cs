using System.Numerics;
using Ballad.Engine;

namespace Ballad.Mode2;

/// <summary>A soft shadow on the floor under the hopping ball: it shrinks and fades as the ball
/// rises, so the height of a hop reads even from behind.</summary>
public sealed class BallShadow : Component
{
    public GameObject? ball;
    /// <summary>The rise of a hop, for scaling the shadow.</summary>
    public float hopHeight = 200;
    float restZ;

    protected override void Start() { if (ball.IsAlive()) restZ = ball!.position.Z; }

    protected override void Update()
    {
        if (!ball.IsAlive()) return;
        var p = ball!.position;
        // The floor is z = 0; the shadow sits a hair above it so the tiles do not cover it.
        float height = Math.Clamp((restZ - p.Z) / hopHeight, 0, 1);
        position = new Vector3(p.X, p.Y, -0.5f);
        float k = (1 - 0.45f * height) * ball.LocalScale.X;
        localScale = new Vector3(k);
    }
}
