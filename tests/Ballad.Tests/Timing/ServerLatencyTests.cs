using Ballad.Engine;
using Ballad.Platform;

namespace Ballad.Tests.Timing;

/// <summary>The output latency a song stream takes off is the one the sound server holds of the
/// device's stream when it asks for more, at a small buffer and a large one, and it follows a server
/// that changes its buffer as it plays.</summary>
public sealed class ServerLatencyTests
{
    const double AskEvery = PulseLatencyProbe.EverySeconds;

    /// <summary>What the server holds at <paramref name="t"/>: the sound library writes
    /// <paramref name="write"/> seconds whenever the server's hold falls to <paramref name="low"/>, so
    /// the hold runs down from low + write to low, over and over.</summary>
    static double Held(double t, double low, double write) => low + write - (t % write);

    static StreamFeed Playing(ServerLatency server)
    {
        var feed = new StreamFeed([1f], server);
        feed.Start(new AudioClip("clip", new float[10_000], 1000), loops: false);
        // Two requests of the device: its period, 19 ms, is the estimate without the server.
        feed.Fill(new float[19], 0);
        feed.Fill(new float[19], System.Diagnostics.Stopwatch.Frequency * 19 / 1000);
        feed.Fill(new float[19], System.Diagnostics.Stopwatch.Frequency * 38 / 1000);
        return feed;
    }

    //   server:  holds low + write, runs down to low, is written to again (a saw-tooth), asked every
    //            20 ms, its answers off by up to +/-0.3 ms (the sink's own latency, measured apart)
    //   wanted:  the latency taken off is the low end within 0.5 ms, where the device's period is far off
    [Theory]
    [InlineData(13.3, 5.6)]  // the default buffer here: about 13 to 19 ms held
    [InlineData(40.0, 27.0)] // PULSE_LATENCY_MSEC=80: 40 to 67 ms held
    [InlineData(4.0, 2.0)]   // a small buffer, below the device's period
    public void The_latency_taken_off_is_what_the_server_holds_when_it_asks_for_more(double lowMs, double writeMs)
    {
        var server = new ServerLatency();
        var feed = Playing(server);
        Assert.Equal(0.019, feed.LatencySeconds, 6); // no answer yet: one period
        var r = new Random(5);
        for (int i = 0; i < 400; i++)
            server.Add(Held(i * AskEvery + r.NextDouble() * 0.005, lowMs / 1000, writeMs / 1000) + (r.NextDouble() * 2 - 1) * 0.0003);
        Assert.InRange((feed.LatencySeconds - lowMs / 1000) * 1000, -0.5, 0.5);
        Assert.Equal(feed.LatencySeconds, feed.ServerLatencySeconds);
        Assert.True(Math.Abs(feed.PeriodSeconds - lowMs / 1000) > 0.002, "the device's period should be a poor guess here");
    }

    //   server:  as the stream starts it holds 1.2 s, then 0.6 s, then 130 ms (filling it); then its
    //            low end moves from 40 ms to 46 ms over 20 s (it grows its buffer as it plays), with
    //            one answer at 5 ms among them (a moment's underrun)
    //   wanted:  the estimate stays within 2 ms of the low end all along (it runs a little behind a
    //            buffer that changes), the odd answer left out
    [Fact]
    public void The_estimate_follows_a_buffer_that_grows_and_leaves_an_odd_answer_out()
    {
        var server = new ServerLatency();
        foreach (double filling in (ReadOnlySpan<double>)[1.2, 1.2, 0.6, 0.6, 0.13]) server.Add(filling);
        var r = new Random(9);
        for (int i = 0; i < 1000; i++)
        {
            double t = i * AskEvery + r.NextDouble() * 0.005;
            double low = 0.040 + 0.006 * Math.Min(1, t / 20);
            server.Add(i == 600 ? 0.005 : Held(t, low, 0.027));
            if (i >= ServerLatency.Needed) Assert.InRange((server.Seconds - low) * 1000, -2.0, 2.0);
        }
    }
}
