/*
 * Synthesizes six drum sounds as sample arrays, which the indexer hands out by DrumVoice. The
 * constructor does the work in a fixed order: it renders the voices, crushes them if the kit asks
 * for it, then fades their tails. The voice methods shape oscillators or seeded noise with filters
 * and decaying envelopes, and keep no state between calls. The same kit, rate and seed give the
 * same arrays.
 */
using System.Runtime.CompilerServices;

namespace Ballad.Content.Music;

/// <summary>
/// The kit's one-shots, synthesized once per song and then mixed in at every hit: a kick is the
/// same waveform every time, so it costs one copy per hit instead of a synth voice.
/// </summary>
public sealed class DrumSamples
{
    /// <summary>
    /// One slot per DrumVoice value. A new voice needs a larger array and its slot filled in the
    /// constructor, as the loops there visit every slot.
    /// </summary>
    readonly float[][] shots = new float[6][];
    /// <summary>
    /// Returns the stored array, not a copy, so writing to it would change later hits.
    /// </summary>
    public float[] this[DrumVoice v] => shots[(int)v];

    public DrumSamples(DrumKit kit, int sampleRate, uint seed)
    {
        // The seed offsets give each voice its own noise, so drums that hit together don't add up
        // identical samples.
        shots[(int)DrumVoice.Kick] = Kick(kit, sampleRate, seed + 1);
        shots[(int)DrumVoice.Snare] = Snare(kit, sampleRate, seed + 2);
        shots[(int)DrumVoice.ClosedHat] = Hat(kit, kit.hatDecay, sampleRate, seed + 3);
        shots[(int)DrumVoice.OpenHat] = Hat(kit, kit.openHatDecay, sampleRate, seed + 4);
        shots[(int)DrumVoice.Clap] = Clap(kit, sampleRate, seed + 5);
        shots[(int)DrumVoice.Crash] = Crash(kit, sampleRate, seed + 6);
        if (kit.crushBits > 0) foreach (var s in shots) Crush(s, kit.crushBits);
        // Comes after Crush, whose rounding would otherwise break the ramp to zero into steps.
        foreach (var s in shots) FadeTail(s, sampleRate);
    }

    static int Len(float seconds, int sr) => Math.Max(16, (int)(seconds * sr));

