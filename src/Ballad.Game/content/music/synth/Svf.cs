using System.Runtime.CompilerServices;

namespace Ballad.Content.Music;

/// <summary>Trapezoidal state-variable filter (low-pass output). Stable under fast cutoff changes,
/// so envelopes can sweep it; set the cutoff every block, not every sample (it costs a tan).</summary>
public struct Svf
{
    float ic1, ic2, a1, a2, a3, k;

    public void Set(float cutoffHz, float resonance, int sampleRate)
    {
        float fc = Math.Clamp(cutoffHz, 20f, sampleRate * 0.45f);
        float g = MathF.Tan(MathF.PI * fc / sampleRate);
        k = 2f - 1.9f * Math.Clamp(resonance, 0f, 1f);
        a1 = 1f / (1f + g * (g + k));
        a2 = g * a1;
        a3 = g * a2;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float LowPass(float v0)
    {
        float v3 = v0 - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        return v2;
    }

    /// <summary>Band-pass output of the same filter (for drum noise).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float BandPass(float v0)
    {
        float v3 = v0 - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        return v1;
    }

    /// <summary>High-pass output of the same filter.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float HighPass(float v0)
    {
        float v3 = v0 - ic2;
        float v1 = a1 * ic1 + a2 * v3;
        float v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2f * v1 - ic1;
        ic2 = 2f * v2 - ic2;
        return v0 - k * v1 - v2;
    }
}
