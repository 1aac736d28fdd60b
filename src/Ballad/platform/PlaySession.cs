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
    /// <summary>Boots level <paramref name="level"/> of group <paramref name="group"/>; returns what is
    /// wrong (no such level) or null.</summary>
    public static string? Start(GameEngine engine, int group, int level)
    {
        Scenes.StartupScene.AddServices(engine);
        // There is no program opening on this road: the first interstitial belongs to the attempt.
        Ballad.Ads.ADS.isAdsOpenGame = false;
        GAME.IDGROUP = group;
        DATA.getJsonDataLevel(Catalogues.Of(group), "Data_" + group);
        var record = DATA.listLevels.Find(l => l.id == level);
        if (record == null)
            return $"bad value for --play: group {group} has no level {level} (levels {string.Join(", ", DATA.listLevels.Select(l => l.id))})";
        GAME.infoDataLevel = record;
        DATA.setData(DATA.KEY_SONG_PLAYING, level);
        MUSIC.ins.Live()?.LoadMusic(level);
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
