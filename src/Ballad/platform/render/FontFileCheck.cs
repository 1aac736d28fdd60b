using System.Buffers.Binary;

namespace Ballad.Platform;

/// <summary>
/// Checks a TrueType font before Raylib's loader sees it: that loader trusts every offset in the
/// file, and a damaged or cut-short font crashes the process inside it. The check reads the table
/// directory, makes sure every table lies inside the file and matches its checksum, and that the
/// tables the loader walks (head, maxp, hhea, hmtx, cmap, loca, glyf) agree with each other.
/// </summary>
public static class FontFileCheck
{
    static readonly string[] Needed = ["cmap", "head", "hhea", "hmtx", "loca", "glyf", "maxp"];

    readonly record struct Table(uint offset, uint length, uint checksum);

    /// <summary>A font file is far smaller than this; anything larger is not one the game shipped.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    /// <summary>Reads the font file at <paramref name="path"/> and checks it: what is wrong with it
    /// (missing, not a regular file, unreadable or damaged), naming the file, or null with its bytes
    /// in <paramref name="data"/>.</summary>
    public static string? Read(string path, out byte[]? data)
    {
        data = null;
        if (!File.Exists(path) && !Directory.Exists(path)) return $"font {path}: missing";
        if (Ballad.Engine.SmallFile.Read(path, MaxFileBytes, out var bytes) is { } unreadable) return $"font {path}: cannot be read ({unreadable})";
        if (Problem(path, bytes) is { } damaged) return damaged;
        data = bytes;
        return null;
    }

    /// <summary>What is wrong with font file <paramref name="file"/> holding <paramref name="data"/>,
    /// naming the table at fault, or null when Raylib can load it.</summary>
    public static string? Problem(string file, ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return $"font {file}: {data.Length} bytes, too short for a font";
        uint version = U32(data, 0);
        if (version is not (0x00010000 or 0x74727565)) // 1.0 or 'true': outlines in a glyf table
            return $"font {file}: not a TrueType font (it starts with 0x{version:X8})";
        int count = U16(data, 4);
        if (count == 0 || 12 + 16L * count > data.Length)
            return $"font {file}: the table directory ({count} tables) runs past the end of the file ({data.Length} bytes)";

        var tables = new Dictionary<string, Table>(count);
        for (int i = 0; i < count; i++)
        {
            int at = 12 + 16 * i;
            string tag = Tag(data.Slice(at, 4));
            var t = new Table(U32(data, at + 8), U32(data, at + 12), U32(data, at + 4));
            if ((long)t.offset + t.length > data.Length)
                return $"font {file}: table '{tag}' runs past the end of the file (offset {t.offset}, {t.length} bytes; the file has {data.Length})";
            uint sum = Checksum(data.Slice((int)t.offset, (int)t.length), tag == "head");
            if (sum != t.checksum) return $"font {file}: table '{tag}' is damaged (its checksum is 0x{sum:X8}, the directory says 0x{t.checksum:X8})";
            tables[tag] = t;
        }
        foreach (var tag in Needed)
            if (!tables.ContainsKey(tag)) return $"font {file}: no '{tag}' table";
        return Consistency(file, data, tables);
    }

    static string? Consistency(string file, ReadOnlySpan<byte> data, Dictionary<string, Table> tables)
    {
        var head = Body(data, tables["head"]);
        if (head.Length < 54 || U32(head, 12) != 0x5F0F3CF5) return $"font {file}: table 'head' is not a font header";
        int locaFormat = U16(head, 50);
        if (locaFormat > 1) return $"font {file}: table 'head' gives glyph offsets of kind {locaFormat} (0 or 1)";

        var maxp = Body(data, tables["maxp"]);
        if (maxp.Length < 6) return $"font {file}: table 'maxp' is too short";
        int glyphs = U16(maxp, 4);

        var hhea = Body(data, tables["hhea"]);
        if (hhea.Length < 36) return $"font {file}: table 'hhea' is too short";
        int metrics = U16(hhea, 34);
        if (metrics == 0 || metrics > glyphs) return $"font {file}: table 'hhea' counts {metrics} metrics for {glyphs} glyphs";
        if (tables["hmtx"].length < 4L * metrics + 2L * (glyphs - metrics)) return $"font {file}: table 'hmtx' is too short for {glyphs} glyphs";

        var loca = Body(data, tables["loca"]);
        int entry = locaFormat == 0 ? 2 : 4;
        if (loca.Length < (long)(glyphs + 1) * entry) return $"font {file}: table 'loca' is too short for {glyphs} glyphs";
        uint glyf = tables["glyf"].length, previous = 0;
        for (int g = 0; g <= glyphs; g++)
        {
            uint offset = locaFormat == 0 ? U16(loca, 2 * g) * 2u : U32(loca, 4 * g);
            if (offset < previous || offset > glyf) return $"font {file}: table 'loca' puts glyph {g} at {offset}, outside 'glyf' ({glyf} bytes)";
            previous = offset;
        }

        var cmap = Body(data, tables["cmap"]);
        if (cmap.Length < 4) return $"font {file}: table 'cmap' is too short";
        int subtables = U16(cmap, 2);
        if (4 + 8L * subtables > cmap.Length) return $"font {file}: table 'cmap' lists {subtables} subtables it does not hold";
        for (int i = 0; i < subtables; i++)
        {
            uint offset = U32(cmap, 4 + 8 * i + 4);
            if (offset + 4L > cmap.Length) return $"font {file}: table 'cmap' subtable {i} lies outside the table";
        }
        return null;
    }

    /// <summary>The sum of the table's big-endian 32-bit words, zero-padded; the head table counts
    /// its checkSumAdjustment (bytes 8 to 11) as zero, as the format defines it.</summary>
    static uint Checksum(ReadOnlySpan<byte> table, bool isHead)
    {
        uint sum = 0;
        int whole = table.Length & ~3;
        for (int i = 0; i < whole; i += 4)
            if (!isHead || i != 8) sum += U32(table, i);
        if (whole < table.Length)
        {
            Span<byte> last = stackalloc byte[4];
            last.Clear();
            table[whole..].CopyTo(last);
            sum += U32(last, 0);
        }
        return sum;
    }

    static ReadOnlySpan<byte> Body(ReadOnlySpan<byte> data, Table t) => data.Slice((int)t.offset, (int)t.length);
    static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d[at..]);
    static ushort U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d[at..]);

    static string Tag(ReadOnlySpan<byte> b)
    {
        Span<char> c = stackalloc char[4];
        for (int i = 0; i < 4; i++) c[i] = b[i] is >= 0x20 and < 0x7F ? (char)b[i] : '?';
        return new string(c);
    }
}
