using Ballad.Content;

namespace Ballad.Import;

/// <summary>
/// How hard an imported song's levels are, from its tempo alone. The shipped songs rise from 92 BPM
/// (level 1, the easiest) to 168 BPM (level 12, the hardest), and each level's speed and density
/// come from the level table. An imported song takes its place on that same curve: its tempo is
/// placed between the two shipped songs nearest to it, and its speed and density are read off the
/// table between their two levels by the same share. Below 92 BPM it plays like level 1, above
/// 168 BPM like level 12, so a tempo never asks for more than the shipped game already asks.
/// </summary>
public static class TempoDifficulty
{
    /// <summary>Where <paramref name="bpm"/> sits among the shipped songs, as a level number from 1
    /// to 12 with a fraction (1.5: halfway between level 1 and level 2).</summary>
    public static double LevelFor(double bpm)
    {
        var songs = SongBook.All;
        if (!(bpm > songs[0].bpm)) return 1;
        for (int i = 1; i < songs.Count; i++)
        {
            if (bpm > songs[i].bpm) continue;
            double share = (bpm - songs[i - 1].bpm) / (songs[i].bpm - songs[i - 1].bpm);
            return i + share;
        }
        return songs.Count;
    }

    /// <summary>Travel speed of group <paramref name="group"/> at <paramref name="bpm"/>, in units per second.</summary>
    public static float Speed(int group, double bpm) => Between(LevelFor(bpm), id => LevelTable.Speed(group, id));

    /// <summary>Chance that a beat between two picks is taken too, at <paramref name="bpm"/>.</summary>
    public static float Density(int group, double bpm) => Between(LevelFor(bpm), id => LevelTable.Density(group, id));

    static float Between(double level, Func<int, float> of)
    {
        int low = (int)Math.Floor(level), high = Math.Min(low + 1, LevelTable.Levels);
        double share = level - low;
        return (float)Math.Round(of(low) + (of(high) - of(low)) * share, 3);
    }
}
