using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Import;

namespace Ballad.History;

/// <summary>
/// Every settled attempt of a level, oldest first, the last <see cref="MaxAttempts"/> of them, in
/// one small file a level (<c>history/&lt;group&gt;_&lt;level&gt;.json</c> in the data directory).
/// A file is written whole and atomically like the progress file, once per attempt, after the
/// progress is saved: a kill loses at most the attempt being written. A file that does not read is
/// moved aside as <c>.corrupt-&lt;time&gt;</c> with a warning naming it and the field at fault, and
/// that level's history starts again; the progress never depends on it, and a history that cannot
/// be written is kept for the run and tried again at the next attempt. An imported song's file
/// carries the song's stamp: a history kept under an id for a song that has gone reads empty.
/// </summary>
public sealed class LevelHistory
{
    public const string FolderName = "history";
    public const int MaxAttempts = 100;
    public const int FormatVersion = 1;
    /// <summary>A hundred attempts take about 25 KB; a file much larger is not one the game wrote.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    sealed class Level
    {
        public int stamp;
        public List<HistoryEntry> attempts = new();
        /// <summary>Its file could not be moved aside: it is never overwritten this run.</summary>
        public bool keepOffDisk;
        public bool warnedWrite;
    }

    sealed class Held { public LevelHistory? history; }

    readonly string? dir;
    readonly Log log;
    readonly bool readOnly;
    readonly Func<int, int> stampOf;
    readonly Dictionary<(int group, int level), Level> levels = new();
    readonly ArrayBufferWriter<byte> buffer = new(8192);

    /// <summary>Where the date of an attempt comes from (a test sets a fixed one).</summary>
    public TimeProvider time = TimeProvider.System;

    /// <param name="dir">the history folder; null keeps the history in memory only</param>
    /// <param name="readOnly">files are read, never written nor moved (the data directory cannot be used)</param>
    /// <param name="stampOf">the stamp of the song that has level id <c>id</c> now (0 for a shipped level)</param>
    public LevelHistory(string? dir, Log log, bool readOnly = false, Func<int, int>? stampOf = null)
    {
        this.dir = dir;
        this.log = log;
        this.readOnly = readOnly;
        this.stampOf = stampOf ?? (_ => 0);
    }

    /// <summary>The history beside <paramref name="engine"/>'s progress file (in memory when the
    /// progress is), made at first use.</summary>
    public static LevelHistory Of(GameEngine engine)
    {
        var held = engine.State<Held>();
        return held.history ??= new LevelHistory(
            engine.Prefs.FilePath is { } prefs ? Path.Combine(Path.GetDirectoryName(prefs)!, FolderName) : null,
            engine.Log, engine.Prefs.SavingDisabled,
            id => id >= SongShelf.FirstId ? engine.Prefs.GetInt(SongProgress.KEY_SONG_STAMP + id) : 0);
    }

    /// <summary>The file of a level's history, or null when the history lives in memory.</summary>
    public string? PathOf(int group, int level) =>
        dir == null ? null : Path.Combine(dir, string.Create(CultureInfo.InvariantCulture, $"{group}_{level}.json"));

    /// <summary>The level's attempts, oldest first (read from its file the first time).</summary>
    public IReadOnlyList<HistoryEntry> Attempts(int group, int level) => Get(group, level).attempts;

    /// <summary>Appends a settled attempt, its figures worked out from its judged presses, and
    /// writes the level's file. Called once per attempt, after its progress is saved.</summary>
    public HistoryEntry Record(int group, int level, bool win, int score, int stars, bool practice, IReadOnlyList<JudgementRecord> records)
    {
        var entry = Rounded(HistoryEntry.Of(time.GetUtcNow().UtcDateTime, win, score, stars, practice, JudgementSummary.Of(records)));
        var l = Get(group, level);
        l.attempts.Add(entry);
        if (l.attempts.Count > MaxAttempts) l.attempts.RemoveRange(0, l.attempts.Count - MaxAttempts);
        Write(group, level, l);
        return entry;
    }

