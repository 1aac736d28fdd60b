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
}
