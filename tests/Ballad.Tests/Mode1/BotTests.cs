using Ballad.Core;
using Ballad.Mode1;

namespace Ballad.Tests.Mode1;

public class BotTests
{
    public static TheoryData<int> Levels => new(Enumerable.Range(1, 12));

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_perfect_bot_wins_every_level_with_three_stars_and_only_perfect_taps(int level)
    {
        var g = new Mode1Game(level);
        var r = g.PlayWith(new Mode1Bot(Mode1Game.Perfect));
        g.Detach();
        Assert.Equal(new AttemptLog.Result(1, level, true, r.score, 3, 30, r.score), r);
        Assert.Equal(Player_1.countTap - 1, Player_1.xPer);
        Assert.Equal(g.Level.strLine.Length, Player_1.countTap);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_sloppy_bot_wins_every_level_with_three_stars_and_no_tap_below_GREAT(int level)
    {
        var g = new Mode1Game(level);
        var r = g.PlayWith(new Mode1Bot(Mode1Game.Sloppy(100 + level)));
        g.Detach();
        Assert.True(r.win, $"level {level} lost at tap {Player_1.countTap}");
        Assert.Equal(3, r.stars);
        Assert.Equal(0, g.Player.xGoo);
        Assert.Equal(Player_1.countTap - 1, Player_1.xPer + Player_1.xGre);
        Assert.True(Player_1.xGre > Player_1.countTap / 6, $"only {Player_1.xGre} GREAT taps of {Player_1.countTap}: not sloppy");
    }
}
