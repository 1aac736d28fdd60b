namespace Ballad.TestMusic;

/// <summary>Sound with no steady beat, which the tracker must refuse: white noise, a speech-like
/// babble of syllables at irregular times, and an ambient pad whose chords drift in and out.</summary>
public static class NonMusic
{
    public const int SampleRate = Generator.SampleRate;

    public static float[] WhiteNoise(double seconds, int seed, float level = 0.3f)
    {
        var rng = new Random(seed);
        var s = new float[2 * (int)(seconds * SampleRate)];
        for (int i = 0; i < s.Length; i++) s[i] = level * (float)(rng.NextDouble() * 2 - 1);
        return s;
    }

    public static float[] Silence(double seconds) => new float[2 * (int)(seconds * SampleRate)];

    /// <summary>Syllables of 80 to 320 ms, a buzz with a wandering pitch through two formants, with
    /// pauses of 30 to 600 ms between them; now and then a longer breath.</summary>
    public static float[] Speech(double seconds, int seed)
    {
        var rng = new Random(seed);
        var mix = new Mixer(SampleRate, seconds);
        double t = 0.3;
        while (t < seconds - 0.5)
        {
            double len = 0.08 + 0.24 * rng.NextDouble();
            mix.Add(t, Syllable(len, 110 + 40 * rng.NextDouble(), 300 + 500 * rng.NextDouble(), 1000 + 1400 * rng.NextDouble(), rng), 0.5f, 0);
            t += len + 0.03 + 0.57 * rng.NextDouble() * rng.NextDouble();
            if (rng.NextDouble() < 0.08) t += 0.4 + 0.6 * rng.NextDouble();
        }
        return mix.Normalised(0.7f);
    }

    static float[] Syllable(double seconds, double f0, double f1, double f2, Random rng)
    {
        int n = (int)(seconds * SampleRate);
        var y = new float[n];
        double phase = 0;
        var r1 = new Resonator(f1, 90, SampleRate);
        var r2 = new Resonator(f2, 140, SampleRate);
        double drift = (rng.NextDouble() - 0.5) * 0.6;
        for (int i = 0; i < n; i++)
        {
            double u = i / (double)n;
            double f = f0 * (1 + drift * u);
            phase += f / SampleRate; phase -= Math.Floor(phase);
            double src = 2 * phase - 1 + 0.1 * (rng.NextDouble() * 2 - 1);
            double env = Math.Sin(Math.PI * u);
            y[i] = (float)((r1.Next(src) + 0.5 * r2.Next(src)) * env * env);
        }
        return y;
    }

    /// <summary>Slow pad chords fading in and out over 3 to 7 s each, overlapping, no percussion.</summary>
    public static float[] Ambient(double seconds, int seed)
    {
        var rng = new Random(seed);
        var mix = new Mixer(SampleRate, seconds);
        double t = 0;
        while (t < seconds)
        {
            double len = 3 + 4 * rng.NextDouble();
            int root = 48 + rng.Next(12);
            var pad = Voices.Chord(SampleRate, [Voices.Note(root), Voices.Note(root + 7), Voices.Note(root + 16)], len, len * 0.4);
            mix.Add(t, pad, 0.3f, (float)(rng.NextDouble() - 0.5));
            t += len * (0.4 + 0.4 * rng.NextDouble());
        }
        return mix.Normalised(0.6f);
    }

    sealed class Resonator
    {
        readonly double a1, a2, b0;
        double y1, y2;
        public Resonator(double hz, double bandwidth, int rate)
        {
            double r = Math.Exp(-Math.PI * bandwidth / rate);
            a1 = 2 * r * Math.Cos(2 * Math.PI * hz / rate);
            a2 = -r * r;
            b0 = 1 - r;
        }
        public double Next(double x)
        {
            double y = b0 * x + a1 * y1 + a2 * y2;
            y2 = y1; y1 = y;
            return y;
        }
    }
}
