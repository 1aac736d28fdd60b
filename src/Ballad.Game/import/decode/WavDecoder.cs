/*
 * Turns a WAV stream into float blocks for a SampleReceiver. Decode walks the chunks in file
 * order, keeping the format fields and the first title it meets, and returns from the "data"
 * chunk, so "fmt " must come before it and a title stored after it is not seen. There CheckFormat
 * vets the fields and ReadSamples pulls the bytes through Convert into a SampleSink, mixing down
 * on the way when mono is asked for. The stream must be seekable, as its Length and Position bound
 * each chunk, and input that cannot be used ends in an ImportException.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace Ballad.Import;

/// <summary>
/// RIFF WAVE: integer PCM of 8, 16, 24 or 32 bits, IEEE float of 32 or 64 bits, plain or in a
/// WAVE_FORMAT_EXTENSIBLE header; the title from a LIST/INFO "INAM" chunk. Chunks are skipped by
/// seeking, so a chunk that claims gigabytes costs nothing; a data chunk longer than the file is a
/// truncated file, except the "unknown length" sizes that streaming recorders leave (0 and 0xFFFFFFFF).
/// </summary>
static class WavDecoder
{
    const ushort Pcm = 1, IeeeFloat = 3, Extensible = 0xFFFE;

    public static StreamHeader Decode(string file, Stream s, bool mono, SampleReceiver into)
    {
        var head = ReadExactly(file, s, 12, "the RIFF header");
        if (Encoding.ASCII.GetString(head, 8, 4) != "WAVE") throw new ImportException(file, "is a RIFF file but not a WAVE file");

        int format = 0, channels = 0, rate = 0, bits = 0, blockAlign = 0;
        string? title = null;
        while (true)
        {
            var ch = new byte[8];
            int got = s.ReadAtLeast(ch, 8, throwOnEndOfStream: false);
            // The end of the file lands here too, since the loop is left only through the data
            // chunk or an exception. A format still 0 means no "fmt " chunk was read.
            if (got < 8) throw new ImportException(file, format == 0 ? "is truncated: no \"fmt \" chunk" : "is truncated: no \"data\" chunk");
            string id = Encoding.ASCII.GetString(ch, 0, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(ch.AsSpan(4));
            // Measured after the 8-byte chunk header, so it compares directly with the chunk's
            // size.
            long left = s.Length - s.Position;
            if (id == "fmt ")
            {
                if (size < 16) throw new ImportException(file, $"the \"fmt \" chunk is {size} bytes; it must be at least 16");
                if (size > left) throw new ImportException(file, "is truncated inside the \"fmt \" chunk");
                // 40 bytes reach the end of the extensible sub-format GUID; anything longer is
                // skipped below.
                var f = ReadExactly(file, s, (int)Math.Min(size, 40), "the \"fmt \" chunk");
                format = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(2));
                // The field is unsigned: capping it keeps a huge rate positive instead of wrapping
                // negative before the limits are checked.
                rate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan(4)), int.MaxValue);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(12));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(14));
                if (format == Extensible)
                {
                    if (f.Length < 40) throw new ImportException(file, "the extensible \"fmt \" chunk is too short for its sub-format");
                    int validBits = BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(18));
                    format = BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(24)); // the sub-format GUID starts with the plain tag
                    // Fewer valid bits than the container, such as 24 in 32, are accepted, and the
                    // samples are still read at container width.
                    if (validBits > bits)
                        throw new ImportException(file, $"claims {validBits} valid bits in {bits}-bit samples");
                }
                // RIFF pads odd chunks with a byte that their size leaves out: a size of 41 reads
                // 40 bytes here and skips 1 + 1.
                Skip(s, size - (uint)f.Length + (size & 1));
            }
            else if (id == "LIST" && size >= 4 && size <= Math.Min(left, 1 << 20))
            {
                // The bounds above keep this allocation to 1 MiB. A list of another size goes to
                // the last branch, which skips it, or refuses it when it runs past the file.
                var list = ReadExactly(file, s, (int)size, "the LIST chunk");
                title ??= InfoTitle(list);
                Skip(s, size & 1);
            }
            else if (id == "data")
            {
                if (format == 0) throw new ImportException(file, "the \"data\" chunk comes before the \"fmt \" chunk");
                CheckFormat(file, format, channels, rate, bits, blockAlign);
                long bytes = size == 0 || size == uint.MaxValue ? left : size;
                if (bytes > left) throw new ImportException(file, $"is truncated: the data chunk holds {left} of its {size} bytes");
                return ReadSamples(file, s, bytes, format, channels, mono ? 1 : channels, rate, bits, title, into);
            }
            else
            {
                if (size > left) throw new ImportException(file, $"is truncated inside the \"{Printable(id)}\" chunk");
                Skip(s, size + (size & 1));
            }
        }
    }

    static void CheckFormat(string file, int format, int channels, int rate, int bits, int blockAlign)
    {
        // The encoding is judged before the bit depth, so a compressed file is refused by its
        // encoding's name and not for an odd sample width.
        if (format != Pcm && format != IeeeFloat)
            throw new ImportException(file, $"uses WAV encoding {format}{EncodingName(format)}; only PCM and float WAV files can be imported");
        ImportLimits.CheckFormat(file, rate, channels);
        bool ok = format == Pcm ? bits is 8 or 16 or 24 or 32 : bits is 32 or 64;
        if (!ok) throw new ImportException(file, $"has {bits}-bit {(format == Pcm ? "PCM" : "float")} samples; PCM of 8, 16, 24 or 32 bits and float of 32 or 64 bits can be imported");
        // ReadSamples derives its frame size from bits and channels, so a header that packs frames
        // differently must stop here. Stereo at 24 bits needs 2 * 24 / 8 = 6.
        if (blockAlign != channels * bits / 8) throw new ImportException(file, $"the block size is {blockAlign} bytes; {channels} channels of {bits} bits need {channels * bits / 8}");
    }

    static StreamHeader ReadSamples(string file, Stream s, long bytes, int format, int channels, int outChannels, int rate, int bits, string? title, SampleReceiver into)
    {
        int width = bits / 8, frameBytes = width * channels;
        // Division drops an incomplete last frame from the count: 1003 bytes of 16-bit stereo make
        // 250 frames.
        long frames = bytes / frameBytes;
        ImportLimits.CheckLength(file, frames, rate, channels);
        var header = new StreamHeader(AudioFormat.Wav, rate, outChannels, frames, title);
        var sink = new SampleSink(file, header, into);
        // The same frame count as SampleSink.BlockFrames, so a full pass fills one sink block
        // without making it grow.
        var buf = new byte[frameBytes * 16384];
        var wide = outChannels == channels ? null : new float[channels * 16384];
        long remaining = frames;
        while (remaining > 0)
        {
            int n = (int)Math.Min(remaining, buf.Length / frameBytes);
            int got = s.ReadAtLeast(buf, n * frameBytes, throwOnEndOfStream: false);
            // A read cut short by the end of the stream keeps its whole frames; none at all ends
            // the loop without an error.
            n = got / frameBytes;
            if (n == 0) break;
            if (wide == null) Convert(buf.AsSpan(0, n * frameBytes), sink.Reserve(n), format, width);
            else
            {
                Convert(buf.AsSpan(0, n * frameBytes), wide.AsSpan(0, n * channels), format, width);
                Downmix.ToMono(wide.AsSpan(0, n * channels), sink.Reserve(n), channels);
            }
            // Commit follows the conversion because it makes the reserved samples part of the
            // block that a later Reserve or End hands over.
            sink.Commit(n);
            remaining -= n;
        }
        sink.End();
        return header;
    }

    /// <summary>
    /// The length of dst sets the number of samples, so src must hold width bytes for each.
    /// Integers are divided by half their range.
    /// </summary>
    static void Convert(ReadOnlySpan<byte> src, Span<float> dst, int format, int width)
    {
        switch (format, width)
        {
            case (Pcm, 1):
                // 8-bit WAV is unsigned around 128: 0 gives -1, 128 gives 0 and 255 gives about
                // 0.992.
                for (int i = 0; i < dst.Length; i++) dst[i] = (src[i] - 128) / 128f;
                break;
            // The cast reads shorts in the machine's byte order, so big-endian hosts take the next
            // case.
            case (Pcm, 2) when BitConverter.IsLittleEndian:
                var shorts = MemoryMarshal.Cast<byte, short>(src);
                for (int i = 0; i < dst.Length; i++) dst[i] = shorts[i] * (1f / 32768f);
                break;
            case (Pcm, 2):
                for (int i = 0; i < dst.Length; i++) dst[i] = BinaryPrimitives.ReadInt16LittleEndian(src[(2 * i)..]) / 32768f;
                break;
            case (Pcm, 3):
                // The three bytes fill the top of an int, so the shift back down extends the sign:
                // 00 00 80 becomes -8388608, which gives -1.
                for (int i = 0, j = 0; i < dst.Length; i++, j += 3) dst[i] = ((src[j] << 8 | src[j + 1] << 16 | src[j + 2] << 24) >> 8) / 8388608f;
                break;
            case (Pcm, 4):
                for (int i = 0; i < dst.Length; i++) dst[i] = BinaryPrimitives.ReadInt32LittleEndian(src[(4 * i)..]) / 2147483648f;
                break;
            case (IeeeFloat, 4):
                for (int i = 0; i < dst.Length; i++) dst[i] = Clean(BinaryPrimitives.ReadSingleLittleEndian(src[(4 * i)..]));
                break;
            // After CheckFormat only 64-bit float is left. A double too large for a float becomes
            // infinite in the cast, and Clean brings it to full scale.
            default:
                for (int i = 0; i < dst.Length; i++) dst[i] = Clean((float)BinaryPrimitives.ReadDoubleLittleEndian(src[(8 * i)..]));
                break;
        }
    }

    /// <summary>Float files may hold anything: NaN and infinities become silence and full scale, so
    /// the analysis and the mixer never see them.</summary>
    static float Clean(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, -1f, 1f);

    /// <summary>
    /// The list must hold at least 4 bytes, which Decode checks before reading it.
    /// </summary>
    static string? InfoTitle(byte[] list)
    {
        if (Encoding.ASCII.GetString(list, 0, 4) != "INFO") return null;
        for (int p = 4; p + 8 <= list.Length;)
        {
            string id = Encoding.ASCII.GetString(list, p, 4);
            // Clamped to the bytes left, so a false size can neither read past the array nor turn
            // negative as an int.
            int size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(list.AsSpan(p + 4)), (uint)(list.Length - p - 8));
            if (id == "INAM") return Encoding.UTF8.GetString(list, p + 8, size).TrimEnd('\0');
            p += 8 + size + (size & 1);
        }
        return null;
    }

    static string EncodingName(int format) => format switch
    {
        2 => " (Microsoft ADPCM)", 6 => " (A-law)", 7 => " (µ-law)", 0x11 => " (IMA ADPCM)", 0x55 => " (MP3 in WAV)", _ => "",
    };

    /// <summary>
    /// Ids are raw file bytes, so control characters are replaced before they reach a message.
    /// </summary>
    static string Printable(string id) => new(id.Select(c => c is >= ' ' and <= '~' ? c : '?').ToArray());

    static byte[] ReadExactly(string file, Stream s, int n, string what)
    {
        var b = new byte[n];
        if (s.ReadAtLeast(b, n, throwOnEndOfStream: false) < n) throw new ImportException(file, $"is truncated in {what}");
        return b;
    }

    /// <summary>
    /// Stops at the end of the file, so a missing pad byte after a last odd chunk does no harm
    /// here.
    /// </summary>
    static void Skip(Stream s, long n) => s.Seek(Math.Min(n, s.Length - s.Position), SeekOrigin.Current);
}
