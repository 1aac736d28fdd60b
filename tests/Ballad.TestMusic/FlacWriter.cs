/*
 * Turns interleaved float samples into a complete FLAC stream in memory. Bytes quantises the
 * samples, writes the stream header and an optional title block, then one frame per block;
 * Subframe finds the cheapest coding of a channel by counting bits and writes it. Everything goes
 * through one BitWriter, whose finished bytes are read back for the checksums, so a checksum must
 * follow the fields it covers and start on a byte boundary.
 */
using System.Text;

namespace Ballad.TestMusic;

/// <summary>
/// A small FLAC encoder for test files: blocks of 4096 samples, each channel a fixed-predictor
/// subframe of order 0 to 2 with one Rice partition (or verbatim when that is smaller, or constant
/// when the block is), independent channels or mid/side. CRC-8 and CRC-16 as the format wants them.
/// </summary>
public static class FlacWriter
{
    public const int BlockSize = 4096;

    public static byte[] Bytes(float[] interleaved, int sampleRate, int channels, int bits = 16, string? title = null, bool midSide = false)
    {
        int frames = interleaved.Length / channels;
        var pcm = new long[channels][];
        // Full scale is 2^(bits-1). At 16 bits, 1.0 becomes 32768 and is clamped to 32767, while
        // -1.0 keeps -32768.
        long full = 1L << (bits - 1);
        for (int c = 0; c < channels; c++)
        {
            pcm[c] = new long[frames];
            for (int i = 0; i < frames; i++) pcm[c][i] = Math.Clamp((long)Math.Round(interleaved[i * channels + c] * (double)full), -full, full - 1);
        }
        var w = new BitWriter();
        foreach (var b in "fLaC"u8) w.Bits(b, 8);
        // STREAMINFO
        w.Bits(title == null ? 1u : 0u, 1); w.Bits(0, 7); w.Bits(34, 24);
        // The smallest and largest block size, then the smallest and largest frame size, where
        // zero means unknown.
        w.Bits(BlockSize, 16); w.Bits(BlockSize, 16); w.Bits(0, 24); w.Bits(0, 24);
        w.Bits((uint)sampleRate, 20); w.Bits((uint)(channels - 1), 3); w.Bits((uint)(bits - 1), 5);
        w.Bits((uint)((long)frames >> 32), 4); w.Bits((uint)frames, 32);
        // The MD5 of the audio; zeros tell a decoder that it was not computed.
        for (int i = 0; i < 16; i++) w.Bits(0, 8);
        if (title != null)
        {
            var vendor = "ballad tests"u8.ToArray();
            var comment = Encoding.UTF8.GetBytes("TITLE=" + title);
            // Block type 4 holds the tags and is flagged as the last metadata block. Its length
            // counts three 4-byte numbers besides the two strings: title "Hi" gives 4 + 12 + 4 + 4
            // + 8 = 32.
            w.Bits(1, 1); w.Bits(4, 7); w.Bits((uint)(4 + vendor.Length + 4 + 4 + comment.Length), 24);
            w.LittleEndian32(vendor.Length); foreach (var b in vendor) w.Bits(b, 8);
            w.LittleEndian32(1); w.LittleEndian32(comment.Length); foreach (var b in comment) w.Bits(b, 8);
        }
        bool ms = midSide && channels == 2;
        for (int start = 0, index = 0; start < frames; start += BlockSize, index++)
        {
            int n = Math.Min(BlockSize, frames - start);
            int headerStart = w.ByteCount;
            w.Bits(0b11111111111110, 14); w.Bits(0, 1); w.Bits(0, 1);
            // Code 12 stands for 4096 samples; code 7 says that the length minus one follows in 16
            // bits, which the shorter last block needs.
            w.Bits(n == BlockSize ? 12u : 7u, 4);
            bool inHz = sampleRate <= 0xFFFF;
            w.Bits(inHz ? 13u : 14u, 4); // the rate in Hz or in tens of Hz, 16 bits, at the end of the header
            w.Bits(ms ? 10u : (uint)(channels - 1), 4);
            // Code 0 sends the decoder to the stream header for the sample size.
            w.Bits(bits == 16 ? 4u : bits == 24 ? 6u : bits == 8 ? 1u : 0u, 3); w.Bits(0, 1);
            WriteUtf8Number(w, index);
            if (n != BlockSize) w.Bits((uint)(n - 1), 16);
            w.Bits((uint)(inHz ? sampleRate : sampleRate / 10), 16);
            w.Bits(Crc8(w.Slice(headerStart)), 8);
            for (int c = 0; c < channels; c++)
            {
                var s = new long[n];
                for (int i = 0; i < n; i++)
                {
                    if (!ms) s[i] = pcm[c][start + i];
                    else
                    {
                        long l = pcm[0][start + i], r = pcm[1][start + i];
                        // The shift drops the sum's lowest bit, but sum and difference have the
                        // same parity, so nothing is lost: 5 and 2 give mid 3 and side 3, and the
                        // odd side restores the sum 7.
                        s[i] = c == 0 ? (l + r) >> 1 : l - r;
                    }
                }
                // The side channel is a difference of two samples and so needs one bit more.
                Subframe(w, s, bits + (ms && c == 1 ? 1 : 0));
            }
            w.Align();
            // Covers the whole frame, header and CRC-8 included, and so comes after the padding.
            w.Bits(Crc16(w.Slice(headerStart)), 16);
        }
        return w.ToArray();
    }

