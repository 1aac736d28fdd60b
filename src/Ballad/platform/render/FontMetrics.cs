using System.Buffers.Binary;
using Ballad.Engine;

namespace Ballad.Platform;

/// <summary>
/// The game's two faces' advance widths, read from their TrueType files (the character map and the
/// horizontal metrics), for runs that measure texts without drawing them: headless runs and the
/// layout tests. The widths are those the window draws (<see cref="TextRenderer"/>): the face
/// scaled so that ascender to descender is the atlas's pixel height, each advance rounded down to
/// whole atlas pixels, as the rasteriser makes them.
/// </summary>
public sealed class FontMetrics : ITextMetrics
{
    readonly Face regular, bold;

    sealed class Face
    {
        public readonly Dictionary<char, float> advance = new();
        public float fallback = 0.6f;
    }

    FontMetrics(Face regular, Face bold) { this.regular = regular; this.bold = bold; }

    public float Advance(char c, bool isBold)
    {
        var f = isBold ? bold : regular;
        return f.advance.TryGetValue(c, out float a) ? a : f.fallback;
    }

    /// <summary>The metrics of the fonts in <paramref name="fontDir"/>, or null when either does not
    /// read (the window then falls back to Raylib's font, and so does the measuring).</summary>
    public static FontMetrics? Read(string fontDir)
    {
        var faces = TextRenderer.FaceFiles.Select(f => ReadFace(Path.Combine(fontDir, f))).ToArray();
        return faces[0] != null && faces[1] != null ? new FontMetrics(faces[0]!, faces[1]!) : null;
    }

    /// <summary>The fonts the game ships, beside the running program.</summary>
    public static FontMetrics? Shipped() => Read(Path.Combine(AppContext.BaseDirectory, "content", "fonts"));

    static Face? ReadFace(string path)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        if (FontFileCheck.Problem(path, data) != null) return null;
        ReadOnlySpan<byte> d = data;
        int count = U16(d, 4);
        var tables = new Dictionary<string, (int offset, int length)>();
        for (int i = 0; i < count; i++)
        {
            int at = 12 + 16 * i;
            tables[System.Text.Encoding.ASCII.GetString(d.Slice(at, 4))] = ((int)U32(d, at + 8), (int)U32(d, at + 12));
        }
        ReadOnlySpan<byte> Table(byte[] data, string tag) => data.AsSpan(tables[tag].offset, tables[tag].length);

        var hhea = Table(data, "hhea");
        int metrics = U16(hhea, 34);
        // A font size is the pixel height from ascender to descender (not the em).
        float pixelsPerUnit = (float)TextRenderer.AtlasSize / ((short)U16(hhea, 4) - (short)U16(hhea, 6));
        float AdvanceOf(int glyph) => MathF.Floor(U16(Table(data, "hmtx"), 4 * Math.Min(glyph, metrics - 1)) * pixelsPerUnit) / TextRenderer.AtlasSize;

        var face = new Face();
        var cmap = Table(data, "cmap");
        int format4 = -1;
        for (int i = 0, n = U16(cmap, 2); i < n; i++)
        {
            int platform = U16(cmap, 4 + 8 * i), encoding = U16(cmap, 6 + 8 * i), offset = (int)U32(cmap, 8 + 8 * i);
            if (offset + 2 <= cmap.Length && U16(cmap, offset) == 4 && (platform == 3 && encoding == 1 || platform == 0)) { format4 = offset; break; }
        }
        if (format4 < 0) return null;
        var sub = cmap[format4..];
        int segs = U16(sub, 6) / 2;
        int ends = 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, ranges = deltas + 2 * segs;
        for (int s = 0; s < segs; s++)
        {
            int end = U16(sub, ends + 2 * s), start = U16(sub, starts + 2 * s), delta = (short)U16(sub, deltas + 2 * s), range = U16(sub, ranges + 2 * s);
            // The texts are Latin and a few symbols: the Basic Multilingual Plane's first pages are plenty.
            for (int c = start; c <= Math.Min(end, 0x2FFF); c++)
            {
                int glyph;
                if (range == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    int at = ranges + 2 * s + range + 2 * (c - start);
                    if (at + 2 > sub.Length) continue;
                    glyph = U16(sub, at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) face.advance[(char)c] = AdvanceOf(glyph);
            }
        }
        if (face.advance.TryGetValue('?', out float q)) face.fallback = q;
        return face;
    }

    static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d[at..]);
    static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d[at..]);
}
