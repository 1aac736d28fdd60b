using Ballad.Engine;
using Ballad.Tests.Support;

namespace Ballad.Tests.Controls;

/// <summary>The end panel tells the attempt as it was: the same layout in every mode, its figures
/// those the attempt stored.</summary>
public sealed class EndPanelFiguresTests
{
    static string Text(PlayedGame g, string name) => g.Require(name).GetRequired<Label>().text;

    static string Percent(float share) => (int)MathF.Floor(share * 100 + 1e-4f) + "%";

    // a lost attempt: heading, score, reached share and NEW BEST as stored; mode 2's counter agrees
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_lost_attempts_panel_shows_what_it_stored(int group)
    {
        var g = new PlayedGame(ads: PlayedGame.AdKind.Off);
        Play.OpenReady(g, group);
        var r = g.PlayAttempt("miss:3");
        var attempt = Play.Attempt;
        float share = group switch
        {
            1 => Player_1.ins!.runBar,
            2 => r.score / (float)(Player_2.instance!.ListNodeMap!.childCount - 1),
            _ => r.score / (float)((Game_3)attempt).countNode,
        };
        Assert.Equal("GAME OVER", Text(g, "Result"));
        Assert.Equal(r.score.ToString(), Text(g, group == 1 ? "Score" : "ScoreEndGame"));
        Assert.Equal("REACHED " + Percent(share), Text(g, "Reached"));
        Assert.Equal(r.score > 0 ? "NEW BEST" : "", Text(g, "NewBest"));
        if (group == 2) Assert.Equal(Text(g, "ScoreEndGame"), Player_2.instance!.ScoreOnGame!.text);
    }

    // a perfect run: LEVEL CLEAR, 100%, every judged tap counted PERFECT, GREAT or GOOD; then the
    // same score again is no new best
    [Fact]
    public void A_won_runner_attempt_shows_its_judgements_and_a_new_best_only_once()
    {
        var g = new PlayedGame(ads: PlayedGame.AdKind.Off);
        Play.OpenReady(g, 1);
        var r = g.PlayAttempt("perfect");
        var tally = Player_1.ins!.Tally;
        Assert.Equal("LEVEL CLEAR", Text(g, "Result"));
        Assert.Equal("REACHED 100%", Text(g, "Reached"));
        Assert.Equal("NEW BEST", Text(g, "NewBest"));
        Assert.Equal($"PERFECT {tally.Perfect}   GREAT {tally.Great}   GOOD {tally.Good}", Text(g, "Counts"));
        Assert.Equal(tally.Judged, tally.Perfect + tally.Great + tally.Good);
        Assert.InRange(tally.Judged, r.score - 2, r.score - 1);
        Assert.InRange(Math.Abs(tally.MeanMs), 0, 1000 * TapRules_1.PerfectBand / GAME.infoDataLevel!.speed);
        Assert.Equal(tally.TimingText, Text(g, "Timing"));

        g.Click("ButtonReplay", settleFrames: 0);
        g.RunUntil(() => Play.Ready(1), 200, "the replay");
        g.PlayAttempt("perfect");
        Assert.Equal("", Text(g, "NewBest"));
    }

    // the ball 10 units short of its corner heading up at 300 units/s: 33 ms early; past it, late
    [Theory]
    [InlineData(0f, 90f, 0, -33.3f)]
    [InlineData(0f, 110f, 0, 33.3f)]
    [InlineData(10f, 0f, -90, -33.3f)]
    public void A_tap_before_its_corner_is_early_and_after_it_late(float cornerX, float ballY, int heading, float ms)
    {
        var ball = new System.Numerics.Vector3(0, ballY, 0);
        var corner = new System.Numerics.Vector3(cornerX, cornerX == 0 ? 100 : 0, 0);
        Assert.Equal(ms, TapTally_1.OffsetSeconds(ball, corner, heading, 300) * 1000, 1);
    }
}
