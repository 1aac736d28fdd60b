/*
 * Plays shipped Mode 3 levels to a settled result with Mode3Bot and checks how each playing style
 * ends. Play opens the level and lets BotRun drive the bot and the host until the world reports a
 * result; the tests then compare that result with the level's node count, or with the row that
 * NthLaneRow finds in the map. The map is read from the static Game_3.M2, so a level has to be
 * opened first.
 */
using Ballad.Content;
using Ballad.Core;
using Ballad.Mode3;
using Ballad.Platform;

namespace Ballad.Tests.Mode3;

public class AutoplayTests
{
    /// <summary>Plays a shipped level with the bot before every frame, as the command line does;
    /// returns the settled attempt.</summary>
    static AttemptLog.Result Play(Mode3World w, int level, AutoplaySettings settings, out Mode3Bot bot)
    {
        bot = new Mode3Bot(settings);
        w.OpenLevel(level);
        // The frame budget is the song plus a minute at 60 frames a second: a 100 s song gets 9600
        // frames. If nothing has settled by then, Assert.Single fails.
        int limit = (int)((SongBook.Get(level).durationSeconds + 60) * 60);
        BotRun.Until(bot, w.Host, () => w.results.Count > 0, limit);
        return Assert.Single(w.results);
    }

    public static TheoryData<int, string> EveryLevel()
    {
        var data = new TheoryData<int, string>();
        for (int level = 1; level <= LevelTable.Levels; level++)
            foreach (var style in new[] { "perfect", "sloppy" }) data.Add(level, style);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void The_bots_win_every_level_with_three_stars(int level, string style)
    {
        using var w = new Mode3World();
        var r = Play(w, level, AutoplaySettings.Parse(style, seed: level)!, out _);
        Assert.True(r.win, $"level {level} {style}: lost at score {r.score}");
        Assert.Equal(3, r.stars);
        Assert.Equal(w.Controller.countNode, r.score);
    }

    [Fact]
    public void The_sloppy_bot_aims_off_centre_but_inside_the_lane()
    {
        using var w = new Mode3World();
        var bot = new Mode3Bot(AutoplaySettings.Parse("sloppy", seed: 7)!);
        w.OpenLevel(3);
        var offsets = new List<float>();
        int lastAim = -1;
        // The frame step is passed as a callback so that the aim can be sampled right after a
        // frame, once for each change of AimedNode.
        BotRun.Until(bot, w.Engine, w.Host, () =>
        {
            w.Host.Step();
            if (bot.AimedNode != lastAim && bot.AimedNode >= 0)
            {
                lastAim = bot.AimedNode;
                int lane = Game_3.M2!.strBall[lastAim] - '0';
                offsets.Add(bot.AimX - Mode3Bot.LaneCentre[lane]);
                Assert.True(LaneRules_3.Passes((char)('0' + lane), bot.AimX));
            }
        }, () => w.results.Count > 0, 20000 - w.Host.Frame);
        Assert.True(w.results[0].win);
        Assert.Contains(offsets, o => MathF.Abs(o) > 10);
        Assert.All(offsets, o => Assert.InRange(o, -Mode3Bot.SloppyAimError, Mode3Bot.SloppyAimError));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 9)]
    [InlineData(12, 40)]
    public void The_missing_bot_falls_at_its_row_and_scores_up_to_it(int level, int missAt)
    {
        using var w = new Mode3World();
        var r = Play(w, level, AutoplaySettings.Parse("miss:" + missAt, seed: 1)!, out _);
        int row = NthLaneRow(Game_3.M2!.strBall, missAt);
        Assert.False(r.win);
        // The score counts judged nodes, colour gates and the fatal row included, so it is the
        // row's zero-based index plus one.
        Assert.Equal(row + 1, r.score);
    }

    /// <summary>The node of the <paramref name="n"/>-th lane row, counting from 1.</summary>
    public static int NthLaneRow(string codes, int n)
    {
        // The short circuit lowers n on lane rows only: for "1310" and n = 3 the gate '3' is
        // passed over and the result is 3.
        for (int i = 0; i < codes.Length; i++) if (LaneRules_3.IsLane(codes[i]) && --n == 0) return i;
        throw new ArgumentOutOfRangeException(nameof(n), "the map has fewer lane rows");
    }
}
