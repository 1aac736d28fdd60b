/*
 * Matches the first 64 bytes against known signatures in a fixed order, and either returns an
 * importable format or throws an ImportException naming what was found. Ogg needs a second look
 * inside its first page, and an ID3 tag must be skipped before the audio behind it can be judged.
 * MP3 has no signature of its own, so Mp3Frames tests for chained frame headers, with its long
 * search for a later start left until last. Detection moves the stream's position, so callers must
 * seek before reading on.
 */
using System.Text;

namespace Ballad.Import;

/// <summary>
/// Tells a file's format from its first bytes, whatever its name says. Formats we do not read but
/// can recognise are named in the refusal, so the player knows what to convert.
/// </summary>
static class FormatSniffer
{
    /// <param name="firstFrame">for MP3, where the first frame starts (after an ID3v2 tag and any padding)</param>
    public static AudioFormat Detect(string file, Stream s, out long firstFrame)
    {
        firstFrame = 0;
        var head = Read(s, 0, 64);
        // A range past the end of a short file gives "", so the signature tests fail instead of
        // throwing.
        string Ascii(int at, int n) => head.Length >= at + n ? Encoding.ASCII.GetString(head, at, n) : "";

        if (Ascii(0, 4) == "RIFF" && Ascii(8, 4) == "WAVE") return AudioFormat.Wav;
        if (Ascii(0, 4) == "fLaC") return AudioFormat.Flac;
        if (Ascii(0, 4) == "OggS") return OggContent(file, head);
        if (Ascii(0, 3) == "ID3")
        {
            // The tag size is four bytes of 7 bits each and leaves out the 10-byte header, hence
            // the added 10; flag 0x10 announces a 10-byte footer. Size bytes 00 00 02 01 give 2 *
            // 128 + 1 = 257, so the audio is sought from 267, or 277 with a footer.
            long after = 10 + ((head.Length >= 10 ? (head[6] & 0x7F) << 21 | (head[7] & 0x7F) << 14 | (head[8] & 0x7F) << 7 | (head[9] & 0x7F) : 0)) + ((head.Length > 5 && (head[5] & 0x10) != 0) ? 10 : 0);
            var next = Read(s, after, 4);
            if (next.Length == 4 && Encoding.ASCII.GetString(next) == "fLaC") throw new ImportException(file, "is a FLAC file behind an ID3 tag; remove the tag or save it as plain FLAC");
            firstFrame = Mp3Frames.FirstFrame(s, after);
            if (firstFrame >= 0) return AudioFormat.Mp3;
            throw new ImportException(file, "has an ID3 tag but no MP3 audio after it");
        }
        if (Mp3Frames.LooksLikeStream(s, 0)) return AudioFormat.Mp3;

        // RIFF with WAVE has already returned, so a RIFF reaching this point is another kind.
        string? known =
            Ascii(0, 4) is "RIFX" or "RF64" || Ascii(0, 4) == "RIFF" ? "a RIFF file of a kind other than plain WAV" :
            Ascii(4, 4) == "ftyp" ? "an MP4/M4A (AAC or ALAC) file" :
            Ascii(0, 4) == "FORM" ? "an AIFF file" :
            head.Length >= 4 && head[0] == 0x30 && head[1] == 0x26 && head[2] == 0xB2 && head[3] == 0x75 ? "a WMA file" :
            head.Length >= 2 && head[0] == 0xFF && (head[1] & 0xF6) == 0xF0 ? "an AAC (ADTS) file" :
            Ascii(0, 4) == "MThd" ? "a MIDI file, which holds notes rather than sound" :
            null;
        if (known != null) throw new ImportException(file, $"is {known}; WAV, OGG Vorbis, MP3 and FLAC files can be imported");
        // MP3 after zeros or junk that no tag announces.
        firstFrame = Mp3Frames.FirstFrame(s, 0);
        // Offset 0 was ruled out above, so a hit is positive and a miss is -1.
        if (firstFrame > 0) return AudioFormat.Mp3;
        firstFrame = 0;
        string first = string.Join(" ", head.Take(4).Select(b => b.ToString("X2")));
        throw new ImportException(file, $"is not a WAV, OGG Vorbis, MP3 or FLAC file (it starts with bytes {first})");
    }

    static AudioFormat OggContent(string file, byte[] head)
    {
        // The first page holds one packet: the codec's identification header.
        if (head.Length < 27) throw new ImportException(file, "is truncated in its first Ogg page");
        // The segment table, one byte per segment counted in byte 26, follows the 27-byte page
        // header: one segment puts the packet at 28.
        int at = 27 + head[26];
        string Ascii(int o, int n) => head.Length >= at + o + n ? Encoding.ASCII.GetString(head, at + o, n) : "";
        if (head.Length > at && head[at] == 1 && Ascii(1, 6) == "vorbis") return AudioFormat.OggVorbis;
        if (Ascii(0, 8) == "OpusHead") throw new ImportException(file, "is Ogg Opus; only Ogg Vorbis can be imported");
        if (Ascii(1, 4) == "FLAC") throw new ImportException(file, "is FLAC inside Ogg; save it as plain FLAC");
        throw new ImportException(file, "is an Ogg file that holds no Vorbis audio");
    }

    /// <summary>
    /// Returns fewer than n bytes near the end and none past it, so callers check the length.
    /// </summary>
    static byte[] Read(Stream s, long at, int n)
    {
        if (at >= s.Length) return [];
        s.Position = at;
        var b = new byte[(int)Math.Min(n, s.Length - at)];
        s.ReadExactly(b);
        return b;
    }
}