    static void Subframe(BitWriter w, long[] s, int bits)
    {
        if (s.All(v => v == s[0]))
        {
            w.Bits(0, 1); w.Bits(0, 6); w.Bits(0, 1); w.Signed(s[0], bits);
            return;
        }
        // Order -1 stands for verbatim, whose cost is the one to beat.
        int bestOrder = -1, bestK = 0; long bestCost = (long)bits * s.Length;
        for (int order = 0; order <= 2; order++)
        {
            var e = Residual(s, order);
            // Parameter 15 is the format's escape code, so the search ends at 14.
            for (int k = 0; k < 15; k++)
            {
                long cost = (long)order * bits;
                // A residual costs u >> k zeros, a stop bit and k low bits: u = 13 with k = 2
                // takes 3 + 1 + 2 = 6.
                foreach (var v in e) { ulong u = Fold(v); cost += (long)(u >> k) + 1 + k; }
                if (cost < bestCost) { bestCost = cost; bestOrder = order; bestK = k; }
            }
        }
        w.Bits(0, 1);
        if (bestOrder < 0)
        {
            w.Bits(1, 6); w.Bits(0, 1);
            foreach (var v in s) w.Signed(v, bits);
            return;
        }
        w.Bits((uint)(8 + bestOrder), 6); w.Bits(0, 1);
        // The predictor needs its first samples in plain form, as they have no predecessors to be
        // predicted from.
        for (int i = 0; i < bestOrder; i++) w.Signed(s[i], bits);
        w.Bits(0, 2); w.Bits(0, 4); w.Bits((uint)bestK, 4);
        foreach (var v in Residual(s, bestOrder))
        {
            ulong u = Fold(v);
            for (ulong q = u >> bestK; q > 0; q--) w.Bits(0, 1);
            w.Bits(1, 1);
            if (bestK > 0) w.Bits((uint)(u & ((1UL << bestK) - 1)), bestK);
        }
    }

    /// <summary>
    /// What is left after predicting each sample from the previous ones; 10, 12, 15 at order 2
    /// leaves 15 - 24 + 10 = 1.
    /// </summary>
    static long[] Residual(long[] s, int order)
    {
        var e = new long[s.Length - order];
        for (int i = order; i < s.Length; i++)
            e[i - order] = order switch { 0 => s[i], 1 => s[i] - s[i - 1], _ => s[i] - 2 * s[i - 1] + s[i - 2] };
        return e;
    }

    /// <summary>
    /// Interleaves the signs so that small magnitudes stay small: 0, -1, 1, -2 become 0, 1, 2, 3.
    /// </summary>
    static ulong Fold(long v) => v >= 0 ? (ulong)v << 1 : ((ulong)(-v) << 1) - 1;

    /// <summary>
    /// The frame index in UTF-8 style, one to four bytes; 200 becomes C3 88.
    /// </summary>
    static void WriteUtf8Number(BitWriter w, int v)
    {
        if (v < 0x80) { w.Bits((uint)v, 8); return; }
        if (v < 0x800) { w.Bits((uint)(0xC0 | v >> 6), 8); w.Bits((uint)(0x80 | v & 0x3F), 8); return; }
        if (v < 0x10000) { w.Bits((uint)(0xE0 | v >> 12), 8); w.Bits((uint)(0x80 | v >> 6 & 0x3F), 8); w.Bits((uint)(0x80 | v & 0x3F), 8); return; }
        w.Bits((uint)(0xF0 | v >> 18), 8); w.Bits((uint)(0x80 | v >> 12 & 0x3F), 8); w.Bits((uint)(0x80 | v >> 6 & 0x3F), 8); w.Bits((uint)(0x80 | v & 0x3F), 8);
    }

    static uint Crc8(ReadOnlySpan<byte> b)
    {
        int c = 0;
        foreach (var x in b) { c ^= x; for (int i = 0; i < 8; i++) c = (c & 0x80) != 0 ? (c << 1 ^ 0x07) & 0xFF : c << 1 & 0xFF; }
        return (uint)c;
    }

    static uint Crc16(ReadOnlySpan<byte> b)
    {
        int c = 0;
        foreach (var x in b) { c ^= x << 8; for (int i = 0; i < 8; i++) c = (c & 0x8000) != 0 ? (c << 1 ^ 0x8005) & 0xFFFF : c << 1 & 0xFFFF; }
        return (uint)c;
    }

    sealed class BitWriter
    {
        readonly List<byte> bytes = new();
        /// <summary>
        /// Bits enter from the right, highest first; between calls held stays within 0 to 7, and
        /// those bits are not yet in ByteCount or Slice.
        /// </summary>
        int acc, held;
        public int ByteCount => bytes.Count;
        public void Bits(uint v, int n)
        {
            for (int i = n - 1; i >= 0; i--)
            {
                acc = acc << 1 | (int)(v >> i & 1);
                if (++held == 8) { bytes.Add((byte)acc); acc = 0; held = 0; }
            }
        }
        public void Signed(long v, int n)
        {
            // Writes the low n bits in two's complement. The side channel of 32-bit audio reaches
            // n = 33, more than one uint holds; n = 32 has its own mask because 1u << 32 wraps to
            // 1.
            if (n > 32) { Bits((uint)(v >> 32) & 1, n - 32); Bits((uint)v, 32); }
            else Bits((uint)v & (n == 32 ? 0xFFFFFFFF : (1u << n) - 1), n);
        }
        public void LittleEndian32(int v) { for (int i = 0; i < 4; i++) Bits((uint)(v >> (8 * i)) & 0xFF, 8); }
        public void Align() { while (held != 0) Bits(0, 1); }
        /// <summary>
        /// A view of the list's own storage, to be used before more bits are written, since growth
        /// may move the bytes.
        /// </summary>
        public ReadOnlySpan<byte> Slice(int from) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(bytes)[from..];
        public byte[] ToArray() => bytes.ToArray();
    }
}
