namespace Ballad.Content.Music;

/// <summary>
/// One melodic instrument: oscillator, envelope, filter and where it sits in the mix.
/// <c>transpose</c> is in semitones from the song's root; <c>cutoffEnv</c> is how many Hz the
/// filter opens at the peak of the envelope; <c>unison</c> detuned copies (1 to 3) thicken pads.
/// </summary>
public sealed record Patch(
    Wave wave,
    Adsr env,
    float gain,
    int transpose = 0,
    float cutoff = 4000f,
    float cutoffEnv = 0f,
    float resonance = 0.1f,
    int unison = 1,
    float detuneCents = 8f,
    float pulseWidth = 0.5f,
    float pan = 0f,
    float delaySend = 0f,
    float reverbSend = 0f,
    float vibratoHz = 0f,
    float vibratoCents = 0f,
    float drive = 0f,
    /// <summary>Second sine at this ratio of the pitch (0: none), for bells and electric pianos.</summary>
    float fmRatio = 0f,
    float fmDepth = 0f);
