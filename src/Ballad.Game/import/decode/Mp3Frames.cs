namespace Ballad.Import;

/// <summary>MPEG audio frame headers, enough to tell an MP3 from other data: a valid header whose
/// computed length leads to a second valid header (or to the end of a one-frame file).</summary>
static class Mp3Frames
{
    static readonly int[,] bitratesV1 = { { 32, 64, 96, 128, 160, 192, 224, 256, 288, 320, 352, 384, 416, 448 }, { 32, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 384 }, { 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320 } };
    static readonly int[,] bitratesV2 = { { 32, 48, 56, 64, 80, 96, 112, 128, 144, 160, 176, 192, 224, 256 }, { 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160 }, { 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160 } };
    static readonly int[] ratesV1 = [44100, 48000, 32000];

    /// <summary>How far past the tag (or the start) the first frame is looked for: encoders and
    /// taggers leave zeros or junk there, seldom more than a few kilobytes.</summary>
    public const int MaxLeadBytes = 1 << 20;

    /// <summary>Where the first frame of the stream is, at or after <paramref name="from"/>: the first
    /// frame sync with a valid header whose next frame follows where the header says. A frame right at
    /// <paramref name="from"/> is taken as <see cref="LooksLikeStream"/> says; past padding, a chance
    /// sync in the junk must be followed by two more frames (or the end of the file). -1 when there
    /// is none within <see cref="MaxLeadBytes"/>.</summary>
    public static long FirstFrame(Stream s, long from)
    {
        if (LooksLikeStream(s, from)) return from;
        long end = Math.Min(s.Length, from + MaxLeadBytes);
        var buf = new byte[1 << 16];
        for (long chunk = from; chunk < end - 1; chunk += buf.Length - 1)
        {
            s.Position = chunk;
            int n = s.ReadAtLeast(buf, (int)Math.Min(buf.Length, end - chunk), throwOnEndOfStream: false);
            for (int i = 0; i + 1 < n; i++)
            {
                if (buf[i] != 0xFF || (buf[i + 1] & 0xE0) != 0xE0) continue;
                long at = chunk + i;
                if (at != from && LooksLikeStream(s, at) && FollowedByFrame(s, at)) return at;
            }
        }
        return -1;
    }

    /// <summary>Whether the frame after the one at <paramref name="at"/> is itself followed by a frame
    /// (or ends the file).</summary>
    static bool FollowedByFrame(Stream s, long at)
    {
        long next = at + FrameLength(s, at);
        int second = FrameLength(s, next);
        return second > 0 && (next + second + 4 > s.Length ? next + second <= s.Length + 1 : FrameLength(s, next + second) > 0);
    }

    public static bool LooksLikeStream(Stream s, long at)
    {
        int first = FrameLength(s, at);
        if (first <= 0) return false;
        if (at + first + 4 > s.Length) return at + first <= s.Length + 1;
        return FrameLength(s, at + first) > 0;
    }

    /// <summary>Whether the run of frames from <paramref name="at"/> ends inside a frame: a file cut
    /// short. Whatever follows the last whole frame (tags, padding) ends the run.</summary>
    public static bool EndsMidFrame(Stream s, long at)
    {
        while (true)
        {
            int n = FrameLength(s, at);
            if (n <= 0) return false;
            if (at + n > s.Length) return true;
            at += n;
        }
    }

    /// <summary>The byte length of the frame whose header is at <paramref name="at"/>, or 0 when there is none.</summary>
    static int FrameLength(Stream s, long at)
    {
        if (at < 0 || at + 4 > s.Length) return 0;
        s.Position = at;
        Span<byte> h = stackalloc byte[4];
        s.ReadExactly(h);
        if (h[0] != 0xFF || (h[1] & 0xE0) != 0xE0) return 0;
        int version = h[1] >> 3 & 3;     // 0: MPEG 2.5, 2: MPEG 2, 3: MPEG 1
        int layer = 4 - (h[1] >> 1 & 3); // 4 would be the reserved code
        int bitrateIndex = h[2] >> 4, rateIndex = h[2] >> 2 & 3, padding = h[2] >> 1 & 1;
        if (version == 1 || layer == 4 || bitrateIndex is 0 or 15 || rateIndex == 3) return 0;
        int rate = ratesV1[rateIndex] >> (version == 3 ? 0 : version == 2 ? 1 : 2);
        int kbps = version == 3 ? bitratesV1[layer - 1, bitrateIndex - 1] : bitratesV2[layer - 1, bitrateIndex - 1];
        int bitrate = kbps * 1000;
        return layer == 1 ? (12 * bitrate / rate + padding) * 4
            : layer == 3 && version != 3 ? 72 * bitrate / rate + padding
            : 144 * bitrate / rate + padding;
    }
}
