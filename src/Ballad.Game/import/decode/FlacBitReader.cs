using System.Numerics;

namespace Ballad.Import;

/// <summary>
/// Reads a FLAC stream bit by bit, most significant bit first, from bytes held in memory. Bits are
/// served from a 64-bit cache so Rice codes decode a word at a time. Running past the end is a
/// truncated file, never an index error.
/// </summary>
sealed class FlacBitReader
{
    readonly byte[] data;
    readonly int end;
    int next;      // the next byte to load into the cache
    ulong cache;   // unread bits, left-aligned
    int held;      // how many bits of the cache are unread

    public FlacBitReader(byte[] data, int start, int end)
    {
        this.data = data; this.end = end; next = start;
    }

    /// <summary>Byte offset of the next unread bit; only meaningful on a byte boundary.</summary>
    public int BytePosition => next - held / 8;
    public bool AtEnd => held == 0 && next >= end;
    public int BytesLeft => end - BytePosition;

    void Refill()
    {
        while (held <= 56 && next < end)
        {
            cache |= (ulong)data[next++] << (56 - held);
            held += 8;
        }
    }

    /// <summary>An unsigned field of 0 to 32 bits.</summary>
    public uint Bits(int n)
    {
        if (n == 0) return 0;
        if (held < n)
        {
            Refill();
            if (held < n) throw new EndOfStreamException();
        }
        uint v = (uint)(cache >> (64 - n));
        cache <<= n;
        held -= n;
        return v;
    }

    /// <summary>A two's-complement field of 1 to 32 bits.</summary>
    public int Signed(int n) => n == 0 ? 0 : (int)(Bits(n) << (32 - n)) >> (32 - n);

    /// <summary>A field of 33 bits (a side channel of 32-bit audio), sign-extended.</summary>
    public long Signed33()
    {
        long hi = Bits(1), lo = Bits(32);
        return (hi << 32 | lo) << 31 >> 31;
    }

    /// <summary>Zeros up to the next one bit, which is consumed.</summary>
    public uint Unary()
    {
        uint count = 0;
        while (true)
        {
            if (held == 0)
            {
                Refill();
                if (held == 0) throw new EndOfStreamException();
            }
            int lz = BitOperations.LeadingZeroCount(cache);
            if (lz < held)
            {
                count += (uint)lz;
                // A shift by 64 would leave the cache as it is (C# takes the count mod 64), and its
                // last bit would then come back as data.
                cache = lz == 63 ? 0 : cache << (lz + 1);
                held -= lz + 1;
                return count;
            }
            count += (uint)held;
            cache = 0;
            held = 0;
        }
    }

    /// <summary>Rice-coded residuals with parameter <paramref name="k"/>, zig-zag folded to signed.
    /// The usual code, a short run of zeros and k bits, is read straight from the cache.</summary>
    public void Rice(Span<int> dst, int k)
    {
        for (int i = 0; i < dst.Length; i++)
        {
            if (held < 40) Refill();
            int lz = BitOperations.LeadingZeroCount(cache);
            uint v;
            if (lz + 1 + k <= held && lz < 32)
            {
                ulong rest = cache << (lz + 1);
                v = (uint)lz << k | (k == 0 ? 0u : (uint)(rest >> (64 - k)));
                cache = rest << k;
                held -= lz + 1 + k;
            }
            else
            {
                uint q = Unary();
                if (q > (uint.MaxValue >> 1 >> k)) throw new InvalidDataException("a residual is out of range");
                v = q << k | Bits(k);
            }
            dst[i] = (int)(v >> 1) ^ -(int)(v & 1);
        }
    }

    public void AlignToByte()
    {
        int drop = held % 8;
        cache <<= drop;
        held -= drop;
    }
}
