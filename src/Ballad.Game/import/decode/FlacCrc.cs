namespace Ballad.Import;

/// <summary>The two checksums of a FLAC frame: CRC-8 (polynomial 0x07) over its header and
/// CRC-16 (polynomial 0x8005) over the whole frame, both MSB-first with a zero start.</summary>
static class FlacCrc
{
    static readonly byte[] table8 = Table8();
    static readonly ushort[] table16 = Table16();

    public static byte Crc8(ReadOnlySpan<byte> bytes)
    {
        byte c = 0;
        foreach (var b in bytes) c = table8[c ^ b];
        return c;
    }

    public static ushort Crc16(ReadOnlySpan<byte> bytes)
    {
        ushort c = 0;
        foreach (var b in bytes) c = (ushort)(c << 8 ^ table16[(c >> 8) ^ b]);
        return c;
    }

    static byte[] Table8()
    {
        var t = new byte[256];
        for (int i = 0; i < 256; i++)
        {
            int c = i;
            for (int b = 0; b < 8; b++) c = (c & 0x80) != 0 ? (c << 1) ^ 0x07 : c << 1;
            t[i] = (byte)c;
        }
        return t;
    }

    static ushort[] Table16()
    {
        var t = new ushort[256];
        for (int i = 0; i < 256; i++)
        {
            int c = i << 8;
            for (int b = 0; b < 8; b++) c = (c & 0x8000) != 0 ? (c << 1) ^ 0x8005 : c << 1;
            t[i] = (ushort)c;
        }
        return t;
    }
}
