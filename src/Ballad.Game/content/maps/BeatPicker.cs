namespace Ballad.Content;

/// <summary>Chooses the beats a level plays on: from a lead-in bar to near the song's end, one beat
/// or two apart. Accented beats are always taken; others by the level's density.</summary>
public static class BeatPicker
{
    /// <summary>The first pick comes a bar after the start, so the player settles in.</summary>
    public const int LeadInBeats = 4;

    /// <param name="lastBeat">the last beat index that may be picked</param>
    public static List<int> Pick(SongTiming timing, float density, BuildRng rng, int lastBeat)
    {
        var picks = new List<int>();
        for (int i = LeadInBeats; i <= lastBeat;)
        {
            picks.Add(i);
            bool takeNext = i + 1 <= lastBeat && (timing.accents[i + 1] || rng.Chance(density));
            i += takeNext ? 1 : 2;
        }
        return picks;
    }
}