    /// <summary>A deleted song's history goes with it, in every mode (best effort: a file that
    /// stays is another song's to replace, its stamp tells them apart).</summary>
    public void Forget(int level)
    {
        foreach (int group in Modes.Groups)
        {
            levels.Remove((group, level));
            if (PathOf(group, level) is not { } path || readOnly) continue;
            try { if (File.Exists(path)) File.Delete(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warn($"{path}: the deleted song's history could not be removed ({e.Message})");
            }
        }
    }

    /// <summary>At the settlement: records the attempt and returns the results panel's line
    /// comparing it with the level's attempts before it.</summary>
    public string RecordAndCompare(int group, int level, bool win, int score, int stars, bool practice, IReadOnlyList<JudgementRecord> records)
    {
        var before = Attempts(group, level).ToArray();
        return HistoryText.Comparison(Record(group, level, win, score, stars, practice, records), before);
    }

    // Kept in memory as the file keeps it, so a figure reads the same before and after a restart.
    static HistoryEntry Rounded(HistoryEntry e) => e with
    {
        dateUtc = new DateTime(e.dateUtc.Ticks - e.dateUtc.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc),
        accuracy = Round(e.accuracy),
        meanMs = Round(e.meanMs),
        spreadMs = Round(e.spreadMs),
    };

    // A figure that is not a number was not measured (and JSON has no way to write it).
    static double? Round(double? v) => v is double d && double.IsFinite(d) ? Math.Round(d, 2) : null;

    Level Get(int group, int level)
    {
        int stamp = stampOf(level);
        if (levels.TryGetValue((group, level), out var known))
        {
            if (known.stamp == stamp) return known;
            // Another song has the id now: the old one's attempts are not its own.
            known.stamp = stamp;
            known.attempts.Clear();
            return known;
        }
        var l = Load(group, level, stamp);
        levels[(group, level)] = l;
        return l;
    }

    Level Load(int group, int level, int stamp)
    {
        var l = new Level { stamp = stamp };
        string? path = PathOf(group, level);
        if (path == null) return l;
        if (!readOnly) SafeFile.DropLeftover(path);
        if (!SafeFile.Exists(path)) return l;
        var read = new List<HistoryEntry>();
        int fileStamp = 0;
        string? problem = SmallFile.Read(path, MaxFileBytes, out var bytes) ?? Parse(bytes, group, level, read, out fileStamp);
        if (problem == null)
        {
            if (fileStamp == stamp) l.attempts = read;
            else log.Info($"{path}: kept for a song that had this id before; it is replaced at the next attempt");
            if (l.attempts.Count > MaxAttempts) l.attempts.RemoveRange(0, l.attempts.Count - MaxAttempts);
            return l;
        }
        if (readOnly)
        {
            log.Notice($"{path} could not be read ({problem}); the level's history is left as it is");
            l.keepOffDisk = true;
            return l;
        }
        try
        {
            string aside = SafeFile.MoveAside(path);
            log.Notice($"{path} could not be read ({problem}); it was moved to {aside} and the level's history starts again");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Notice($"{path} could not be read ({problem}) nor moved aside ({e.Message}); the level's history is not saved this run");
            l.keepOffDisk = true;
        }
        return l;
    }

    void Write(int group, int level, Level l)
    {
        string? path = PathOf(group, level);
        if (path == null || readOnly || l.keepOffDisk) return;
        try
        {
            buffer.Clear();
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteNumber("format", FormatVersion);
                w.WriteNumber("group", group);
                w.WriteNumber("level", level);
                if (l.stamp != 0) w.WriteNumber("stamp", l.stamp);
                w.WriteStartArray("attempts");
                foreach (var e in l.attempts) WriteEntry(w, e);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            SafeFile.WriteAtomically(path, buffer.WrittenSpan);
            l.warnedWrite = false;
        }
        catch (Exception e)
        {
            // Whatever goes wrong here stays here: the history must never cost the attempt its
            // result line or its panel. The attempts stay in memory: the next write carries them too.
            if (l.warnedWrite) return;
            l.warnedWrite = true;
            if (e is IOException or UnauthorizedAccessException)
                log.Warn($"cannot save the history to {path}: {e.Message}; it is kept for this run and tried again at the next attempt");
            else
                log.Error($"cannot save the history to {path}: {e}; it is kept for this run and tried again at the next attempt");
        }
    }

    const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    static void WriteEntry(Utf8JsonWriter w, HistoryEntry e)
    {
        w.WriteStartObject();
        w.WriteString("date", e.dateUtc.ToString(DateFormat, CultureInfo.InvariantCulture));
        w.WriteString("outcome", e.win ? "win" : "lose");
        w.WriteNumber("score", e.score);
        w.WriteNumber("stars", e.stars);
        Nullable(w, "accuracy", e.accuracy);
        w.WriteNumber("perfect", e.perfect);
        w.WriteNumber("great", e.great);
        w.WriteNumber("good", e.good);
        w.WriteNumber("miss", e.miss);
        Nullable(w, "mean_ms", e.meanMs);
        Nullable(w, "spread_ms", e.spreadMs);
        w.WriteBoolean("practice", e.practice);
        w.WriteEndObject();
    }

    static void Nullable(Utf8JsonWriter w, string key, double? v)
    {
        if (v is double d) w.WriteNumber(key, d);
        else w.WriteNull(key);
    }

    /// <summary>Reads a level's history file into <paramref name="into"/>; returns what is wrong
    /// (naming the field), or null.</summary>
    public static string? Parse(ReadOnlySpan<byte> json, int group, int level, List<HistoryEntry> into, out int stamp)
    {
        stamp = 0;
        if (SafeFile.Utf8Problem(ref json) is { } notText) return notText;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json.ToArray()); }
        catch (JsonException e) { return "not valid JSON: " + e.Message; }
        using (doc)
        {
            try
            {
                var root = doc.RootElement;
                if (root.ValueKind != JsonValueKind.Object) return "the top level is not a JSON object";
                if (Int(root, "format", "", out int format) is { } f) return f;
                if (format != FormatVersion) return $"\"format\" is {format}; this game reads format {FormatVersion}";
                if (Int(root, "group", "", out int g) is { } gp) return gp;
                if (Int(root, "level", "", out int lv) is { } lp) return lp;
                if (g != group || lv != level) return $"it holds the history of {g}_{lv}, not of {group}_{level}";
                if (root.TryGetProperty("stamp", out _) && Int(root, "stamp", "", out stamp) is { } sp) return sp;
                if (!root.TryGetProperty("attempts", out var list) || list.ValueKind != JsonValueKind.Array)
                    return "\"attempts\" is missing or not a list";
                int i = 0;
                foreach (var a in list.EnumerateArray())
                {
                    string at = $"attempts[{i++}].";
                    if (a.ValueKind != JsonValueKind.Object) return $"{at[..^1]} is not an object";
                    if (!a.TryGetProperty("date", out var d) || d.ValueKind != JsonValueKind.String
                        || !DateTime.TryParseExact(d.GetString(), DateFormat, CultureInfo.InvariantCulture,
                            DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var date))
                        return $"{at}\"date\" is not a UTC date such as 2027-01-03T16:49:02Z";
                    if (!a.TryGetProperty("outcome", out var o) || o.ValueKind != JsonValueKind.String || o.GetString() is not ("win" or "lose"))
                        return $"{at}\"outcome\" is not \"win\" or \"lose\"";
                    var counts = new int[CountKeys.Length];
                    for (int k = 0; k < counts.Length; k++)
                        if (Int(a, CountKeys[k], at, out counts[k], CountKeys[k] == "stars" ? 3 : int.MaxValue) is { } bad) return bad;
                    var figures = new double?[FigureKeys.Length];
                    for (int k = 0; k < figures.Length; k++)
                        if (Number(a, FigureKeys[k].key, at, FigureKeys[k].min, FigureKeys[k].max, out figures[k]) is { } bad) return bad;
                    if (!a.TryGetProperty("practice", out var p) || p.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                        return $"{at}\"practice\" is not true or false";
                    into.Add(new HistoryEntry(date, o.GetString() == "win", counts[0], counts[1], figures[0],
                        counts[2], counts[3], counts[4], counts[5], figures[1], figures[2], p.GetBoolean()));
                }
                return null;
            }
            catch (InvalidOperationException)
            {
                return "a text in it is not valid (an escape of half a character)";
            }
        }
    }

    static readonly string[] CountKeys = ["score", "stars", "perfect", "great", "good", "miss"];
    static readonly (string key, double min, double max)[] FigureKeys = [("accuracy", 0, 100), ("mean_ms", -1e6, 1e6), ("spread_ms", 0, 1e6)];

    static string? Int(JsonElement o, string key, string at, out int value, int max = int.MaxValue)
    {
        value = 0;
        if (!o.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out value) || value < 0 || value > max)
            return max == int.MaxValue ? $"{at}\"{key}\" is not a whole number, 0 or more" : $"{at}\"{key}\" is not a whole number from 0 to {max}";
        return null;
    }

    /// <summary>A figure that may be null (not measured), else a number in [min, max].</summary>
    static string? Number(JsonElement o, string key, string at, double min, double max, out double? value)
    {
        value = null;
        if (!o.TryGetProperty(key, out var v)) return $"{at}\"{key}\" is missing";
        if (v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || d < min || d > max)
            return $"{at}\"{key}\" is not null or a number from {min} to {max}";
        value = d;
        return null;
    }
}
