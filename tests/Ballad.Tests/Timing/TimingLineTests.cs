using System.Globalization;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Mode1;
using Ballad.Tests.Mode1;

namespace Ballad.Tests.Timing;

/// <summary>The log line every attempt ends with: what was pressed, what was judged, how far play
/// stood from the song, and the latency and offset it ran with.</summary>
public sealed class TimingLineTests
{
    //   host:   frames of 1/60 s on a device asking every 20 ms, heard 20 ms later; offset +40 ms
    //   play:   the bot plays level 1 perfectly until its 6th judged tap, which it leaves out
    //   log:    timing: presses=<taps> judged=<taps - 1: the start tap is not judged> ... latency_ms=20.0 offset_ms=40
    [Fact]
    public void A_settled_attempt_writes_its_presses_judgements_drift_latency_and_offset()
    {
        double h = 0;
        var audio = new DeviceClockBackend(() => h);
        var g = new Mode1Game(audio: audio);
        g.Engine.Clock.songOffsetSeconds = 0.04;
        var bot = new Mode1Bot(Mode1Game.Miss(6));
        for (int i = 0; i < 60 * 120 && g.results.Count == 0; i++)
        {
            h += 1.0 / 60.0;
            var plan = g.Engine.PlanFrame(h, 1.0 / 60.0);
            bot.BeforeFrame(g.Engine, g.Host);
            g.Host.Step(plan);
        }
        g.Detach();
        Assert.Single(g.results);
        Assert.Equal(6, Player_1.countTap); // the start tap and five judged: the sixth never comes
        var line = Assert.Single(g.Engine.Log.Recent, l => l.Contains("timing: "));
        var fields = line[(line.IndexOf("timing: ", StringComparison.Ordinal) + 8)..].Split(' ')
            .Select(f => f.Split('=')).ToDictionary(kv => kv[0], kv => kv[1]);
        Assert.Equal(["presses", "judged", "drift_max_ms", "latency_ms", "offset_ms"], fields.Keys);
        Assert.Equal(Player_1.countTap.ToString(CultureInfo.InvariantCulture), fields["presses"]);
        Assert.Equal((Player_1.countTap - 1).ToString(CultureInfo.InvariantCulture), fields["judged"]);
        Assert.InRange(double.Parse(fields["drift_max_ms"], CultureInfo.InvariantCulture), 0, 1);
        Assert.Equal("20.0", fields["latency_ms"]);
        Assert.Equal("40", fields["offset_ms"]);
    }
}
