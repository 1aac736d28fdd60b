namespace Ballad.Content.Music;

/// <summary>A running ADSR: linear attack, exponential decay toward the sustain, exponential release
/// after the gate closes (cut to zero at -66 dB). Stepped a block of samples at a time.</summary>
public struct EnvelopeState
{
    float level, attackStep, sustain;
    readonly float decayLog, releaseLog;
    int stage; // 0 attack, 1 decay/sustain, 2 release, 3 done

    public EnvelopeState(Adsr env, int sampleRate)
    {
        level = 0f;
        attackStep = 1f / MathF.Max(0.002f, env.attack) / sampleRate;
        // decay and release fall by 60 dB (a factor e^-6.9) in their stated times
        decayLog = -6.9f / (MathF.Max(0.005f, env.decay) * sampleRate);
        releaseLog = -6.9f / (MathF.Max(0.005f, env.release) * sampleRate);
        sustain = env.sustain;
        stage = 0;
    }

    public readonly bool Done => stage == 3;
    public readonly float Level => level;

    public void Release() { if (stage < 2) stage = 2; }

    /// <summary>Moves the envelope on by <paramref name="samples"/> and returns the new level.</summary>
    public float Advance(int samples)
    {
        switch (stage)
        {
            case 0:
                float need = (1f - level) / attackStep;
                if (samples < need) { level += attackStep * samples; break; }
                level = 1f; stage = 1;
                samples -= (int)need;
                goto case 1;
            case 1:
                level = sustain + (level - sustain) * MathF.Exp(decayLog * samples);
                break;
            case 2:
                level *= MathF.Exp(releaseLog * samples);
                if (level < 5e-4f) { level = 0f; stage = 3; }
                break;
        }
        return level;
    }
}
