using Ballad.Platform;
using Ballad.Tests.Mode1;

namespace Ballad.Tests.Core;

/// <summary>The one loop every bot is played through: bounded in frames, and a run that never
/// settles says so instead of hanging or inventing a result.</summary>
public class BotRunTests
{
    [Fact]
    public void An_attempt_nobody_plays_is_not_settled_within_its_bound_and_runs_exactly_that_many_frames()
    {
        var g = new Mode1Game();
        long from = g.Host.Frame;
        Assert.Null(BotRun.UntilSettled(BotRun.Idle, g.Host, 300));
        Assert.Equal(300, g.Host.Frame - from);
        Assert.False(Player_1.isRunNow); // the run waits for its first tap
    }

    [Fact]
    public void A_played_attempt_gives_the_result_it_settled_with_and_stops_on_that_frame()
    {
        var g = new Mode1Game();
        long settledIn = -1;
        AttemptLog.Of(g.Engine).Settled += _ => settledIn = g.Host.Frame;
        var r = BotRun.UntilSettled(new Mode1Bot(Mode1Game.Perfect), g.Host, 60 * 400);
        Assert.Equal(g.results.Single(), r);
        long at = g.Host.Frame;
        Assert.Equal(settledIn, at);
        // Asked again, the attempt is over: nothing settles, and the bound still holds.
        Assert.Null(BotRun.UntilSettled(new Mode1Bot(Mode1Game.Perfect), g.Host, 10));
        Assert.Equal(at + 10, g.Host.Frame);
    }
}
