using System.Numerics;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode3;

/// <summary>
/// The lane mode's camera: it keeps its height offset to the climbing ball and follows a fifth of
/// the ball's sideways moves, and shakes when the ball is lost (<see cref="ShakingCamera"/>).
/// </summary>
public sealed class Cam_3 : ShakingCamera
{
    public GameObject? Character;
    /// <summary>The camera's y on the scene's first frame: its height offset to the ball.</summary>
    public float yPos;

    /// <summary>The camera moves sideways this many times less than the ball.</summary>
    public const float SideFollowDivisor = 5f;

    protected override void Awake()
    {
        if (!Cam_3.instance.IsAlive()) Cam_3.instance = this;
    }

    protected override void Start()
    {
        Cam_3.isCamFollow = true;
        yPos = position.Y;
    }

    protected override void Update() => CamFollow();

    public void CamFollow()
    {
        if (!Cam_3.isCamFollow || Character == null) return;
        var ball = Character.position;
        position = new Vector3(ball.X / SideFollowDivisor, ball.Y + yPos, position.Z);
    }
}
