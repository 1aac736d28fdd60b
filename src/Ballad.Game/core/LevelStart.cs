using Ballad.Content;
using Ballad.Engine;

namespace Ballad.Core;

/// <summary>
/// The one way into a level, whichever road comes here: a song row or the menu's play button, the
/// end panel's replay button, the command line's <c>--play</c>, a gameplay scene opened on its own,
/// the tests and the benchmark. Opening a level brings the services, makes the level the chosen
/// one as its song row does (the group, the record, "SONG PLAYING", its song loaded) and loads the
/// group's gameplay scene. Every gameplay scene ends the program's opening when it opens: the next
/// interstitial outcome belongs to the attempt and leads to its end panel.
/// </summary>
public static class LevelStart
{
    /// <summary>The gameplay scene of <paramref name="group"/>: "Gameplay_1", "Gameplay_2", "Gameplay_3".</summary>
    public static string SceneOf(int group) => Modes.Of(group).sceneName;

    /// <summary>Opens level <paramref name="levelId"/> of <paramref name="group"/>'s catalogue, at the
    /// end of this frame or, with <paramref name="now"/>, at once. Throws
    /// <see cref="InvalidDataException"/> naming the file when the catalogue does not read and
    /// <see cref="ArgumentException"/> when it has no such level.</summary>
    public static InfoDataLevel Open(GameEngine e, int group, int levelId, bool now = false)
    {
        var level = Find(e, group, levelId) ?? throw new ArgumentException(NoSuchLevel(e, group, levelId), nameof(levelId));
        Open(e, group, level, now);
        return level;
    }

    /// <summary>Opens <paramref name="level"/>, a record of <paramref name="group"/>'s catalogue.</summary>
    public static void Open(GameEngine e, int group, InfoDataLevel level, bool now = false)
    {
        GameServices.Bring(e);
        Choose(e, group, level);
        if (now) e.Scenes.LoadNow(SceneOf(group)); else e.Scenes.LoadScene(SceneOf(group));
    }

    /// <summary>Makes <paramref name="level"/> the chosen one, as its song row does: the group, the
    /// record, "SONG PLAYING" (shared by the groups) and the level's song loaded.</summary>
    static void Choose(GameEngine e, int group, InfoDataLevel level)
    {
        GAME.IDGROUP = group;
        GAME.infoDataLevel = level;
        Import.SongProgress.Claim(e, level.id);
        // A replay watched is not the viewer's choice of song: it leaves their saved data alone.
        if (Replay.ReplayPlayback.Running(e) == null) e.Prefs.SetInt(DATA.KEY_SONG_PLAYING, level.id);
        GameServices.Music(e)?.LoadMusic(level.id);
    }

    /// <summary>The start of every gameplay scene's build: the services come up if they are not
    /// running, and the program's opening is over.</summary>
    public static void PrepareScene(GameEngine e)
    {
        GameServices.Bring(e);
        Ads.ADS.isAdsOpenGame = false;
        e.Create("AttemptTiming").AddComponent<AttemptTiming>();
    }

    /// <summary>Called by a gameplay controller as it wakes, after the services brought with its
    /// scene: a scene opened on its own plays its group's first level. False when no level is chosen
    /// because the group's catalogue does not read: the player is told on screen and the song list
    /// opens instead.</summary>
    public static bool ChooseIfAlone(GameEngine e, int group)
    {
        if (!Modes.Has(GAME.IDGROUP)) GAME.IDGROUP = group;
        return GAME.infoDataLevel != null || TryChoose(e, () => ChooseFirst(e, group));
    }

    static void ChooseFirst(GameEngine e, int group)
    {
        var levels = Levels(group);
        if (levels.Count == 0) throw new InvalidDataException($"level catalogue \"{CatalogueName(group)}\": no levels to play");
        Choose(e, group, levels[0]);
    }

    /// <summary>Runs <paramref name="choose"/>; when it finds the catalogue damaged, the player is
    /// told on screen and the song list opens instead, and the answer is false.</summary>
    public static bool TryChoose(GameEngine e, Action choose)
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

    /// <summary>Level <paramref name="levelId"/> of <paramref name="group"/>'s catalogue, or null.
    /// Read aside: the song menu's list of the group shown last stays as it is.</summary>
    public static InfoDataLevel? Find(int group, int levelId) => Levels(group).Find(l => l.id == levelId);

    /// <summary>Level <paramref name="levelId"/> of <paramref name="group"/>: a shipped one, or an
    /// imported song's on the engine's song shelf; null when neither has it. A song folder that does
    /// not read throws <see cref="InvalidDataException"/> naming the file.</summary>
    public static InfoDataLevel? Find(GameEngine e, int group, int levelId)
    {
        if (Find(group, levelId) is { } shipped) return shipped;
        if (levelId < Import.SongShelf.FirstId || Import.SongShelf.Of(e) is not { } shelf) return null;
        if (!Directory.Exists(shelf.FolderOf(levelId))) return null;
        return shelf.Read(levelId).Level(group);
    }

    /// <summary>The levels of <paramref name="group"/>'s shipped catalogue, or of the catalogue text
    /// <paramref name="catalogue"/>. Throws <see cref="InvalidDataException"/> naming the file and the
    /// member at fault when it does not read.</summary>
    public static List<InfoDataLevel> Levels(int group, string? catalogue = null)
    {
        var levels = new List<InfoDataLevel>();
        if (LevelCatalogue.Read(catalogue ?? Catalogues.Of(group), CatalogueName(group), levels) is { } problem)
            throw new InvalidDataException(problem);
        return levels;
    }

    /// <summary>The catalogue's file, as its messages name it.</summary>
    public static string CatalogueName(int group) => MapBuilder.CatalogueFile(group);

    /// <summary>What is wrong with asking for level <paramref name="levelId"/> of a group that lacks
    /// it, with the ids there are: the shipped levels and the imported songs that have a level in it.</summary>
    public static string NoSuchLevel(GameEngine e, int group, int levelId)
    {
        var shipped = Levels(group).Select(l => l.id).ToList();
        string said = $"group {group} has no level {levelId} (levels {Ids(shipped)}";
        if (Import.SongShelf.Of(e) is { } shelf)
        {
            var songs = shelf.Entries(new List<string>());
            var here = songs.Where(s => s.manifest.Level(group) != null).Select(s => s.id).ToList();
            said += here.Count > 0 ? $"; your songs {Ids(here)}" : "; no songs of your own";
            var elsewhere = songs.Where(s => s.manifest.Level(group) == null).Select(s => s.id).ToList();
            if (elsewhere.Contains(levelId)) said += $"; song {levelId} has no level in this mode ({songs.First(s => s.id == levelId).manifest.missing.GetValueOrDefault(group, "it was not made")})";
        }
        return said + ")";
    }

    /// <summary>"1-12" for a run of ids, else a list.</summary>
    static string Ids(List<int> ids) =>
        ids.Count > 2 && ids[^1] - ids[0] == ids.Count - 1 ? $"{ids[0]}-{ids[^1]}" : string.Join(", ", ids);
}
