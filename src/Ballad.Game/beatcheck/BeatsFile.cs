using System.Globalization;
using System.Text;
using System.Text.Json;
using Ballad.Import;

namespace Ballad.BeatCheck;

/// <summary>
/// A song's <c>beats.json</c>: its beats in seconds from the start of the audio, the beats that
/// start a bar and the ones the music stresses (by index), the tempo, the meter and how sure the
/// tracker was. The import writes what the tracker found; a checked and corrected grid is written
/// the same way. A file that does not read throws <see cref="InvalidDataException"/> naming the
/// file and the field.
/// </summary>
public static class BeatsFile
{
    /// <summary>Twenty minutes at 300 BPM is 6000 beats: well under this.</summary>
    public const int MaxBytes = 4 * 1024 * 1024;

    /// <summary>The beats are written to the last digit: read back, they build the very maps they built.</summary>
    public static string Write(BeatGrid grid, double confidence)
    {
        var acc = grid.Accents();
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("{\n");
        sb.Append(inv, $"  \"bpm\": {grid.Bpm:0.###},\n  \"meter\": {grid.meter},\n  \"confidence\": {confidence:0.###},\n  \"startSeconds\": {grid.StartSeconds:0.####},\n");
        sb.Append("  \"beats\": [");
        for (int i = 0; i < grid.beats.Count; i++) sb.Append(i == 0 ? "" : ", ").Append(grid.beats[i].ToString("R", inv));
        sb.Append("],\n  \"downbeats\": [");
        sb.Append(string.Join(", ", Enumerable.Range(0, grid.beats.Count).Where(grid.IsDownbeat)));
        sb.Append("],\n  \"accents\": [");
        sb.Append(string.Join(", ", Enumerable.Range(0, grid.beats.Count).Where(i => acc[i])));
        sb.Append("]\n}\n");
        return sb.ToString();
    }

    /// <summary>The grid in <paramref name="file"/> for a song of <paramref name="durationSeconds"/>.</summary>
    public static (BeatGrid grid, double confidence) Read(string file, double durationSeconds)
    {
        string? problem = Ballad.Engine.SmallFile.Read(file, MaxBytes, out var bytes);
        if (problem != null) throw new InvalidDataException($"{file}: cannot be read ({problem})");
        return Parse(file, Encoding.UTF8.GetString(bytes), durationSeconds);
    }

    public static (BeatGrid grid, double confidence) Parse(string file, string text, double durationSeconds)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text); }
        catch (JsonException e) { throw new InvalidDataException($"{file}: not valid JSON ({e.Message})"); }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{file}: the top level is not an object");
            int meter = (int)Number(file, root, "meter", 1, 16, whole: true);
            double confidence = Number(file, root, "confidence", 0, 1);
            var beats = new List<double>();
            foreach (var v in Array(file, root, "beats"))
            {
                double t = Item(file, "beats", beats.Count, v, 0, durationSeconds + 1, whole: false);
                if (beats.Count > 0 && t <= beats[^1])
                    throw new InvalidDataException($"{file}: beats[{beats.Count}] is {v.GetRawText()}, not after beats[{beats.Count - 1}] ({beats[^1].ToString(CultureInfo.InvariantCulture)})");
                beats.Add(t);
            }
            if (beats.Count < BeatGrid.MinBeats) throw new InvalidDataException($"{file}: \"beats\" holds {beats.Count} beats, fewer than {BeatGrid.MinBeats}");
            var down = Indices(file, root, "downbeats", beats.Count);
            var accents = Indices(file, root, "accents", beats.Count).Select(i => beats[i]).ToList();
            int first = down.Count > 0 ? down[0] : 0;
            return (new BeatGrid(beats, meter, first, durationSeconds, accents), confidence);
        }
    }

    static List<int> Indices(string file, JsonElement root, string name, int count)
    {
        var list = new List<int>();
        foreach (var v in Array(file, root, name)) list.Add((int)Item(file, name, list.Count, v, 0, count - 1, whole: true));
        return list;
    }

    static JsonElement.ArrayEnumerator Array(string file, JsonElement o, string name)
    {
        if (!o.TryGetProperty(name, out var v)) throw new InvalidDataException($"{file}: \"{name}\" is missing");
        if (v.ValueKind != JsonValueKind.Array) throw new InvalidDataException($"{file}: \"{name}\" is {v.GetRawText()}, expected an array");
        return v.EnumerateArray();
    }

    static double Number(string file, JsonElement o, string name, double min, double max, bool whole = false)
    {
        if (!o.TryGetProperty(name, out var v)) throw new InvalidDataException($"{file}: \"{name}\" is missing");
        return Checked(file, $"\"{name}\"", v, min, max, whole);
    }

    static double Item(string file, string name, int i, JsonElement v, double min, double max, bool whole) =>
        Checked(file, $"{name}[{i}]", v, min, max, whole);

    static double Checked(string file, string where, JsonElement v, double min, double max, bool whole)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out double d) && d >= min && d <= max && (!whole || d == Math.Floor(d)))
            return d;
        var inv = CultureInfo.InvariantCulture;
        throw new InvalidDataException($"{file}: {where} is {v.GetRawText()}, expected {(whole ? "a whole number" : "a number")} from {min.ToString(inv)} to {max.ToString(inv)}");
    }
}
