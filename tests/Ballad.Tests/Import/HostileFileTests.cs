/*
 * Feeds SongImporter.Import input it must refuse and checks the wording, the memory spent and the
 * folder afterwards. Most cases start from a valid file built by Wav or Flac, or from a fixture,
 * and spoil one thing with Patched or Cut; a few are typed out byte by byte. The patches write to
 * fixed header offsets, so they depend on the header layout that WavWriter and FlacWriter produce.
 * Folders, missing files and songs that are too long or too short have tests of their own.
 */
using System.Buffers.Binary;
using Ballad.Import;
using Ballad.TestMusic;

namespace Ballad.Tests.Import;

/// <summary>
/// Files that are not songs, or are damaged: each gives an <see cref="ImportException"/> whose
/// message names the file and the problem, costs no more memory than a real song, and leaves the
/// folder as it was.
/// </summary>
public class HostileFileTests
{
    /// <summary>
    /// The cases count on the plain 44-byte header: "fmt " size at offset 16, encoding at 20,
    /// channels at 22, rate at 24, block align at 32, bits at 34 and data size at 40. The first 12
    /// bytes are thus the RIFF header alone, and the first 36 end just after the "fmt " chunk.
    /// </summary>
    static byte[] Wav(int rate = 22050, int channels = 2, double seconds = 0.3) =>
        WavWriter.Bytes(Signals.Tones(rate, seconds, 0.5f, channels == 1 ? [440] : [440, 660]), rate, channels);

    /// <summary>
    /// No title is passed, because FlacFirstFrame (42) holds only while STREAMINFO is the single
    /// metadata block.
    /// </summary>
    static byte[] Flac(double seconds = 0.5) => FlacWriter.Bytes(Signals.Tones(44100, seconds, 0.5f, 440, 660), 44100, 2);

    /// <summary>
    /// Works on a clone, so the array passed in stays as it was.
    /// </summary>
    static byte[] Patched(byte[] b, Action<byte[]> change) { var c = (byte[])b.Clone(); change(c); return c; }

    static byte[] Cut(byte[] b, double share) => b[..(int)(b.Length * share)];

    /// <summary>Where the first audio frame of <see cref="Flac"/> starts: after "fLaC" and STREAMINFO.</summary>
    const int FlacFirstFrame = 4 + 4 + 34;

