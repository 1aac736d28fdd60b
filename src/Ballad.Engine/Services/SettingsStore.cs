using System.Buffers;
using System.Text.Json;

namespace Ballad.Engine;

/// <summary>
/// The desktop settings (settings.json in the data directory, beside prefs.json): typed values by
/// key, each defined by a <see cref="Setting{T}"/> with its default and bounds. The file is kept like
/// the progress file: read only when it is a small regular file, written whole and atomically at the
/// end of a frame that changed something, and moved aside as settings.json.corrupt-&lt;time&gt; when
/// it does not read. A value of the wrong kind gives that setting its default, one out of bounds is
/// brought into them, each with a warning naming the file and the key; the rest of the file is kept.
/// Keys the game does not know (a newer version's) are kept as they are and written back.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";

    /// <summary>A settings file larger than this is not one the game wrote.</summary>
    public const int MaxFileBytes = 256 * 1024;

    /// <summary>Frames to wait after a failed write before trying again.</summary>
    const int RetryFrames = 60;

    readonly string? path;
    readonly Log log;
    readonly List<Setting> defined = new();
    // As read from the file, key by key, until a definition takes its value.
    readonly Dictionary<string, JsonElement> stored = new(StringComparer.Ordinal);
    readonly List<string> storedOrder = new();
    readonly Dictionary<Setting, object> values = new(ReferenceEqualityComparer.Instance);
    readonly ArrayBufferWriter<byte> buffer = new(1024);
    bool dirty, keepOffDisk, warnedWrite;
    int framesUntilRetry;

    /// <param name="dataDir">directory of settings.json; null keeps the settings in memory only</param>
    /// <param name="settings">the settings the game has; others in the file are kept as they are</param>
    /// <param name="readOnlyReason">set when the directory cannot be used: the file is read, never written</param>
    public SettingsStore(string? dataDir, Log log, IEnumerable<Setting>? settings = null, string? readOnlyReason = null)
    {
        this.log = log;
        if (settings != null) defined.AddRange(settings);
        if (dataDir == null) return;
        path = Path.Combine(dataDir, FileName);
        keepOffDisk = readOnlyReason != null;
        Load();
        foreach (var s in defined) Resolve(s);
        foreach (var key in storedOrder)
            if (!defined.Exists(s => s.key == key)) log.Warn($"{path}: unknown setting \"{key}\", kept as it is");
    }

    /// <summary>The file, or null when the settings live in memory.</summary>
    public string? FilePath => path;

    /// <summary>Where a file that did not read was moved at start, or null.</summary>
    public string? MovedAsideTo { get; private set; }

    /// <summary>True while the last write failed (the settings are held in memory and retried).</summary>
    public bool WriteFailing { get; private set; }

    public bool IsDirty => dirty;

    public T Get<T>(Setting<T> setting) where T : notnull => (T)Resolve(setting);

    /// <summary>Changes a setting (brought into its bounds); the file is written at the end of the frame.</summary>
    public void Set<T>(Setting<T> setting, T value) where T : notnull
    {
        value = setting.Clamp(value, out _);
        if (values.TryGetValue(setting, out var old) && EqualityComparer<T>.Default.Equals((T)old, value)) return;
        if (!defined.Contains(setting)) defined.Add(setting);
        values[setting] = value;
        stored.Remove(setting.key);
        dirty = true;
    }

    object Resolve<T>(Setting<T> s) where T : notnull
    {
        if (values.TryGetValue(s, out var known)) return known;
        T value = s.defaultValue;
        if (stored.TryGetValue(s.key, out var json))
        {
            bool read;
            try { read = s.TryRead(json, out value); }
            catch (InvalidOperationException) { read = false; } // text with an escape of half a character
            if (!read)
            {
                log.Warn($"{path}: \"{s.key}\" is {Shown(json)}, not {s.Expected}; the default {s.Show(s.defaultValue)} is used");
                value = s.defaultValue;
            }
            else
            {
                var clamped = s.Clamp(value, out bool changed);
                if (changed) log.Warn($"{path}: \"{s.key}\" is {Shown(json)}, outside {s.Expected}; {s.Show(clamped)} is used");
                value = clamped;
            }
        }
        values[s] = value;
        return value;
    }

    object Resolve(Setting s) => s switch
    {
        Setting<bool> b => Resolve(b),
        Setting<int> i => Resolve(i),
        Setting<float> f => Resolve(f),
        Setting<string> t => Resolve(t),
        _ => throw new NotSupportedException($"setting \"{s.key}\" is of a kind the store cannot keep"),
    };

    static string Shown(JsonElement json)
    {
        string raw = json.GetRawText();
        return raw.Length <= 40 ? raw : raw[..37] + "...";
    }

    /// <summary>End of frame: writes when something changed (after a failure, every 60 frames).</summary>
    public void FlushIfDirty()
    {
        if (!dirty || path == null || keepOffDisk) return;
        if (framesUntilRetry > 0) { framesUntilRetry--; return; }
        Flush();
    }

    /// <summary>Writes now if anything changed; false when it could not be written.</summary>
    public bool Flush()
    {
        if (path == null || !dirty) return true;
        if (keepOffDisk) return false;
        try
        {
            buffer.Clear();
            using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                foreach (var s in defined)
                {
                    w.WritePropertyName(s.key);
                    WriteValue(w, s, Resolve(s));
                }
                foreach (var key in storedOrder)
                {
                    if (!stored.TryGetValue(key, out var json) || defined.Exists(s => s.key == key)) continue;
                    w.WritePropertyName(key);
                    // As the file had it: rewriting the value would unescape its strings, and a
                    // string holding half a character (a lone surrogate escape) cannot be unescaped.
                    w.WriteRawValue(json.GetRawText(), skipInputValidation: true);
                }
                w.WriteEndObject();
            }
            SafeFile.WriteAtomically(path, buffer.WrittenSpan);
            dirty = false;
            WriteFailing = false;
            warnedWrite = false;
            return true;
        }
        catch (Exception e)
        {
            // Whatever goes wrong here stays here: the settings must never cost the progress file
            // its write, nor the frame or the exit their run.
            WriteFailing = true;
            framesUntilRetry = RetryFrames;
            if (!warnedWrite)
            {
                warnedWrite = true;
                if (e is IOException or UnauthorizedAccessException)
                    log.Notice($"cannot save the settings to {path}: {e.Message}; they are kept for this run and tried again");
                else
                    log.Error($"cannot save the settings to {path}: {e}; they are kept for this run and tried again");
            }
            return false;
        }
    }

    static void WriteValue(Utf8JsonWriter w, Setting s, object value)
    {
        switch (s)
        {
            case Setting<bool> b: b.Write(w, (bool)value); break;
            case Setting<int> i: i.Write(w, (int)value); break;
            case Setting<float> f: f.Write(w, (float)value); break;
            case Setting<string> t: t.Write(w, (string)value); break;
        }
    }

    void Load()
    {
        if (!keepOffDisk) SafeFile.DropLeftover(path!);
        if (!SafeFile.Exists(path!)) return;
        string? problem = SmallFile.Read(path!, MaxFileBytes, out var bytes) ?? Parse(bytes);
        if (problem == null) return;
        stored.Clear();
        storedOrder.Clear();
        if (keepOffDisk)
        {
            log.Notice($"{path} could not be read ({problem}); the default settings are used and the file is left as it is");
            return;
        }
        try
        {
            MovedAsideTo = SafeFile.MoveAside(path!);
            log.Notice($"{path} could not be read ({problem}); it was moved to {MovedAsideTo} and the default settings are used");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Notice($"{path} could not be read ({problem}) nor moved aside ({e.Message}); the default settings are used and not saved this run");
            keepOffDisk = true;
        }
    }

    /// <summary>Reads the file's object, key by key; returns what is wrong with it, or null.</summary>
    string? Parse(ReadOnlySpan<byte> json)
    {
        if (SafeFile.Utf8Problem(ref json) is { } notText) return notText;
        try
        {
            using var doc = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "the top level is not a JSON object";
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                string key;
                try { key = p.Name; }
                catch (InvalidOperationException) { return "a key is not valid text (an escape of half a character)"; }
                if (!stored.ContainsKey(key)) storedOrder.Add(key);
                stored[key] = p.Value.Clone();
            }
            return null;
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
    }
}
