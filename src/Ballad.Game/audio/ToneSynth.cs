namespace Ballad.Audio;

/// <summary>
/// Small additive synthesizer for the effects: notes are sums of sine partials under an
/// attack/decay envelope, mixed into one buffer. Every note starts and ends at silence, and the
/// buffer gets a short fade at both ends, so no effect clicks when it starts or stops.
/// </summary>
public sealed class ToneSynth
{
    public const int SampleRate = 44100;

    readonly float[] buffer;

    public ToneSynth(float seconds) => buffer = new float[SampleCount(seconds)];

    /// <summary>Samples in a clip of <paramref name="seconds"/>.</summary>
    public static int SampleCount(float seconds) => (int)(seconds * SampleRate);

    public float[] Samples => buffer;

    /// <summary>Adds a note.</summary>
    /// <param name="start">seconds from the clip's start</param>
    /// <param name="length">seconds the note lasts, its release included</param>
    /// <param name="hz">fundamental frequency; <paramref name="hzEnd"/> glides to another one</param>
    /// <param name="gain">peak amplitude</param>
    /// <param name="decay">exponential decay rate per second after the attack (0: held)</param>
    /// <param name="partials">relative amplitudes of harmonics 1, 2, 3, …</param>
    public ToneSynth Note(float start, float length, float hz, float gain, float decay = 6f, float attack = 0.004f,
        float? hzEnd = null, float[]? partials = null, float vibrato = 0f)
    {
        partials ??= [1f];
        int s0 = (int)(start * SampleRate);
        int n = Math.Min((int)(length * SampleRate), buffer.Length - s0);
        if (n <= 0) return this;
        float release = MathF.Min(0.03f, length * 0.3f);
        double phase = 0;
        float f1 = hzEnd ?? hz;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            float u = i / (float)n;
            // Glides are exponential so they sound even across octaves.
            double f = hz * Math.Pow(f1 / hz, u) * (1 + vibrato * MathF.Sin(2 * MathF.PI * 5.5f * t));
            phase += 2 * Math.PI * f / SampleRate;
            float env = t < attack ? t / attack : MathF.Exp(-decay * (t - attack));
            float tail = length - t;
            if (tail < release) env *= MathF.Max(0, tail / release);
            double v = 0;
            for (int k = 0; k < partials.Length; k++) v += partials[k] * Math.Sin(phase * (k + 1));
            buffer[s0 + i] += (float)(v * gain * env);
        }
        return this;
    }

    /// <summary>Soft-limits the mix to ±0.9 and fades the first and last milliseconds.</summary>
    public float[] Finish()
    {
        int fade = Math.Min(buffer.Length / 4, SampleRate * 3 / 1000);
        for (int i = 0; i < buffer.Length; i++)
        {
            float v = buffer[i];
            v = 0.9f * MathF.Tanh(v / 0.9f);
            if (i < fade) v *= i / (float)fade;
            int fromEnd = buffer.Length - 1 - i;
            if (fromEnd < fade) v *= fromEnd / (float)fade;
            buffer[i] = v;
        }
        return buffer;
    }
}
