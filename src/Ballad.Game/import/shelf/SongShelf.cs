using Ballad.Engine;

namespace Ballad.Import;

/// <summary>
/// The player's imported songs, one folder each under <c>songs/</c> in the data directory, named by
/// level id from 101 up. A folder appears only whole (it is written aside and renamed into place);
/// one that does not read (a bad manifest, a missing audio file or map) is left out with a warning
/// and never touches the others.
/// </summary>
public sealed class SongShelf
{
    public const string FolderName = "songs";
    /// <summary>Imported songs take level ids from here up, clear of the shipped levels.</summary>
    public const int FirstId = 101;
    public const int LastId = 99999;
    /// <summary>Folders being written start with this; a run killed mid-import leaves one behind.</summary>
    public const string PartialPrefix = ".import-";

    public string dir { get; }
    readonly int lastId;

    /// <param name="lastId">the highest id the shelf gives out (a smaller one only where a test fills it)</param>
    public SongShelf(string dir, int lastId = LastId)
    {
        this.dir = dir;
        this.lastId = Math.Clamp(lastId, FirstId, LastId);
    }

    /// <summary>The shelf of the data directory <paramref name="dataDir"/>.</summary>
    public static SongShelf InDataDir(string dataDir) => new(Path.Combine(dataDir, FolderName));

    /// <summary>The shelf beside the engine's progress file, or null when progress lives in memory.</summary>
    public static SongShelf? Of(GameEngine engine) =>
        engine.Prefs.FilePath is { } prefs ? InDataDir(Path.GetDirectoryName(prefs)!) : null;

    public string FolderOf(int id) => Path.Combine(dir, id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Ids of the song folders there, whole or not, in order.</summary>
    public List<int> FolderIds() => Ids(directoriesOnly: true);

    List<int> Ids(bool directoriesOnly)
    {
        var ids = new List<int>();
        if (!Directory.Exists(dir)) return ids;
        var names = directoriesOnly ? Directory.EnumerateDirectories(dir) : Directory.EnumerateFileSystemEntries(dir);
        foreach (var path in names)
            if (IdOf(Path.GetFileName(path)) is int id) ids.Add(id);
        ids.Sort();
        return ids;
    }

    /// <summary>The id a folder name stands for: digits only, written as the id is ("0101" is not 101).</summary>
    static int? IdOf(string name) =>
        name.Length is > 0 and <= 5 && name.All(char.IsAsciiDigit) && int.Parse(name) is int id && id >= FirstId && id <= LastId && name == id.ToString() ? id : null;

    /// <summary>The id the next import gets: the lowest one nothing in the shelf is named after, so
    /// a song never takes the place of one the player can still repair or delete, and no folder
    /// name, however high, uses the ids up. Throws <see cref="ShelfFullException"/> when none is left.</summary>
    public int NextId()
    {
        // Files count too: a file named 103 would stop the folder 103 from being put in place.
        var taken = Ids(directoriesOnly: false);
        int next = FirstId;
        foreach (int id in taken)
        {
            if (id > next) break;
            if (id == next) next++;
        }
        if (next > lastId) throw new ShelfFullException($"{dir}: every song id from {FirstId} to {lastId} is taken; delete a song to add another");
        return next;
    }

    /// <summary>Folders under songs/ whose name is not a song id (hidden ones aside: what an import
    /// is writing, or a system's own), each with why it is not read.</summary>
    public List<string> Strangers()
    {
        var found = new List<string>();
        if (!Directory.Exists(dir)) return found;
        foreach (var path in Directory.EnumerateDirectories(dir))
        {
            string name = Path.GetFileName(path);
            if (name.StartsWith('.') || IdOf(name) != null) continue;
            found.Add($"{path}: not a song folder (its name is not a song id from {FirstId} to {LastId}); left as it is");
        }
        found.Sort(StringComparer.Ordinal);
        return found;
    }

    /// <summary>The whole songs, in id order; what is wrong with the others goes to
    /// <paramref name="problems"/>, one line each naming the file and the field.</summary>
    public List<ShelfEntry> Entries(List<string> problems)
    {
        var entries = new List<ShelfEntry>();
        List<int> ids;
        try
        {
            problems.AddRange(Strangers());
            ids = FolderIds();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A shelf that cannot be listed shows no songs, and the list stays usable.
            problems.Add($"{dir}: cannot be read ({e.Message})");
            return entries;
        }
        foreach (int id in ids)
        {
            try { entries.Add(Read(id)); }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                problems.Add(e.Message);
            }
            catch (Exception e)
            {
                // Whatever else one folder holds, it costs the list only that folder.
                problems.Add($"{Path.Combine(FolderOf(id), SongManifest.FileName)}: cannot be read ({e.GetType().Name}: {e.Message})");
            }
        }
        return entries;
    }

    /// <summary>The song in folder <paramref name="id"/>; throws <see cref="InvalidDataException"/>
    /// naming the file at fault when it is not whole.</summary>
    public ShelfEntry Read(int id)
    {
        string folder = FolderOf(id);
        string file = Path.Combine(folder, SongManifest.FileName);
        if (!File.Exists(file)) throw new InvalidDataException($"{file}: missing (the song's folder is incomplete)");
        string? problem = SmallFile.Read(file, SongManifest.MaxBytes, out var bytes);
        ReadOnlySpan<byte> text = bytes;
        problem ??= SafeFile.Utf8Problem(ref text);
        if (problem != null) throw new InvalidDataException($"{file}: cannot be read ({problem})");
        var manifest = SongManifest.Read(file, System.Text.Encoding.UTF8.GetString(text));
        if (manifest.id != id) throw new InvalidDataException($"{file}: \"id\" is {manifest.id}, but the folder is {id}");
        var entry = new ShelfEntry(folder, manifest);
        var audio = new FileInfo(entry.AudioPath);
        if (!audio.Exists) throw new InvalidDataException($"{entry.AudioPath}: the song's audio file is missing");
        if (audio.Length == 0) throw new InvalidDataException($"{entry.AudioPath}: the song's audio file is empty");
        foreach (var level in manifest.levels)
        {
            string map = Path.Combine(folder, level.mapFile);
            if (!File.Exists(map)) throw new InvalidDataException($"{map}: the map of mode {level.group} is missing");
        }
        return entry;
    }

    /// <summary>Removes song <paramref name="id"/>'s folder and nothing else. The folder is first
    /// renamed aside, so a run killed halfway leaves no half-song behind.</summary>
    public void Delete(int id)
    {
        string folder = FolderOf(id);
        if (!Directory.Exists(folder)) return;
        string aside = Path.Combine(dir, $"{PartialPrefix}deleted-{id}-{Guid.NewGuid():N}");
        Directory.Move(folder, aside);
        FolderCommit.SyncDirectory(dir);
        Directory.Delete(aside, recursive: true);
    }

    /// <summary>Removes what runs killed mid-import or mid-delete left behind: never a whole song.</summary>
    public void DropPartials()
    {
        if (!Directory.Exists(dir)) return;
        foreach (var path in Directory.EnumerateDirectories(dir, PartialPrefix + "*"))
        {
            try { Directory.Delete(path, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}

/// <summary>No song id is left for another import: a clear refusal, with what to do about it.</summary>
public sealed class ShelfFullException(string message) : IOException(message);
