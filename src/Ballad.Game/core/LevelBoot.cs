using Ballad.Ads;
using Ballad.Audio;
using Ballad.Content;
using Ballad.Engine;

namespace Ballad.Core;

/// <summary>
/// What starting a level without the menus has in common, whichever road comes here (the command
/// line, a gameplay scene opened on its own, the tests and the benchmark): the long-lived services,
/// the group's catalogue, and the level made the chosen one as its song row would make it.
/// </summary>
public static class LevelBoot
{
    /// <summary>Brings up the long-lived services that are not running yet. A running GAME is left
    /// alone, as a second one would reset the shared loss count; <paramref name="game"/> false
    /// leaves GAME out altogether (the menu must not forget the chosen group).</summary>
    public static void EnsureServices(GameEngine e, bool game = true)
    {
        if (!DATA.instance.IsAlive()) e.Create("DATA").AddComponent<DATA>();
        if (game && !GAME.ins.IsAlive()) e.Create("GAME").AddComponent<GAME>();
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

    /// <summary>Reads group <paramref name="group"/>'s catalogue into <see cref="DATA.listLevels"/>
    /// and returns its level <paramref name="levelId"/>, or null when it has none. A catalogue that
    /// does not read throws <see cref="InvalidDataException"/> naming its file and the member at fault.</summary>
    public static InfoDataLevel? FindLevel(int group, int levelId) => FindLevel(group, levelId, Catalogues.Of(group));

    /// <param name="catalogue">the text of the group's catalogue</param>
    public static InfoDataLevel? FindLevel(int group, int levelId, string catalogue)
    {
        DATA.getJsonDataLevel(catalogue, CatalogueName(group));
        if (DATA.catalogueError != null) throw new InvalidDataException(DATA.catalogueError);
        return DATA.listLevels.Find(l => l.id == levelId);
    }

    /// <summary>A gameplay scene opened on its own plays its group's first level, chosen by
    /// <paramref name="choose"/>. When the group's catalogue does not read, the player is told on
    /// screen and the song list opens instead; false then.</summary>
    public static bool TryChooseAlone(GameEngine e, Action choose)
    {
        try
        {
            choose();
            return true;
        }
        catch (InvalidDataException ex)
        {
            BrokenFiles.Report(e, $"{ex.Message} (the songs of this mode cannot be listed)");
            e.Scenes.LoadScene(Scenes.MenuScene.Name);
            return false;
        }
    }

    /// <summary>The catalogue's file, as its messages name it.</summary>
    public static string CatalogueName(int group) => MapBuilder.CatalogueFile(group);

    /// <summary>The level ids of the catalogue read last, for messages about a missing one.</summary>
    public static string LevelIds() => string.Join(", ", DATA.listLevels.Select(l => l.id));

    /// <summary>Makes <paramref name="level"/> of <paramref name="group"/> the chosen one, remembers
    /// it as the song playing, and loads its song on <paramref name="music"/> when there is one.</summary>
    public static void Choose(GameEngine e, int group, InfoDataLevel level, MUSIC? music)
    {
        GAME.IDGROUP = group;
        GAME.infoDataLevel = level;
        e.Prefs.SetInt(DATA.KEY_SONG_PLAYING, level.id);
        music?.LoadMusic(level.id);
    }
}
