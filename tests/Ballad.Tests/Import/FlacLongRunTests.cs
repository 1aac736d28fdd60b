using Ballad.Import;

namespace Ballad.Tests.Import;

/// <summary>
/// A Rice code whose run of zeros fills the reader's 64-bit cache but for its closing one bit: loud
/// drum hits in a quiet passage are written so. The bits after it must be read as they are (a
/// 4-minute song's FLAC once failed its frame CRC here).
/// </summary>
public class FlacLongRunTests
{
    [Theory]
    [InlineData(63)]
    [InlineData(62)]
    [InlineData(64)]
    [InlineData(130)]
    public void The_bits_after_a_long_run_of_zeros_are_read_as_written(int zeros)
    {
        // The run, its one bit, then 64 zero bits and a marker byte.
        var bits = new List<int>();
        bits.AddRange(Enumerable.Repeat(0, zeros));
        bits.Add(1);
        bits.AddRange(Enumerable.Repeat(0, 64));
        bits.AddRange([1, 0, 1, 0, 0, 1, 0, 1]);
        while (bits.Count % 8 != 0) bits.Add(0);
        var bytes = Enumerable.Range(0, bits.Count / 8).Select(i => (byte)Enumerable.Range(0, 8).Sum(b => bits[i * 8 + b] << (7 - b))).ToArray();
        var r = new FlacBitReader(bytes, 0, bytes.Length);

        Assert.Equal((uint)zeros, r.Unary());
        Assert.Equal(0u, r.Bits(32));
        Assert.Equal(0u, r.Bits(32));
        Assert.Equal(0xA5u, r.Bits(8));
    }
}
