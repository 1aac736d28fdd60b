using Ballad.Content;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Platform;

/// <summary>
/// What the command line's <c>--play G:L</c> needs besides opening the level (that is
/// <see cref="LevelStart.Open(GameEngine, int, int, bool)"/>): the check made before the window
/// opens, and how long a bot's attempt may take.
/// </summary>
public static class PlaySession
{
    /// <summary>What is wrong with asking for level <paramref name="level"/> of group
    /// <paramref name="group"/> (no such level), or null; a catalogue or map file that does not read
    /// throws <see cref="InvalidDataException"/> naming the file. Starts nothing, so the command
    /// line is checked before the window opens.</summary>
    public static string? Check(GameEngine engine, int group, int level, PracticeOptions? practice = null)
    {
        string option = practice != null ? "--practice" : "--play";
        var record = LevelStart.Find(engine, group, level);
        if (record == null) return $"bad value for {option}: " + LevelStart.NoSuchLevel(engine, group, level);
        var map = LevelMap.Load(engine, LevelMap.PathOf(group, level));
        if (practice == null) return null;
        int nodes = Modes.Of(group).tapLine ? record.strLine.Length : map.childCount > 0 ? map.GetChild(0).childCount : 0;
        int checkpoints = PracticeOptions.CheckpointCount(group, nodes);
        return practice.checkpoint < checkpoints ? null
            : $"bad value for --practice: level {level} of group {group} has checkpoints 0 to {checkpoints - 1}, not {practice.checkpoint}";
    }

    /// <summary>Frames an attempt may take before the run counts as stuck: the song plus a minute.</summary>
    public static long FrameLimit(int level)
    {
        float seconds = level >= 1 && level <= SongBook.All.Count ? SongBook.Get(level).durationSeconds : 150f;
        return (long)((seconds + 60f) * 60f);
    }

    /// <summary><see cref="FrameLimit(int)"/> for a level of the engine's game, an imported song's by
    /// the length its manifest gives.</summary>
    public static long FrameLimit(GameEngine engine, int level)
    {
        if (level < Import.SongShelf.FirstId || Import.SongShelf.Of(engine) is not { } shelf) return FrameLimit(level);
        try { return (long)((shelf.Read(level).manifest.seconds + 60) * 60); }
        catch (InvalidDataException) { return FrameLimit(level); }
    }
}
