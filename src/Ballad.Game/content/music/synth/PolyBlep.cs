using System.Runtime.CompilerServices;

namespace Ballad.Content.Music;

/// <summary>Polynomial band-limited step: the correction that takes the aliasing edge off a naive
/// saw or square. <c>t</c> is the phase in [0,1), <c>dt</c> the phase step per sample.</summary>
public static class PolyBlep
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float At(float t, float dt)
    {
        if (t < dt) { t /= dt; return t + t - t * t - 1f; }
        if (t > 1f - dt) { t = (t - 1f) / dt; return t * t + t + t + 1f; }
        return 0f;
    }
}
