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

    /// <summary>The filter for one conversion: <see cref="Phases"/> + 1 rows of <c>taps</c>
    /// coefficients, each row normalised to unit gain; <c>centre</c> is the tap of the input sample
    /// at or before the output point.</summary>
    internal static (float[] table, int taps, int centre) Kernel(int from, int to)
    {
        double ratio = (double)to / from;            // output samples per input sample
        double scale = Math.Min(1.0, ratio);         // the kernel widens when the rate drops
        double cutoff = 0.94 * scale;                // as a fraction of the input Nyquist
        int taps = (int)Math.Ceiling(2 * ZeroCrossings / scale);
        taps = (taps + Vector<float>.Count - 1) / Vector<float>.Count * Vector<float>.Count;
        int centre = taps / 2 - 1;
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
        return (table, taps, centre);
    }

    /// <summary>Output samples <paramref name="first"/> onwards into <paramref name="y"/>, from input
    /// held in <paramref name="x"/> starting at input sample <paramref name="origin"/> (which may be
    /// negative: the zeros before the signal). The caller makes sure every kernel read is held.</summary>
    internal static unsafe void Fill(ReadOnlySpan<float> x, long origin, float[] table, int taps, int centre, double step, long first, Span<float> y)
    {
        int w = Vector<float>.Count;
        fixed (float* px = x, pk = table, py = y)
        {
            for (int m = 0; m < y.Length; m++)
            {
                double pos = (first + m) * step;
                long i0 = (long)pos;
                int phase = (int)((pos - i0) * Phases + 0.5);
                float* k = pk + phase * taps;
                float* seg = px + (i0 - centre - origin);
                var acc = Vector<float>.Zero;
                for (int j = 0; j < taps; j += w)
                    acc += Vector.Load(seg + j) * Vector.Load(k + j);
                py[m] = Vector.Sum(acc);
            }
        }
    }

    /// <summary><paramref name="x"/> at the rate <paramref name="to"/> (the same array when the rates
    /// agree), read through a <see cref="ResamplerStream"/>: no padded copy of the input is made.</summary>
    public static float[] Resample(float[] x, int from, int to)
    {
        if (from == to) return x;
        var y = new float[ResamplerStream.OutputCount(x.Length, from, to)];
        int at = 0;
        var stream = new ResamplerStream(from, to, block => { block.CopyTo(y.AsSpan(at)); at += block.Length; });
        for (int i = 0; i < x.Length; i += ResamplerStream.BlockSamples)
            stream.Push(x.AsSpan(i, Math.Min(ResamplerStream.BlockSamples, x.Length - i)));
        stream.Finish();
        return y;
    }
}
