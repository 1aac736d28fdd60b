using System.Runtime.CompilerServices;

namespace Ballad.Content.Music;

/// <summary>Ping-pong delay: a mono send in, echoes alternating left and right, each echo darker.
/// Keeps its lines between calls, so a song is processed block by block.</summary>
public sealed class StereoDelay(int delaySamples, float feedback, float wet)
{
    readonly float[] bufL = new float[Math.Max(1, delaySamples)];
    readonly float[] bufR = new float[Math.Max(1, delaySamples)];
    float lpL, lpR;
    int pos;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(ReadOnlySpan<float> send, Span<float> stereo)
    {
        if (wet <= 0f || delaySamples <= 0) return;
        const float keep = 0.65f; // one-pole damping in the loop
        float l = lpL, r = lpR;
        int p = pos, n = bufL.Length;
        for (int i = 0; i < send.Length; i++)
        {
            float outL = bufL[p], outR = bufR[p];
            l += (outL - l) * keep;
            r += (outR - r) * keep;
            // left echoes feed the right line and back: the ping-pong
            bufL[p] = send[i] + r * feedback;
            bufR[p] = l * feedback;
            stereo[2 * i] += outL * wet;
            stereo[2 * i + 1] += outR * wet;
            if (++p == n) p = 0;
        }
        lpL = l; lpR = r; pos = p;
    }
}
