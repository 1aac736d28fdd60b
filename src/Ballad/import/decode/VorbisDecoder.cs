using NVorbis;

namespace Ballad.Import;

/// <summary>Ogg Vorbis through NVorbis, a managed decoder made for the job (the sound library's
/// loader decodes to 16 bits only and can only be reached from the platform layer).</summary>
static class VorbisDecoder
{
    public static DecodedAudio Decode(string file, Stream s)
    {
        if (OggPages.IsTruncated(s)) throw new ImportException(file, "is truncated: its last Ogg page is missing or cut short");
        s.Position = 0;
        using var reader = new VorbisReader(s, closeOnDispose: false);
        int rate = reader.SampleRate, channels = reader.Channels;
        ImportLimits.CheckFormat(file, rate, channels);
        long total = reader.TotalSamples;
        if (total > 0) ImportLimits.CheckLength(file, total, rate, channels);
        // The total comes from the last page's position; a file cut short or padded still decodes page by page.
        var sink = new SampleSink(file, rate, channels, total > 0 ? Math.Min(total, s.Length * 64) : rate * 60L);
        const int Chunk = 8192;
        while (true)
        {
            var dst = sink.Reserve(Chunk);
            int got = reader.ReadSamples(dst) / channels;
            if (got == 0) break;
            for (int i = 0; i < got * channels; i++) dst[i] = float.IsNaN(dst[i]) ? 0f : Math.Clamp(dst[i], -1f, 1f);
            sink.Commit(got);
        }
        return new DecodedAudio(file, AudioFormat.OggVorbis, rate, channels, sink.ToArray(), reader.Tags?.Title);
    }
}
