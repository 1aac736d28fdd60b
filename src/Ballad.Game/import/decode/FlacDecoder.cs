using System.Buffers.Binary;
using System.Text;

namespace Ballad.Import;

/// <summary>
/// A FLAC decoder of our own (no managed FLAC package is served, and the sound library's build reads
/// none): the STREAMINFO block, the title from a Vorbis comment, then frames of constant, verbatim,
/// fixed-predictor and LPC subframes with Rice-coded residuals and the three stereo decorrelations.
/// Every frame's header CRC-8 and frame CRC-16 are checked, so a damaged file is refused instead of
/// played as noise. Bit depths 4 to 32; the file is read through a window of a
/// megabyte or so, whatever its length.
/// </summary>
static class FlacDecoder
{
    sealed class StreamInfo
    {
        public int minBlock, maxBlock, sampleRate, channels, bits;
        /// <summary>
        /// Samples per channel, or 0 when the file does not state a length; the length checks are
        /// then skipped.
        /// </summary>
        public long totalFrames;
    }

    /// <summary>Bytes of the file held at once, at least: the audio frames are read through a window
    /// of this size (or of a few of the stream's largest frames), never the whole file.</summary>
    public const int WindowBytes = 1 << 20;
    /// <summary>No encoder writes a frame this long; a frame still unfinished at this length is damage.</summary>
    const int MaxFrameBytes = 16 << 20;

    public static StreamHeader Decode(string file, Stream s, bool mono, SampleReceiver into)
    {
        s.Position = 4; // "fLaC"
        StreamInfo? info = null;
        string? title = null;
        bool last = false;
        Span<byte> head = stackalloc byte[4];
        while (!last)
        {
            if (s.ReadAtLeast(head, 4, throwOnEndOfStream: false) < 4) throw new ImportException(file, "is truncated in its metadata");
            last = (head[0] & 0x80) != 0;
            int type = head[0] & 0x7F;
            int length = head[1] << 16 | head[2] << 8 | head[3];
            if (length > s.Length - s.Position) throw new ImportException(file, $"is truncated in metadata block {type}");
            // Only the two blocks we read are loaded; pictures and padding are stepped over.
            if (type is 0 or 4)
            {
                var block = new byte[length];
                s.ReadExactly(block);
                if (type == 0) info = ReadStreamInfo(file, block);
                else title ??= CommentTitle(block);
            }
            else if (type == 127) throw new ImportException(file, "has an invalid metadata block (type 127)");
            else s.Seek(length, SeekOrigin.Current);
            if (info == null) throw new ImportException(file, "does not start with a STREAMINFO block");
        }
        if (info == null) throw new ImportException(file, "has no STREAMINFO block");

        ImportLimits.CheckFormat(file, info.sampleRate, info.channels);
        if (info.totalFrames > 0) ImportLimits.CheckLength(file, info.totalFrames, info.sampleRate, info.channels);
        // The count is trusted only as far as the file could hold it: even silence costs a few bytes a frame.
        long hint = info.totalFrames > 0 ? Math.Min(info.totalFrames, (s.Length - s.Position) * 64) : 0;
        int outChannels = mono ? 1 : info.channels;
        var header = new StreamHeader(AudioFormat.Flac, info.sampleRate, outChannels, hint, title);
        var sink = new SampleSink(file, header, into);
        var frame = new FrameDecoder(info.channels, info.maxBlock);
        // Room for a few frames stored verbatim (the longest an encoder writes) after the one read next.
        int room = info.maxBlock * info.channels * (info.bits + 1) / 8 + 64 * info.channels + 32;
        var window = new Window(s, Math.Max(WindowBytes, 4 * room));
        int index = 0;
        while (window.Ahead(room) >= 2)
        {
            var data = window.bytes;
            int start = window.pos;
            // An ID3v1 tag or padding after the last frame ends the audio.
            if (data[start] != 0xFF || (data[start + 1] & 0xFE) != 0xF8)
            {
                if (index == 0) throw new ImportException(file, "has no audio frame after its metadata");
                break;
            }
            var reader = new FlacBitReader(data, start, window.end);
            int n;
            try { n = frame.Decode(reader, data, info); }
            catch (EndOfStreamException) when (!window.atEnd)
            {
                // Longer than any frame we made room for: read it again with the room it needs.
                if (!window.Widen(MaxFrameBytes)) throw new ImportException(file, $"audio frame {index} is damaged: it runs past {MaxFrameBytes >> 20} MB");
                room = window.bytes.Length / 2;
                continue;
            }
            catch (EndOfStreamException) { throw new ImportException(file, $"is truncated in audio frame {index}"); }
            catch (InvalidDataException e) { throw new ImportException(file, $"audio frame {index} is damaged: {e.Message}"); }
            window.pos = reader.BytePosition;
            frame.Interleave(sink.Reserve(n), n, info.bits, outChannels);
            sink.Commit(n);
            index++;
        }
        if (index == 0) throw new ImportException(file, "has no audio frame after its metadata");
        if (info.totalFrames > 0 && sink.frames < info.totalFrames)
            throw new ImportException(file, $"is truncated: {sink.frames} of its {info.totalFrames} samples are there");
        sink.End();
        return header;
    }

