using Ballad.Content;
using Ballad.Core;

namespace Ballad.Import;

/// <summary>
/// Builds an imported song's level in each mode with the game's own map builders, on the tracked
/// beats, at the speed and density its tempo calls for (<see cref="TempoDifficulty"/>). A builder
/// that cannot make a level of the song (too few beats for the runner's taps, say) leaves that
/// mode out with the reason; the other modes stay.
/// </summary>
public static class LevelMaker
{
    /// <summary>The modes an imported song gets a level in: every mode.</summary>
    public static IEnumerable<int> Groups => Modes.Groups;

    /// <summary>The seed of a mode's builder for an imported song: its own per id, as the shipped levels have.</summary>
    public static int Seed(int group, int id) => group * 100000 + id;

    /// <summary>Every mode's level of <paramref name="timing"/>, each kept only when the bots win it
    /// (<see cref="PlayCheck"/>); <paramref name="step"/> is told of each mode as it starts.</summary>
    public static List<BuiltLevel> BuildProven(SongTiming timing, Action<int>? step = null)
    {
        var info = timing.song;
        var levels = new List<BuiltLevel>();
        foreach (int group in Groups)
        {
            step?.Invoke(group);
            var built = Build(group, timing);
            if (built.made)
            {
                var record = new Ballad.Core.InfoDataLevel(info.id, info.title, built.speed, 0, 0, built.line);
                if (PlayCheck.Problem(group, record, built.map!, info.durationSeconds) is { } problem)
                    built = built with { map = null, problem = problem };
                // Each check plays a whole song's attempts in an engine of its own: what it leaves goes now.
                ImportMemory.GiveBack();
            }
            levels.Add(built);
        }
        return levels;
    }

    /// <summary>Why none of <paramref name="levels"/> could be made, mode by mode.</summary>
    public static string NoneMade(IEnumerable<BuiltLevel> levels) =>
        "no level could be made of it: " + string.Join("; ", levels.Select(l => $"{BuiltLevel.ModeName(l.group)}: {l.problem}"));

    public static BuiltLevel Build(int group, SongTiming timing)
    {
        int id = timing.song.id;
        float speed = TempoDifficulty.Speed(group, timing.song.bpm);
        float density = TempoDifficulty.Density(group, timing.song.bpm);
        string asset = MapBuilder.AssetPath(group, id);
        try
        {
            var (map, line) = Modes.Of(group).buildMap(timing, speed, Seed(group, id), density, asset);
            return new BuiltLevel(group, map, line, speed, density, null);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return new BuiltLevel(group, null, "", speed, density, $"its map could not be built ({e.Message})");
        }
    }
}
