namespace Ballad.TestMusic;

/// <summary>
/// Renders a <see cref="TestSong"/>: a chord a bar (I-V-vi-IV), a bass line on the chord roots, a
/// plucked melody, and drums by groove with a fill every eighth bar, all placed on a
/// <see cref="TempoMap"/> whose beats are the truth the tracker is scored against.
/// </summary>
public static class Generator
{
    public const int SampleRate = 44100;
    static readonly int[][] progression = [[0, 4, 7], [7, 11, 14], [9, 12, 16], [5, 9, 12]];
    static readonly int[] scale = [0, 2, 4, 5, 7, 9, 11, 12, 14, 16];

    public static TestClip Render(TestSong song)
    {
        var rng = new Random(song.seed);
        int key = 45 + rng.Next(0, 7);
        double lead = 0.5 + rng.NextDouble();      // silence before the first beat
        double startBpm = song.bpm, endBpm = song.endBpm ?? song.bpm;
        int beats = (int)Math.Ceiling(song.seconds * Math.Max(startBpm, endBpm) / 60) + 8;
        var tempo = new TempoMap(beats, k =>
            song.switchAtBeat is int at ? (k < at ? startBpm : endBpm) : startBpm + (endBpm - startBpm) * Math.Min(1, k / (song.seconds * startBpm / 60)), lead);
        int usable = 0;
        while (usable < tempo.Beats && tempo.Time(usable + song.meter) < song.seconds - 1.5) usable += song.meter;

        var mix = new Mixer(SampleRate, song.seconds);
        var kick = Voices.Kick(SampleRate, rng);
        var snare = Voices.Snare(SampleRate, rng);
        var hat = Voices.Hat(SampleRate, rng, open: false);
        var openHat = Voices.Hat(SampleRate, rng, open: true);
        int m = song.meter, bars = usable / m;
        double Swing(double pos) => pos - Math.Floor(pos) == 0.5 ? pos + song.swing : pos;
        double T(double pos) => tempo.Time(Swing(pos));

        for (int bar = 0; bar < bars; bar++)
        {
            double b0 = bar * m;
            bool quiet = bar < song.quietIntroBars;
            float g = quiet ? 0.1f : 1f;
            var chord = progression[bar % progression.Length];
            double barSeconds = tempo.Time(b0 + m) - tempo.Time(b0);
            mix.Add(tempo.Time(b0), Voices.Chord(SampleRate, chord.Select(c => Voices.Note(key + 12 + c)).ToArray(), barSeconds, 0.03), 0.16f * g, -0.2f);

            // Hats on the eighths (swung), quieter on the off-beats.
            for (int e = 0; e < 2 * m; e++)
            {
                double pos = b0 + e / 2.0;
                bool off = e % 2 == 1;
                if (song.groove == Groove.FourOnFloor && off) mix.Add(T(pos), openHat, 0.16f * g, 0.4f);
                else mix.Add(T(pos), hat, (off ? 0.12f : 0.22f) * g, 0.4f);
            }
            if (quiet) continue;

            bool fill = bar % 8 == 7;
            foreach (var (pos, what) in Drums(song.groove, m))
            {
                if (fill && pos >= m - 1) continue;
                mix.Add(T(b0 + pos), what == 'k' ? kick : snare, what == 'k' ? 0.9f : 0.55f, 0);
            }
            if (fill) for (int s = 0; s < 4; s++) mix.Add(T(b0 + m - 1 + s / 4.0), snare, 0.3f + 0.08f * s, 0.1f);

            // Bass: the root on the downbeat and through the bar; a syncopated line pushes the next bar.
            int root = key - 12 + chord[0] % 12;
            double[] bassAt = song.groove switch
            {
                Groove.Syncopated => [0, 1.5, 2.5, m - 0.5],
                Groove.Waltz => [0],
                Groove.HalfTime or Groove.Ballad => [0, 2.5],
                _ => [0, 1, 2, 3],
            };
            for (int i = 0; i < bassAt.Length; i++)
            {
                double from = b0 + bassAt[i], to = i + 1 < bassAt.Length ? b0 + bassAt[i + 1] : b0 + m;
                int note = song.groove == Groove.Syncopated && i == bassAt.Length - 1 ? key - 12 + progression[(bar + 1) % 4][0] % 12 : root;
                mix.Add(T(from), Voices.Bass(SampleRate, Voices.Note(note), Math.Max(0.05, T(to) - T(from) - 0.02)), 0.35f, 0);
            }

            // Melody: plucks on eighths, now and then tied across the beat.
            for (int e = 0; e < 2 * m; e++)
            {
                if (rng.NextDouble() < 0.45) continue;
                double pos = b0 + e / 2.0;
                int note = key + 24 + scale[rng.Next(scale.Length)];
                mix.Add(T(pos), Voices.Pluck(SampleRate, Voices.Note(note), 0.3, rng), 0.22f, 0.3f);
            }
        }

        var stereo = mix.Normalised(0.8f);
        if (song.noiseDb is double db) AddNoise(stereo, db, song.seed + 1000);
        double[] truth = Enumerable.Range(0, bars * m).Select(k => tempo.Time(k)).ToArray();
        return new TestClip(song.name, stereo, SampleRate, truth, song.steady, song.bpm, m);
    }

