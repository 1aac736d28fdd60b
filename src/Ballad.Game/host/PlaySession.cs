using Ballad.Audio;
using Ballad.Content;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Platform;

/// <summary>
/// Starts a level straight from the command line (<c>--play G:L</c>): the long-lived services come up
/// as the start-up would make them, the level is chosen as its song row would choose it, and the
/// group's gameplay scene opens. With a bot (<c>--autoplay</c>) the first settled attempt ends the run.
/// </summary>
public static class PlaySession
{
    /// <summary>What is wrong with asking for level <paramref name="level"/> of group
    /// <paramref name="group"/> (no such level), or null; a catalogue or map file that does not read
    /// throws <see cref="InvalidDataException"/> naming the file. Starts nothing, so the command
    /// line is checked before the window opens.</summary>
    public static string? Check(GameEngine engine, int group, int level)
    {
        if (LevelBoot.FindLevel(group, level) == null)
            return $"bad value for --play: group {group} has no level {level} (levels {LevelBoot.LevelIds()})";
        LevelMap.Load(engine, LevelMap.PathOf(group, level));
        return null;
    }

    /// <summary>Boots level <paramref name="level"/> of group <paramref name="group"/>; returns what is
    /// wrong (no such level) or null, and throws as <see cref="Check"/> does for a damaged file.</summary>
    public static string? Start(GameEngine engine, int group, int level)
    {
        string? problem = Check(engine, group, level);
        if (problem != null) return problem;
        Scenes.StartupScene.AddServices(engine);
        // There is no program opening on this road: the first interstitial belongs to the attempt.
        Ballad.Ads.ADS.isAdsOpenGame = false;
        GAME.IDGROUP = group;
        var record = LevelBoot.FindLevel(group, level)!;
        LevelBoot.Choose(engine, group, record, MUSIC.ins.Live());
        engine.Scenes.LoadNow("Gameplay_" + group);
        return null;
    }

    /// <summary>Frames an attempt may take before the run counts as stuck: the song plus a minute.</summary>
    public static long FrameLimit(int level)
    {
        float seconds = level >= 1 && level <= SongBook.All.Count ? SongBook.Get(level).durationSeconds : 150f;
        return (long)((seconds + 60f) * 60f);
    }
}
