using System.Numerics;

namespace Ballad.Import;

/// <summary>
/// Magnitude spectra of real frames by a radix-2 FFT of half the length (the even and odd samples as
/// one complex signal, split afterwards). Tables and work arrays are made once per size, so a whole
/// song's frames cost no allocation. One instance per thread.
/// </summary>
sealed class Fft
{
    readonly int n, half;
    readonly int[] bitReverse;
    readonly float[] cos, sin;          // twiddles of the half-length transform
    readonly float[] splitCos, splitSin; // e^(-2πik/n) for the real split
    readonly float[] re, im;
    readonly float[] stageCos, stageSin; // per stage of half-size h, e^(-2πik/2h) for k < h, stages one after another

    public Fft(int size)
    {
        if (size < 8 || !BitOperations.IsPow2(size)) throw new ArgumentException($"FFT size {size} is not a power of two of at least 8");
        n = size; half = size / 2;
        int bits = BitOperations.Log2((uint)half);
        bitReverse = new int[half];
        for (int i = 0; i < half; i++) bitReverse[i] = (int)(ReverseBits((uint)i) >> (32 - bits));
        if (half == 1) bitReverse[0] = 0;
        cos = new float[half / 2]; sin = new float[half / 2];
        for (int i = 0; i < half / 2; i++) { cos[i] = (float)Math.Cos(2 * Math.PI * i / half); sin[i] = (float)-Math.Sin(2 * Math.PI * i / half); }
        splitCos = new float[half + 1]; splitSin = new float[half + 1];
        for (int k = 0; k <= half; k++) { splitCos[k] = (float)Math.Cos(2 * Math.PI * k / n); splitSin[k] = (float)-Math.Sin(2 * Math.PI * k / n); }
        re = new float[half]; im = new float[half];
        stageCos = new float[half]; stageSin = new float[half];
        for (int h = 1, off = 0; h < half; off += h, h <<= 1)
            for (int k = 0; k < h; k++) { stageCos[off + k] = (float)Math.Cos(Math.PI * k / h); stageSin[off + k] = (float)-Math.Sin(Math.PI * k / h); }
    }

    public int Size => n;

    static uint ReverseBits(uint v)
    {
        v = (v >> 1) & 0x55555555u | (v & 0x55555555u) << 1;
        v = (v >> 2) & 0x33333333u | (v & 0x33333333u) << 2;
        v = (v >> 4) & 0x0F0F0F0Fu | (v & 0x0F0F0F0Fu) << 4;
        v = (v >> 8) & 0x00FF00FFu | (v & 0x00FF00FFu) << 8;
        return v >> 16 | v << 16;
    }

    /// <summary>|X[k]| for k = 0 .. n/2 of the real frame <paramref name="frame"/> (length n).</summary>
    public unsafe void Magnitudes(ReadOnlySpan<float> frame, Span<float> magnitudes)
    {
        if (frame.Length < n || magnitudes.Length < half + 1) throw new ArgumentException("frame or output too short");
        fixed (float* pr = re, pi = im, pc = cos, ps = sin, px = frame, pm = magnitudes)
        fixed (int* rev = bitReverse)
        {
            for (int i = 0; i < half; i++)
            {
                int j = rev[i];
                pr[j] = px[2 * i];
                pi[j] = px[2 * i + 1];
            }
            // The first two stages together: their twiddles are 1 and -i, so no multiplications.
            for (int a = 0; a < half; a += 4)
            {
                float r0 = pr[a] + pr[a + 1], i0 = pi[a] + pi[a + 1];
                float r1 = pr[a] - pr[a + 1], i1 = pi[a] - pi[a + 1];
                float r2 = pr[a + 2] + pr[a + 3], i2 = pi[a + 2] + pi[a + 3];
                float r3 = pr[a + 2] - pr[a + 3], i3 = pi[a + 2] - pi[a + 3];
                pr[a] = r0 + r2; pi[a] = i0 + i2;
                pr[a + 2] = r0 - r2; pi[a + 2] = i0 - i2;
                // (r3 + i i3) times -i is (i3 - i r3)
                pr[a + 1] = r1 + i3; pi[a + 1] = i1 - r3;
                pr[a + 3] = r1 - i3; pi[a + 3] = i1 + r3;
            }
            int vw = Vector<float>.Count;
            fixed (float* tc = stageCos, ts = stageSin)
            {
                int off = 3;
                for (int size = 8; size <= half; off += size >> 1, size <<= 1)
                {
                    int h = size >> 1;
                    if (h < vw)
                    {
                        for (int start = 0; start < half; start += size)
                        {
                            for (int k = 0; k < h; k++)
                            {
                                float wr = tc[off + k], wi = ts[off + k];
                                int a = start + k, b = a + h;
                                float br = pr[b], bi = pi[b];
                                float xr = br * wr - bi * wi, xi = br * wi + bi * wr;
                                pr[b] = pr[a] - xr; pi[b] = pi[a] - xi;
                                pr[a] += xr; pi[a] += xi;
                            }
                        }
                        continue;
                    }
                    // Wide stages: a vector of neighbouring butterflies at a time.
                    for (int start = 0; start < half; start += size)
                    {
                        for (int k = 0; k < h; k += vw)
                        {
                            float* ar = pr + start + k, ai = pi + start + k, br = ar + h, bi = ai + h;
                            var wr = Vector.Load(tc + off + k);
                            var wi = Vector.Load(ts + off + k);
                            var vbr = Vector.Load(br);
                            var vbi = Vector.Load(bi);
                            var xr = vbr * wr - vbi * wi;
                            var xi = vbr * wi + vbi * wr;
                            var var_ = Vector.Load(ar);
                            var vai = Vector.Load(ai);
                            (var_ - xr).Store(br);
                            (vai - xi).Store(bi);
                            (var_ + xr).Store(ar);
                            (vai + xi).Store(ai);
                        }
                    }
                }
            }
            fixed (float* sc = splitCos, ss = splitSin)
            {
                for (int k = 0; k <= half; k++)
                {
                    int a = k == half ? 0 : k, b = k == 0 ? 0 : half - k;
                    float zr = pr[a], zi = pi[a], cr = pr[b], ci = -pi[b];
                    float er = 0.5f * (zr + cr), ei = 0.5f * (zi + ci);       // even samples' spectrum
                    float orr = 0.5f * (zi - ci), oi = -0.5f * (zr - cr);     // odd samples' spectrum: (z - conj)/2i
                    float wr = sc[k], wi = ss[k];
                    float xr = er + orr * wr - oi * wi, xi = ei + orr * wi + oi * wr;
                    pm[k] = MathF.Sqrt(xr * xr + xi * xi);
                }
            }
        }
    }
}
