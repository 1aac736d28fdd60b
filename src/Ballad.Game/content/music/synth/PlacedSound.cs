namespace Ballad.Content.Music;

/// <summary>A finished sound placed in the song: where it starts, its pan gains and its sends.
/// Ducked sounds (bass, pads) go to the mono bus the kick pushes down.</summary>
public readonly record struct PlacedSound(float[] samples, int start, float gainL, float gainR, float delaySend, float reverbSend, bool ducked);
