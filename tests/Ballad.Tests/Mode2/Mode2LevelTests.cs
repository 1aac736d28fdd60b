using Ballad.Content;
using Ballad.Core;
using Ballad.Mode2;
using Ballad.Platform;

namespace Ballad.Tests.Mode2;

/// <summary>Every shipped mode 2 level, played through by the bots: won with three stars, the
/// landings on the song's beats, sloppy landings really off, planned misses really missed.</summary>
public class Mode2LevelTests
{
    public static IEnumerable<object[]> Levels() => Enumerable.Range(1, 12).Select(i => new object[] { i });

    /// <summary>One landing: the node, how far the ball was beside it, and the song time.</summary>
    readonly record struct Landing(int node, float offX, double songSeconds);

    /// <summary>Plays a level with a bot, noting each landing, until the attempt settles.</summary>
    static (AttemptLog.Result result, List<Landing> landings, Mode2Game game) Play(int level, AutoplaySettings settings)
    {
        var g = new Mode2Game(level);
        var bot = new Mode2Bot(settings);
        var landings = new List<Landing>();
        double songStart = -1;
        int last = 0;
        int limit = (int)PlaySessionLimit(level);
        BotRun.Until(bot, g.Engine, g.Host, () =>
        {
            g.Host.Step();
            var ball = Player_2.instance!;
            if (songStart < 0 && ball.isRun) songStart = g.Engine.Clock.time;
            // The finish is reached without counting a note: the ball stops there.
            bool finished = !ball.isRun && GAME_2.iStar == 3 && last == g.Nodes.childCount - 2;
            if (Player_2.idNote != last || finished && landings.Count == last)
            {
                int node = finished ? g.Nodes.childCount - 1 : Player_2.idNote;
                landings.Add(new Landing(node, ball.position.X - g.Node(node).position.X, g.Engine.Clock.time - songStart));
                last = Player_2.idNote;
            }
        }, () => g.results.Count > 0, limit);
        Assert.Single(g.results);
        return (g.results[0], landings, g);
    }

    static long PlaySessionLimit(int level) => Ballad.Platform.PlaySession.FrameLimit(level);

    [Theory, MemberData(nameof(Levels))]
    public void The_perfect_bot_wins_every_level_with_three_stars_landing_on_the_beats(int level)
    {
        var (r, landings, g) = Play(level, new AutoplaySettings(AutoplayStyle.Perfect, -1, 1));
        using (g)
        {
            Assert.True(r.win, r.ToString());
            Assert.Equal(3, r.stars);
            Assert.Equal(g.Nodes.childCount - 2, r.score);
            Assert.Equal(g.Nodes.childCount - 1, landings.Count);
            float v = GAME.infoDataLevel!.speed;
            // A note at y = speed x beat time is landed on that beat: the hop takes (distance / speed)
            // to within a physics step and a half, and starts from where the last one really ended.
            foreach (var l in landings)
            {
                double beat = g.Node(l.node).position.Y / v;
                Assert.True(Math.Abs(l.songSeconds - beat) <= 0.06, $"level {level} node {l.node}: landed at {l.songSeconds:0.000} s, its beat is at {beat:0.000} s");
            }
            Assert.All(landings.SkipLast(1), l => Assert.InRange(MathF.Abs(l.offX), 0f, 1f));
        }
    }

    [Theory, MemberData(nameof(Levels))]
    public void The_sloppy_bot_wins_every_level_with_three_stars_landing_up_to_60_off(int level)
    {
        var (r, landings, g) = Play(level, new AutoplaySettings(AutoplayStyle.Sloppy, -1, 1000 + level));
        using (g)
        {
            Assert.True(r.win, r.ToString());
            Assert.Equal(3, r.stars);
            var notes = landings.SkipLast(1).Select(l => MathF.Abs(l.offX)).ToList();
            Assert.All(notes, off => Assert.InRange(off, 0f, Mode2Bot.SloppyError + 1));
            Assert.True(notes.Max() > 40, $"level {level}: the sloppy landings were at most {notes.Max():0.0} off");
            Assert.True(notes.Average() > 15, $"level {level}: on average only {notes.Average():0.0} off");
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(6, 17)]
    [InlineData(12, 40)]
    public void The_miss_bot_lands_its_note_at_least_100_off_and_loses_there(int level, int missAt)
    {
        var (r, landings, g) = Play(level, new AutoplaySettings(AutoplayStyle.Miss, missAt, 1));
        using (g)
        {
            Assert.False(r.win);
            Assert.Equal(missAt, r.score);
            Assert.Equal(missAt, landings[^1].node);
            Assert.True(MathF.Abs(landings[^1].offX) >= 100, $"missed by only {landings[^1].offX}");
        }
    }
}
