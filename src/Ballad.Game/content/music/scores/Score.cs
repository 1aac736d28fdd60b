namespace Ballad.Content.Music;

/// <summary>
/// A song as data: key, sounds, section styles and the form. <c>form</c> lists sections as
/// letter + bar count ("I4 V8 C8 B4 O4"); the last section grows or shrinks so the music covers
/// the song's length. <c>swing</c> delays off-beat sixteenths by that fraction of a step;
/// <c>duck</c> is how far the kick pushes bass and pads down; delay time is in beats.
/// </summary>
public sealed record Score(
    int id,
    int rootMidi,
    int[] scale,
    DrumKit kit,
    Patch bass,
    Patch pad,
    Patch lead,
    Patch arp,
    string form,
    IReadOnlyDictionary<char, SectionStyle> sections,
    float swing = 0f,
    float duck = 0.35f,
    float delayBeats = 0.75f,
    float delayFeedback = 0.35f,
    float delayWet = 0.5f,
    float reverbSize = 0.5f,
    float reverbWet = 0.5f,
    float masterCutoff = 18000f,
    bool sevenths = false,
    float hiss = 0f)
{
    public SongInfo song => SongBook.Get(id);
}
