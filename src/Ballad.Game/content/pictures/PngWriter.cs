/*
 * Packs 8-bit RGBA pixels into a complete PNG in memory. Encode compresses the rows first, then
 * writes the signature and the IHDR, IDAT and IEND chunks in the order PNG requires; Chunk frames
 * each one with its length and checksum. Write stores the same bytes at a path, replacing a file
 * already there.
 */
using System.IO.Compression;
using Ballad.Engine;

namespace Ballad.Content.Pictures;

/// <summary>Writes RGBA pictures as PNG files (8-bit RGBA, no filtering), for contact sheets and checks.</summary>
public static class PngWriter
{
    public static byte[] Encode(ImageData image)
    {
        using var raw = new MemoryStream();
        // The inner block must close before raw is read, because disposing the zlib stream writes
        // its last data and checksum; leaveOpen keeps raw usable after that.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            int row = image.width * 4;
            for (int y = 0; y < image.height; y++)
            {
                // PNG expects a filter type byte before each row; 0 means the bytes follow
                // unchanged.
                z.WriteByte(0);
                z.Write(image.rgba, y * row, row);
            }
        }
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        WriteBigEndian(header, 0, (uint)image.width);
        WriteBigEndian(header, 4, (uint)image.height);
        header[8] = 8; header[9] = 6; // 8 bits per channel, RGBA
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    public static void Write(ImageData image, string path) => File.WriteAllBytes(path, Encode(image));

    static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        WriteBigEndian(len, 0, (uint)data.Length);
        s.Write(len);
        // The CRC covers the type and the data but not the length, so those two are joined in one
        // array.
        var typed = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        s.Write(typed);
        var crc = new byte[4];
        WriteBigEndian(crc, 0, Crc32(typed));
        s.Write(crc);
    }

    static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    /// <summary>
    /// Starts with all bits set and inverts at the end, as PNG's CRC-32 demands; empty input gives
    /// 0.
    /// </summary>
    internal static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    static void WriteBigEndian(byte[] b, int at, uint v)
    {
        b[at] = (byte)(v >> 24); b[at + 1] = (byte)(v >> 16); b[at + 2] = (byte)(v >> 8); b[at + 3] = (byte)v;
    }
}
