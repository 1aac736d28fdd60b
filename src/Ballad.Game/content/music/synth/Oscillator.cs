using System.Runtime.CompilerServices;

namespace Ballad.Content.Music;

/// <summary>
/// Adds one oscillator's output, times <c>weight</c>, to a block of samples. The wave is chosen once per block, so each
/// inner loop is a tight loop over one shape. Phases are in [0,1), <c>dt</c> is the phase step.
/// </summary>
public static class Oscillator
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(Wave wave, Span<float> block, ref float phase, float dt, float pulseWidth, ref NoiseSource noise,
        ref float fmPhase, float fmStep, float fmDepth, float weight)
    {
        float ph = phase;
        switch (wave)
        {
            case Wave.Sine when fmDepth > 0f:
                float fp = fmPhase;
                for (int i = 0; i < block.Length; i++)
                {
                    // the table wraps any positive phase; +2 keeps it positive for depths below 2
                    block[i] += SineTable.At(ph + 2f + fmDepth * SineTable.At(fp)) * weight;
                    ph += dt; if (ph >= 1f) ph -= 1f;
                    fp += fmStep; if (fp >= 1f) fp -= 1f;
                }
                fmPhase = fp;
                break;
            case Wave.Sine:
                for (int i = 0; i < block.Length; i++)
                {
                    block[i] += SineTable.At(ph) * weight;
                    ph += dt; if (ph >= 1f) ph -= 1f;
                }
                break;
            case Wave.Saw:
                for (int i = 0; i < block.Length; i++)
                {
                    block[i] += (2f * ph - 1f - PolyBlep.At(ph, dt)) * weight;
                    ph += dt; if (ph >= 1f) ph -= 1f;
                }
                break;
            case Wave.Square:
                float dc = 2f * pulseWidth - 1f; // a narrow pulse sits off centre; take that offset out
                for (int i = 0; i < block.Length; i++)
                {
                    float t2 = ph - pulseWidth; if (t2 < 0f) t2 += 1f;
                    block[i] += ((ph < pulseWidth ? 1f : -1f) - dc + PolyBlep.At(ph, dt) - PolyBlep.At(t2, dt)) * weight;
                    ph += dt; if (ph >= 1f) ph -= 1f;
                }
                break;
            case Wave.Triangle:
                for (int i = 0; i < block.Length; i++)
                {
                    block[i] += (4f * MathF.Abs(ph - 0.5f) - 1f) * weight;
                    ph += dt; if (ph >= 1f) ph -= 1f;
                }
                break;
            default:
                for (int i = 0; i < block.Length; i++) block[i] += noise.Next() * weight;
                break;
        }
        phase = ph;
    }
}
