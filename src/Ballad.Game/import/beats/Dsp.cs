using System.Numerics;

namespace Ballad.Import;

/// <summary>Vector helpers for the analysis' inner loops.</summary>
static class Dsp
{
    public static double Dot(ReadOnlySpan<float> a, ReadOnlySpan<float> b)
    {
        int n = Math.Min(a.Length, b.Length), w = Vector<float>.Count, i = 0;
        var acc = Vector<float>.Zero;
        for (; i + w <= n; i += w) acc += new Vector<float>(a[i..]) * new Vector<float>(b[i..]);
        double s = Vector.Sum(acc);
        for (; i < n; i++) s += a[i] * b[i];
        return s;
    }

    /// <summary>The largest value within <paramref name="radius"/> frames of <paramref name="at"/>.</summary>
    public static float MaxNear(float[] x, double at, int radius)
    {
        int c = (int)Math.Round(at);
        float m = 0;
        for (int i = Math.Max(0, c - radius); i <= Math.Min(x.Length - 1, c + radius); i++) m = Math.Max(m, x[i]);
        return m;
    }
}
