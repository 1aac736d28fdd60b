/*
 * Looks for a song title in the two places an MP3 can carry one. Read tries the tag at the front
 * first: FromV2 walks its frames and Text decodes the title frame. A null from either sends Read
 * on to the fixed 128-byte block at the end. Read moves the stream's position and does not restore
 * it.
 */
using System.Text;

namespace Ballad.Import;

/// <summary>The title of an MP3: the TIT2 frame of an ID3v2.3/2.4 tag at the start, else the ID3v1
/// tag in the last 128 bytes. Anything malformed just means no title.</summary>
static class Id3Title
{
    public static string? Read(Stream s)
    {
        s.Position = 0;
        var head = new byte[10];
        if (s.ReadAtLeast(head, 10, throwOnEndOfStream: false) == 10 && head[0] == 'I' && head[1] == 'D' && head[2] == '3' && head[3] is 3 or 4)
        {
            int size = SyncSafe(head, 6);
            // The size comes from the file, so it is held to the bytes really there and to 1 MiB
            // before anything is allocated.
            if (size > 0 && size <= Math.Min(s.Length - 10, 1 << 20))
            {
                var tag = new byte[size];
                if (s.ReadAtLeast(tag, size, throwOnEndOfStream: false) == size && FromV2(tag, head[3]) is { } t) return t;
            }
        }
        if (s.Length >= 128)
        {
            s.Position = s.Length - 128;
            var v1 = new byte[128];
            if (s.ReadAtLeast(v1, 128, throwOnEndOfStream: false) == 128 && v1[0] == 'T' && v1[1] == 'A' && v1[2] == 'G')
                return Encoding.Latin1.GetString(v1, 3, 30).TrimEnd('\0', ' ') is { Length: > 0 } t ? t : null;
        }
        return null;
    }

    /// <summary>
    /// Each byte gives its low 7 bits, high byte first: 0, 0, 2, 1 is 2 * 128 + 1 = 257.
    /// </summary>
    static int SyncSafe(byte[] b, int at) => (b[at] & 0x7F) << 21 | (b[at + 1] & 0x7F) << 14 | (b[at + 2] & 0x7F) << 7 | (b[at + 3] & 0x7F);

    static string? FromV2(byte[] tag, int version)
    {
        for (int p = 0; p + 10 <= tag.Length;)
        {
            string id = Encoding.ASCII.GetString(tag, p, 4);
            if (id[0] == '\0') return null;
            // Version 3 stores plain big-endian sizes; a set top bit makes the int negative, which
            // the next check turns away.
            int size = version == 4 ? SyncSafe(tag, p + 4) : tag[p + 4] << 24 | tag[p + 5] << 16 | tag[p + 6] << 8 | tag[p + 7];
            if (size <= 0 || size > tag.Length - p - 10) return null;
            if (id == "TIT2") return Text(tag.AsSpan(p + 10, size));
            p += 10 + size;
        }
        return null;
    }

    static string? Text(ReadOnlySpan<byte> f)
    {
        if (f.Length < 2) return null;
        var body = f[1..];
        // A little-endian byte order mark decodes to U+FEFF, which TrimStart drops.
        string t = f[0] switch
        {
            0 => Encoding.Latin1.GetString(body),
            1 => (body.Length >= 2 && body[0] == 0xFE && body[1] == 0xFF ? Encoding.BigEndianUnicode.GetString(body[2..]) : Encoding.Unicode.GetString(body)).TrimStart('\uFEFF'),
            2 => Encoding.BigEndianUnicode.GetString(body),
            _ => Encoding.UTF8.GetString(body),
        };
        t = t.TrimEnd('\0').Trim();
        return t.Length > 0 ? t : null;
    }
}
