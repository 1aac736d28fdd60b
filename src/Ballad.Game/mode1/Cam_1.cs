using System.Numerics;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode1;

/// <summary>The mode 1 camera: while the ball runs it follows it in the plane and rolls slowly;
/// a death shakes it (<see cref="ShakingCamera"/>).</summary>
public sealed class Cam_1 : ShakingCamera
{
    public GameObject? Character;
    public Vector3 target;
    public float interpVelocity;
    public Vector3 targetPos;
    public float angleCam;

    protected override void Awake()
    {
        if (!Cam_1.instance.IsAlive()) Cam_1.instance = this;
    }

    protected override void Start() => angleCam = 0;

    protected override void Update()
    {
        if (!Player_1.isRunNow) return;
        angleCam = angleCam > 360 ? 0 : angleCam + 0.1f;
        gameObject.rotation = Player_1.RotationZ(angleCam);
        CamFollow();
    }

    /// <summary>The camera straight over the ball, unrolled: a practice placing the ball at a
    /// checkpoint far up the course must show it and its path before the first tap.</summary>
    public void SnapToCharacter()
    {
        if (Character == null) return;
        var c = Character.position;
        position = new Vector3(c.X, c.Y, position.Z);
        angleCam = 0;
        gameObject.rotation = Player_1.RotationZ(0);
    }

    public void CamFollow()
    {
        if (Character == null) return;
        var me = position;
        var c = Character.position;
        target = new Vector3(c.X, c.Y, me.Z);
        var d = target - new Vector3(me.X, me.Y, target.Z);
        float len = d.Length();
        interpVelocity = len * 25;
        var dir = len > 0.00001f ? d / len : Vector3.Zero;
        targetPos = me + dir * interpVelocity * Clock.deltaTime;
        position = targetPos;
    }
}
