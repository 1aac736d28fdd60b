namespace Ballad.Import;

/// <summary>Walks an Ogg file's pages: a file whose last page runs past its end, or whose last page
/// does not close the stream, was cut short (the Vorbis decoder would just stop early).</summary>
static class OggPages
{
    public static bool IsTruncated(Stream s)
    {
        var head = new byte[27];
        var table = new byte[255];
        long pos = 0;
        bool ended = false;
        while (pos < s.Length)
        {
            s.Position = pos;
            if (s.ReadAtLeast(head, 27, throwOnEndOfStream: false) < 27) return true;
            if (head[0] != 'O' || head[1] != 'g' || head[2] != 'g' || head[3] != 'S') return !ended;
            int segments = head[26];
            if (s.ReadAtLeast(table, segments, throwOnEndOfStream: false) < segments) return true;
            long body = 0;
            for (int i = 0; i < segments; i++) body += table[i];
            pos += 27 + segments + body;
            if (pos > s.Length) return true;
            ended = (head[5] & 4) != 0;
        }
        return !ended;
    }
}
