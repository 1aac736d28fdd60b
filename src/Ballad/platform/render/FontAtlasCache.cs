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

    /// <summary>A rasterised font: its glyphs' metrics, their places in the atlas, the atlas's first level.</summary>
    public sealed record Atlas(int baseSize, int padding, GlyphInfo[] glyphs, Rectangle[] recs, int width, int height, PixelFormat format, ReadOnlyMemory<byte> pixels);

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

    /// <summary>Bytes of an atlas's pixels in its format (as Raylib counts them).</summary>
    public static int PixelBytes(int width, int height, PixelFormat format) => format switch
    {
        PixelFormat.UncompressedGrayscale => width * height,
        PixelFormat.UncompressedGrayAlpha => width * height * 2,
        PixelFormat.UncompressedR8G8B8A8 => width * height * 4,
        _ => -1, // a font atlas is never anything else
    };

    public static byte[] Serialise(byte[] key, Atlas a)
    {
        int count = a.glyphs.Length;
        var data = new byte[HeaderBytes + count * GlyphBytes + a.pixels.Length];
        void I(int at, int v) => BinaryPrimitives.WriteInt32LittleEndian(data.AsSpan(at), v);
        void F(int at, float v) => BinaryPrimitives.WriteSingleLittleEndian(data.AsSpan(at), v);
        I(0, Magic); I(4, FormatVersion); key.CopyTo(data, 8);
        I(72, a.baseSize); I(76, count); I(80, a.padding); I(84, a.width); I(88, a.height); I(92, (int)a.format); I(96, a.pixels.Length);
        int at = HeaderBytes;
        for (int i = 0; i < count; i++, at += GlyphBytes)
        {
            var g = a.glyphs[i];
            var r = a.recs[i];
            I(at, g.Value); I(at + 4, g.OffsetX); I(at + 8, g.OffsetY); I(at + 12, g.AdvanceX);
            F(at + 16, r.X); F(at + 20, r.Y); F(at + 24, r.Width); F(at + 28, r.Height);
        }
        a.pixels.Span.CopyTo(data.AsSpan(at));
        SHA256.HashData(data.AsSpan(HeaderBytes)).CopyTo(data, 40);
        return data;
    }

    /// <summary>The atlas of an entry, or null when the entry is not for <paramref name="key"/> or
    /// does not hold together.</summary>
    public static Atlas? Parse(byte[] data, byte[] key)
    {
        if (data.Length < HeaderBytes) return null;
        int I(int at) => BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(at));
        float F(int at) => BinaryPrimitives.ReadSingleLittleEndian(data.AsSpan(at));
        if (I(0) != Magic || I(4) != FormatVersion || !data.AsSpan(8, 32).SequenceEqual(key)) return null;
        if (!SHA256.HashData(data.AsSpan(HeaderBytes)).AsSpan().SequenceEqual(data.AsSpan(40, 32))) return null;
        int baseSize = I(72), count = I(76), padding = I(80), w = I(84), h = I(88), format = I(92), pixelBytes = I(96);
        if (count <= 0 || w <= 0 || h <= 0 || pixelBytes != PixelBytes(w, h, (PixelFormat)format)) return null;
        if ((long)HeaderBytes + (long)count * GlyphBytes + pixelBytes != data.Length) return null;
        var glyphs = new GlyphInfo[count];
        var recs = new Rectangle[count];
        int at = HeaderBytes;
        for (int i = 0; i < count; i++, at += GlyphBytes)
        {
            glyphs[i] = new GlyphInfo { Value = I(at), OffsetX = I(at + 4), OffsetY = I(at + 8), AdvanceX = I(at + 12) };
            recs[i] = new Rectangle(F(at + 16), F(at + 20), F(at + 24), F(at + 28));
        }
        return new Atlas(baseSize, padding, glyphs, recs, w, h, (PixelFormat)format, data.AsMemory(at));
    }

    string PathOf(string fontName) => Path.Combine(dir, fontName + ".atlas");

    /// <summary>The atlas of the font's entry, or null when there is no entry that can be trusted.
    /// Any thread: no Raylib calls.</summary>
    public Atlas? TryRead(string fontName, byte[] key)
    {
        try
        {
            string path = PathOf(fontName);
            return File.Exists(path) ? Parse(File.ReadAllBytes(path), key) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>The font of an atlas read from the cache, uploaded with its mipmaps
    /// (<paramref name="mipChain"/>: <see cref="MipChain.Build"/> of its pixels). Unload it with
    /// Raylib's UnloadFont, as a loaded font.</summary>
    public static Font ToFont(Atlas a, byte[] mipChain)
    {
        int count = a.glyphs.Length;
        var font = new Font { BaseSize = a.baseSize, GlyphCount = count, GlyphPadding = a.padding };
        // Raylib's allocator: UnloadFont frees them.
        font.Recs = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        font.Glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        for (int i = 0; i < count; i++) { font.Glyphs[i] = a.glyphs[i]; font.Recs[i] = a.recs[i]; }
        fixed (byte* p = mipChain)
        {
            var image = new Image { Data = p, Width = a.width, Height = a.height, Mipmaps = MipChain.Levels(a.width, a.height), Format = a.format };
            font.Texture = Raylib.LoadTextureFromImage(image);
        }
        return font;
    }

    /// <summary>Gives a font just rasterised (no mipmaps yet) a texture with mipmaps made here.</summary>
    public static void AddMipmaps(ref Font font)
    {
        var image = Raylib.LoadImageFromTexture(font.Texture);
        try
        {
            int bytes = PixelBytes(image.Width, image.Height, image.Format);
            if (bytes < 0) { Raylib.GenTextureMipmaps(ref font.Texture); return; }
            var tex = UploadWithMipmaps(new ReadOnlySpan<byte>(image.Data, bytes), image.Width, image.Height, image.Format);
            Raylib.UnloadTexture(font.Texture);
            font.Texture = tex;
        }
        finally { Raylib.UnloadImage(image); }
    }

    static Texture2D UploadWithMipmaps(ReadOnlySpan<byte> first, int w, int h, PixelFormat format)
    {
        var chain = MipChain.Build(first, w, h, PixelBytes(1, 1, format));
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
        byte[] data;
        try
        {
            int pixelBytes = PixelBytes(image.Width, image.Height, image.Format);
            if (pixelBytes < 0) return;
            var glyphs = new GlyphInfo[font.GlyphCount];
            var recs = new Rectangle[font.GlyphCount];
            for (int i = 0; i < glyphs.Length; i++) { glyphs[i] = font.Glyphs[i] with { Image = default }; recs[i] = font.Recs[i]; }
            data = Serialise(key, new Atlas(font.BaseSize, font.GlyphPadding, glyphs, recs, image.Width, image.Height, image.Format,
                new ReadOnlySpan<byte>(image.Data, pixelBytes).ToArray()));
        }
        finally { Raylib.UnloadImage(image); }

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
}
