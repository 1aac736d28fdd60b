using System.Numerics;
using Ballad.Engine;

namespace Ballad.Mode2;

/// <summary>Keeps the camera a fixed distance behind the ball and follows its sideways moves at a
/// fifth of their size, so the notes stay framed while a drag still reads on screen.</summary>
public sealed class Cam_2 : Component
{
    public GameObject? Character;
    public float yPos;

    protected override void Start() => yPos = position.Y;

    protected override void Update()
    {
        if (!Character.IsAlive()) return;
        var ball = Character!.position;
        position = new Vector3(ball.X / 5, ball.Y + yPos, position.Z);
    }
}
