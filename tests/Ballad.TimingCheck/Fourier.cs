/*
 * Correlate scores two signals against each other at every shift at once, far faster than summing
 * each shift by itself. It pads both with zeros to one length, takes them through Transform,
 * multiplies one spectrum by the conjugate of the other and transforms back. Transform overwrites
 * its input and needs a power-of-two length, which the padding provides.
 */
using System.Numerics;

namespace Ballad.TimingCheck;

/// <summary>An in-place radix-2 FFT, and cross-correlation through it.</summary>
static class Fourier
{
    public static void Transform(Complex[] a, bool inverse)
    {
        int n = a.Length;
        // Puts the items in bit-reversed order, which the passes below need; with n = 8, item 1
        // swaps with item 4. The test i < j keeps a pair from being swapped back.
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1) j ^= bit;
            j ^= bit;
            if (i < j) (a[i], a[j]) = (a[j], a[i]);
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double ang = 2 * Math.PI / len * (inverse ? 1 : -1);
            var w = new Complex(Math.Cos(ang), Math.Sin(ang));
            for (int i = 0; i < n; i += len)
            {
                var u = Complex.One;
                for (int k = 0; k < len / 2; k++)
                {
                    var x = a[i + k];
                    var y = a[i + k + len / 2] * u;
                    a[i + k] = x + y;
                    a[i + k + len / 2] = x - y;
                    u *= w;
                }
            }
        }
        if (inverse) for (int i = 0; i < n; i++) a[i] /= n;
    }

    /// <summary>c[lag] = sum over i of a[i + lag] * b[i], for lags from -(b.Length - 1) to a.Length - 1,
    /// returned with lag 0 at index b.Length - 1.</summary>
    public static double[] Correlate(float[] a, float[] b)
    {
        // Room for every shift, so that the ends do not wrap onto each other.
        int n = 1;
        while (n < a.Length + b.Length) n <<= 1;
        var fa = new Complex[n];
        var fb = new Complex[n];
        for (int i = 0; i < a.Length; i++) fa[i] = a[i];
        for (int i = 0; i < b.Length; i++) fb[i] = b[i];
        Transform(fa, false);
        Transform(fb, false);
        for (int i = 0; i < n; i++) fa[i] *= Complex.Conjugate(fb[i]);
        Transform(fa, true);
        var c = new double[a.Length + b.Length - 1];
        // Negative lags wrap to the end of fa: with n = 8, lag -1 is at index 7.
        for (int lag = -(b.Length - 1); lag < a.Length; lag++) c[lag + b.Length - 1] = fa[(lag + n) % n].Real;
        return c;
    }
}
