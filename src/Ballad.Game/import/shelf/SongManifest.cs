using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Ballad.Import;

/// <summary>
/// The small file that says what an imported song's folder holds (<c>songs/&lt;id&gt;/manifest.json</c>):
/// its id, title, tempo and length, where play starts in its audio, its audio file, and its levels,
/// with the modes that could not be made and why. Written last into the folder, so a folder with a
/// manifest that reads is a whole song.
/// </summary>
public sealed class SongManifest
{
    public const string FileName = "manifest.json";
    public const int FormatVersion = 1;
    /// <summary>A manifest is a few hundred bytes, plus the runner's command line.</summary>
    public const int MaxBytes = 256 * 1024;

    public int id;
    public string title = "";
    /// <summary>The file the player imported, by name only.</summary>
    public string source = "";
    /// <summary>The copy of the audio in the song's folder.</summary>
    public string audio = "";
    /// <summary>The song's beats and bars in its folder: the tracker's, or the player's once checked.</summary>
    public string beats = SongImport.BeatsFile;
    public double bpm;
    /// <summary>Where play starts in the audio, in seconds: the first downbeat.</summary>
    public double startSeconds;
    /// <summary>Length of play, from <see cref="startSeconds"/> to the end of the audio.</summary>
    public double seconds;
    public double confidence;
    /// <summary>Tells this song from any other that had its id before (a random number other than
    /// 0, made at import): an id's stored progress counts only for the song whose stamp it was kept
    /// under. 0 in manifests written before songs had one.</summary>
    public int stamp;
    public List<ShelfLevel> levels = new();
    /// <summary>Modes without a level, with the reason.</summary>
    public Dictionary<int, string> missing = new();

    public ShelfLevel? Level(int group) => levels.Find(l => l.group == group);

