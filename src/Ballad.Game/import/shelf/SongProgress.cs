using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Import;

/// <summary>An imported song's progress in the store: its stars and best score in each mode, under
/// the keys the shipped levels use, and the stamp of the song they were earned on. Ids come free
/// again when songs go (deleted in the game, or their folder removed outside it), so what is kept
/// under an id counts only for the song whose stamp it was kept with.</summary>
public static class SongProgress
{
    /// <summary>+ id: the stamp of the song the id's stars and best scores belong to.</summary>
    public const string KEY_SONG_STAMP = "SONG_STAMP";

    public static IEnumerable<string> Keys(int id)
    {
        foreach (int g in Modes.Groups)
        {
            yield return ProgressKeys.LevelStar(g, id);
            yield return ProgressKeys.BestScore(g, id);
        }
    }

    /// <summary>A deleted song's stars and scores read 0 again, so a later song under the same id
    /// starts clean; the menu's song goes back to the first when it was this one.</summary>
    public static void Forget(PreferenceStore prefs, int id)
    {
        ClearScores(prefs, id);
        if (prefs.GetInt(DATA.KEY_SONG_PLAYING) == id) prefs.SetInt(DATA.KEY_SONG_PLAYING, 1);
    }

    /// <summary>Called before the song's progress is shown or settled: when the id's progress was
    /// kept for another song (one whose folder went while the game was not looking, or a delete cut
    /// short before its progress was saved), it reads 0 again, and from now on it is this song's.</summary>
    public static void Claim(PreferenceStore prefs, ShelfEntry entry)
    {
        string key = KEY_SONG_STAMP + entry.id;
        if (prefs.GetInt(key) == entry.manifest.stamp) return;
        ClearScores(prefs, entry.id);
        prefs.SetInt(key, entry.manifest.stamp);
    }

    /// <summary>The same for level <paramref name="id"/> of the engine's shelf, when it is an
    /// imported song that reads (one that does not is told when its level loads).</summary>
    public static void Claim(GameEngine engine, int id)
    {
        if (id < SongShelf.FirstId || SongShelf.Of(engine) is not { } shelf || !Directory.Exists(shelf.FolderOf(id))) return;
        try { Claim(engine.Prefs, shelf.Read(id)); }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException) { }
    }

    static void ClearScores(PreferenceStore prefs, int id)
    {
        foreach (var key in Keys(id)) if (prefs.HasKey(key)) prefs.SetInt(key, 0);
    }
}