    /// <summary>
    /// The pitch falls exponentially from kickStartHz towards kickEndHz: with 150, 48 and a sweep
    /// of 0.035 it is about 86 Hz after 35 ms.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Kick(DrumKit k, int sr, uint seed)
    {
        var s = new float[Len(k.kickDecay * 1.6f, sr)];
        var noise = new NoiseSource(seed);
        var click = new Svf(); click.Set(3000f, 0.2f, sr);
        float phase = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)sr;
            float hz = k.kickEndHz + (k.kickStartHz - k.kickEndHz) * MathF.Exp(-t / k.kickSweep);
            // Adding up the phase, instead of computing it from t, keeps the wave unbroken while
            // the pitch moves. One subtraction is enough as long as hz stays below sr.
            phase += hz / sr; if (phase >= 1f) phase -= 1f;
            float ramp = MathF.Min(1f, i / 24f); // half a millisecond in: a kick may start a song
            // e^-4.6 is about 0.01, so the body is down to 1% at kickDecay; the array runs 1.6
            // times as long to let it die away.
            float amp = MathF.Exp(-t * 4.6f / k.kickDecay) * ramp;
            float body = SineTable.At(phase) * amp;
            float c = click.BandPass(noise.Next()) * MathF.Exp(-t / 0.004f) * k.kickClick * 3f * ramp;
            s[i] = (SoftClip.Apply(body * 1.4f) + c) * k.kickGain;
        }
        return s;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Snare(DrumKit k, int sr, uint seed)
    {
        var s = new float[Len(k.snareDecay * 2.2f, sr)];
        var noise = new NoiseSource(seed);
        var bp = new Svf(); bp.Set(k.snareNoiseHz, 0.3f, sr);
        var hp = new Svf(); hp.Set(900f, 0f, sr);
        float p1 = 0f, p2 = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)sr;
            float att = MathF.Min(1f, t * sr / 20f);
            // Starts at 1.5, so a 190 Hz tone begins at 285 Hz and drops back with a 10 ms time
            // constant.
            float hzDrop = 1f + 0.5f * MathF.Exp(-t / 0.01f);
            p1 += k.snareToneHz * hzDrop / sr; if (p1 >= 1f) p1 -= 1f;
            p2 += k.snareToneHz * 1.72f * hzDrop / sr; if (p2 >= 1f) p2 -= 1f;
            float tone = (SineTable.At(p1) + 0.5f * SineTable.At(p2)) * MathF.Exp(-t / (k.snareDecay * 0.35f));
            // Drawn once per sample so that both filters shape the same noise.
            float n = noise.Next();
            float hiss = (bp.BandPass(n) * 1.2f + hp.HighPass(n) * 0.5f) * MathF.Exp(-t * 4.6f / k.snareDecay);
            s[i] = (0.6f * tone + hiss) * att * k.snareGain;
        }
        return s;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Hat(DrumKit k, float decay, int sr, uint seed)
    {
        var s = new float[Len(decay * 2f, sr)];
        var noise = new NoiseSource(seed);
        var hp = new Svf(); hp.Set(k.hatHz, 0.2f, sr);
        var bp = new Svf(); bp.Set(k.hatHz * 1.3f, 0.5f, sr);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)sr;
            float n = noise.Next();
            float att = MathF.Min(1f, t * sr / 12f);
            s[i] = (hp.HighPass(n) + 0.4f * bp.BandPass(n)) * MathF.Exp(-t * 4.6f / decay) * att * k.hatGain;
        }
        return s;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Clap(DrumKit k, int sr, uint seed)
    {
        var s = new float[Len(0.35f, sr)];
        var noise = new NoiseSource(seed);
        var bp = new Svf(); bp.Set(1300f, 0.45f, sr);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)sr;
            // three quick bursts, then the room tail
            float env = 0f;
            // The bursts start at 0, 11 and 22 ms. Taking the maximum, not the sum, keeps env at
            // or below 1 where they overlap.
            for (int b = 0; b < 3; b++)
            {
                float tb = t - b * 0.011f;
                if (tb >= 0f) env = MathF.Max(env, MathF.Exp(-tb / 0.006f) * MathF.Min(1f, tb * sr / 10f));
            }
            float tt = t - 0.022f;
            if (tt > 0f) env = MathF.Max(env, 0.8f * MathF.Exp(-tt / 0.07f));
            s[i] = bp.BandPass(noise.Next()) * env * 1.8f * k.clapGain;
        }
        return s;
    }

    /// <summary>
    /// After 1.8 s the envelope is still e^-4, about 0.018, so the shot relies on FadeTail to end
    /// in silence.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[] Crash(DrumKit k, int sr, uint seed)
    {
        var s = new float[Len(1.8f, sr)];
        var noise = new NoiseSource(seed);
        var hp = new Svf(); hp.Set(5000f, 0.1f, sr);
        var lp = new Svf(); lp.Set(12000f, 0.1f, sr);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)sr;
            float att = MathF.Min(1f, t * sr / 30f);
            s[i] = lp.LowPass(hp.HighPass(noise.Next())) * MathF.Exp(-t / 0.45f) * att * k.crashGain;
        }
        return s;
    }

    static void Crush(float[] s, int bits)
    {
        // With 4 bits, steps is 8 and 0.3 becomes round(2.4) / 8 = 0.25. The shift needs bits of
        // at least 1, which the constructor checks.
        float steps = 1 << (bits - 1);
        for (int i = 0; i < s.Length; i++) s[i] = MathF.Round(s[i] * steps) / steps;
    }

    // the last 5 ms always fade to silence, so a shot never ends on a step
    static void FadeTail(float[] s, int sr)
    {
        // At 48000 Hz this is 240 samples, capped for shots shorter than that. The loop runs
        // backwards from the end, and i = 0 sets the last sample to zero.
        int n = Math.Min(s.Length, sr / 200);
        for (int i = 0; i < n; i++) s[s.Length - 1 - i] *= i / (float)n;
    }
}