    /// <summary>The drum hits of one bar: beat position and 'k' (kick) or 's' (snare).</summary>
    static (double pos, char what)[] Drums(Groove groove, int m) => groove switch
    {
        Groove.FourOnFloor => [(0, 'k'), (1, 'k'), (2, 'k'), (3, 'k'), (1, 's'), (3, 's')],
        Groove.Syncopated => [(0, 'k'), (1.5, 'k'), (2.5, 'k'), (1, 's'), (3, 's'), (3.75, 's')],
        Groove.HalfTime => [(0, 'k'), (1.5, 'k'), (2, 's')],
        Groove.Waltz => [(0, 'k'), (1, 's'), (2, 's')],
        Groove.Ballad => [(0, 'k'), (2.5, 'k'), (1, 's'), (3, 's')],
        _ => [(0, 'k'), (2, 'k'), (2.5, 'k'), (1, 's'), (3, 's')],
    };

    /// <summary>Adds pink-ish noise (white noise through a gentle low-pass) at <paramref name="db"/>
    /// relative to the clip's RMS.</summary>
    public static void AddNoise(float[] stereo, double db, int seed)
    {
        var rng = new Random(seed);
        double sum = 0;
        foreach (var v in stereo) sum += v * v;
        double rms = Math.Sqrt(sum / stereo.Length);
        var noise = new float[stereo.Length];
        double l = 0, r = 0, nsum = 0;
        for (int i = 0; i < noise.Length; i += 2)
        {
            l = 0.7 * l + 0.3 * (rng.NextDouble() * 2 - 1);
            r = 0.7 * r + 0.3 * (rng.NextDouble() * 2 - 1);
            noise[i] = (float)l; noise[i + 1] = (float)r;
            nsum += l * l + r * r;
        }
        double gain = rms * Math.Pow(10, db / 20) / Math.Sqrt(nsum / noise.Length);
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Math.Clamp(stereo[i] + (float)(gain * noise[i]), -1f, 1f);
    }

    /// <summary>A metronome: a click on every beat, higher on the first of each bar of four.</summary>
    public static TestClip Clicks(double bpm, double seconds, double startSeconds = 0.5)
    {
        var mix = new Mixer(SampleRate, seconds);
        var hi = Voices.Click(SampleRate, 1760);
        var lo = Voices.Click(SampleRate, 880);
        var beats = new List<double>();
        for (int k = 0; ; k++)
        {
            double t = startSeconds + k * 60 / bpm;
            if (t > seconds - 0.5) break;
            beats.Add(t);
            mix.Add(t, k % 4 == 0 ? hi : lo, k % 4 == 0 ? 0.9f : 0.6f, 0);
        }
        return new TestClip($"clicks {bpm:0} BPM", mix.stereo, SampleRate, beats.ToArray(), true, bpm, 4);
    }
}
