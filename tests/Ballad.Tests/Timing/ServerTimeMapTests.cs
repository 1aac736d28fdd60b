using Ballad.Platform;

namespace Ballad.Tests.Timing;

/// <summary>Presses stamped by the X server, read late by a busy thread: each gets its own moment on
/// the host's clock back, through the server's millisecond counter going round and its clock jumping.</summary>
public sealed class ServerTimeMapTests
{
    const double PressEvery = 0.31;
    /// <summary>The stamps are whole milliseconds: a press is placed within one and a half of its moment.</summary>
    const double ToleranceMs = 1.5;

    /// <summary>The i-th press, at varied fractions of a millisecond.</summary>
    static double PressAt(int i, double first) => first + i * PressEvery + 0.00005 + 0.0002 * (i % 5);

    /// <summary>The server's stamp of a press at host time <paramref name="host"/>: whole
    /// milliseconds cut down, 32 bits, from <paramref name="serverAtZero"/>.</summary>
    static uint Stamp(double host, ulong serverAtZero) => (uint)((serverAtZero + (ulong)Math.Floor(host * 1000)) & 0xFFFF_FFFF);

    /// <summary>How late the reading thread gets to a press: mostly 5 to 30 ms (a loaded machine), now
    /// and then at once.</summary>
    static double Lag(int i, Random r) => i % 7 == 3 ? 0.0001 : 0.005 + 0.025 * r.NextDouble();

    //   host:     E0 ........ E1 ........ E2 ... (a press every 0.31 s, 200 of them)
    //   server:   floor(E) ms, from serverAtZero (near the wrap: the counter goes round mid-way)
    //   read at:  E + 5..30 ms, every 7th at E + 0.1 ms
    //   wanted:   from the first prompt read on, every press within 1.5 ms of E (whole-ms stamps), never after its read
    [Theory]
    [InlineData(1_000UL)]
    [InlineData(0xFFFF_FFFFUL - 30_000)] // the counter passes 2^32 30 s in
    [InlineData(0x1_2345_6789UL)]
    public void Presses_read_late_keep_the_moment_the_server_stamped(ulong serverAtZero)
    {
        var map = new ServerTimeMap();
        var r = new Random(7);
        double worstMapped = 0, worstReceipt = 0;
        for (int i = 0; i < 200; i++)
        {
            double e = PressAt(i, 5);
            double receipt = e + Lag(i, r);
            double at = map.Map(Stamp(e, serverAtZero), receipt);
            Assert.True(at <= receipt, $"press {i} mapped after it was read");
            if (i < 3) continue; // the first prompt read is press 3
            worstMapped = Math.Max(worstMapped, Math.Abs(at - e));
            worstReceipt = Math.Max(worstReceipt, receipt - e);
        }
        Assert.InRange(worstMapped * 1000, 0, ToleranceMs);
        Assert.True(worstReceipt > 0.02, "the fixture's reads should lag by tens of milliseconds");
    }

    //   server A: presses 0..19; then the X server is replaced: its counter starts again near 0
    //   wanted:   the press right after the jump is never put more than its lag early, and from the
    //             next prompt read on, presses are within 1.5 ms again
    [Fact]
    public void A_server_clock_that_jumps_back_is_followed()
    {
        var map = new ServerTimeMap();
        var r = new Random(3);
        for (int i = 0; i < 20; i++)
        {
            double e = PressAt(i, 10);
            map.Map(Stamp(e, 5_000_000), e + Lag(i, r));
        }
        for (int i = 20; i < 60; i++)
        {
            double e = PressAt(i, 10);
            double receipt = e + Lag(i, r);
            double at = map.Map(Stamp(e - 12, 0), receipt);
            Assert.InRange(receipt - at, 0, 0.031);
            if (i >= 24) Assert.InRange(Math.Abs(at - e) * 1000, 0, ToleranceMs);
        }
    }
}
