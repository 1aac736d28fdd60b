/*
 * Checks AudioDecoder.Decode on WAV, FLAC, Ogg Vorbis and MP3 input. Where a test makes its own
 * file, it encodes known samples with WavWriter or FlacWriter into a scratch ImportFiles folder,
 * so MaxError can compare the decoded samples one by one. The committed fixtures have no sample
 * array to compare with, so they are judged by length, by title and by the strength of their 440
 * and 660 Hz tones through Signals.Amplitude. The TheoryData properties supply the rows for the
 * theory that follows each of them.
 */
using Ballad.Import;
using Ballad.TestMusic;

namespace Ballad.Tests.Import;

public class DecodeTests
{
    // Half-scale tones, 440 Hz left and 660 Hz right, written by the tests' own encoders.
    static float[] TwoTones(int rate, int channels, double seconds = 0.5) =>
        Signals.Tones(rate, seconds, 0.5f, channels == 1 ? [440] : [440, 660]);

    /// <summary>
    /// The integer rows allow one step of their depth, for example 1/127 (about 0.0079) for 8 bits
    /// and 1/32767 for 16. Float32 allows 0 because the samples are floats to begin with and must
    /// come back bit for bit.
    /// </summary>
    public static TheoryData<WavEncoding, bool, int, int, double> WavLayouts => new()
    {
        // encoding, extensible header, rate, channels, largest error allowed
        { WavEncoding.Pcm8, false, 8000, 1, 1.0 / 127 },
        { WavEncoding.Pcm16, false, 44100, 2, 1.0 / 32767 },
        { WavEncoding.Pcm16, true, 48000, 1, 1.0 / 32767 },
        { WavEncoding.Pcm24, false, 96000, 2, 1.0 / 8388607 },
        { WavEncoding.Pcm24, true, 192000, 2, 1.0 / 8388607 },
        { WavEncoding.Pcm32, false, 22050, 2, 1e-7 },
        { WavEncoding.Float32, false, 32000, 1, 0 },
        { WavEncoding.Float32, true, 44100, 2, 0 },
        { WavEncoding.Float64, false, 11025, 2, 1e-7 },
    };

    [Theory, MemberData(nameof(WavLayouts))]
    public void Wav_layouts_decode_to_the_samples_written(WavEncoding enc, bool extensible, int rate, int channels, double tolerance)
    {
        using var files = new ImportFiles();
        var written = TwoTones(rate, channels);
        var path = files.Write("tone.wav", WavWriter.Bytes(written, rate, channels, enc, extensible));

        var audio = AudioDecoder.Decode(path);

        Assert.Equal(AudioFormat.Wav, audio.format);
        // The length is compared before MaxError runs, since MaxError walks the written array and
        // would throw on a shorter decoded one and ignore the tail of a longer one.
        Assert.Equal((rate, channels, written.Length), (audio.sampleRate, audio.channels, audio.samples.Length));
        // The extra 1e-9 keeps the zero-tolerance rows from hanging on an exact compare. It is far
        // below one float step near 0.5 (about 3e-8), so a changed loud sample still fails.
        Assert.True(MaxError(written, audio.samples) <= tolerance + 1e-9, $"largest error {MaxError(written, audio.samples)}");
    }

    public static TheoryData<int, int, int, bool> FlacLayouts => new()
    {
        // rate, channels, bits, mid/side stereo
        { 8000, 1, 16, false },
        { 44100, 2, 16, false },
        { 44100, 2, 16, true },
        { 48000, 2, 24, true },
        { 96000, 1, 24, false },
        { 192000, 2, 16, false },
    };

