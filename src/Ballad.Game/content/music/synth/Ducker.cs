using System.Runtime.CompilerServices;

namespace Ballad.Content.Music;

/// <summary>The pumping: the ducked bus (bass, pads) dips under every kick, 3 ms down and about
/// 100 ms back, and is added to the middle of the stereo mix.</summary>
public sealed class Ducker
{
    readonly float[] curve;
    readonly List<int> kicks;
    int next, since, sinceBefore;

    public Ducker(List<int> kickStarts, float depth, int sampleRate)
    {
        kicks = kickStarts.OrderBy(k => k).ToList();
        curve = new float[sampleRate / 3];
        int attack = sampleRate * 3 / 1000;
        for (int i = 0; i < curve.Length; i++)
        {
            float d = i < attack ? i / (float)attack : MathF.Exp(-(i - attack) / (0.09f * sampleRate));
            curve[i] = (1f - depth * d) * 0.7071f; // centre pan
        }
        since = sinceBefore = curve.Length;
    }

    /// <param name="firstFrame">Song frame of the block's first sample.</param>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Apply(ReadOnlySpan<float> ducked, Span<float> stereo, int firstFrame)
    {
        float rest = 0.7071f;
        for (int i = 0; i < ducked.Length; i++)
        {
            int f = firstFrame + i;
            while (next < kicks.Count && kicks[next] <= f) { sinceBefore = since; since = f - kicks[next]; next++; }
            // a kick that comes while the last dip is still recovering must not jump the gain back up
            float g = since < curve.Length ? curve[since] : rest;
            if (sinceBefore < curve.Length) g = MathF.Min(g, curve[sinceBefore]);
            since++; sinceBefore++;
            float d = ducked[i] * g;
            stereo[2 * i] += d;
            stereo[2 * i + 1] += d;
        }
    }
}
