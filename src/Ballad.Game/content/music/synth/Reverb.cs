using System.Runtime.CompilerServices;

namespace Ballad.Content.Music;

/// <summary>
/// A small room: two allpass diffusers feeding a four-line feedback delay network (Hadamard mix,
/// damped in the loop). Lines 0 and 2 go left, 1 and 3 right. <c>size</c> in 0..1 sets the length
/// and decay. Keeps its state between calls, so a song is processed block by block.
/// </summary>
public sealed class Reverb
{
    static readonly int[] LineLengths = [1433, 1601, 1867, 2053];
    readonly float[] l0, l1, l2, l3, ap1, ap2;
    int q0, q1, q2, q3, p1, p2;
    float lp0, lp1, lp2, lp3;
    readonly float g, wet;

    public Reverb(int sampleRate, float size, float wet)
    {
        float scale = sampleRate / 44100f * (0.8f + 0.6f * size);
        l0 = new float[(int)(LineLengths[0] * scale)];
        l1 = new float[(int)(LineLengths[1] * scale)];
        l2 = new float[(int)(LineLengths[2] * scale)];
        l3 = new float[(int)(LineLengths[3] * scale)];
        ap1 = new float[142 * sampleRate / 44100];
        ap2 = new float[379 * sampleRate / 44100];
        g = 0.55f + 0.4f * Math.Clamp(size, 0f, 1f);
        this.wet = wet;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(ReadOnlySpan<float> send, Span<float> stereo)
    {
        if (wet <= 0f) return;
        const float keep = 0.7f; // damping: each pass through a line loses some top end
        float h = 0.5f * g;
        for (int i = 0; i < send.Length; i++)
        {
            float x = send[i];
            float b = ap1[p1]; float y = -0.6f * x + b; ap1[p1] = x + 0.6f * y; if (++p1 == ap1.Length) p1 = 0;
            b = ap2[p2]; x = -0.6f * y + b; ap2[p2] = y + 0.6f * x; if (++p2 == ap2.Length) p2 = 0;

            float d0 = l0[q0], d1 = l1[q1], d2 = l2[q2], d3 = l3[q3];
            lp0 += (d0 - lp0) * keep; lp1 += (d1 - lp1) * keep;
            lp2 += (d2 - lp2) * keep; lp3 += (d3 - lp3) * keep;
            l0[q0] = x + h * (lp0 + lp1 + lp2 + lp3);
            l1[q1] = x + h * (lp0 - lp1 + lp2 - lp3);
            l2[q2] = h * (lp0 + lp1 - lp2 - lp3);
            l3[q3] = h * (lp0 - lp1 - lp2 + lp3);
            if (++q0 == l0.Length) q0 = 0;
            if (++q1 == l1.Length) q1 = 0;
            if (++q2 == l2.Length) q2 = 0;
            if (++q3 == l3.Length) q3 = 0;
            stereo[2 * i] += (d0 + d2) * wet;
            stereo[2 * i + 1] += (d1 + d3) * wet;
        }
    }
}
