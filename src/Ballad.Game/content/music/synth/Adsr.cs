namespace Ballad.Content.Music;

/// <summary>Envelope times in seconds, sustain as a level in 0..1. Every note gets one, so no note
/// starts or stops with a click (the attack is never shorter than a couple of milliseconds).</summary>
public readonly record struct Adsr(float attack, float decay, float sustain, float release)
{
    public static Adsr Pluck(float decay, float release = 0.08f) => new(0.003f, decay, 0f, release);
    public static Adsr Pad(float attack, float release) => new(attack, 0.5f, 0.85f, release);
}
