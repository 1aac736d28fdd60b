using System.Buffers;
using System.Text.Json;

namespace Ballad.Engine;

/// <summary>
/// Persistent 32-bit integers by text key; a key never written reads 0. Kept in prefs.json (a JSON
/// object of key to integer) in the data directory. The file is written whole and atomically
/// (temporary file, flush to disk, rename over the old one, flush of the directory) at the end of
/// every frame in which a value changed, whenever <see cref="Flush"/> is called, and at exit, so a
/// crash or a kill leaves either the old file or the new one.
/// A file that cannot be read is moved aside, never overwritten: progress is not lost silently.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    /// <summary>A progress file larger than this is not one the game wrote: it counts as corrupt.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    readonly string? path;
    readonly Log log;
    readonly ArrayBufferWriter<byte> buffer = new(4096);
    bool dirty;
    bool keepOffDisk; // never write: the unreadable file could not be moved aside, or the directory cannot be used
    bool warnedWrite;
    int framesUntilRetry;

    /// <summary>Frames to wait after a failed write before trying again.</summary>
    const int RetryFrames = 60;

    /// <param name="dataDir">directory of prefs.json; null keeps everything in memory</param>
    /// <param name="readOnlyReason">when set, the directory cannot be used for saving (the reason
    /// says why): what is there is read, nothing is ever written, and that is said once</param>
    public PreferenceStore(string? dataDir, Log log, string? readOnlyReason = null)
    {
        this.log = log;
        if (dataDir == null) return;
        path = Path.Combine(dataDir, FileName);
        if (readOnlyReason != null)
        {
            keepOffDisk = true;
            log.Notice($"progress will not be saved: {readOnlyReason}");
            Tell($"Progress will not be saved: {readOnlyReason}.");
        }
        else
        {
            try { Directory.CreateDirectory(dataDir); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Notice($"cannot create the data directory {dataDir}: {e.Message}; progress is kept in memory");
            }
        }
        Load();
    }

    /// <summary>The file, or null when the store lives in memory.</summary>
    public string? FilePath => path;

    /// <summary>Where a corrupt file was moved at start, or null.</summary>
    public string? MovedAsideTo { get; private set; }

    /// <summary>True while the last write failed; progress is then held in memory and retried.</summary>
    public bool WriteFailing { get; private set; }

    /// <summary>Writes that failed so far.</summary>
    public int WriteFailures { get; private set; }

    /// <summary>True when this run never writes the file (see the constructor).</summary>
    public bool SavingDisabled => keepOffDisk;

    /// <summary>The latest thing the player should be told about their progress, in a sentence or
    /// two for the screen; null until there is one. <see cref="NoticeCount"/> goes up with each.</summary>
    public string? Notice { get; private set; }

    /// <summary>How many notices there have been: a screen shows a notice when this changes.</summary>
    public int NoticeCount { get; private set; }

    void Tell(string sentence)
    {
        Notice = sentence;
        NoticeCount++;
    }

    public int GetInt(string key) => values.TryGetValue(key, out var v) ? v : 0;

    public void SetInt(string key, int value)
    {
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        dirty = true;
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public void DeleteAll()
    {
        if (values.Count == 0) return;
        values.Clear();
        dirty = true;
    }

    public int Count => values.Count;
    public IReadOnlyDictionary<string, int> All => values;
    public bool IsDirty => dirty;

    /// <summary>End of frame: writes when something changed (after a failure, every 60 frames).</summary>
    public void FlushIfDirty()
    {
        if (!dirty || path == null || keepOffDisk) return;
        if (framesUntilRetry > 0) { framesUntilRetry--; return; }
        Flush();
    }

    /// <summary>Writes now if anything changed, and returns once the file is on disk: what the game
    /// tells the player it saved must survive a kill. Returns false when the values could not be
    /// saved (they stay in memory and later frames try again).</summary>
    public bool Flush()
    {
        if (path == null) return true;
        if (!dirty) return true;
        if (keepOffDisk) return false;
        try
        {
            buffer.Clear();
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                foreach (var key in values.Keys.Order(StringComparer.Ordinal)) w.WriteNumber(key, values[key]);
                w.WriteEndObject();
            }
            SafeFile.WriteAtomically(path, buffer.WrittenSpan);
            dirty = false;
            if (WriteFailing)
            {
                log.Notice($"progress saved again to {path}");
                Tell("Progress saved again.");
            }
            WriteFailing = false;
            warnedWrite = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteFailures++;
            WriteFailing = true;
            framesUntilRetry = RetryFrames;
            if (!warnedWrite)
            {
                warnedWrite = true;
                log.Notice($"cannot save progress to {path}: {e.Message}; the game keeps it in memory and tries again");
                Tell($"Progress cannot be saved right now ({Reason(e)}). The game keeps it and tries again.");
            }
            return false;
        }
    }

    /// <summary>The error without the path that .NET appends to it, for the screen.</summary>
    static string Reason(Exception e)
    {
        string m = e.Message;
        int cut = m.IndexOf(" : '", StringComparison.Ordinal);
        return (cut > 0 ? m[..cut] : m).TrimEnd('.');
    }

    void Load()
    {
        if (path == null) return;
        if (!keepOffDisk) SafeFile.DropLeftover(path);
        // A broken symbolic link counts as no file: the first save replaces the link.
        if (!SafeFile.Exists(path)) return;
        string? problem = SmallFile.Read(path, MaxFileBytes, out var bytes) ?? Parse(bytes, values);
        if (problem == null) return;
        values.Clear();
        if (keepOffDisk)
        {
            log.Notice($"{path} could not be read ({problem}); the game starts with fresh progress, and leaves the file as it is");
            return;
        }
        try
        {
            string aside = SafeFile.MoveAside(path);
            MovedAsideTo = aside;
            log.Notice($"{path} could not be read ({problem}); it was moved to {aside} and the game starts with fresh progress");
            Tell($"Saved progress could not be read. It was kept as {Path.GetFileName(aside)} and a fresh start was made.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Could not move it: never overwrite it either. Stay in memory for this run.
            log.Notice($"{path} could not be read ({problem}) nor moved aside ({e.Message}); progress is kept in memory this run");
            Tell("Saved progress could not be read, nor kept aside: progress will not be saved this run.");
            MovedAsideTo = null;
            WriteFailing = true;
            keepOffDisk = true;
        }
    }

    /// <summary>Reads a prefs file into <paramref name="into"/>; returns what is wrong, or null.
    /// Anything may be in it: bytes that are not UTF-8, escapes of half a character, any nesting.</summary>
    public static string? Parse(ReadOnlySpan<byte> json, Dictionary<string, int> into)
    {
        // A byte-order mark from an editor is not a fault.
        if (SafeFile.Utf8Problem(ref json) is { } notText) return notText;
        try
        {
            var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return "the top level is not a JSON object";
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndObject)
                {
                    if (reader.Read()) return "text after the end of the object";
                    return null;
                }
                string key;
                try { key = reader.GetString()!; }
                catch (InvalidOperationException)
                {
                    return $"the key at byte {reader.TokenStartIndex} is not valid text (an escape of half a character)";
                }
                if (!reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int v))
                    return $"the value of \"{key}\" is not a 32-bit integer";
                into[key] = v;
            }
            return "the object is not closed";
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
    }
}
