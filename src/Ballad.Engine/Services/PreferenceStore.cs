using System.Buffers;
using System.Text.Json;

namespace Ballad.Engine;

/// <summary>
/// Persistent 32-bit integers by text key; a key never written reads 0. Kept in prefs.json (a JSON
/// object of key to integer) in the data directory. The file is written whole and atomically
/// (temporary file, flush to disk, rename over the old one) at the end of every frame in which a
/// value changed and at exit, so a crash or a kill leaves either the old file or the new one.
/// A file that cannot be read is moved aside, never overwritten: progress is not lost silently.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    readonly string? path;
    readonly Log log;
    readonly ArrayBufferWriter<byte> buffer = new(4096);
    bool dirty;
    bool keepOffDisk; // the unreadable file could not be moved aside: never overwrite it
    bool warnedWrite;
    int framesUntilRetry;

    /// <summary>Frames to wait after a failed write before trying again.</summary>
    const int RetryFrames = 60;

    /// <param name="dataDir">directory of prefs.json; null keeps everything in memory</param>
    public PreferenceStore(string? dataDir, Log log)
    {
        this.log = log;
        if (dataDir == null) return;
        path = Path.Combine(dataDir, FileName);
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Notice($"cannot create the data directory {dataDir}: {e.Message}; progress is kept in memory");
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

    /// <summary>Writes now if anything changed. Returns false when the write failed (the values stay in memory).</summary>
    public bool Flush()
    {
        if (!dirty || path == null || keepOffDisk) return !keepOffDisk;
        string tmp = path + ".tmp";
        try
        {
            buffer.Clear();
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                foreach (var key in values.Keys.Order(StringComparer.Ordinal)) w.WriteNumber(key, values[key]);
                w.WriteEndObject();
            }
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(buffer.WrittenSpan);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
            dirty = false;
            if (WriteFailing) log.Notice($"progress saved again to {path}");
            WriteFailing = false;
            warnedWrite = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WriteFailures++;
            WriteFailing = true;
            framesUntilRetry = RetryFrames;
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (Exception x) when (x is IOException or UnauthorizedAccessException) { }
            if (!warnedWrite)
            {
                warnedWrite = true;
                log.Notice($"cannot save progress to {path}: {e.Message}; the game keeps it in memory and tries again");
            }
            return false;
        }
    }

    void Load()
    {
        if (path == null) return;
        // A temporary file left by a run killed mid-write is never the saved state: drop it.
        try { if (File.Exists(path + ".tmp")) File.Delete(path + ".tmp"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (!File.Exists(path)) return;
        string? problem;
        try
        {
            var bytes = File.ReadAllBytes(path);
            problem = Parse(bytes, values);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
        }
        if (problem == null) return;
        values.Clear();
        string aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
        // A second bad file within the same second must not stop the move (and so the saving).
        for (int n = 2; File.Exists(aside) || Directory.Exists(aside); n++)
            aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}-{n}";
        try
        {
            File.Move(path, aside, overwrite: false);
            MovedAsideTo = aside;
            log.Notice($"{path} could not be read ({problem}); it was moved to {aside} and the game starts with fresh progress");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Could not move it: never overwrite it either. Stay in memory for this run.
            log.Notice($"{path} could not be read ({problem}) nor moved aside ({e.Message}); progress is kept in memory this run");
            MovedAsideTo = null;
            WriteFailing = true;
            keepOffDisk = true;
        }
    }

    /// <summary>Reads a prefs file into <paramref name="into"/>; returns what is wrong, or null.</summary>
    public static string? Parse(ReadOnlySpan<byte> json, Dictionary<string, int> into)
    {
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
                string key = reader.GetString()!;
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
