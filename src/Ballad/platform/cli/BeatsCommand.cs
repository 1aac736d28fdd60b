using Ballad.Import;

namespace Ballad.Platform;

/// <summary>
/// <c>--beats ID|FILE</c>, checked before the window opens: an imported song's id (or its folder
/// under the data directory's songs) opens its beat check; an audio file is imported first, as
/// <c>--import</c> does, and then checked. A song that is not there is a bad value (exit 2) naming
/// the songs there are; a song folder that does not read is told with its file and field (exit 1).
/// </summary>
public static class BeatsCommand
{
    /// <summary>The song to check, or the exit code and what was said on stderr.</summary>
    public static (int id, int? exit) Resolve(string value, string dataDir, string? dataDirArg, DataDirLock dirLock, TextWriter stdout, TextWriter stderr)
    {
        var shelf = SongShelf.InDataDir(dataDir);
        int? id = int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : null;
        if (id == null && Directory.Exists(value) && Path.GetFullPath(Path.GetDirectoryName(Path.GetFullPath(value).TrimEnd(Path.DirectorySeparatorChar))!) == Path.GetFullPath(shelf.dir)
            && int.TryParse(Path.GetFileName(Path.GetFullPath(value).TrimEnd(Path.DirectorySeparatorChar)), out int folder))
            id = folder;
        if (id == null)
        {
            if (!File.Exists(value))
                return (0, Bad(stderr, $"bad value for --beats: '{value}' is neither a song id, a song folder in {shelf.dir}, nor an audio file"));
            int made = 0;
            int code = ImportCommand.Run(value, dataDir, dirLock, stdout, stderr, dataDirArg, r => made = r.id);
            return code == 0 ? (made, null) : (0, code);
        }
        if (!Directory.Exists(shelf.FolderOf(id.Value)))
        {
            var ids = shelf.Entries(new List<string>()).Select(e => e.id).ToList();
            return (0, Bad(stderr, $"bad value for --beats: there is no song {id} ({(ids.Count == 0 ? "no songs of your own in " + shelf.dir + "; import one with --import FILE or --beats FILE" : "your songs: " + string.Join(", ", ids))})"));
        }
        try { shelf.Read(id.Value); }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"ballad: {e.Message}");
            return (0, 1);
        }
        return (id.Value, null);
    }

    static int Bad(TextWriter stderr, string message)
    {
        stderr.WriteLine($"ballad: {message}");
        stderr.Write(CommandLine.Usage);
        return 2;
    }
}