    /// <summary>The file's bytes from the first audio frame on, a window at a time: whatever has been
    /// decoded is dropped from the front as more is read at the back.</summary>
    sealed class Window(Stream s, int size)
    {
        public byte[] bytes = new byte[size];
        public int pos, end;
        public bool atEnd;

        /// <summary>Bytes held from <see cref="pos"/> on, after reading more when fewer than
        /// <paramref name="room"/> are held and the file has more.</summary>
        public int Ahead(int room)
        {
            if (end - pos < room && !atEnd)
            {
                Buffer.BlockCopy(bytes, pos, bytes, 0, end - pos);
                end -= pos;
                pos = 0;
                end += s.ReadAtLeast(bytes.AsSpan(end), bytes.Length - end, throwOnEndOfStream: false);
                atEnd = end < bytes.Length;
            }
            return end - pos;
        }

        /// <summary>Doubles the window, up to <paramref name="max"/> bytes; false when it is that already.</summary>
        public bool Widen(int max)
        {
            if (bytes.Length >= max) return false;
            Array.Resize(ref bytes, Math.Min(max, bytes.Length * 2));
            Ahead(bytes.Length);
            return true;
        }
    }

    static StreamInfo ReadStreamInfo(string file, ReadOnlySpan<byte> b)
    {
        // Bytes 4 to 9 (frame sizes) and the MD5 from byte 18 on are not used. The packed fields
        // start at byte 10: 20 bits of rate, 3 of channels less one, 5 of depth less one, 36 of
        // length. For example 0A C4 42 F0 gives 0xAC44 = 44100 Hz, 1 + 1 = 2 channels and 15 + 1 =
        // 16 bits.
        if (b.Length < 34) throw new ImportException(file, $"the STREAMINFO block is {b.Length} bytes; it must be 34");
        var info = new StreamInfo
        {
            minBlock = BinaryPrimitives.ReadUInt16BigEndian(b),
            maxBlock = BinaryPrimitives.ReadUInt16BigEndian(b[2..]),
            sampleRate = b[10] << 12 | b[11] << 4 | b[12] >> 4,
            channels = (b[12] >> 1 & 7) + 1,
            bits = ((b[12] & 1) << 4 | b[13] >> 4) + 1,
            totalFrames = (long)(b[13] & 0xF) << 32 | BinaryPrimitives.ReadUInt32BigEndian(b[14..]),
        };
        // The largest block size sets the length of the channel buffers, so it is validated before
        // FrameDecoder is built.
        if (info.maxBlock < 16 || info.minBlock > info.maxBlock)
            throw new ImportException(file, $"STREAMINFO gives block sizes {info.minBlock} to {info.maxBlock}");
        if (info.bits < 4) throw new ImportException(file, $"STREAMINFO gives {info.bits} bits per sample");
        return info;
    }

    static string? CommentTitle(ReadOnlySpan<byte> b)
    {
        // Little-endian lengths: vendor string, then a count of "KEY=value" strings.
        if (b.Length < 8) return null;
        // Held as a long, because a damaged 32-bit length added to an int could wrap and pass the
        // bounds checks. A malformed comment block only costs the title, not the import.
        long p = 4 + (long)BinaryPrimitives.ReadUInt32LittleEndian(b);
        if (p + 4 > b.Length) return null;
        uint count = BinaryPrimitives.ReadUInt32LittleEndian(b[(int)p..]);
        p += 4;
        // The count comes from the file and may be huge; the bounds test ends the loop anyway, as
        // each pass moves p on by at least 4 bytes.
        for (uint i = 0; i < count && p + 4 <= b.Length; i++)
        {
            long len = BinaryPrimitives.ReadUInt32LittleEndian(b[(int)p..]);
            p += 4;
            if (p + len > b.Length) return null;
            string kv = Encoding.UTF8.GetString(b.Slice((int)p, (int)len));
            p += len;
            if (kv.StartsWith("TITLE=", StringComparison.OrdinalIgnoreCase)) return kv[6..];
        }
        return null;
    }

