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

    /// <summary>Brings up the long-lived services that are not running yet.</summary>
    public static void EnsureServices(GameEngine e)
    {
        if (!DATA.instance.IsAlive()) e.Create("DATA").AddComponent<DATA>();
        if (!GAME.ins.IsAlive()) e.Create("GAME").AddComponent<GAME>();
        if (!MUSIC.ins.IsAlive())
        {
            var music = e.Create("MUSIC");
            music.AddComponent<AudioSource>();
            music.AddComponent<MUSIC>();
        }
        if (!SOUND.ins.IsAlive())
        {
            var sound = e.Create("SOUND");
            sound.AddComponent<AudioSource>();
            sound.AddComponent<SOUND>();
        }
        if (!ADS.instance.IsAlive()) e.Create("ADS").AddComponent<ADS>();
    }

    /// <summary>Makes level <paramref name="levelId"/> of the group 1 catalogue the chosen one and
    /// loads its song, as a click on its song row does. The program's opening is taken as over, so
    /// the first interstitial request belongs to this attempt. Needs the services running.</summary>
    public static InfoDataLevel ChooseLevel(GameEngine e, int levelId)
    {
        DATA.getJsonDataLevel(Catalogues.Data_1, "Data_1");
        var level = DATA.listLevels.Find(l => l.id == levelId)
            ?? throw new ArgumentException($"Data_1 has no level {levelId} (levels: {string.Join(", ", DATA.listLevels.Select(l => l.id))})", nameof(levelId));
        GAME.IDGROUP = Group;
        GAME.infoDataLevel = level;
        e.Prefs.SetInt(DATA.KEY_SONG_PLAYING, level.id);
        MUSIC.ins.Live()?.LoadMusic(level.id);
        ADS.isAdsOpenGame = false;
        return level;
    }

    /// <summary>Services, level and song, then the gameplay scene: it opens at the end of this frame
    /// (or now with <paramref name="loadNow"/>).</summary>
    public static InfoDataLevel StartAttempt(GameEngine e, int levelId, bool loadNow = true)
    {
        EnsureServices(e);
        var level = ChooseLevel(e, levelId);
        if (loadNow) e.Scenes.LoadNow(Gameplay1Scene.Name); else e.Scenes.LoadScene(Gameplay1Scene.Name);
        return level;
    }
}