    public string Write()
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteNumber("id", id);
            w.WriteString("title", title);
            w.WriteString("source", source);
            w.WriteString("audio", audio);
            w.WriteString("beats", beats);
            w.WriteNumber("bpm", Math.Round(bpm, 2));
            w.WriteNumber("startSeconds", Math.Round(startSeconds, 4));
            w.WriteNumber("seconds", Math.Round(seconds, 3));
            w.WriteNumber("confidence", Math.Round(confidence, 3));
            if (stamp != 0) w.WriteNumber("stamp", stamp);
            w.WriteStartArray("levels");
            foreach (var l in levels)
            {
                w.WriteStartObject();
                w.WriteNumber("group", l.group);
                w.WriteString("map", l.mapFile);
                w.WriteNumber("speed", l.speed);
                w.WriteString("line", l.line);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartArray("missing");
            foreach (var (group, reason) in missing.OrderBy(kv => kv.Key))
            {
                w.WriteStartObject();
                w.WriteNumber("group", group);
                w.WriteString("reason", reason);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    /// <summary>Reads a manifest; throws <see cref="InvalidDataException"/> naming
    /// <paramref name="file"/> and the field at fault.</summary>
    public static SongManifest Read(string file, string text)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e) { throw new InvalidDataException($"{file}: not valid JSON ({e.Message})"); }
        using (doc)
        {
            var r = new Reader(file);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{file}: the top level is not an object");
            int format = r.Int(root, "format", 1, int.MaxValue);
            if (format != FormatVersion) throw new InvalidDataException($"{file}: \"format\" is {format}; this game reads format {FormatVersion}");
            var m = new SongManifest
            {
                id = r.Int(root, "id", SongShelf.FirstId, SongShelf.LastId),
                title = r.Text(root, "title", 200),
                source = r.Text(root, "source", 1000),
                audio = r.FileName(root, "audio"),
                bpm = r.Number(root, "bpm", 30, 300),
                startSeconds = r.Number(root, "startSeconds", 0, ImportLimits.MaxSeconds),
                seconds = r.Number(root, "seconds", 1, ImportLimits.MaxSeconds),
                confidence = r.Number(root, "confidence", 0, 1),
                stamp = root.TryGetProperty("stamp", out _) ? r.Int(root, "stamp", 1, int.MaxValue) : 0,
            };
            // Manifests written before the beats could be checked name no beats file: it is the import's.
            if (root.TryGetProperty("beats", out _)) m.beats = r.FileName(root, "beats");
            if (m.title.Length == 0) throw new InvalidDataException($"{file}: \"title\" is empty");
            int i = 0;
            foreach (var e in r.Array(root, "levels"))
            {
                string at = $"levels[{i++}]";
                if (e.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{file}: {at} is not an object");
                int group = r.Int(e, "group", 1, 3, at);
                if (m.Level(group) != null) throw new InvalidDataException($"{file}: {at}.group: mode {group} is listed twice");
                m.levels.Add(new ShelfLevel(group, r.FileName(e, "map", at), (float)r.Number(e, "speed", 1, 10000, at), r.Text(e, "line", SongManifest.MaxBytes, at)));
            }
            i = 0;
            foreach (var e in r.Array(root, "missing"))
            {
                string at = $"missing[{i++}]";
                if (e.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{file}: {at} is not an object");
                m.missing[r.Int(e, "group", 1, 3, at)] = r.Text(e, "reason", 2000, at);
            }
            return m;
        }
    }

    /// <summary>Field readers that name the file and the field in what they throw.</summary>
    sealed class Reader(string file)
    {
        JsonElement Get(JsonElement o, string name, string? at)
        {
            if (!o.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null)
                throw new InvalidDataException($"{file}: {Where(name, at)} is missing");
            return v;
        }

        static string Where(string name, string? at) => at == null ? $"\"{name}\"" : $"{at}.{name}";

        public int Int(JsonElement o, string name, int min, int max, string? at = null)
        {
            var v = Get(o, name, at);
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n) || n < min || n > max)
                throw new InvalidDataException($"{file}: {Where(name, at)} is {v.GetRawText()}, expected a whole number from {min} to {max}");
            return n;
        }

        public double Number(JsonElement o, string name, double min, double max, string? at = null)
        {
            var v = Get(o, name, at);
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double n) || !(n >= min && n <= max))
                throw new InvalidDataException($"{file}: {Where(name, at)} is {v.GetRawText()}, expected a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
            return n;
        }

        public string Text(JsonElement o, string name, int maxLength, string? at = null)
        {
            var v = Get(o, name, at);
            if (v.ValueKind != JsonValueKind.String) throw new InvalidDataException($"{file}: {Where(name, at)} is {v.GetRawText()}, expected a string");
            string s;
            // An escape of half a character (a lone surrogate) cannot become a string at all.
            try { s = v.GetString()!; }
            catch (InvalidOperationException) { throw new InvalidDataException($"{file}: {Where(name, at)} is not valid text (an escape of half a character)"); }
            if (s.Length > maxLength) throw new InvalidDataException($"{file}: {Where(name, at)} is {s.Length} characters long, more than {maxLength}");
            return s;
        }

        /// <summary>A plain file name inside the song's folder: never a path that leads out of it.</summary>
        public string FileName(JsonElement o, string name, string? at = null)
        {
            string s = Text(o, name, 100, at);
            if (s.Length == 0 || s is "." or ".." || s.IndexOfAny(['/', '\\', '\0']) >= 0)
                throw new InvalidDataException($"{file}: {Where(name, at)} is \"{s}\", expected a file name in the song's folder");
            return s;
        }

        public JsonElement.ArrayEnumerator Array(JsonElement o, string name)
        {
            var v = Get(o, name, null);
            if (v.ValueKind != JsonValueKind.Array) throw new InvalidDataException($"{file}: \"{name}\" is {v.GetRawText()}, expected an array");
            return v.EnumerateArray();
        }
    }
}
