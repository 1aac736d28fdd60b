using System.Runtime.CompilerServices;

namespace Ballad.Content.Music;

/// <summary>
/// Renders notes of a <see cref="Patch"/> as mono samples, gain and velocity applied, from note-on
/// until the release has died away. Several notes that start and stop together (a chord) share one
/// envelope and one filter: the filter is linear, so filtering their sum is the same as summing them
/// filtered, at a fraction of the cost (not with drive, which is not linear: those go one by one).
/// Filter cutoff, vibrato and FM depth are set once per block of up to <see cref="Block"/> samples;
/// the envelope is exact at block edges and linear in between.
/// </summary>
public static class ToneRenderer
{
    const int Block = 32;
    const int MaxOscillators = 16;

    public static float[] Render(Patch p, float midi, int length, float velocity, float bright, int sampleRate) =>
        Render(p, [midi], [velocity], length, bright, sampleRate);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Render(Patch p, ReadOnlySpan<float> midis, ReadOnlySpan<float> velocities, int length, float bright, int sampleRate)
    {
        int unison = Math.Clamp(p.unison, 1, 3);
        if (p.drive > 0f && midis.Length > 1 || midis.Length * unison > MaxOscillators)
        {
            float[] sum = [];
            for (int t = 0; t < midis.Length; t++)
            {
                var one = Render(p, midis.Slice(t, 1), velocities.Slice(t, 1), length, bright, sampleRate);
                if (one.Length > sum.Length) (sum, one) = (one, sum);
                for (int i = 0; i < one.Length; i++) sum[i] += one[i];
            }
            return sum;
        }
        int oscs = midis.Length * unison;
        Span<float> phase = stackalloc float[oscs];
        Span<float> step = stackalloc float[oscs];   // phase step per sample at the unmodulated pitch
        Span<float> weight = stackalloc float[oscs];
        Span<float> fmPhase = stackalloc float[oscs];
        float invSr = 1f / sampleRate;
        for (int t = 0; t < midis.Length; t++)
        {
            float hz = 440f * MathF.Pow(2f, (midis[t] - 69f) / 12f);
            for (int v = 0; v < unison; v++)
            {
                int o = t * unison + v;
                float cents = unison == 1 ? 0f : p.detuneCents * (v - (unison - 1) * 0.5f) / ((unison - 1) * 0.5f);
                step[o] = hz * MathF.Pow(2f, cents / 1200f) * invSr;
                phase[o] = (v * 0.37f + midis[t] * 0.013f) % 1f; // spread start phases, deterministic per pitch
                weight[o] = velocities[t];
            }
        }
        Span<float> block = stackalloc float[Block];
        var env = new EnvelopeState(p.env, sampleRate);
        var filter = new Svf();
        var noise = new NoiseSource((uint)(midis[0] * 1000f) * 2654435761u ^ 0xA5A5u);
        float vol = p.gain / MathF.Sqrt(unison);
        float cutoff = p.cutoff * bright;
        int gateEnd = Math.Max(1, length);
        // the release is cut at -66 dB, a tenth past its -60 dB time: inaudible under any mix
        int end = gateEnd + (int)(p.env.release * 1.1f * sampleRate) + 1;
        var output = new float[end];
        float vibPhase = 0f;
        bool drive = p.drive > 0f;
        float driveGain = 1f + p.drive * 6f, driveNorm = 1f / SoftClip.Apply(driveGain * 0.7f);

        for (int blockStart = 0; blockStart < end;)
        {
            int blockEnd = Math.Min(end, blockStart + Block);
            if (blockStart < gateEnd && blockEnd > gateEnd) blockEnd = gateEnd; // the release starts on a block edge
            int count = blockEnd - blockStart;
            if (blockStart == gateEnd) env.Release();
            float e0 = env.Level;
            float e1 = env.Advance(count);
            float de = (e1 - e0) / count;
            filter.Set(cutoff + p.cutoffEnv * e0 * bright, p.resonance, sampleRate);
            float vib = 1f;
            if (p.vibratoCents > 0f)
            {
                float depth = MathF.Min(1f, blockStart * invSr * 2f); // vibrato fades in
                vib = MathF.Pow(2f, p.vibratoCents * depth * SineTable.At(vibPhase) / 1200f);
                vibPhase += p.vibratoHz * count * invSr; vibPhase -= MathF.Floor(vibPhase);
            }
            var buf = block[..count];
            buf.Clear();
            for (int o = 0; o < oscs; o++)
            {
                float dt = step[o] * vib;
                Oscillator.Add(p.wave, buf, ref phase[o], dt, p.pulseWidth, ref noise, ref fmPhase[o], dt * p.fmRatio, MathF.Min(p.fmDepth, 1.9f) * e0, weight[o]);
            }
            for (int k = 0; k < count; k++)
            {
                float s = buf[k];
                if (drive) s = SoftClip.Apply(s * driveGain) * driveNorm;
                output[blockStart + k] = filter.LowPass(s) * (e0 + de * k) * vol;
            }
            blockStart = blockEnd;
            if (env.Done) break;
        }
        return output;
    }
}
