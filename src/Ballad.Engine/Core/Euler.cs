using System.Numerics;

namespace Ballad.Engine;

/// <summary>Euler angles in degrees, applied z first, then x, then y.</summary>
public static class Euler
{
    const float Deg = MathF.PI / 180f;

    public static Quaternion ToQuaternion(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg, degrees.X * Deg, degrees.Z * Deg);

    /// <summary>Angles in [0, 360) that give the same rotation.</summary>
    public static Vector3 FromQuaternion(Quaternion q)
    {
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float r02 = 2 * (x * z + w * y), r10 = 2 * (x * y + w * z);
        float r11 = 1 - 2 * (x * x + z * z), r12 = 2 * (y * z - w * x), r22 = 1 - 2 * (x * x + y * y);
        // atan2 rather than asin: asin loses most of its precision next to +-90 degrees.
        float ax = MathF.Atan2(-r12, MathF.Sqrt(r10 * r10 + r11 * r11));
        float ay, az;
        if (MathF.Abs(r12) < 0.99999f)
        {
            ay = MathF.Atan2(r02, r22);
            az = MathF.Atan2(r10, r11);
        }
        else
        {
            // Gimbal lock: fold the roll into the yaw.
            float r00 = 1 - 2 * (y * y + z * z), r01 = 2 * (x * y - w * z);
            ay = 0;
            az = MathF.Atan2(-r01, r00);
        }
        return new Vector3(Wrap(ax / Deg), Wrap(ay / Deg), Wrap(az / Deg));
    }

    static float Wrap(float a)
    {
        a %= 360f;
        if (a < 0) a += 360f;
        // Round tiny drift so that 45-degree turns read back as whole numbers.
        float r = MathF.Round(a);
        if (MathF.Abs(a - r) < 1e-3f) a = r;
        return a >= 360f ? a - 360f : a;
    }
}
