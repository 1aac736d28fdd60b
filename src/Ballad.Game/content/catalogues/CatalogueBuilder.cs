using Ballad.Core;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Ballad.Content;

/// <summary>Writes a group's catalogue text from the level table and, for a mode whose levels are a
/// line of taps, the command strings of the built courses (split over line_1 .. line_5, which the game joins again).</summary>
public static class CatalogueBuilder
{
    public static string Build(int group)
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"Level\": [\n");
        for (int id = 1; id <= LevelTable.Levels; id++)
        {
            string line = Modes.Of(group).tapLine ? MapBuilder.BuildLevel(group, id).line : "";
            var parts = Split(line, 5);
            sb.Append("    {\"id\": ").Append(id)
              .Append(", \"name\": ").Append(JsonSerializer.Serialize(SongBook.Get(id).title))
              .Append(", \"speed\": ").Append(LevelTable.Speed(group, id).ToString(CultureInfo.InvariantCulture))
              .Append(", \"type\": ").Append(LevelTable.Type(id))
              .Append(", \"price\": ").Append(LevelTable.Price(id));
            for (int i = 0; i < 5; i++) sb.Append($", \"line_{i + 1}\": \"").Append(parts[i]).Append('"');
            sb.Append('}').Append(id < LevelTable.Levels ? "," : "").Append('\n');
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }

    static string[] Split(string s, int parts)
    {
        var r = new string[parts];
        // Rounds up so the pieces hold the whole string: 62 characters split as 13, 13, 13, 13,
        // 10, and 6 as 2, 2, 2 and two empty pieces.
        int size = (s.Length + parts - 1) / parts, at = 0;
        for (int i = 0; i < parts; i++)
        {
            int n = Math.Min(size, s.Length - at);
            r[i] = n > 0 ? s.Substring(at, n) : "";
            at += Math.Max(n, 0);
        }
        return r;
    }
}
