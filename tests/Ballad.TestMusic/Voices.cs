/*
 * Synthesises single notes and drum hits as mono sample arrays. Each voice sizes its buffer from a
 * duration, then runs an oscillator or noise source through an envelope, some with a filter
 * between. Pitches are in hertz, which Note derives from MIDI numbers. The noisy voices draw from
 * the caller's Random, so adding or reordering calls changes whatever is drawn later from the same
 * generator.
 */
namespace Ballad.TestMusic;

/// <summary>The generator's instruments, each a note rendered on its own: a pitch-swept sine kick,
/// a noise-and-tone snare, filtered-noise hats, a filtered saw bass, detuned-saw chords, a plucked
/// string for the melody (Karplus-Strong) and a click.</summary>
public static class Voices
{
    public static float[] Kick(int rate, Random rng)
    {
        int n = (int)(0.35 * rate);
        var y = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)rate;
            double f = 48 + 110 * Math.Exp(-t * 28);
            // The phase is summed step by step because the pitch glides from 158 Hz down towards
            // 48 Hz. The noise below lasts 2 ms and gives the attack.
            phase += 2 * Math.PI * f / rate;
            y[i] = (float)(Math.Sin(phase) * Math.Exp(-t * 9) + (i < rate / 500 ? 0.3 * (rng.NextDouble() * 2 - 1) : 0));
        }
        return y;
    }

    public static float[] Snare(int rate, Random rng)
    {
        int n = (int)(0.25 * rate);
        var y = new float[n];
        double hp = 0, prev = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)rate;
            double noise = rng.NextDouble() * 2 - 1;
            // A one-pole high-pass: it follows changes in the noise and lets a constant level die
            // away.
            hp = 0.7 * (hp + noise - prev); prev = noise;
            y[i] = (float)(0.7 * hp * Math.Exp(-t * 18) + 0.5 * Math.Sin(2 * Math.PI * 190 * t) * Math.Exp(-t * 30));
        }
        return y;
    }

    public static float[] Hat(int rate, Random rng, bool open)
    {
        int n = (int)((open ? 0.3 : 0.06) * rate);
        var y = new float[n];
        double a = 0, b = 0, prev = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)rate;
            double noise = rng.NextDouble() * 2 - 1;
            a = 0.5 * (a + noise - prev); prev = noise; // high-pass twice: the hiss of a cymbal
            b = 0.5 * (b + a - b * 0.2);
            y[i] = (float)(b * Math.Exp(-t * (open ? 9 : 60)));
        }
        return y;
    }

    public static float[] Bass(int rate, double hz, double seconds)
    {
        int n = (int)(seconds * rate);
        var y = new float[n];
        double phase = 0, lp = 0, lp2 = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)rate;
            phase += hz / rate; phase -= Math.Floor(phase);
            double saw = 2 * phase - 1;
            double cutoff = 300 + 1500 * Math.Exp(-t * 12);
            // The smoothing factor for a cutoff that falls from 1800 towards 300 Hz, so the note
            // starts bright and dulls; two equal stages make the slope steeper.
            double k = 1 - Math.Exp(-2 * Math.PI * cutoff / rate);
            lp += k * (saw - lp); lp2 += k * (lp - lp2);
            // A 2.5 ms rise and a 12.5 ms fall at the end keep the note from clicking.
            double env = Math.Min(1, t * 400) * Math.Exp(-t * 2.5) * Math.Min(1, (seconds - t) * 80);
            y[i] = (float)(lp2 * env);
        }
        return y;
    }

    public static float[] Chord(int rate, double[] hz, double seconds, double attackSeconds)
    {
        int n = (int)(seconds * rate);
        var y = new float[n];
        var phases = new double[hz.Length * 2];
        double lp = 0;
        double k = 1 - Math.Exp(-2 * Math.PI * 1800 / rate);
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)rate, s = 0;
            for (int v = 0; v < phases.Length; v++)
            {
                // Two saws per note, 0.3% above and below pitch: 440 Hz gives 441.32 and 438.68,
                // which beat slowly against each other.
                double f = hz[v / 2] * (v % 2 == 0 ? 1.003 : 0.997);
                phases[v] += f / rate; phases[v] -= Math.Floor(phases[v]);
                s += 2 * phases[v] - 1;
            }
            lp += k * (s / phases.Length - lp);
            // attackSeconds must be above zero, as 0 / 0 at the first sample would give NaN.
            double env = Math.Min(1, t / attackSeconds) * Math.Min(1, (seconds - t) * 20);
            y[i] = (float)(lp * env);
        }
        return y;
    }

    public static float[] Pluck(int rate, double hz, double seconds, Random rng)
    {
        int n = (int)(seconds * rate);
        // The delay line's length sets the pitch, rounded to whole samples: 880 Hz at 44100 takes
        // 50 samples and sounds at about 882.
        int period = Math.Max(2, (int)Math.Round(rate / hz));
        var line = new double[period];
        for (int i = 0; i < period; i++) line[i] = rng.NextDouble() * 2 - 1;
        var y = new float[n];
        for (int i = 0; i < n; i++)
        {
            int j = i % period, k = (i + 1) % period;
            double v = line[j];
            // Averaging neighbours dulls the noise a little on each pass, and 0.996 makes it fade.
            line[j] = 0.996 * 0.5 * (line[j] + line[k]);
            y[i] = (float)(v * Math.Min(1, (seconds - i / (double)rate) * 40));
        }
        return y;
    }

    public static float[] Click(int rate, double hz)
    {
        int n = (int)(0.03 * rate);
        var y = new float[n];
        for (int i = 0; i < n; i++) y[i] = (float)(Math.Sin(2 * Math.PI * hz * i / rate) * Math.Exp(-i / (0.005 * rate)));
        return y;
    }

    /// <summary>
    /// Equal temperament around note 69 at 440 Hz; twelve lower, 57, gives 220.
    /// </summary>
    public static double Note(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);
}
