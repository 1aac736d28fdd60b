/*
 * Parses map JSON and turns it into a MapDocument, stopping at the first fault with an
 * InvalidDataException. Read handles the top level and the MapManager values, then Node walks the
 * object tree recursively. Both lean on small typed readers, which check the JSON kind before
 * taking a value, and pass along the file name and a growing place string for the messages.
 * Optional members that are absent leave the defaults of MapDocument and MapNode. Whether the map
 * is playable is judged later, by MapContract.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Ballad.Engine;

namespace Ballad.Content;

/// <summary>
/// Reads map file text into a <see cref="MapDocument"/>. Strict: a member of the wrong kind, an
/// unknown member or a missing required one is an <see cref="InvalidDataException"/> that names
/// the file and the place, e.g. "assets/maps/Map2/5.json: root/0/3 (Note_3): sprite.w: expected a number".
/// </summary>
public static class MapFileReader
{
    /// <summary>
    /// Names are compared by exact case. A new member has to be added to its list here as well as
    /// to the reading code and MapFileWriter, or files that carry it are refused.
    /// </summary>
    static readonly HashSet<string> TopMembers = ["format", "asset", "built", "MapManager", "Map_1", "root"];
    static readonly HashSet<string> ManagerMembers = ["numOneStar", "numTwoStar", "numNodeAll", "strBall", "strMat", "yWin", "lstSprPercent"];
    static readonly HashSet<string> NodeMembers = ["name", "tag", "active", "pos", "rot", "scale", "sprite", "trigger", "mesh", "infoNode", "children"];

    public static MapDocument Read(string file, string text)
    {
        JsonDocument json;
        // A syntax error becomes the same exception type as the other faults, with the file name
        // added and the parser's error kept as the inner exception.
        try { json = JsonDocument.Parse(text); }
        catch (JsonException e) { throw new InvalidDataException($"{file}: not valid JSON: {e.Message}", e); }
        using (json)
        {
            var top = json.RootElement;
            string Fail(string where, string what) => throw new InvalidDataException($"{file}: {where}: {what}");
            // Must come before any member lookup: on a value that is not an object, JsonElement
            // throws InvalidOperationException instead of the error that names the file.
            if (top.ValueKind != JsonValueKind.Object) Fail("top level", "expected an object");
            Unknown(top, TopMembers, file, "top level");
            var d = new MapDocument();
            int format = Int(Req(top, "format", file, "top level"), file, "format");
            if (format != MapDocument.FormatVersion) Fail("format", $"version {format}, this game reads version {MapDocument.FormatVersion}");
            d.asset = Text(Req(top, "asset", file, "top level"), file, "asset");
            // Informative only, so the block and each of its members may be absent; the fields
            // then stay 0.
            if (top.TryGetProperty("built", out var built))
            {
                if (built.ValueKind != JsonValueKind.Object) Fail("built", "expected an object");
                if (built.TryGetProperty("song", out var v)) d.song = Int(v, file, "built.song");
                if (built.TryGetProperty("bpm", out v)) d.bpm = Float(v, file, "built.bpm");
                if (built.TryGetProperty("speed", out v)) d.speed = Float(v, file, "built.speed");
                if (built.TryGetProperty("seed", out v)) d.seed = Int(v, file, "built.seed");
            }
            var mm = Req(top, "MapManager", file, "top level");
            if (mm.ValueKind != JsonValueKind.Object) Fail("MapManager", "expected an object");
            Unknown(mm, ManagerMembers, file, "MapManager");
            // MapManager itself is required but its members are not, since the groups use
            // different ones. A missing count stays 0 and a missing string empty, and MapContract
            // decides whether the group can live with that.
            if (mm.TryGetProperty("numOneStar", out var x)) d.numOneStar = Int(x, file, "MapManager.numOneStar");
            if (mm.TryGetProperty("numTwoStar", out x)) d.numTwoStar = Int(x, file, "MapManager.numTwoStar");
            if (mm.TryGetProperty("numNodeAll", out x)) d.numNodeAll = Int(x, file, "MapManager.numNodeAll");
            if (mm.TryGetProperty("strBall", out x)) d.strBall = Text(x, file, "MapManager.strBall");
            if (mm.TryGetProperty("strMat", out x)) d.strMat = Text(x, file, "MapManager.strMat");
            if (mm.TryGetProperty("yWin", out x)) d.yWin = Float(x, file, "MapManager.yWin");
            if (mm.TryGetProperty("lstSprPercent", out x))
            {
                if (x.ValueKind != JsonValueKind.Array) Fail("MapManager.lstSprPercent", "expected an array of object paths");
                int i = 0;
                foreach (var p in x.EnumerateArray()) d.lstSprPercent.Add(Text(p, file, $"MapManager.lstSprPercent[{i++}]"));
            }
            if (top.TryGetProperty("Map_1", out x))
            {
                if (x.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) Fail("Map_1", "expected true or false");
                d.map1Record = x.GetBoolean();
            }
            d.root = Node(Req(top, "root", file, "top level"), file, "root");
            return d;
        }
    }

    /// <summary>
    /// Reads one object and, by calling itself, everything below it. JsonDocument.Parse refuses
    /// nesting deeper than 64 levels by default, and each generation of nodes takes two, an object
    /// and an array, which bounds the recursion.
    /// </summary>
    static MapNode Node(JsonElement e, string file, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{file}: {where}: expected an object");
        var n = new MapNode(Text(Req(e, "name", file, where), file, $"{where}.name"));
        // Children are numbered from this node's path; the name is only shown, and may itself hold " (".
        string path = where;
        where = $"{where} ({n.name})";
        Unknown(e, NodeMembers, file, where);
        if (e.TryGetProperty("tag", out var v)) n.tag = Text(v, file, $"{where}: tag");
        if (e.TryGetProperty("active", out v))
        {
            if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new InvalidDataException($"{file}: {where}: active: expected true or false");
            n.active = v.GetBoolean();
        }
        if (e.TryGetProperty("pos", out v)) n.pos = Vec(v, file, $"{where}: pos");
        if (e.TryGetProperty("rot", out v)) n.rot = Vec(v, file, $"{where}: rot");
        if (e.TryGetProperty("scale", out v)) n.scale = Float(v, file, $"{where}: scale");
        if (e.TryGetProperty("sprite", out v))
        {
            string w = $"{where}: sprite";
            Obj(v, file, w);
            // Without a colour the sprite is white, and without an order it is 0, the one value
            // MapFileWriter leaves out.
            n.sprite = new MapSprite(
                Text(Req(v, "picture", file, w), file, $"{w}.picture"),
                Float(Req(v, "w", file, w), file, $"{w}.w"),
                Float(Req(v, "h", file, w), file, $"{w}.h"),
                v.TryGetProperty("color", out var c) ? ColorOf(c, file, $"{w}.color") : Color.White,
                v.TryGetProperty("order", out var o) ? Int(o, file, $"{w}.order") : 0);
        }
        if (e.TryGetProperty("trigger", out v))
        {
            string w = $"{where}: trigger";
            Obj(v, file, w);
            string shape = Text(Req(v, "shape", file, w), file, $"{w}.shape");
            n.trigger = shape switch
            {
                "box" => new MapTrigger(TriggerShape.Box, Float(Req(v, "w", file, w), file, $"{w}.w"), Float(Req(v, "h", file, w), file, $"{w}.h")),
                "circle" => new MapTrigger(TriggerShape.Circle, 0, 0, Float(Req(v, "r", file, w), file, $"{w}.r")),
                _ => throw new InvalidDataException($"{file}: {w}.shape: \"{shape}\", expected \"box\" or \"circle\""),
            };
        }
        if (e.TryGetProperty("mesh", out v))
        {
            string w = $"{where}: mesh";
            Obj(v, file, w);
            string kind = Text(Req(v, "kind", file, w), file, $"{w}.kind");
            // Enum.TryParse also accepts numbers, so "1" would pass as a kind; the int.TryParse
            // test turns those away. Case is ignored because MapFileWriter writes the names in
            // lower case.
            if (!Enum.TryParse<MeshKind>(kind, ignoreCase: true, out var mk) || int.TryParse(kind, out _))
                throw new InvalidDataException($"{file}: {w}.kind: \"{kind}\", expected sphere, cube, quad or cylinder");
            n.mesh = new MapMesh(mk, v.TryGetProperty("color", out var c) ? ColorOf(c, file, $"{w}.color") : Color.White);
        }
        if (e.TryGetProperty("infoNode", out v))
        {
            if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new InvalidDataException($"{file}: {where}: infoNode: expected true or false");
            n.infoNode = v.GetBoolean();
            // Relies on n.sprite having been read above: MapTemplate hands that sprite to the
            // InfoNode.
            if (n.infoNode && n.sprite == null) throw new InvalidDataException($"{file}: {where}: infoNode needs a sprite on the same object");
        }
        if (e.TryGetProperty("children", out v))
        {
            if (v.ValueKind != JsonValueKind.Array) throw new InvalidDataException($"{file}: {where}: children: expected an array");
            int i = 0;
            foreach (var ch in v.EnumerateArray()) n.children.Add(Node(ch, file, $"{path}/{i++}"));
        }
        return n;
    }

    /// <summary>
    /// Only presence is tested: a JSON null counts as present and is then refused by the typed
    /// reader. When a name occurs twice, JsonElement returns the last one.
    /// </summary>
    static JsonElement Req(JsonElement e, string member, string file, string where) =>
        e.TryGetProperty(member, out var v) ? v : throw new InvalidDataException($"{file}: {where}: \"{member}\" is missing");

    static void Obj(JsonElement e, string file, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"{file}: {where}: expected an object");
    }

    static void Unknown(JsonElement e, HashSet<string> known, string file, string where)
    {
        foreach (var p in e.EnumerateObject())
            if (!known.Contains(p.Name)) throw new InvalidDataException($"{file}: {where}: unknown member \"{p.Name}\"");
    }

    /// <summary>
    /// TryGetInt32 fails on fractions and on values outside the int range, so 2.5 and 3000000000
    /// are both refused. The kind is tested first because TryGetInt32 throws on anything but a
    /// number.
    /// </summary>
    static int Int(JsonElement e, string file, string where) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int i) ? i : throw new InvalidDataException($"{file}: {where}: expected an integer");

    static float Float(JsonElement e, string file, string where)
    {
        if (e.ValueKind != JsonValueKind.Number) throw new InvalidDataException($"{file}: {where}: expected a number");
        // A number can fit a double and still overflow a float: 1e39 becomes infinity in the cast
        // and is refused below as out of range.
        float f = (float)e.GetDouble();
        return float.IsFinite(f) ? f : throw new InvalidDataException($"{file}: {where}: out of range");
    }

    /// <summary>
    /// JSON null has its own kind and is refused here, so GetString cannot return null.
    /// </summary>
    static string Text(JsonElement e, string file, string where) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw new InvalidDataException($"{file}: {where}: expected a string");

    static Vector3 Vec(JsonElement e, string file, string where)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3) throw new InvalidDataException($"{file}: {where}: expected [x, y, z]");
        return new Vector3(Float(e[0], file, where), Float(e[1], file, where), Float(e[2], file, where));
    }

    static Color ColorOf(JsonElement e, string file, string where)
    {
        string s = Text(e, file, where);
        // The digit test is needed because NumberStyles.HexNumber allows spaces around the digits,
        // so " F" would otherwise parse.
        if ((s.Length != 6 && s.Length != 8) || !s.All(Uri.IsHexDigit)) throw new InvalidDataException($"{file}: {where}: \"{s}\", expected RRGGBB or RRGGBBAA hex");
        // Reads the two digits starting at i: "FF8000" gives 255, 128 and 0, and the missing alpha
        // becomes 255.
        int b(int i) => int.Parse(s.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return Color.FromBytes(b(0), b(2), b(4), s.Length == 8 ? b(6) : 255);
    }
}
