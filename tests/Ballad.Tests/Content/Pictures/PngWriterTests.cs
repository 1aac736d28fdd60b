/*
 * Checks the PNG bytes that PngWriter.Encode produces by taking them apart again chunk by chunk.
 * Chunks splits a file into type, data and stored CRC with the help of BigEndian, and the first
 * two tests judge header, checksums and pixels from that list. The last test pins Crc32 itself to
 * a known value, because the chunk test relies on it to judge the writer's output.
 */
using System.IO.Compression;
using Ballad.Content.Pictures;
using Ballad.Engine;

namespace Ballad.Tests.Content.Pictures;

public class PngWriterTests
{
    static uint BigEndian(byte[] b, int at) => (uint)(b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3]);

    static List<(string type, byte[] data, uint crc)> Chunks(byte[] png)
    {
        var list = new List<(string, byte[], uint)>();
        // Starts past the 8-byte signature. A chunk is 4 bytes of length, 4 of type, the data and
        // 4 of CRC, so the step is 12 + len; an empty IEND advances by 12.
        for (int at = 8; at < png.Length;)
        {
            int len = (int)BigEndian(png, at);
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            list.Add((type, png[(at + 8)..(at + 8 + len)], BigEndian(png, at + 8 + len)));
            at += 12 + len;
        }
        return list;
    }

    [Fact]
    public void Png_has_signature_header_and_valid_chunks()
    {
        var png = PngWriter.Encode(new ImageData("t", 3, 2, new byte[3 * 2 * 4]));
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var chunks = Chunks(png);
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.type));
        var ihdr = chunks[0].data;
        Assert.Equal(3u, BigEndian(ihdr, 0));
        Assert.Equal(2u, BigEndian(ihdr, 4));
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, ihdr[8..13]);
        foreach (var (type, data, crc) in chunks)
            Assert.Equal(crc, PngWriter.Crc32([.. System.Text.Encoding.ASCII.GetBytes(type), .. data]));
    }

    [Fact]
    public void Png_pixels_round_trip()
    {
        var rgba = new byte[5 * 4 * 4];
        // 37 is odd, so the 80 bytes all differ and a swapped row or channel shows.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37 + 11);
        var png = PngWriter.Encode(new ImageData("t", 5, 4, rgba));
        var idat = Chunks(png).Single(c => c.type == "IDAT").data;
        using var z = new ZLibStream(new MemoryStream(idat), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        // Four rows of one filter byte and 20 pixel bytes: 84 in all.
        Assert.Equal(4 * (1 + 5 * 4), rows.Length);
        for (int y = 0; y < 4; y++)
        {
            Assert.Equal(0, rows[y * 21]); // no filter
            Assert.Equal(rgba[(y * 20)..(y * 20 + 20)], rows[(y * 21 + 1)..(y * 21 + 21)]);
        }
    }

    [Fact]
    public void Crc_matches_the_standard_check_value()
    {
        Assert.Equal(0xCBF43926u, PngWriter.Crc32("123456789"u8.ToArray()));
    }
}
