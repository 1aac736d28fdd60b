using Ballad.Import;
using Ballad.TestMusic;

namespace Ballad.Tests.Import;

/// <summary>
/// A song is decoded, resampled and measured a block at a time, so that a long one is never held
/// whole. The pieces must give the same answer however the samples are split, and must hold no more
/// than their blocks.
/// </summary>
public class StreamingTests
{
    /// <summary>Pushes <paramref name="x"/> in pieces of the given sizes, in turn.</summary>
    static void Pushed(float[] x, int[] pieces, Action<ReadOnlySpan<float>> push)
    {
        for (int at = 0, k = 0; at < x.Length; k++)
        {
            int n = Math.Min(pieces[k % pieces.Length], x.Length - at);
            push(x.AsSpan(at, n));
            at += n;
        }
    }

    static float[] Noise(int n, int seed)
    {
        var r = new Random(seed);
        var x = new float[n];
        for (int i = 0; i < n; i++) x[i] = (float)(r.NextDouble() * 2 - 1) * 0.5f;
        return x;
    }

    public static TheoryData<int, int, int[]> Splits => new()
    {
        // from, to, piece sizes; the signal is longer than the stream's block
        { 44100, 22050, [1] },
        { 44100, 22050, [17, 4096, 3] },
        { 48000, 22050, [ResamplerStream.BlockSamples + 5] },
        { 8000, 22050, [999] },
        { 192000, 22050, [70000, 1] },
        { 22050, 22050, [333] },
    };

    [Theory, MemberData(nameof(Splits))]
    public void Resampling_in_pieces_gives_the_samples_of_the_whole_signal_resampled(int from, int to, int[] pieces)
    {
        var x = Noise(3 * ResamplerStream.BlockSamples + 1234, from);
        var whole = Resampler.Resample(x, from, to);
        var got = new List<float>();
        var stream = new ResamplerStream(from, to, block => got.AddRange(block.ToArray()));

        Pushed(x, pieces, stream.Push);
        stream.Finish();

        Assert.Equal(ResamplerStream.OutputCount(x.Length, from, to), whole.Length);
        Assert.True(whole.AsSpan().SequenceEqual(got.ToArray()), $"{got.Count} samples streamed, {whole.Length} at once, or they differ");
    }

    [Theory]
    [InlineData(new[] { 1 })]
    [InlineData(new[] { 220, 1023 })]
    [InlineData(new[] { 100_000 })]
    public void The_onset_envelope_built_in_pieces_is_that_of_the_whole_clip(int[] pieces)
    {
        var mono = Signals.Mono(Generator.Render(new TestSong("pieces", 120, Groove.Rock, 8, 3)).stereo, 2);
        mono = Resampler.Resample(mono, Generator.SampleRate, OnsetEnvelope.SampleRate);
        var whole = new OnsetEnvelope(mono);
        var builder = new OnsetEnvelope.Builder();

        Pushed(mono, pieces, builder.Push);
        var built = builder.Finish();

        Assert.Equal(whole.inputRms, built.inputRms);
        Assert.True(whole.strength.AsSpan().SequenceEqual(built.strength), "the onset strength differs");
        Assert.True(whole.bands.AsSpan().SequenceEqual(built.bands), "the band energies differ");
    }

    /// <summary>Counts what it is handed and how far it strays from what was written; keeps nothing.</summary>
    sealed class Counter(float[] written) : SampleReceiver
    {
        public long samples;
        public int largest;
        public double worst;
        public override void Begin(StreamHeader header) { }
        public override void Write(ReadOnlySpan<float> block)
        {
            for (int i = 0; i < block.Length && samples + i < written.Length; i++) worst = Math.Max(worst, Math.Abs(block[i] - written[samples + i]));
            samples += block.Length;
            largest = Math.Max(largest, block.Length);
        }
        public override void End() { }
    }

    public static TheoryData<string> Formats => new() { "wav", "flac" };

    [Theory, MemberData(nameof(Formats))]
    public void A_long_file_is_decoded_in_blocks_without_holding_it(string format)
    {
        using var files = new ImportFiles();
        const int Rate = 44100, Seconds = 40;
        var stereo = Signals.Tones(Rate, Seconds, 0.5f, 440, 660);
        var path = files.Write("long." + format, format == "wav" ? WavWriter.Bytes(stereo, Rate, 2) : FlacWriter.Bytes(stereo, Rate, 2));
        var counter = new Counter(stereo);
        long decodedBytes = stereo.Length * sizeof(float);

        long before = GC.GetAllocatedBytesForCurrentThread();
        AudioDecoder.Read(path, counter);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(stereo.Length, counter.samples);
        // Across every block and every refill of the FLAC window, the samples are those written (to 16 bits).
        Assert.True(counter.worst <= 1.0 / 32767, $"largest error {counter.worst}");
        Assert.True(counter.largest <= 2 * SampleSink.BlockFrames, $"a block of {counter.largest} samples");
        // The file alone is 7 MB and its samples 14 MB: the decoder holds a block and a window of bytes.
        Assert.True(allocated < decodedBytes / 5, $"{allocated / 1e6:0.0} MB allocated to decode {decodedBytes / 1e6:0.0} MB of samples");
    }

    [Fact]
    public void An_import_holds_the_envelope_not_the_samples()
    {
        using var files = new ImportFiles();
        var song = Generator.Render(new TestSong("held", 120, Groove.Rock, 60, 5));
        var path = files.Write("held.wav", WavWriter.Bytes(song.stereo, song.sampleRate, 2));
        long decodedBytes = song.stereo.Length * sizeof(float);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var imported = SongImporter.Import(path);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(60, imported.audio.durationSeconds, 0.01);
        // Mono at the tracker's rate alone would be a quarter of the decoded samples.
        Assert.True(allocated < decodedBytes / 4, $"{allocated / 1e6:0.0} MB allocated to import {decodedBytes / 1e6:0.0} MB of samples");
    }

    [Fact]
    public void A_clip_decoded_from_its_downbeat_is_the_whole_decode_without_its_start()
    {
        using var files = new ImportFiles();
        var stereo = Signals.Tones(44100, 2, 0.5f, 440, 660);
        var path = files.Write("clip.wav", WavWriter.Bytes(stereo, 44100, 2));
        var whole = AudioDecoder.Decode(path).samples;
        var cut = new SampleArray(skipSeconds: 0.75);

        AudioDecoder.Read(path, cut);

        Assert.True(whole.AsSpan((int)Math.Round(0.75 * 44100) * 2).SequenceEqual(cut.ToArray()), "the clip's samples differ");
    }
}
