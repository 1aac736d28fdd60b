namespace Ballad.Content.Music;

/// <summary>A drum hit at a sample, with its loudness.</summary>
public readonly record struct DrumHit(int start, DrumVoice voice, float velocity);
