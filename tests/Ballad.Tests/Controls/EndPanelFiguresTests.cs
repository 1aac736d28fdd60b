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
        var records = AttemptLog.Of(g.Engine).LastJudgements;
        int Count(Judgement j) => records.Count(x => x.result == j);
        Assert.Equal("LEVEL CLEAR", Text(g, "Result"));
        Assert.Equal("REACHED 100%", Text(g, "Reached"));
        Assert.Equal("NEW BEST", Text(g, "NewBest"));
        Assert.Equal($"PERFECT {Count(Judgement.Perfect)}   GREAT {Count(Judgement.Great)}   GOOD {Count(Judgement.Good)}   MISS 0", Text(g, "Counts"));
        Assert.Equal(0, Count(Judgement.Miss));
        Assert.InRange(records.Count, r.score - 2, r.score - 1);
        double mean = records.Average(x => x.errorMs);
        Assert.InRange(Math.Abs(mean), 0, JudgementWindows.Runner(GAME.infoDataLevel!.speed).LateMs(Judgement.Perfect));
        Assert.StartsWith(Math.Round(mean) == 0 ? "mean on time" : $"mean {Math.Abs(Math.Round(mean))} ms {(mean < 0 ? "early" : "late")}", Text(g, "Timing"));

        g.Click("ButtonReplay", settleFrames: 0);
        g.RunUntil(() => Play.Ready(1), 200, "the replay");
        g.PlayAttempt("perfect");
        Assert.Equal("", Text(g, "NewBest"));
    }

    // Every mode's panel reads its figures from the attempt's judged objects, one per object the
    // attempt got to: Runner's corners, Hopper's notes (the missed one too), Lanes' lane rows.
    [Theory]
    [InlineData(1, "perfect")]
    [InlineData(1, "miss:7")]
    [InlineData(2, "sloppy")]
    [InlineData(2, "miss:7")]
    [InlineData(3, "perfect")]
    [InlineData(3, "miss:7")]
    public void Every_modes_panel_shows_the_figures_of_every_judged_object(int group, string style)
    {
        var g = new PlayedGame(ads: PlayedGame.AdKind.Off);
        Play.OpenReady(g, group);
        var r = g.PlayAttempt(style);
        var records = AttemptLog.Of(g.Engine).LastJudgements;
        var s = JudgementSummary.Of(records);
        int judged = group switch
        {
            1 => r.win ? records.Count : Player_1.countTap,
            2 => r.score,
            _ => Game_3.M2!.strBall[..(r.win ? Game_3.M2!.strBall.Length : r.score)].Count(LaneRules_3.IsLane),
        };
        Assert.Equal(judged, records.Count);
        Assert.Equal(r.win ? 0 : 1, s.miss);
        Assert.Equal((s.CountsText, s.AccuracyLine, s.TimingLine), (Text(g, "Counts"), Text(g, "Accuracy"), Text(g, "Timing")));
        Assert.Equal(group == 2, Text(g, "Landing").StartsWith("landed "));
        Assert.NotNull(s.meanMs);
    }
}
