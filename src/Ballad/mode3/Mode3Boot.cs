using Ballad.Ads;
using Ballad.Audio;
using Ballad.Content;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode3;

/// <summary>
/// Starting a lane-mode attempt without the menus, as the song row would (the level record in
/// <see cref="GAME.infoDataLevel"/>, the song loaded): for the scene opened on its own, the tests
/// and the benchmark.
/// </summary>
public static class Mode3Boot
{
    public const int Group = 3;
    public const string SceneName = "Gameplay_3";

    /// <summary>Brings up the long-lived services that are not running yet. A second GAME would
    /// reset the shared loss count, so a running one is left alone.</summary>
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

    /// <summary>Makes level <paramref name="levelId"/> of the group 3 catalogue the chosen one and
    /// loads its song, as a click on its song row does. Needs the services running.</summary>
    public static InfoDataLevel ChooseLevel(GameEngine e, int levelId)
    {
        DATA.getJsonDataLevel(Catalogues.Of(Group), "Data_" + Group);
        var level = DATA.listLevels.Find(l => l.id == levelId)
            ?? throw new ArgumentException($"Data_{Group} has no level {levelId} (levels: {string.Join(", ", DATA.listLevels.Select(l => l.id))})", nameof(levelId));
        GAME.IDGROUP = Group;
        GAME.infoDataLevel = level;
        e.Prefs.SetInt(DATA.KEY_SONG_PLAYING, level.id);
        // Services made while a scene is being built are not awake yet; their object is there all the same.
        (MUSIC.ins.Live() ?? e.FindObjectOfType<MUSIC>())?.LoadMusic(level.id);
        return level;
    }

    /// <summary>Services, level and song, then the gameplay scene, opened now.</summary>
    public static InfoDataLevel StartAttempt(GameEngine e, int levelId)
    {
        EnsureServices(e);
        var level = ChooseLevel(e, levelId);
        e.Scenes.LoadNow(SceneName);
        return level;
    }
}
