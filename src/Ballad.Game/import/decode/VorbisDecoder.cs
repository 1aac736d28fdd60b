using NVorbis;

namespace Ballad.Import;

/// <summary>Ogg Vorbis through NVorbis, a managed decoder made for the job (the sound library's
/// loader decodes to 16 bits only and can only be reached from the platform layer).</summary>
static class VorbisDecoder
{
    public static StreamHeader Decode(string file, Stream s, bool mono, SampleReceiver into)
    {
        if (OggPages.IsTruncated(s)) throw new ImportException(file, "is truncated: its last Ogg page is missing or cut short");
        s.Position = 0;
        using var reader = new VorbisReader(s, closeOnDispose: false);
        int rate = reader.SampleRate, channels = reader.Channels;
        ImportLimits.CheckFormat(file, rate, channels);
        long total = reader.TotalSamples;
        if (total > 0) ImportLimits.CheckLength(file, total, rate, channels);
        // The total comes from the last page's position; a file cut short or padded still decodes page by page.
        int outChannels = mono ? 1 : channels;
        var header = new StreamHeader(AudioFormat.OggVorbis, rate, outChannels, total > 0 ? Math.Min(total, s.Length * 64) : 0, reader.Tags?.Title);
        var sink = new SampleSink(file, header, into);
        const int Chunk = 8192;
        var wide = outChannels == channels ? null : new float[Chunk * channels];
        while (true)
        {
            var dst = sink.Reserve(Chunk);
            int got = (wide == null ? reader.ReadSamples(dst) : reader.ReadSamples(wide, 0, wide.Length)) / channels;
            if (got == 0) break;
            if (wide != null) Downmix.ToMono(wide.AsSpan(0, got * channels), dst, channels);
            Downmix.Clean(dst[..(got * outChannels)]);
            sink.Commit(got);
        }
        sink.End();
        return header;
    }
}
