namespace Ballad.Import;

/// <summary>
/// Opens an audio file the player chose and decodes it: WAV and FLAC by our own decoders, OGG Vorbis
/// and MP3 by NVorbis and NLayer. The format comes from the first bytes, not the name. Whatever the
/// file holds, the result is a <see cref="DecodedAudio"/> or an <see cref="ImportException"/> that
/// names the file and the problem; memory stays within <see cref="ImportLimits"/>.
/// </summary>
public static class AudioDecoder
{
    /// <param name="mono">mix the channels down while decoding: all the beat tracker needs, and for
    /// MP3 half the work. The song's own file is what is played later.</param>
    public static DecodedAudio Decode(string path, bool mono = false)
    {
        var into = new SampleArray();
        var header = Read(path, into, mono);
        return new DecodedAudio(path, header.format, header.sampleRate, header.channels, into.ToArray(), header.title);
    }

    /// <summary>Decodes <paramref name="path"/> block by block into <paramref name="into"/>, holding
    /// no more than a block of the decoded stream itself; what the receiver keeps is its own choice.</summary>
    /// <returns>the stream's format, as handed to the receiver</returns>
    public static StreamHeader Read(string path, SampleReceiver into, bool mono = false)
    {
        if (Directory.Exists(path)) throw new ImportException(path, "is a folder, not an audio file");
        if (!File.Exists(path)) throw new ImportException(path, "does not exist");
        // Opening a FIFO would wait for a writer for ever, and a device never ends.
        if (Ballad.Engine.SmallFile.KindOf(path) is { } kind) throw new ImportException(path, $"is {kind}, not an audio file");
        AudioFormat? format = null;
        try
        {
            using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            if (s.Length == 0) throw new ImportException(path, "is empty (0 bytes)");
            if (s.Length > ImportLimits.MaxFileBytes)
                throw new ImportException(path, $"is {s.Length / 1048576.0:0} MB; files up to {ImportLimits.MaxFileBytes / 1048576} MB can be imported");
            format = FormatSniffer.Detect(path, s, out long firstFrame);
            s.Position = 0;
            var counted = new CountingReceiver(into);
            var header = format switch
            {
                AudioFormat.Wav => WavDecoder.Decode(path, s, mono, counted),
                AudioFormat.Flac => FlacDecoder.Decode(path, s, mono, counted),
                AudioFormat.OggVorbis => VorbisDecoder.Decode(path, s, mono, counted),
                _ => Mp3Decoder.Decode(path, s, firstFrame, mono, counted),
            };
            if (counted.samples == 0) throw new ImportException(path, "holds no audio");
            return header;
        }
        catch (ImportException) { throw; }
        catch (UnauthorizedAccessException) { throw new ImportException(path, "cannot be read: permission denied"); }
        catch (IOException e) when (e is not EndOfStreamException) { throw new ImportException(path, $"cannot be read: {e.Message}", e); }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The packaged decoders report damage with whatever exception their code meets.
            throw new ImportException(path, $"is damaged: it could not be decoded as {Name(format)} ({e.GetType().Name}: {e.Message})", e);
        }
    }

    /// <summary>Passes the stream on, counting it, so an empty one is refused whatever the receiver.</summary>
    sealed class CountingReceiver(SampleReceiver inner) : SampleReceiver
    {
        public long samples;
        public override void Begin(StreamHeader header) => inner.Begin(header);
        public override void Write(ReadOnlySpan<float> block) { samples += block.Length; inner.Write(block); }
        public override void End() => inner.End();
    }

    public static string Name(AudioFormat? format) => format switch
    {
        AudioFormat.Wav => "WAV", AudioFormat.Flac => "FLAC", AudioFormat.OggVorbis => "OGG Vorbis", AudioFormat.Mp3 => "MP3", _ => "audio",
    };
}
