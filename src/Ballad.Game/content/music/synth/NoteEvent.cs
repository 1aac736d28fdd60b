namespace Ballad.Content.Music;

/// <summary>A note to play: when (sample), how long the gate stays open (samples), pitch, loudness.
/// <c>bright</c> scales the patch's cutoff (intros open the filter slowly).</summary>
public readonly record struct NoteEvent(int start, int length, float midi, float velocity, float bright, Patch patch, bool ducked);