    /// <summary>
    /// File name, bytes and a fragment the message must contain. The bytes are functions, so each
    /// is built only when its row runs. Some patches make a header claim far more than the file
    /// holds: forever.flac sets all 36 bits of the sample count, 68,719,476,735 samples or about 18
    /// days at 44.1 kHz, and huge-tag.mp3 claims 268,435,455 bytes in four 7-bit groups.
    /// surround.wav changes block align along with the channel count (6 channels of 2 bytes make
    /// 12), so the header agrees with itself and the channel count is what gets refused.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> Cases => new()
    {
        { "empty.wav", () => [], "is empty (0 bytes)" },
        { "notes.mp3", () => "these are not the notes you are looking for\n"u8.ToArray(), "is not a WAV, OGG Vorbis, MP3 or FLAC file (it starts with bytes 74 68 65 73)" },
        { "page.ogg", () => "<!DOCTYPE html><html></html>"u8.ToArray(), "is not a WAV, OGG Vorbis, MP3 or FLAC file" },
        { "sync.mp3", () => [0xFF, 0xFB, 0x90, 0x64, 1, 2, 3, 4, 5, 6, 7, 8], "is not a WAV, OGG Vorbis, MP3 or FLAC file" },
        { "song.m4a", () => [0, 0, 0, 0x20, (byte)'f', (byte)'t', (byte)'y', (byte)'p', (byte)'M', (byte)'4', (byte)'A', (byte)' '], "is an MP4/M4A (AAC or ALAC) file" },
        { "riff.wav", () => "RIFF\x10\0\0\0AVI LIST"u8.ToArray(), "is a RIFF file of a kind other than plain WAV" },
        { "head.wav", () => Wav()[..12], "is truncated: no \"fmt \" chunk" },
        { "nodata.wav", () => Wav()[..36], "is truncated: no \"data\" chunk" },
        { "cut.wav", () => Cut(Wav(), 0.5), "is truncated: the data chunk holds" },
        { "huge-data.wav", () => Patched(Wav(), b => BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(40), 0x7FFFFFF0)), "is truncated: the data chunk holds" },
        { "huge-fmt.wav", () => Patched(Wav(), b => BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(16), 0xFFFFFF00)), "is truncated inside the \"fmt \" chunk" },
        { "surround.wav", () => Patched(Wav(), b => { b[22] = 6; BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(32), 12); }), "has 6 channels; only mono and stereo" },
        { "fast.wav", () => Patched(Wav(), b => BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(24), 4_000_000)), "the sample rate is 4000000 Hz" },
        { "adpcm.wav", () => Patched(Wav(), b => b[20] = 2), "uses WAV encoding 2 (Microsoft ADPCM)" },
        { "odd-bits.wav", () => Patched(Wav(), b => b[34] = 12), "has 12-bit PCM samples" },
        { "no-meta.flac", () => "fLaC"u8.ToArray(), "is truncated in its metadata" },
        { "long-meta.flac", () => Patched(Flac(), b => { b[5] = 0x7F; b[6] = 0xFF; b[7] = 0xFF; }), "is truncated in metadata block 0" },
        { "forever.flac", () => Patched(Flac(), b => { b[8 + 13] |= 0x0F; b[8 + 14] = b[8 + 15] = b[8 + 16] = b[8 + 17] = 0xFF; }), "is longer than 20 minutes" },
        { "cut.flac", () => Cut(Flac(), 0.6), "is truncated in audio frame" },
        { "frame-cut.flac", () => Flac()[..(FlacFirstFrame + 20)], "is truncated in audio frame 0" },
        { "bitrot.flac", () => Patched(Flac(), b => b[FlacFirstFrame + 200] ^= 0x10), "audio frame 0 is damaged: CRC mismatch" },
        { "bad-header.flac", () => Patched(Flac(), b => b[FlacFirstFrame + 3] ^= 0x10), "audio frame 0 is damaged: header CRC mismatch" },
        { "tail.flac", () => Flac()[..FlacFirstFrame], "has no audio frame after its metadata" },
        { "opus.ogg", () => OggPage("OpusHead"u8.ToArray()), "is Ogg Opus; only Ogg Vorbis can be imported" },
        { "theora.ogg", () => OggPage("\x80theora"u8.ToArray()), "is an Ogg file that holds no Vorbis audio" },
        { "headers.ogg", () => Cut(File.ReadAllBytes(ImportFiles.Fixture("tone.ogg")), 0.05), "is truncated: its last Ogg page is missing or cut short" },
        { "cut.ogg", () => Cut(File.ReadAllBytes(ImportFiles.Fixture("tone.ogg")), 0.6), "is truncated" },
        { "cut.mp3", () => Cut(File.ReadAllBytes(ImportFiles.Fixture("tone.mp3")), 0.6), "is truncated" },
        { "tag-only.mp3", () => [(byte)'I', (byte)'D', (byte)'3', 4, 0, 0, 0, 0, 0, 10, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 1, 2, 3, 4], "has an ID3 tag but no MP3 audio after it" },
        { "huge-tag.mp3", () => [(byte)'I', (byte)'D', (byte)'3', 4, 0, 0, 0x7F, 0x7F, 0x7F, 0x7F, 1, 2], "has an ID3 tag but no MP3 audio after it" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void A_bad_file_is_refused_with_its_name_and_the_problem(string name, Func<byte[]> bytes, string problem)
    {
        using var files = new ImportFiles();
        var path = files.Write(name, bytes());
        // Read after the input is built and written, so that the test's own arrays are not
        // counted. The counter covers the current thread only, so work an importer moved to
        // another thread would escape the limit below.
        long before = GC.GetAllocatedBytesForCurrentThread();

        var e = Assert.Throws<ImportException>(() => SongImporter.Import(path));

        // The message opens with the bare file name, while the exception's file property holds the
        // full path.
        Assert.StartsWith($"{name}: ", e.Message);
        Assert.Contains(problem, e.Message);
        Assert.Equal(path, e.file);
        // A header's claims cost nothing: a few megabytes at most (one second of buffer, the tables).
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 32L << 20);
        // The input must be the only entry left: no partial output, and the input itself not
        // removed.
        Assert.Equal([name], files.Listing());
    }

    [Fact]
    public void A_folder_or_a_missing_file_is_named()
    {
        using var files = new ImportFiles();
        // The folder carries an audio extension, so the name alone cannot tell it from a song.
        var folder = Path.Combine(files.dir, "Album.flac");
        Directory.CreateDirectory(folder);

        Assert.Equal("Album.flac: is a folder, not an audio file", Assert.Throws<ImportException>(() => SongImporter.Import(folder)).Message);
        Assert.Equal("gone.mp3: does not exist", Assert.Throws<ImportException>(() => SongImporter.Import(Path.Combine(files.dir, "gone.mp3"))).Message);
    }

    [Fact]
    public void A_song_over_twenty_minutes_is_refused_before_it_is_decoded()
    {
        using var files = new ImportFiles();
        // 21 minutes of 8 kHz 8-bit mono: a 10 MB file that would decode to 40 MB of floats.
        var b = WavWriter.Bytes(new float[8000 * 21 * 60], 8000, 1, WavEncoding.Pcm8);
        var path = files.Write("marathon.wav", b);
        // The limit below is 4 MiB, less than the file's own 10,080,000 samples of one byte each.
        // Reading the whole file into an array would therefore fail the test, even without
        // decoding it.
        long before = GC.GetAllocatedBytesForCurrentThread();

        var e = Assert.Throws<ImportException>(() => SongImporter.Import(path));

        Assert.Equal("marathon.wav: is longer than 20 minutes (21 min); songs up to 20 minutes can be imported", e.Message);
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 4L << 20);
    }

    [Fact]
    public void A_clip_too_short_for_a_level_is_refused()
    {
        using var files = new ImportFiles();
        // The file is intact and holds clear tones, so its length is the reason to refuse it.
        var path = files.Write("jingle.wav", Wav(seconds: 4));
        Assert.Equal("jingle.wav: is 4 s long; a song needs at least 15 s", Assert.Throws<ImportException>(() => SongImporter.Import(path)).Message);
    }

    /// <summary>One Ogg page holding one packet.</summary>
    static byte[] OggPage(byte[] packet)
    {
        // A 27-byte page header, a segment table of one entry, then the packet. The packet must be
        // shorter than 255 bytes, since one table entry can't end a longer one. "OpusHead" has 8
        // bytes, which gives a page of 36 with an 8 at index 27.
        var page = new byte[27 + 1 + packet.Length];
        "OggS"u8.CopyTo(page);
        page[5] = 2; // first page of the stream
        page[26] = 1;
        page[27] = (byte)packet.Length;
        packet.CopyTo(page, 28);
        return page;
    }
}
