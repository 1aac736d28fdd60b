/*
 * Turns a MapDocument into the JSON that MapFileReader reads back. Write lays out the header lines
 * by hand, and WriteNode adds the object tree recursively to the same StringBuilder, with small
 * helpers formatting the single values. MapNode members at their default are left out, so the
 * defaults tested here must stay those of MapNode. MapBuilder.All takes the text of the committed
 * map files from here, so a change of layout or rounding changes them.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Ballad.Engine;

namespace Ballad.Content;

/// <summary>
/// Writes a <see cref="MapDocument"/> as map file text: one object per line, children indented
/// under their parent, numbers rounded to 0.001 so the text is stable across machines.
/// </summary>
public static class MapFileWriter
{
    public static string Write(MapDocument d)
    {
        var sb = new StringBuilder(1 << 16);
        // Line ends are written as \n rather than the platform's own, so the same document gives
        // the same text on each system.
        sb.Append("{\n");
        sb.Append("  \"format\": ").Append(MapDocument.FormatVersion).Append(",\n");
        sb.Append("  \"asset\": ").Append(Str(d.asset)).Append(",\n");
        sb.Append("  \"built\": {\"song\": ").Append(d.song).Append(", \"bpm\": ").Append(Num(d.bpm))
          .Append(", \"speed\": ").Append(Num(d.speed)).Append(", \"seed\": ").Append(d.seed).Append("},\n");
        sb.Append("  \"MapManager\": {\"numOneStar\": ").Append(d.numOneStar)
          .Append(", \"numTwoStar\": ").Append(d.numTwoStar)
          .Append(", \"numNodeAll\": ").Append(d.numNodeAll)
          .Append(", \"strBall\": ").Append(Str(d.strBall))
          .Append(", \"strMat\": ").Append(Str(d.strMat))
          .Append(", \"yWin\": ").Append(Num(d.yWin))
          .Append(", \"lstSprPercent\": [").Append(string.Join(", ", d.lstSprPercent.Select(Str))).Append("]},\n");
        sb.Append("  \"Map_1\": ").Append(d.map1Record ? "true" : "false").Append(",\n");
        sb.Append("  \"root\": ");
        WriteNode(sb, d.root, 1);
        sb.Append("\n}\n");
        return sb.ToString();
    }

    /// <summary>
    /// The caller has already written the indent, and no line end follows the closing brace, so the
    /// caller can add a comma.
    /// </summary>
    static void WriteNode(StringBuilder sb, MapNode n, int depth)
    {
        sb.Append("{\"name\": ").Append(Str(n.name));
        if (n.tag.Length > 0) sb.Append(", \"tag\": ").Append(Str(n.tag));
        if (!n.active) sb.Append(", \"active\": false");
        // Compared before rounding: a vector of 0.0001, 0, 0 is still written, as [0, 0, 0], and
        // reads back as zero.
        if (n.pos != Vector3.Zero) sb.Append(", \"pos\": ").Append(Vec(n.pos));
        if (n.rot != Vector3.Zero) sb.Append(", \"rot\": ").Append(Vec(n.rot));
        if (n.scale != 1f) sb.Append(", \"scale\": ").Append(Num(n.scale));
        if (n.sprite is { } s)
            sb.Append(", \"sprite\": {\"picture\": ").Append(Str(s.picture)).Append(", \"w\": ").Append(Num(s.w))
              .Append(", \"h\": ").Append(Num(s.h)).Append(", \"color\": ").Append(Str(Hex(s.color)))
              .Append(s.order != 0 ? $", \"order\": {s.order}" : "").Append('}');
        if (n.trigger is { } t)
            sb.Append(t.shape == TriggerShape.Box
                ? $", \"trigger\": {{\"shape\": \"box\", \"w\": {Num(t.w)}, \"h\": {Num(t.h)}}}"
                : $", \"trigger\": {{\"shape\": \"circle\", \"r\": {Num(t.r)}}}");
        if (n.mesh is { } m)
            sb.Append(", \"mesh\": {\"kind\": ").Append(Str(m.kind.ToString().ToLowerInvariant()))
              .Append(", \"color\": ").Append(Str(Hex(m.color))).Append('}');
        if (n.infoNode) sb.Append(", \"infoNode\": true");
        if (n.children.Count > 0)
        {
            sb.Append(", \"children\": [\n");
            for (int i = 0; i < n.children.Count; i++)
            {
                // For the root, depth is 1: its children start at 4 spaces and the closing bracket
                // at 2.
                sb.Append(' ', 2 * (depth + 1));
                WriteNode(sb, n.children[i], depth + 1);
                if (i < n.children.Count - 1) sb.Append(',');
                sb.Append('\n');
            }
            sb.Append(' ', 2 * depth).Append(']');
        }
        sb.Append('}');
    }

    /// <summary>
    /// Adds the quotes and escapes what JSON requires, so names may hold quotes or backslashes.
    /// </summary>
    static string Str(string s) => JsonSerializer.Serialize(s);

    internal static string Num(float v)
    {
        // Halves go away from zero: 0.0625 gives 0.063. The invariant culture keeps the decimal
        // point, which JSON needs, whatever the system's language.
        double r = Math.Round((double)v, 3, MidpointRounding.AwayFromZero);
        if (r == 0) r = 0; // no "-0"
        return r.ToString("0.###", CultureInfo.InvariantCulture);
    }

    static string Vec(Vector3 v) => $"[{Num(v.X)}, {Num(v.Y)}, {Num(v.Z)}]";

    static string Hex(Color c) =>
        $"{Color.ToByte(c.r):X2}{Color.ToByte(c.g):X2}{Color.ToByte(c.b):X2}{Color.ToByte(c.a):X2}";
}
