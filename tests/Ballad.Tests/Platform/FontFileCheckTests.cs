/*
 * Feeds FontFileCheck whole, damaged and unusable font files and expects null for a good one,
 * otherwise a message naming the font and its fault. The damage is done to the shipped
 * DejaVuSans.ttf, read afresh for each case, so the helpers may change the bytes in place. TableAt
 * finds a table through the font's directory, which tells Flip and PointGlyphOneOutside where to
 * write. The last test goes through Read, which opens the path itself, instead of handing bytes to
 * Problem.
 */
using System.Buffers.Binary;
using Ballad.Platform;

namespace Ballad.Tests.Platform;

/// <summary>Fonts Raylib's loader would crash on are caught by their tables first.</summary>
public class FontFileCheckTests
{
    static readonly string FontDir = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
    static byte[] Shipped() => File.ReadAllBytes(Path.Combine(FontDir, "DejaVuSans.ttf"));

    [Theory]
    [InlineData("DejaVuSans.ttf")]
    [InlineData("DejaVuSans-Bold.ttf")]
    public void The_shipped_fonts_pass(string name) =>
        Assert.Null(FontFileCheck.Problem(name, File.ReadAllBytes(Path.Combine(FontDir, name))));

    [Fact]
    public void Random_bytes_are_not_a_font()
    {
        // Fixed seeds give the same bytes on each run, so a failure can be repeated. Which fault
        // is found depends on the noise, so only the start of the message is checked.
        Assert.All(Enumerable.Range(1, 8), seed =>
        {
            var data = new byte[200_000];
            new Random(seed).NextBytes(data);
            Assert.StartsWith("font f.ttf: ", FontFileCheck.Problem("f.ttf", data));
        });
    }

    public enum Damage { Empty, CutInHalf, CutInTheDirectory, FlippedGlyphByte, GlyphOutsideGlyf }

    [Theory]
    [InlineData(Damage.Empty, "font f.ttf: 0 bytes, too short for a font")]
    [InlineData(Damage.CutInHalf, "font f.ttf: table 'glyf' runs past the end of the file")]
    [InlineData(Damage.CutInTheDirectory, "font f.ttf: the table directory (")]
    [InlineData(Damage.FlippedGlyphByte, "font f.ttf: table 'glyf' is damaged (its checksum is")]
    [InlineData(Damage.GlyphOutsideGlyf, "font f.ttf: table 'loca' puts glyph 1 at ")]
    public void A_damaged_font_names_the_table_at_fault(Damage damage, string expected)
    {
        var data = Shipped();
        // 40 bytes hold the 12-byte header, one 16-byte directory entry and 12 bytes of the next,
        // so that cut falls inside the directory. The last arm takes GlyphOutsideGlyf and would
        // also take a value added to Damage later.
        data = damage switch
        {
            Damage.Empty => [],
            Damage.CutInHalf => data[..(data.Length / 2)],
            Damage.CutInTheDirectory => data[..40],
            Damage.FlippedGlyphByte => Flip(data, TableAt(data, "glyf").offset + 1000),
            _ => PointGlyphOneOutside(data),
        };
        Assert.StartsWith(expected, FontFileCheck.Problem("f.ttf", data));
    }

    /// <summary>
    /// Inverting the byte turns x into 255 - x, which differs from x for every x, so the table's
    /// sum is sure to change.
    /// </summary>
    static byte[] Flip(byte[] d, uint at) { d[at] ^= 0xFF; return d; }

    /// <summary>Glyph 1's loca entry moved past the end of glyf, with the loca checksum made to
    /// match: a file whose every table is intact and still points outside itself.</summary>
    static byte[] PointGlyphOneOutside(byte[] d)
    {
        var (locaAt, locaLength, entry) = TableAt(d, "loca");
        var glyf = TableAt(d, "glyf");
        int headAt = (int)TableAt(d, "head").offset;
        // Byte 50 of head gives the form of loca: 1 for 32-bit offsets, 0 for 16-bit ones counted
        // in units of two bytes. For a glyf of 1000 bytes, glyph 1's entry becomes 1004 in the
        // long form, or 502 in the short one, which also means byte 1004.
        bool longOffsets = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(headAt + 50)) == 1;
        if (longOffsets) BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan((int)locaAt + 4), glyf.length + 4);
        else BinaryPrimitives.WriteUInt16BigEndian(d.AsSpan((int)locaAt + 2), (ushort)Math.Min(ushort.MaxValue, glyf.length / 2 + 2));
        // A table's checksum is the wrapping sum of its big-endian 32-bit words, the last padded
        // with zeros: a loca of 10 bytes gives words at 0 and 4, then bytes 8 and 9 followed by
        // two zeros.
        uint sum = 0;
        for (int i = 0; i + 4 <= locaLength; i += 4) sum += BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan((int)locaAt + i));
        if (locaLength % 4 != 0)
        {
            var last = new byte[4];
            d.AsSpan((int)(locaAt + locaLength / 4 * 4), (int)(locaLength % 4)).CopyTo(last);
            sum += BinaryPrimitives.ReadUInt32BigEndian(last);
        }
        BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(entry + 4), sum);
        return d;
    }

    /// <summary>Offset and length of a table, and where its directory entry is.</summary>
    static (uint offset, uint length, int entry) TableAt(byte[] d, string tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(4));
        for (int i = 0; i < count; i++)
        {
            // Entries of 16 bytes follow the 12-byte header: the tag, then the checksum at 4, the
            // offset at 8 and the length at 12. Entry 2 starts at 44.
            int at = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(d, at, 4) == tag)
                return (BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at + 8)), BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at + 12)), at);
        }
        throw new InvalidOperationException($"the shipped font has no {tag} table");
    }

    /// <summary>A font file that is not there, or not a file, is named like a damaged one: the game
    /// tells it on stderr and on the notice card, not only in the log.</summary>
    [Theory]
    [InlineData("gone", "font {0}: missing")]
    [InlineData("a directory", "font {0}: cannot be read (it is a directory, not a file)")]
    [InlineData("a FIFO", "font {0}: cannot be read (it is a FIFO, not a regular file)")]
    [InlineData("empty", "font {0}: 0 bytes, too short for a font")]
    [InlineData("shipped", null)]
    public void A_font_file_that_cannot_be_used_is_named(string what, string? expected)
    {
        string dir = Directory.CreateTempSubdirectory("ballad-font-").FullName;
        try
        {
            string path = Path.Combine(dir, "DejaVuSans.ttf");
            switch (what)
            {
                case "empty": File.WriteAllBytes(path, []); break;
                case "shipped": File.WriteAllBytes(path, Shipped()); break;
                case "gone": break;
                default: Ballad.Tests.Support.HostileFiles.Make(what, path); break;
            }

            string? problem = FontFileCheck.Read(path, out var data);

            Assert.Equal(expected == null ? null : string.Format(expected, path), problem);
            Assert.Equal(expected == null, data != null);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
