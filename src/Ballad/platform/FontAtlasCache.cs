using System.Buffers.Binary;
using System.Security.Cryptography;
using Raylib_cs;

namespace Ballad.Platform;

/// <summary>
/// Rasterised font atlases kept on disk between runs, so a start uploads the atlas instead of
/// rasterising every glyph again. An entry is keyed by a hash of the font file, the size, the
/// padding and the characters, and carries a SHA-256 of the rest; one that is stale, cut short or
/// does not match is ignored (the font is rasterised again and the entry rewritten).
/// </summary>
public sealed unsafe class FontAtlasCache(string dir)
{
    const int Magic = 0x54464142; // "BAFT"
    const int FormatVersion = 1;
    const int HeaderBytes = 4 + 4 + 32 + 32 + 7 * 4;
    const int GlyphBytes = 8 * 4;

    public static byte[] Key(byte[] fontFile, int size, int padding, int[] codepoints)
    {
        using var h = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> n = stackalloc byte[4];
        foreach (int v in new[] { FormatVersion, size, padding, codepoints.Length })
        {
            BinaryPrimitives.WriteInt32LittleEndian(n, v);
            h.AppendData(n);
        }
        foreach (int c in codepoints) { BinaryPrimitives.WriteInt32LittleEndian(n, c); h.AppendData(n); }
        h.AppendData(fontFile);
        return h.GetHashAndReset();
    }

    string PathOf(string fontName) => Path.Combine(dir, fontName + ".atlas");

    /// <summary>The font from its entry, its atlas uploaded with mipmaps; null when there is no
    /// entry that can be trusted. Unload it with Raylib's UnloadFont, as a loaded font.</summary>
    public Font? TryLoad(string fontName, byte[] key)
    {
        byte[] data;
        try
        {
            string path = PathOf(fontName);
            if (!File.Exists(path)) return null;
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        if (data.Length < HeaderBytes) return null;
        var h = data.AsSpan();
        int I(int at) => BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(at));
        if (I(0) != Magic || I(4) != FormatVersion || !h.Slice(8, 32).SequenceEqual(key)) return null;
        if (!SHA256.HashData(h[HeaderBytes..]).AsSpan().SequenceEqual(h.Slice(40, 32))) return null;
        int baseSize = I(72), count = I(76), padding = I(80), w = I(84), ht = I(88), format = I(92), pixelBytes = I(96);
        if (count <= 0 || w <= 0 || ht <= 0 || !Enum.IsDefined((PixelFormat)format)) return null;
        if (pixelBytes != Raylib.GetPixelDataSize(w, ht, (PixelFormat)format)) return null;
        if ((long)HeaderBytes + (long)count * GlyphBytes + pixelBytes != data.Length) return null;

        var font = new Font { BaseSize = baseSize, GlyphCount = count, GlyphPadding = padding };
        font.Recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        font.Glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        int at = HeaderBytes;
        for (int i = 0; i < count; i++, at += GlyphBytes)
        {
            font.Glyphs[i] = new GlyphInfo { Value = I(at), OffsetX = I(at + 4), OffsetY = I(at + 8), AdvanceX = I(at + 12) };
            font.Recs[i] = new Rectangle(F(at + 16), F(at + 20), F(at + 24), F(at + 28));
        }
        font.Texture = UploadWithMipmaps(data.AsSpan(at), w, ht, (PixelFormat)format);
        return font;

        float F(int offset) => BinaryPrimitives.ReadSingleLittleEndian(data.AsSpan(offset));
    }

    /// <summary>Gives a font just rasterised (no mipmaps yet) a texture with mipmaps made here.</summary>
    public static void AddMipmaps(ref Font font)
    {
        var image = Raylib.LoadImageFromTexture(font.Texture);
        try
        {
            int bytes = Raylib.GetPixelDataSize(image.Width, image.Height, image.Format);
            var tex = UploadWithMipmaps(new ReadOnlySpan<byte>(image.Data, bytes), image.Width, image.Height, image.Format);
            Raylib.UnloadTexture(font.Texture);
            font.Texture = tex;
        }
        finally { Raylib.UnloadImage(image); }
    }

    static Texture2D UploadWithMipmaps(ReadOnlySpan<byte> first, int w, int h, PixelFormat format)
    {
        int bpp = Raylib.GetPixelDataSize(1, 1, format);
        var chain = MipChain.Build(first, w, h, bpp);
        fixed (byte* p = chain)
        {
            var image = new Image { Data = p, Width = w, Height = h, Mipmaps = MipChain.Levels(w, h), Format = format };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    /// <summary>Writes the entry for a font just rasterised: its first atlas level, read back from
    /// the texture. A failure only costs the next run the rasterising.</summary>
    public void Store(string fontName, byte[] key, Font font)
    {
        var image = Raylib.LoadImageFromTexture(font.Texture);
        try
        {
            int pixelBytes = Raylib.GetPixelDataSize(image.Width, image.Height, image.Format);
            int count = font.GlyphCount;
            var data = new byte[HeaderBytes + count * GlyphBytes + pixelBytes];
            var s = data.AsSpan();
            void I(int at, int v) => BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(at), v);
            void F(int at, float v) => BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(at), v);
            I(0, Magic); I(4, FormatVersion); key.CopyTo(s[8..]);
            I(72, font.BaseSize); I(76, count); I(80, font.GlyphPadding); I(84, image.Width); I(88, image.Height); I(92, (int)image.Format); I(96, pixelBytes);
            int at = HeaderBytes;
            for (int i = 0; i < count; i++, at += GlyphBytes)
            {
                var g = font.Glyphs[i];
                var r = font.Recs[i];
                I(at, g.Value); I(at + 4, g.OffsetX); I(at + 8, g.OffsetY); I(at + 12, g.AdvanceX);
                F(at + 16, r.X); F(at + 20, r.Y); F(at + 24, r.Width); F(at + 28, r.Height);
            }
            new ReadOnlySpan<byte>(image.Data, pixelBytes).CopyTo(s[at..]);
            SHA256.HashData(s[HeaderBytes..]).CopyTo(s[40..]);

            string path = PathOf(fontName), temp = $"{path}.{Environment.ProcessId}.tmp";
            try
            {
                Directory.CreateDirectory(dir);
                File.WriteAllBytes(temp, data);
                File.Move(temp, path, overwrite: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                try { File.Delete(temp); } catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
            }
        }
        finally { Raylib.UnloadImage(image); }
    }
}
