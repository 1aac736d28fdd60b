using System.Numerics;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode3;

/// <summary>
/// The lane mode's camera: it keeps its height offset to the climbing ball and follows a fifth of
/// the ball's sideways moves, and shakes when the ball is lost.
/// </summary>
public sealed class Cam_3 : Component
{
    public GameObject? Character;
    /// <summary>The camera's y on the scene's first frame: its height offset to the ball.</summary>
    public float yPos;
    /// <summary>Half-width of the shake offset, in scene units.</summary>
    public float shakeAmount;
    /// <summary>The position saved by the last shake step.</summary>
    public Vector3 oldPos;

    /// <summary>The camera moves sideways this many times less than the ball.</summary>
    public const float SideFollowDivisor = 5f;
    public const float ShakeRepeatSeconds = 0.01f;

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

    /// <summary>Shakes by up to <paramref name="amt"/> units each way, every 0.01 s for
    /// <paramref name="length"/> seconds.</summary>
    public void Shake(float amt, float length)
    {
        // A calm screen keeps the camera still; asked for mid-shake, it stops the shake too.
        if (!Calm.Shakes(Engine)) return;
        shakeAmount = amt;
        InvokeRepeating(nameof(DoShake), 0f, ShakeRepeatSeconds);
        Invoke(nameof(StopShake), length);
    }

    public void DoShake()
    {
        if (!Calm.Shakes(Engine)) return;
        oldPos = position;
        if (shakeAmount > 0)
        {
            var rng = Engine.Random;
            var p = position;
            p.X += rng.value * 2 * shakeAmount - shakeAmount;
            p.Y += rng.value * 2 * shakeAmount - shakeAmount;
            position = p;
        }
    }

    public void StopShake()
    {
        CancelInvoke(nameof(DoShake));
        localPosition = Vector3.Lerp(localPosition, oldPos, MathF.Min(Clock.deltaTime, 1f));
    }
}
