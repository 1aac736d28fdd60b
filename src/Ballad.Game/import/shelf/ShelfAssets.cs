using Ballad.Content;
using Ballad.Engine;
using Ballad.Core;

namespace Ballad.Import;

/// <summary>
/// The imported songs as the game loads its levels: "Music/" + id plays the song's copy of its
/// audio from its first downbeat, and "Map1/" .. "Map3/" + id are its maps, for ids from 101 up. A
/// map that does not read, or a runner map whose command line in the manifest does not fit it,
/// throws <see cref="InvalidDataException"/> naming the file, as a shipped one does; the gameplay
/// then tells the player and goes back to the song list.
/// </summary>
public static class ShelfAssets
{
    /// <summary>The largest map file read: a twenty-minute song at the densest level is well under it.</summary>
    public const int MaxMapBytes = 16 * 1024 * 1024;

    public static void Register(GameEngine engine)
    {
        engine.Assets.AddLoader(SongLibrary.Prefix, path =>
            Id(path, SongLibrary.Prefix) is int id && Entry(engine, id) is { } entry ? ImportedClip.Make(entry, engine.Audio.DeviceReady, engine.Log) : null,
            keep: false);
        foreach (int g in Modes.Groups)
        {
            int group = g;
            string prefix = $"Map{group}/";
            engine.Assets.AddLoader(prefix, path => Id(path, prefix) is int id && Entry(engine, id) is { } entry ? LoadMap(entry, group) : null);
        }
    }

    static int? Id(string path, string prefix) =>
        int.TryParse(path.AsSpan(prefix.Length), System.Globalization.NumberStyles.None, null, out int id) && id >= SongShelf.FirstId ? id : null;

    static ShelfEntry? Entry(GameEngine engine, int id)
    {
        var shelf = SongShelf.Of(engine);
        if (shelf == null || !Directory.Exists(shelf.FolderOf(id))) return null;
        try { return shelf.Read(id); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new InvalidDataException(e.Message, e); }
    }

    /// <summary>The template of the song's map in <paramref name="group"/>, or null when the song has none there.</summary>
    public static GameObject? LoadMap(ShelfEntry entry, int group)
    {
        string? file = entry.MapPath(group);
        if (file == null) return null;
        string? problem = SmallFile.Read(file, MaxMapBytes, out var bytes);
        if (problem != null) throw new InvalidDataException($"{file}: cannot be read ({problem})");
        var root = MapLibrary.Load(group, file, System.Text.Encoding.UTF8.GetString(bytes));
        // The runner's taps come from the manifest, its corners from the map: both must tell one course.
        if (Modes.Of(group).tapLine && entry.manifest.Level(group) is { } level
            && level.RunnerLineProblem(root.childCount > 0 ? root.GetChild(0).childCount : 0) is { } bad)
            throw new InvalidDataException($"{Path.Combine(entry.dir, SongManifest.FileName)}: levels[{entry.manifest.levels.IndexOf(level)}].line {bad}");
        return root;
    }
}