    [Theory, MemberData(nameof(FlacLayouts))]
    public void Flac_from_our_encoder_decodes_to_the_exact_samples(int rate, int channels, int bits, bool midSide)
    {
        using var files = new ImportFiles();
        // Not a whole number of blocks, so the short last block is read too.
        var written = TwoTones(rate, channels, 0.37);
        var path = files.Write("tone.flac", FlacWriter.Bytes(written, rate, channels, bits, "Two Tones", midSide));

        var audio = AudioDecoder.Decode(path);

        // The length goes first here too, for MaxError's sake. The bound after it is just over
        // half a step: 0.51 / 32768 for 16 bits and 0.51 / 8388608 for 24.
        Assert.Equal((AudioFormat.Flac, rate, channels, written.Length), (audio.format, audio.sampleRate, audio.channels, audio.samples.Length));
        // The encoder rounds to the bit depth: one step of error at most.
        Assert.True(MaxError(written, audio.samples) <= 0.51 / (1 << (bits - 1)), $"largest error {MaxError(written, audio.samples)}");
        Assert.Equal("Two Tones", audio.title);
    }

    [Fact]
    public void Flac_blocks_of_silence_and_of_noise_take_the_constant_and_verbatim_paths()
    {
        using var files = new ImportFiles();
        // The fixed seed gives the same noise on each run, so a failure can be repeated.
        var rng = new Random(5);
        // Two channels by three blocks. The loop starts at index 2 * BlockSize, which is frame
        // BlockSize, so the first block is silent in both channels and the other two are noise
        // between -0.9 and 0.9. Uniform noise leaves a predictor nothing to save, which is what
        // leads an encoder to store samples verbatim.
        var written = new float[2 * 3 * FlacWriter.BlockSize];
        for (int i = 2 * FlacWriter.BlockSize; i < written.Length; i++) written[i] = (float)(0.9 * (rng.NextDouble() * 2 - 1));
        var path = files.Write("mixed.flac", FlacWriter.Bytes(written, 44100, 2));

        var audio = AudioDecoder.Decode(path);

        Assert.True(MaxError(written, audio.samples) <= 0.51 / 32768, $"largest error {MaxError(written, audio.samples)}");
    }

    public static TheoryData<string, AudioFormat, int, int, double> Fixtures => new()
    {
        // file, format, rate, channels, tolerance on the 1 s length (codec padding)
        { "tone.ogg", AudioFormat.OggVorbis, 44100, 2, 0.01 },
        { "tone.mp3", AudioFormat.Mp3, 44100, 2, 0.06 },
        { "tone.flac", AudioFormat.Flac, 44100, 2, 0.0 },
        { "tone-48k-24bit-mono.flac", AudioFormat.Flac, 48000, 1, 0.0 },
    };

    /// <summary>Files from the reference encoders (make-fixtures.sh): the reference FLAC encoder
    /// writes LPC subframes, which our own encoder does not.</summary>
    [Theory, MemberData(nameof(Fixtures))]
    public void Encoded_fixtures_decode_to_their_tones(string name, AudioFormat format, int rate, int channels, double lengthTolerance)
    {
        var audio = AudioDecoder.Decode(ImportFiles.Fixture(name));

        Assert.Equal((format, rate, channels), (audio.format, audio.sampleRate, audio.channels));
        // The tolerance is one-sided: a decoder may leave codec padding in, up to 0.06 s for the
        // MP3, but may not lose any of the one second. The FLAC rows allow 0, so their length must
        // be exact.
        Assert.InRange(audio.durationSeconds, 1.0 - 1e-9, 1.0 + lengthTolerance + 1e-9);
        double[] tones = channels == 1 ? [440] : [440, 660];
        for (int c = 0; c < channels; c++)
        {
            // The band sits around the tones' level of 0.5 and leaves 0.04 either way for lossy
            // coding. In stereo, 1 - c then picks the tone of the opposite channel.
            Assert.InRange(Signals.Amplitude(audio.samples, channels, c, rate, tones[c]), 0.46, 0.54);
            // The other channel's tone does not leak in.
            if (channels == 2) Assert.InRange(Signals.Amplitude(audio.samples, channels, c, rate, tones[1 - c]), 0, 0.02);
        }
    }

