namespace Ballad.Tests.Import;

/// <summary>Test tones and a measure of them.</summary>
static class Signals
{
    /// <summary>Interleaved: channel c plays a sine of hz[c] at the given amplitude.</summary>
    public static float[] Tones(int rate, double seconds, float amplitude, params double[] hz)
    {
        int frames = (int)(rate * seconds), ch = hz.Length;
        var s = new float[frames * ch];
        for (int i = 0; i < frames; i++)
            for (int c = 0; c < ch; c++) s[i * ch + c] = amplitude * (float)Math.Sin(2 * Math.PI * hz[c] * i / rate);
        return s;
    }

    /// <summary>Amplitude of the <paramref name="hz"/> component of one channel (a single-bin DFT over
    /// whole cycles in the middle of the clip, away from codec start-up and fade).</summary>
    public static double Amplitude(float[] interleaved, int channels, int channel, int rate, double hz)
    {
        int frames = interleaved.Length / channels;
        int cycles = (int)(hz * frames / rate * 0.5);
        int n = (int)Math.Round(cycles * rate / hz);
        int start = (frames - n) / 2;
        double re = 0, im = 0;
        for (int i = 0; i < n; i++)
        {
            double x = interleaved[(start + i) * channels + channel], a = 2 * Math.PI * hz * i / rate;
            re += x * Math.Cos(a); im -= x * Math.Sin(a);
        }
        return 2 * Math.Sqrt(re * re + im * im) / n;
    }

    public static float[] Mono(float[] interleaved, int channels)
    {
        var m = new float[interleaved.Length / channels];
        for (int i = 0; i < m.Length; i++) { float s = 0; for (int c = 0; c < channels; c++) s += interleaved[i * channels + c]; m[i] = s / channels; }
        return m;
    }
}
