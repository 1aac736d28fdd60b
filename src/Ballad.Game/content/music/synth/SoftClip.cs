using System.Runtime.CompilerServices;

namespace Ballad.Content.Music;

/// <summary>A tanh-shaped saturator: nearly linear for small signals, never beyond ±1.</summary>
public static class SoftClip
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Apply(float x)
    {
        if (x > 3f) return 1f;
        if (x < -3f) return -1f;
        float x2 = x * x;
        return x * (27f + x2) / (27f + 9f * x2);
    }

    const float Knee = 0.6f;

    /// <summary>For the master: untouched up to ±0.6, then the same curve rounds the rest off so the
    /// output never passes ±1. Only the loudest peaks (kicks, crashes) are shaped.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Master(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Knee) return x;
        float y = Knee + (1f - Knee) * Apply((a - Knee) / (1f - Knee));
        return x < 0f ? -y : y;
    }
}
