/*
 * Checks the stored form of a font atlas: Serialise writes it under a key, and Parse gives it back
 * only if the bytes are intact and the key is the one asked for. The tests share one Key and build
 * a fresh Sample for each use, then compare a round trip, spoil an entry in several ways, and vary
 * the inputs of the key.
 */
using Ballad.Platform;
using Raylib_cs;

namespace Ballad.Tests.Platform;

public class FontAtlasCacheTests
{
    static readonly byte[] Key = FontAtlasCache.Key([1, 2, 3], 96, 4, [65, 66]);

    /// <summary>
    /// The pixel count has to agree with the size: 4 x 2 pixels at two bytes each, grey and alpha,
    /// make 16 bytes. The largest value is 15 * 13 = 195, so no byte wraps and all differ.
    /// </summary>
    static FontAtlasCache.Atlas Sample() => new(96, 4,
        [new GlyphInfo { Value = 65, OffsetX = 1, OffsetY = 2, AdvanceX = 50 }, new GlyphInfo { Value = 66, OffsetX = 3, OffsetY = 4, AdvanceX = 52 }],
        [new Rectangle(0, 0, 40, 60), new Rectangle(48, 0, 41, 60)],
        4, 2, PixelFormat.UncompressedGrayAlpha, Enumerable.Range(0, 16).Select(i => (byte)(i * 13)).ToArray());

    [Fact]
    public void An_entry_reads_back_as_it_was_written()
    {
        var back = FontAtlasCache.Parse(FontAtlasCache.Serialise(Key, Sample()), Key)!;
        var a = Sample();
        Assert.Equal((a.baseSize, a.padding, a.width, a.height, a.format), (back.baseSize, back.padding, back.width, back.height, back.format));
        // Glyphs are compared by these four fields because GlyphInfo also carries an image, which
        // the sample leaves unset.
        Assert.Equal(a.glyphs.Select(g => (g.Value, g.OffsetX, g.OffsetY, g.AdvanceX)), back.glyphs.Select(g => (g.Value, g.OffsetX, g.OffsetY, g.AdvanceX)));
        Assert.Equal(a.recs, back.recs);
        Assert.Equal(a.pixels.ToArray(), back.pixels.ToArray());
    }

    public static TheoryData<string> Damages => new() { "a pixel changed", "a glyph changed", "cut short", "another font or size", "empty" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_stale_entry_is_not_used(string damage)
    {
        var data = FontAtlasCache.Serialise(Key, Sample());
        var key = Key;
        switch (damage)
        {
            case "a pixel changed": data[^1] ^= 1; break;
            case "a glyph changed": data[110] ^= 1; break;
            case "cut short": data = data[..^3]; break;
            // Here the entry stays whole and the key asked for changes, from size 96 to 48, so the
            // refusal has to come from comparing keys.
            case "another font or size": key = FontAtlasCache.Key([1, 2, 3], 48, 4, [65, 66]); break;
            case "empty": data = []; break;
        }
        // Every kind of damage gives null and not an exception, even for an array with no bytes.
        Assert.Null(FontAtlasCache.Parse(data, key));
    }

    [Fact]
    public void The_key_follows_the_font_file_the_size_and_the_characters()
    {
        // Equal inputs must give equal bytes, or no stored entry would be found again. The lines
        // after it change one input at a time.
        Assert.Equal(Key, FontAtlasCache.Key([1, 2, 3], 96, 4, [65, 66]));
        Assert.NotEqual(Key, FontAtlasCache.Key([1, 2, 4], 96, 4, [65, 66]));
        Assert.NotEqual(Key, FontAtlasCache.Key([1, 2, 3], 96, 4, [65, 67]));
        Assert.NotEqual(Key, FontAtlasCache.Key([1, 2, 3], 95, 4, [65, 66]));
    }
}