    /// <summary>One frame at a time into per-channel buffers that are reused from frame to frame.</summary>
    sealed class FrameDecoder
    {
        /// <summary>
        /// Indexed by the header's rate code; codes 0 and 12 to 14 are handled in Decode.
        /// </summary>
        static readonly int[] rates = [0, 88200, 176400, 192000, 8000, 16000, 22050, 24000, 32000, 44100, 48000, 96000];
        /// <summary>
        /// Indexed by the header's depth code. Code 0 means the depth from STREAMINFO and is
        /// resolved before the lookup, so a 0 read from the table marks a reserved code.
        /// </summary>
        static readonly int[] depths = [0, 8, 12, 0, 16, 20, 24, 32];

        /// <summary>
        /// Long, because a side channel of 32-bit audio needs 33 bits.
        /// </summary>
        readonly long[][] channelSamples;
        /// <summary>
        /// Shared by the subframes in turn. Entry i belongs to sample i, so the entries below the
        /// predictor order are leftovers and must not be read.
        /// </summary>
        readonly int[] residual = new int[65536];
        readonly int channels;
        /// <summary>
        /// Channel assignment of the current frame, set by Decode and read again by Decorrelate.
        /// </summary>
        int assignment;

        public FrameDecoder(int channels, int maxBlock)
        {
            this.channels = channels;
            channelSamples = new long[channels][];
            for (int c = 0; c < channels; c++) channelSamples[c] = new long[Math.Max(maxBlock, 16)];
        }

        /// <summary>Decodes the frame at the reader, checks both CRCs and returns its block size.</summary>
        public int Decode(FlacBitReader r, byte[] data, StreamInfo info)
        {
            // Both checksums run from this byte, so it is noted before anything is read.
            int start = r.BytePosition;
            r.Bits(15); // sync and reserved bit
            r.Bits(1);  // blocking strategy: frames are taken in order either way
            int sizeCode = (int)r.Bits(4), rateCode = (int)r.Bits(4);
            assignment = (int)r.Bits(4);
            int depthCode = (int)r.Bits(3);
            if (r.Bits(1) != 0) throw new InvalidDataException("a reserved header bit is set");
            SkipCodedNumber(r);
            // Codes 6 and 7 take their size from extra header bytes, which come before those of
            // the sample rate, so this switch has to run first. Code 5 gives 576 << 3 = 4608 and
            // code 12 gives 256 << 4 = 4096.
            int block = sizeCode switch
            {
                0 => throw new InvalidDataException("reserved block size"),
                1 => 192,
                <= 5 => 576 << (sizeCode - 2),
                6 => (int)r.Bits(8) + 1,
                7 => (int)r.Bits(16) + 1,
                _ => 256 << (sizeCode - 8),
            };
            int rate = rateCode switch
            {
                0 => info.sampleRate,
                <= 11 => rates[rateCode],
                12 => (int)r.Bits(8) * 1000,
                13 => (int)r.Bits(16),
                14 => (int)r.Bits(16) * 10,
                _ => throw new InvalidDataException("invalid sample rate code"),
            };
            int bits = depthCode == 0 ? info.bits : depths[depthCode];
            if (bits == 0) throw new InvalidDataException("reserved sample size");
            // The fields so far add up to whole bytes, so this offset is exact. It is taken before
            // the CRC byte is read, since the checksum does not cover itself.
            int headerEnd = r.BytePosition;
            if (FlacCrc.Crc8(data.AsSpan(start, headerEnd - start)) != r.Bits(8)) throw new InvalidDataException("header CRC mismatch");

            int frameChannels = assignment < 8 ? assignment + 1 : assignment <= 10 ? 2 : throw new InvalidDataException($"reserved channel assignment {assignment}");
            if (frameChannels != channels) throw new InvalidDataException($"{frameChannels} channels where STREAMINFO gives {channels}");
            if (rate != info.sampleRate) throw new InvalidDataException($"sample rate {rate} Hz where STREAMINFO gives {info.sampleRate}");
            if (bits != info.bits) throw new InvalidDataException($"{bits}-bit samples where STREAMINFO gives {info.bits}");
            // Without this check the slices of the channel buffers below would overrun.
            if (block > channelSamples[0].Length) throw new InvalidDataException($"block of {block} samples is larger than STREAMINFO's largest, {info.maxBlock}");

            for (int c = 0; c < channels; c++)
            {
                // The side channel is the difference of two channels and needs one more bit: for
                // 16-bit audio it spans -65535 to 65535, which takes 17 bits. It comes second in
                // left/side (8) and mid/side (10), first in side/right (9).
                bool side = assignment == 8 && c == 1 || assignment == 9 && c == 0 || assignment == 10 && c == 1;
                Subframe(r, channelSamples[c].AsSpan(0, block), bits + (side ? 1 : 0));
            }
            // The padding up to the byte boundary is part of the CRC-16, so the reader is aligned
            // before the end is noted.
            r.AlignToByte();
            int end = r.BytePosition;
            if (FlacCrc.Crc16(data.AsSpan(start, end - start)) != r.Bits(16)) throw new InvalidDataException("CRC mismatch");
            // Stereo is restored only after the checksum has matched, as the last step on the
            // block.
            Decorrelate(block);
            return block;
        }

