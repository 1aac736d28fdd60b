using Ballad.Ads;
using Ballad.Audio;
using Ballad.Content;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Scenes;

namespace Ballad.Mode1;

/// <summary>
/// Starting a mode 1 attempt without the menus: what the song row would have done (the level
/// record in <see cref="GAME.infoDataLevel"/>, the song loaded), for the command line, the tests
/// and the benchmark, and for the scene opened on its own.
/// </summary>
public static class Mode1Boot
{
    public const int Group = 1;

    /// <summary>Makes level <paramref name="levelId"/> of the group 1 catalogue the chosen one and
    /// loads its song, as a click on its song row does. The program's opening is taken as over, so
    /// the first interstitial request belongs to this attempt. Needs the services running.</summary>
    public static InfoDataLevel ChooseLevel(GameEngine e, int levelId)
    {
        var level = LevelBoot.FindLevel(Group, levelId)
            ?? throw new ArgumentException($"Data_1 has no level {levelId} (levels: {LevelBoot.LevelIds()})", nameof(levelId));
        LevelBoot.Choose(e, Group, level, MUSIC.ins.Live());
        ADS.isAdsOpenGame = false;
        return level;
    }

    /// <summary>Services, level and song, then the gameplay scene: it opens at the end of this frame
    /// (or now with <paramref name="loadNow"/>).</summary>
    public static InfoDataLevel StartAttempt(GameEngine e, int levelId, bool loadNow = true)
    {
        LevelBoot.EnsureServices(e);
        var level = ChooseLevel(e, levelId);
        if (loadNow) e.Scenes.LoadNow(Gameplay1Scene.Name); else e.Scenes.LoadScene(Gameplay1Scene.Name);
        return level;
    }
}
