namespace Ballad.Content.Music;

/// <summary>How a song's drums sound. Times in seconds, pitches in Hz; <c>crushBits</c> &gt; 0
/// quantises the one-shots for a chip sound; gains are per voice.</summary>
public sealed record DrumKit(
    float kickStartHz = 150f,
    float kickEndHz = 48f,
    float kickSweep = 0.035f,
    float kickDecay = 0.35f,
    float kickClick = 0.25f,
    float kickGain = 0.9f,
    float snareToneHz = 190f,
    float snareNoiseHz = 2500f,
    float snareDecay = 0.18f,
    float snareGain = 0.55f,
    float hatHz = 8000f,
    float hatDecay = 0.045f,
    float openHatDecay = 0.28f,
    float hatGain = 0.22f,
    float clapGain = 0.45f,
    float crashGain = 0.18f,
    float drumReverb = 0.25f,
    int crushBits = 0);
