using Ballad.Import;

namespace Ballad.Tests.Import;

/// <summary>
/// MP3 files whose first frame does not come right after the tag (or at the start): taggers and
/// encoders leave zeros or junk there. The first real frame is found and decoding starts at it, so
/// the audio is exactly that of the same frames without the padding.
/// </summary>
public class Mp3LeadTests
{
    /// <summary>The fixture's frames, without its ID3 tag.</summary>
    static byte[] Frames()
    {
        var b = File.ReadAllBytes(ImportFiles.Fixture("tone.mp3"));
        int tag = 10 + (b[6] << 21 | b[7] << 14 | b[8] << 7 | b[9]);
        return b[tag..];
    }

    /// <summary>An ID3v2.3 tag of <paramref name="body"/> zero bytes.</summary>
    static byte[] Tag(int body) => [(byte)'I', (byte)'D', (byte)'3', 3, 0, 0, 0, 0, (byte)(body >> 7), (byte)(body & 0x7F), .. new byte[body]];

    /// <summary>A frame header that is valid (MPEG-1 layer III, 128 kbps, 44.1 kHz: 417 bytes) but
    /// not followed by another frame: a chance sync in junk.</summary>
    static readonly byte[] falseSync = [0xFF, 0xFB, 0x90, 0x64, 1, 2, 3, 4, 5, 6, 7, 8];

    static byte[] Junk(int n, int seed)
    {
        var b = new byte[n];
        new Random(seed).NextBytes(b);
        // No accidental syncs beyond the one placed on purpose.
        for (int i = 0; i < n; i++) if (b[i] == 0xFF) b[i] = 0x7F;
        return b;
    }

    public static TheoryData<string, Func<byte[]>> Leads => new()
    {
        { "zeros before the first frame, no tag", () => [.. new byte[2000], .. Frames()] },
        { "a tag, then zeros", () => [.. Tag(16), .. new byte[517], .. Frames()] },
        { "a tag, then junk holding a lone valid header", () => [.. Tag(16), .. Junk(300, 1), .. falseSync, .. Junk(900, 2), .. Frames()] },
        { "junk holding a lone valid header, no tag", () => [.. Junk(40, 3), .. falseSync, .. Junk(100, 4), .. Frames()] },
    };

    [Theory, MemberData(nameof(Leads))]
    public void The_first_real_frame_is_found_and_decoded_from(string lead, Func<byte[]> bytes)
    {
        using var files = new ImportFiles();
        var expected = AudioDecoder.Decode(files.Write("plain.mp3", Frames()));

        var audio = AudioDecoder.Decode(files.Write("padded.mp3", bytes()));

        Assert.Equal(AudioFormat.Mp3, audio.format);
        Assert.True(expected.samples.AsSpan().SequenceEqual(audio.samples), $"{lead}: {audio.samples.Length} samples decoded, {expected.samples.Length} expected, or they differ");
    }

    [Fact]
    public void A_lone_valid_header_in_junk_is_still_not_an_mp3()
    {
        using var files = new ImportFiles();
        var path = files.Write("junk.mp3", [.. Tag(16), .. Junk(200, 5), .. falseSync, .. Junk(2000, 6)]);

        var e = Assert.Throws<ImportException>(() => AudioDecoder.Decode(path));

        Assert.Equal("junk.mp3: has an ID3 tag but no MP3 audio after it", e.Message);
    }
}
