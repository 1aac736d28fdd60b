using System.Globalization;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Mode1;
using Ballad.Tests.Mode1;
using Ballad.Platform;

namespace Ballad.Tests.Timing;

/// <summary>The log line every attempt ends with: what was pressed, what was judged, how far play
/// stood from the song, the latency and offset it ran with, and how far the song clock stood from
/// the device's own reports, which is what a stalled device shows.</summary>
public sealed class TimingLineTests
{
    static Dictionary<string, string> Fields(string line) =>
        line[(line.IndexOf("timing: ", StringComparison.Ordinal) + 8)..].Split(' ')
            .Select(f => f.Split('=')).ToDictionary(kv => kv[0], kv => kv[1]);

    static double Number(Dictionary<string, string> fields, string key) => double.Parse(fields[key], CultureInfo.InvariantCulture);

    //   host:   frames of 1/60 s on a device asking every 20 ms (+/-2 ms), heard 20 ms later; offset +40 ms
    //   play:   the bot plays level 1 perfectly until its 6th judged tap, which it leaves out
    //   "steady":  the device never stops
    //   "stalled": the device stops for 0.5 s, 3 s into the song (its thread starved), then goes on
    //   log:    timing: presses=<taps> judged=<taps - 1: the start tap is not judged> drift_max_ms=<~0>
    //           latency_ms=20.0 offset_ms=40 server_latency_ms=none stream_gap_ms=<small | the stall>
    [Theory]
    [InlineData("steady", 0.0, 3.0)]
    [InlineData("stalled", 450.0, 600.0)]
    public void A_settled_attempt_writes_its_timing_and_the_gap_a_stalled_device_left(string device, double gapFromMs, double gapToMs)
    {
        double h = 0;
        var audio = new DeviceClockBackend(() => h, new SimulatedDevice { jitterSeconds = 0.002 });
        if (device == "stalled") audio.stall = (3.0, 0.5);
        var g = new Mode1Game(audio: audio);
        g.Engine.Clock.songOffsetSeconds = 0.04;
        var bot = new Mode1Bot(Mode1Game.Miss(6));
        BotRun.Until(bot, g.Engine, g.Host, () =>
        {
            h += 1.0 / 60.0;
            g.Host.Step(g.Engine.PlanFrame(h, 1.0 / 60.0));
        }, () => g.results.Count > 0, 60 * 120);
        g.Detach();
        Assert.Single(g.results);
        Assert.Equal(6, Player_1.countTap); // the start tap and five judged: the sixth never comes
        var fields = Fields(Assert.Single(g.Engine.Log.Recent, l => l.Contains("timing: ")));
        Assert.Equal(["presses", "judged", "drift_max_ms", "latency_ms", "offset_ms", "server_latency_ms", "stream_gap_ms"], fields.Keys);
        Assert.Equal(Player_1.countTap.ToString(CultureInfo.InvariantCulture), fields["presses"]);
        Assert.Equal((Player_1.countTap - 1).ToString(CultureInfo.InvariantCulture), fields["judged"]);
        // Play follows the song clock whatever the device does: the drift cannot show a stall.
        Assert.InRange(Number(fields, "drift_max_ms"), 0, 1);
        Assert.Equal("20.0", fields["latency_ms"]);
        Assert.Equal("40", fields["offset_ms"]);
        Assert.Equal("none", fields["server_latency_ms"]);
        Assert.InRange(Number(fields, "stream_gap_ms"), gapFromMs, gapToMs);
    }
}
