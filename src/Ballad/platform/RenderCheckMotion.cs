using System.Numerics;
using Ballad.Engine;

namespace Ballad.Platform;

/// <summary>Keeps the render check moving: a circling trail head, a turning cube, a steady particle stream.</summary>
public sealed class RenderCheckMotion : Component
{
    public GameObject? trailHead, cube;
    public ParticleEffect? sparks;
    public Vector3 circleCentre;
    public float circleRadius = 80f;
    float angle;

    protected override void Start() => sparks?.Play();

    protected override void Update()
    {
        angle += Engine.Clock.deltaTime * 3f;
        if (trailHead != null) trailHead.position = circleCentre + new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0) * circleRadius;
        cube?.Rotate(new Vector3(0, 40f * Engine.Clock.deltaTime, 0));
    }
}
