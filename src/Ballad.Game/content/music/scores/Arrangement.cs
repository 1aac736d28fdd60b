namespace Ballad.Content.Music;

/// <summary>A score laid out in samples: every note and drum hit, the kick times (for ducking) and
/// per beat whether the arrangement stresses it. <c>lastBeat</c> is the final hit.</summary>
public sealed class Arrangement
{
    public readonly List<NoteEvent> notes = new();
    public readonly List<DrumHit> hits = new();
    public readonly List<int> kicks = new();
    public bool[] accents = [];
    public int lastBeat;
}
