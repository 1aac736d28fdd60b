using System.Numerics;
using Ballad.Engine;

namespace Ballad.Core;

/// <summary>
/// A gameplay camera that can shake: Runner's on a death, Lanes' when the ball is lost. Each step
/// jolts it by up to <see cref="shakeAmount"/> each way in x and y from where it stands, drawn from
/// the engine's seeded random numbers, so a replayed attempt shakes the same.
/// </summary>
public abstract class ShakingCamera : Component
{
    /// <summary>Half-width of the shake offset, in scene units.</summary>
    public float shakeAmount;
    /// <summary>The position saved by the last shake step.</summary>
    public Vector3 oldPos;

    public const float ShakeRepeatSeconds = 0.01f;

    /// <summary>Shakes by up to <paramref name="amt"/> units each way, every 0.01 s of game time for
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
        // A step past 1 would throw the camera beyond the saved position: a long song frame is
        // still one step back.
        localPosition = Vector3.Lerp(localPosition, oldPos, MathF.Min(Clock.deltaTime, 1f));
    }
}
