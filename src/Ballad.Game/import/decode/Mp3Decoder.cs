using NLayer;

namespace Ballad.Import;

/// <summary>MPEG-1/2 audio layers I to III through NLayer, a managed decoder made for the job
/// (Raylib's MP3 loader lives behind the platform layer and gives only 16-bit samples).
/// The title comes from the ID3 tag.</summary>
static class Mp3Decoder
{
    public static StreamHeader Decode(string file, Stream s, long firstFrame, bool mono, SampleReceiver into)
    {
        if (Mp3Frames.EndsMidFrame(s, firstFrame)) throw new ImportException(file, "is truncated: its last MP3 frame is cut short");
        string? title = Id3Title.Read(s);
        // NLayer hunts for a sync itself and takes the first it meets, in padding and junk too.
        var frames = new StreamTail(s, firstFrame) { Position = 0 };
        using var mpeg = new MpegFile(frames);
        int rate = mpeg.SampleRate, channels = mpeg.Channels;
        ImportLimits.CheckFormat(file, rate, channels);
        // NLayer mixes down before its synthesis filter bank, which halves the work.
        if (mono && channels == 2) { mpeg.StereoMode = StereoMode.DownmixToMono; channels = 1; }
        long estimate = (long)(mpeg.Duration.TotalSeconds * rate);
        if (estimate > 0) ImportLimits.CheckLength(file, estimate, rate, channels);
        var header = new StreamHeader(AudioFormat.Mp3, rate, channels, estimate > 0 ? Math.Min(estimate, s.Length * 64) : 0, title);
        var sink = new SampleSink(file, header, into);
        const int Chunk = 8192;
        while (true)
        {
            var dst = sink.Reserve(Chunk);
            int got = mpeg.ReadSamples(dst) / channels;
            if (got == 0) break;
            Downmix.Clean(dst[..(got * channels)]);
            sink.Commit(got);
        }
        sink.End();
        return header;
    }
}