        static void SkipCodedNumber(FlacBitReader r)
        {
            // UTF-8-like: the count of leading ones in the first byte is the length.
            uint first = r.Bits(8);
            // Inverting the byte turns its leading ones into zeros that can be counted. For 0xE2
            // (11100010) the count is 3, so two continuation bytes follow.
            int extra = first < 0x80 ? 0 : first >= 0xC0 && first < 0xFE ? System.Numerics.BitOperations.LeadingZeroCount(~first << 24) - 1 : -1;
            if (extra < 0) throw new InvalidDataException("bad frame number");
            for (int i = 0; i < extra; i++)
                if ((r.Bits(8) & 0xC0) != 0x80) throw new InvalidDataException("bad frame number");
        }

        void Subframe(FlacBitReader r, Span<long> s, int bits)
        {
            if (r.Bits(1) != 0) throw new InvalidDataException("subframe padding bit set");
            int type = (int)r.Bits(6);
            int wasted = 0;
            // Low bits that are zero in all samples of the subframe are not stored: with 3 wasted
            // bits a 16-bit sample is read as 13 bits, and the loop at the end shifts it back by
            // 3. That must happen before Decorrelate, because the two channels may waste different
            // amounts.
            if (r.Bits(1) != 0) wasted = (int)r.Unary() + 1;
            if (wasted >= bits) throw new InvalidDataException($"{wasted} wasted bits of {bits}");
            bits -= wasted;
            if (type == 0)
            {
                long v = ReadSample(r, bits);
                s.Fill(v);
            }
            else if (type == 1)
            {
                // Verbatim samples: no prediction and no residual.
                for (int i = 0; i < s.Length; i++) s[i] = ReadSample(r, bits);
            }
            else if (type >= 8 && type <= 12) Fixed(r, s, bits, type - 8);
            else if (type >= 32) Lpc(r, s, bits, type - 31);
            else throw new InvalidDataException($"reserved subframe type {type}");
            if (wasted > 0)
                for (int i = 0; i < s.Length; i++) s[i] <<= wasted;
        }

        static long ReadSample(FlacBitReader r, int bits) => bits <= 32 ? r.Signed(bits) : r.Signed33();

        void Fixed(FlacBitReader r, Span<long> s, int bits, int order)
        {
            // The first samples, as many as the order, are stored whole as the predictor's
            // history, so the block must hold at least that many.
            if (order > s.Length) throw new InvalidDataException($"predictor order {order} in a block of {s.Length}");
            for (int i = 0; i < order; i++) s[i] = ReadSample(r, bits);
            Residual(r, s.Length, order);
            var e = residual;
            // Each case extrapolates from the previous samples and adds the residual. Order 2
            // continues a straight line: after 10 and 13 with a residual of 1 the next sample is 1
            // + 26 - 10 = 17.
            switch (order)
            {
                case 0: for (int i = 0; i < s.Length; i++) s[i] = e[i]; break;
                case 1: for (int i = 1; i < s.Length; i++) s[i] = e[i] + s[i - 1]; break;
                case 2: for (int i = 2; i < s.Length; i++) s[i] = e[i] + 2 * s[i - 1] - s[i - 2]; break;
                case 3: for (int i = 3; i < s.Length; i++) s[i] = e[i] + 3 * (s[i - 1] - s[i - 2]) + s[i - 3]; break;
                default: for (int i = 4; i < s.Length; i++) s[i] = e[i] + 4 * (s[i - 1] + s[i - 3]) - 6 * s[i - 2] - s[i - 4]; break;
            }
        }

        /// <summary>
        /// Room for the highest LPC order, 32 (subframe type 63); coefs[0] applies to the most
        /// recent sample.
        /// </summary>
        readonly long[] coefs = new long[32];

