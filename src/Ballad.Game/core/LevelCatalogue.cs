/*
 * Turns catalogue text into level records and reports the first problem as a string instead of
 * throwing; null means success. Read checks the outer shape, then hands each array element to
 * ReadLevel, which pulls its members through Int, Float and Text. These share one pattern: the
 * return value is the problem and the out parameter is the result. The location prefix grows on
 * the way down, so a message can read: Level[2].price is the string "5", expected an integer.
 */
using System.Text.Json;

namespace Ballad.Core;

/// <summary>
/// Reads a group's catalogue: {"Level": [ {"id", "name", "speed", "type", "price", "line_1".."line_5"}, ... ]}.
/// A missing number reads 0 and a missing line adds nothing; anything of the wrong kind is an error
/// that names the catalogue and the member, so a bad edit shows up as one clear log line.
/// </summary>
public static class LevelCatalogue
{
    static readonly string[] LineMembers = ["line_1", "line_2", "line_3", "line_4", "line_5"];

    /// <summary>Appends the levels of <paramref name="json"/> to <paramref name="into"/>; returns what
    /// is wrong with the text, or null.</summary>
    public static string? Read(string? json, string catalogueName, List<InfoDataLevel> into)
    {
        string where = $"level catalogue \"{catalogueName}\"";
        if (string.IsNullOrWhiteSpace(json)) return $"{where}: the text is empty";
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            return $"{where}: not valid JSON ({e.Message})";
        }
        // The document is disposed on every return below; the records outlive it because they hold
        // only numbers and strings, no JsonElement.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return $"{where}: the top level is {Kind(root)}, expected an object with a \"Level\" array";
            if (!root.TryGetProperty("Level", out var levels)) return null; // no levels: an empty menu
            if (levels.ValueKind != JsonValueKind.Array) return $"{where}: \"Level\" is {Kind(levels)}, expected an array";
            int index = 0;
            foreach (var e in levels.EnumerateArray())
            {
                string at = $"{where}: Level[{index}]";
                // TryGetProperty throws on an element that is not an object, so the kind is
                // checked before ReadLevel looks up members.
                if (e.ValueKind != JsonValueKind.Object) return $"{at} is {Kind(e)}, expected an object";
                string? problem = ReadLevel(e, at, out var level);
                if (problem != null) return problem;
                into.Add(level!);
                index++;
            }
            return null;
        }
    }

    static string? ReadLevel(JsonElement e, string at, out InfoDataLevel? level)
    {
        level = null;
        var line = new System.Text.StringBuilder();
        // The pieces are joined in array order with no separator: "ab", a null and "cd" give
        // "abcd".
        foreach (var m in LineMembers)
        {
            if (!e.TryGetProperty(m, out var v) || v.ValueKind == JsonValueKind.Null) continue;
            if (v.ValueKind != JsonValueKind.String) return $"{at}.{m} is {Kind(v)}, expected a string";
            line.Append(v.GetString());
        }
        string? p;
        if ((p = Int(e, "id", at, out int id)) != null) return p;
        if ((p = Text(e, "name", at, out string name)) != null) return p;
        if ((p = Float(e, "speed", at, out float speed)) != null) return p;
        if ((p = Int(e, "type", at, out int type)) != null) return p;
        if ((p = Int(e, "price", at, out int price)) != null) return p;
        // Built only once every member has passed, so level stays null whenever a problem is
        // returned.
        level = new InfoDataLevel(id, name, speed, type, price, line.ToString());
        return null;
    }

    static string? Int(JsonElement e, string member, string at, out int value)
    {
        value = 0;
        // An explicit null counts as a missing member and leaves 0.
        if (!e.TryGetProperty(member, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.Number) return $"{at}.{member} is {Kind(v)}, expected an integer";
        // Fails on a fraction such as 1.5 and on a number too large such as 3000000000.
        if (!v.TryGetInt32(out value)) return $"{at}.{member} is {v.GetRawText()}, expected a 32-bit integer";
        return null;
    }

    static string? Float(JsonElement e, string member, string at, out float value)
    {
        value = 0;
        if (!e.TryGetProperty(member, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.Number) return $"{at}.{member} is {Kind(v)}, expected a number";
        value = (float)v.GetDouble();
        // The narrowing cast turns a value beyond float's range, such as 1e39, into infinity,
        // which is caught here.
        if (!float.IsFinite(value)) return $"{at}.{member} is {v.GetRawText()}, out of range";
        return null;
    }

    static string? Text(JsonElement e, string member, string at, out string value)
    {
        value = "";
        if (!e.TryGetProperty(member, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.String) return $"{at}.{member} is {Kind(v)}, expected a string";
        value = v.GetString() ?? "";
        return null;
    }

    /// <summary>
    /// Raw text keeps a string's quotes and escapes, so the message shows the value as it stands in
    /// the catalogue.
    /// </summary>
    static string Kind(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => $"the string {v.GetRawText()}",
        JsonValueKind.Number => $"the number {v.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"the boolean {v.GetRawText()}",
        _ => "null",
    };
}
