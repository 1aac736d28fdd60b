using System.Numerics;

namespace Ballad.Import;

/// <summary>
/// Mono at the analysis rate: the channels averaged, then resampled by a windowed-sinc filter held
/// as a table of phases, low-passed below the lower of the two Nyquist frequencies.
/// </summary>
public static class Resampler
{
    const int Phases = 256, ZeroCrossings = 6;

    /// <summary>The channels of <paramref name="audio"/> averaged and resampled to <paramref name="rate"/>
    /// (mono audio already at that rate is returned as it is, not copied).</summary>
    public static float[] ToMono(DecodedAudio audio, int rate)
    {
        var s = audio.samples;
        float[] mono;
        if (audio.channels == 1) mono = s;
        else
        {
            mono = new float[audio.frames];
            for (int i = 0; i < mono.Length; i++) mono[i] = 0.5f * (s[2 * i] + s[2 * i + 1]);
        }
        return Resample(mono, audio.sampleRate, rate);
    }

    static unsafe void Fill(float[] padded, float[] table, float[] y, double step, int taps, int centre)
    {
        int w = Vector<float>.Count;
        fixed (float* px = padded, pk = table, py = y)
        {
            for (long n = 0; n < y.Length; n++)
            {
                double pos = n * step;
                long i0 = (long)pos;
                int phase = (int)((pos - i0) * Phases + 0.5);
                float* k = pk + phase * taps;
                float* seg = px + (i0 - centre + taps);
                var acc = Vector<float>.Zero;
                for (int j = 0; j < taps; j += w)
                    acc += Vector.Load(seg + j) * Vector.Load(k + j);
                py[n] = Vector.Sum(acc);
            }
        }
    }

    public static float[] Resample(float[] x, int from, int to)
    {
        if (from == to) return x;
        double ratio = (double)to / from;            // output samples per input sample
        double scale = Math.Min(1.0, ratio);         // the kernel widens when the rate drops
        double cutoff = 0.94 * scale;                // as a fraction of the input Nyquist
        int taps = (int)Math.Ceiling(2 * ZeroCrossings / scale);
        taps = (taps + Vector<float>.Count - 1) / Vector<float>.Count * Vector<float>.Count;
        int centre = taps / 2 - 1;                   // tap index of the input sample at or before the point
        var table = new float[(Phases + 1) * taps];
        for (int p = 0; p <= Phases; p++)
        {
            double frac = p / (double)Phases;
            double sum = 0;
            for (int j = 0; j < taps; j++)
            {
                double d = j - centre - frac;        // distance from the output point, in input samples
                double w = Math.Abs(d) >= taps / 2.0 ? 0 : 0.42 + 0.5 * Math.Cos(Math.PI * d / (taps / 2.0)) + 0.08 * Math.Cos(2 * Math.PI * d / (taps / 2.0));
                double sinc = d == 0 ? 1 : Math.Sin(Math.PI * cutoff * d) / (Math.PI * cutoff * d);
                table[p * taps + j] = (float)(w * sinc);
                sum += w * sinc;
            }
            for (int j = 0; j < taps; j++) table[p * taps + j] /= (float)sum;
        }

        long outCount = (long)Math.Floor(x.Length * ratio);
        var y = new float[outCount];
        // Padded so every output reads a whole kernel without a bounds test.
        var padded = new float[x.Length + 2 * taps];
        Array.Copy(x, 0, padded, taps, x.Length);
        double step = 1.0 / ratio;
        Fill(padded, table, y, step, taps, centre);
        return y;
    }
}