        void Lpc(FlacBitReader r, Span<long> s, int bits, int order)
        {
            if (order > s.Length) throw new InvalidDataException($"predictor order {order} in a block of {s.Length}");
            for (int i = 0; i < order; i++) s[i] = ReadSample(r, bits);
            int precision = (int)r.Bits(4) + 1;
            if (precision == 16) throw new InvalidDataException("invalid coefficient precision");
            int shift = r.Signed(5);
            if (shift < 0) throw new InvalidDataException("negative LPC shift");
            for (int j = 0; j < order; j++) coefs[j] = r.Signed(precision);
            Residual(r, s.Length, order);
            Predict(s, residual, coefs, order, shift);
        }

        /// <summary>The LPC sum, the decoder's hottest loop: pointers, no bounds checks.</summary>
        static unsafe void Predict(Span<long> s, int[] e, long[] c, int order, int shift)
        {
            fixed (long* ps = s, pc = c)
            fixed (int* pe = e)
            {
                // Starting at order keeps past[-j] inside the block, as its lowest index is i -
                // order. The callers' checks must hold: order at most 32 and at most the block
                // length. With coefficients 3 and -1, shift 1, previous samples 10 then 4 further
                // back, and residual -2, the result is (30 - 4 >> 1) - 2 = 11.
                for (int i = order; i < s.Length; i++)
                {
                    long sum = 0;
                    long* past = ps + i - 1;
                    for (int j = 0; j < order; j++) sum += pc[j] * past[-j];
                    ps[i] = pe[i] + (sum >> shift);
                }
            }
        }

        void Residual(FlacBitReader r, int block, int order)
        {
            int method = (int)r.Bits(2);
            if (method > 1) throw new InvalidDataException($"reserved residual coding {method}");
            // The highest parameter value is an escape: that partition holds plain fixed-width
            // numbers instead of Rice codes.
            int paramBits = method == 0 ? 4 : 5, escape = method == 0 ? 15 : 31;
            int partitionOrder = (int)r.Bits(4);
            int partitions = 1 << partitionOrder;
            // Partitions must divide the block evenly, and the first must be no shorter than the
            // order, or its count below would turn negative.
            if (block % partitions != 0 || (block >> partitionOrder) < order)
                throw new InvalidDataException($"{partitions} residual partitions do not fit a block of {block}");
            int per = block >> partitionOrder;
            int at = order;
            for (int p = 0; p < partitions; p++)
            {
                // The history samples have no residual, so the first partition is shorter: a block
                // of 4096 in 8 partitions at order 4 has 508 residuals, then 512 in each of the
                // others.
                int n = p == 0 ? per - order : per;
                int k = (int)r.Bits(paramBits);
                var dst = residual.AsSpan(at, n);
                if (k == escape)
                {
                    int raw = (int)r.Bits(5);
                    // A width of 0 is valid: Signed returns 0 without reading, which also
                    // overwrites old residuals.
                    for (int i = 0; i < n; i++) dst[i] = r.Signed(raw);
                }
                else r.Rice(dst, k);
                at += n;
            }
        }

        void Decorrelate(int block)
        {
            if (assignment < 8) return;
            var a = channelSamples[0].AsSpan(0, block);
            var b = channelSamples[1].AsSpan(0, block);
            for (int i = 0; i < block; i++)
            {
                switch (assignment)
                {
                    case 8: b[i] = a[i] - b[i]; break;             // left, side
                    case 9: a[i] += b[i]; break;                    // side, right
                    default:                                        // mid, side
                        // Mid is stored as (left + right) >> 1, which loses the lowest bit; the
                        // sum and the difference have the same parity, so side gives it back. Left
                        // 5 and right 2 are stored as mid 3, side 3: mid becomes 7, then (7 + 3)
                        // >> 1 = 5 and (7 - 3) >> 1 = 2.
                        long mid = a[i] << 1 | (b[i] & 1), side = b[i];
                        a[i] = (mid + side) >> 1;
                        b[i] = (mid - side) >> 1;
                        break;
                }
            }
        }

        public void Interleave(Span<float> dst, int block, int bits, int outChannels)
        {
            // Full scale of the bit depth maps to 1: for 16 bits the factor is 1/32768, so -32768
            // becomes -1.
            float scale = 1f / (1L << (bits - 1));
            // The stereo mix is averaged here, on the integers, before scaling. A file with one
            // channel takes the general loop below.
            if (outChannels == 1 && channels == 2)
            {
                var l = channelSamples[0]; var r = channelSamples[1];
                for (int i = 0; i < block; i++) dst[i] = Math.Clamp((l[i] + r[i]) * 0.5f * scale, -1f, 1f);
                return;
            }
            for (int c = 0; c < channels; c++)
            {
                var src = channelSamples[c];
                for (int i = 0, j = c; i < block; i++, j += channels) dst[j] = Math.Clamp(src[i] * scale, -1f, 1f);
            }
        }
    }
}