    /// <summary>Mixed down while decoding, for the tracker: each channel's tone at half its level.</summary>
    [Theory]
    [InlineData("tone.ogg")]
    [InlineData("tone.mp3")]
    [InlineData("tone.flac")]
    [InlineData("tone.wav")]
    public void Decoding_mixed_down_gives_one_channel_holding_both(string name)
    {
        using var files = new ImportFiles();
        // The WAV case is encoded on the spot instead of read from a fixture. It lasts 1 s, not
        // the default 0.5 s, so that the duration check below fits all four rows.
        string path = name == "tone.wav" ? files.Write(name, WavWriter.Bytes(TwoTones(44100, 2, 1), 44100, 2, WavEncoding.Pcm24)) : ImportFiles.Fixture(name);

        var audio = AudioDecoder.Decode(path, mono: true);

        Assert.Equal((1, 44100), (audio.channels, audio.sampleRate));
        Assert.InRange(audio.durationSeconds, 1.0 - 1e-9, 1.06);
        // Averaging left and right halves each tone, since the other channel adds nothing at that
        // frequency: 0.5 / 2 = 0.25, give or take 0.02. A plain sum would give 0.5, and dropping a
        // channel would lose one tone, so both mistakes fail.
        Assert.InRange(Signals.Amplitude(audio.samples, 1, 0, 44100, 440), 0.23, 0.27);
        Assert.InRange(Signals.Amplitude(audio.samples, 1, 0, 44100, 660), 0.23, 0.27);
    }

    /// <summary>
    /// The tag text differs from the file names, so a title taken from the name could not pass.
    /// </summary>
    [Theory]
    [InlineData("tone.ogg")]
    [InlineData("tone.mp3")]
    [InlineData("tone.flac")]
    public void Titles_come_from_the_tags(string name) =>
        Assert.Equal("Test Tone", AudioDecoder.Decode(ImportFiles.Fixture(name)).title);

    [Fact]
    public void A_wav_title_comes_from_its_info_chunk()
    {
        using var files = new ImportFiles();
        var path = files.Write("t.wav", WavWriter.Bytes(TwoTones(8000, 1), 8000, 1, title: "Harbour Lights"));
        Assert.Equal("Harbour Lights", AudioDecoder.Decode(path).title);
    }

    /// <summary>The format comes from the bytes: each file renamed to the wrong extension still decodes.</summary>
    [Theory]
    [InlineData("tone.ogg", "song.mp3", AudioFormat.OggVorbis)]
    [InlineData("tone.mp3", "song.wav", AudioFormat.Mp3)]
    [InlineData("tone.flac", "song.ogg", AudioFormat.Flac)]
    public void The_format_is_told_by_its_bytes_not_its_name(string fixture, string misnamed, AudioFormat format)
    {
        using var files = new ImportFiles();
        // The bytes are copied unchanged under the misleading name, so the extension is the only
        // thing that differs from the fixture.
        var path = files.Write(misnamed, File.ReadAllBytes(ImportFiles.Fixture(fixture)));
        Assert.Equal(format, AudioDecoder.Decode(path).format);
    }

    [Fact]
    public void A_wav_named_mp3_decodes_as_wav()
    {
        using var files = new ImportFiles();
        var path = files.Write("song.mp3", WavWriter.Bytes(TwoTones(22050, 2), 22050, 2));
        Assert.Equal(AudioFormat.Wav, AudioDecoder.Decode(path).format);
    }

    /// <summary>
    /// Largest absolute difference, taken over the length of a, so b must be at least as long. An
    /// empty a gives 0. A NaN on either side carries through Math.Max and makes the callers' &lt;=
    /// comparison false, so it fails the test.
    /// </summary>
    static double MaxError(float[] a, float[] b)
    {
        double m = 0;
        for (int i = 0; i < a.Length; i++) m = Math.Max(m, Math.Abs(a[i] - b[i]));
        return m;
    }
}
