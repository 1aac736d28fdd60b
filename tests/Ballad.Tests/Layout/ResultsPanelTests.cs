using Ballad.Engine;
using Ballad.Scenes;
using Ballad.Tests.Controls;
using Ballad.Tests.Support;

namespace Ballad.Tests.Layout;

/// <summary>The results panel's judgement figures as a player reads them: the hit-error graph's
/// bars where the presses' errors put them, and nothing drawn that was not measured.</summary>
public sealed class ResultsPanelTests
{
    public const string LongTitle = "The Very Long Title of a Song Somebody Imported Themselves";

    /// <summary><paramref name="n"/> rated presses spread from 60 ms early to 60 ms late.</summary>
    internal static JudgementRecord[] Spread(int n) =>
        Enumerable.Range(0, n).Select(i => new JudgementRecord(Judgement.Perfect, n < 2 ? 0 : -60 + 120.0 * i / (n - 1), i)).ToArray();

    /// <summary>A lost Runner attempt's panel, then refilled with <paramref name="records"/>.</summary>
    static (PlayedGame g, EndPanel panel, JudgementWindows windows) Panel(IReadOnlyList<JudgementRecord> records)
    {
        var g = new PlayedGame(ads: PlayedGame.AdKind.Off);
        Play.OpenReady(g, 1);
        g.PlayAttempt("miss:3");
        var attempt = Play.Attempt;
        var windows = attempt.Windows!;
        EndFigures.Fill(attempt.ResultsPanel, new EndFigures(false, 3, 0, 3, false, 0, 0.1f, windows, false, records), "Short");
        g.Frames(3);
        return (g, attempt.ResultsPanel, windows);
    }

    static List<LayoutCheck.Box> Bars(GameEngine e) =>
        LayoutCheck.Boxes(e).Where(b => b.graphic.gameObject.name.StartsWith("Bar")).ToList();

    //   early                  0                  late
    //   |  [3 x -100]     [1 x -8]|[2 x +12]  [1 x +140]  |   (+ a miss and an untimed row, not drawn)
    [Fact]
    public void Each_bar_stands_where_its_presses_errors_put_it_and_grows_with_their_count()
    {
        JudgementRecord P(double ms) => new(Judgement.Perfect, ms, 0);
        var errors = new[] { -100.0, -100.0, -100.0, -8.0, 12.0, 12.0, 140.0 };
        var records = errors.Select(P).Append(new JudgementRecord(Judgement.Miss, -900, 9)).Append(JudgementRecord.Untimed(Judgement.Perfect, 10)).ToList();
        var (g, panel, windows) = Panel(records);
        var bars = Bars(g.Engine);
        var centre = LayoutCheck.Boxes(g.Engine).Single(b => b.graphic.gameObject.name == "Centre");
        var frame = LayoutCheck.Boxes(g.Engine).Single(b => b.graphic.gameObject.name == "Frame");
        double range = windows.GraphRangeMs;

        Assert.Equal(errors.Distinct().Count(), bars.Count);
        foreach (var ms in errors.Distinct())
        {
            // Where the error lies on the graph's scale, measured from the drawn frame.
            float x = centre.CentreX + (float)(ms / range) * (frame.x1 - frame.x0) / 2;
            var bar = Assert.Single(bars, b => b.x0 <= x && x <= b.x1);
            Assert.True(ms < 0 ? bar.x1 <= centre.CentreX + 1 : bar.x0 >= centre.CentreX - 1, $"{ms} ms drawn on the wrong side");
            float h = bar.y1 - bar.y0;
            int count = errors.Count(e => e == ms);
            Assert.Equal(frame.y1, bar.y1, 1);
            Assert.Equal((HitErrorGraph.Height - 8) * count / 3f, h, 1);
        }
        Assert.Equal(("EARLY", "LATE"), (panel.Early!.text, panel.Late!.text));
        var s = JudgementSummary.Of(records);
        Assert.Equal(s.TimingLine, panel.Timing!.text);
        Assert.Equal("PERFECT 8   GREAT 0   GOOD 0   MISS 1", panel.Counts!.text);
    }

    // The windows stand behind the bars: PERFECT the narrowest, each band from its early edge to
    // its late edge on the graph's scale.
    [Fact]
    public void The_modes_windows_are_drawn_as_bands_behind_the_bars()
    {
        var (g, panel, windows) = Panel(Spread(10));
        Assert.Equal(["PERFECT", "GREAT", "GOOD"], panel.Legend.Select(l => l.text));
        var boxes = LayoutCheck.Boxes(g.Engine);
        var frame = boxes.Single(b => b.graphic.gameObject.name == "Frame");
        float scale = (frame.x1 - frame.x0) / 2 / (float)windows.GraphRangeMs;
        var table = windows.Windows.ToArray();
        for (int i = 0; i < table.Length; i++)
        {
            var band = boxes.Single(b => b.graphic.gameObject.name == "Band" + i);
            Assert.Equal(frame.CentreX - (float)table[i].earlyMs * scale, band.x0, 1);
            Assert.Equal(frame.CentreX + (float)table[i].lateMs * scale, band.x1, 1);
            Assert.True(band.graphic.sortingOrder < boxes.First(b => b.graphic.gameObject.name.StartsWith("Bar")).graphic.sortingOrder);
        }
    }

    // No graph, no axis and no mean without a timed press: only misses, or nothing judged at all.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_timed_press_the_panel_draws_no_graph_and_says_so(bool oneMiss)
    {
        JudgementRecord[] records = oneMiss ? [new(Judgement.Miss, -1065, 0)] : [];
        var (g, panel, _) = Panel(records);
        Assert.Empty(Bars(g.Engine));
        Assert.DoesNotContain(LayoutCheck.Boxes(g.Engine), b => b.graphic.gameObject.name is "Frame" or "Centre");
        Assert.Equal(("", "", "no timed presses"), (panel.Early!.text, panel.Late!.text, panel.Timing!.text));
        Assert.All(panel.Legend, l => Assert.Equal("", l.text));
        Assert.Equal(oneMiss ? "ACCURACY 0.00%   STREAK 0" : "", panel.Accuracy!.text);
    }

    // The panel is drawn laid out from its first frame: its lines are placed as it is filled, not a
    // frame later when its layout notices the new texts (a window shot at settlement showed them
    // overlapping at 150 %).
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_panel_is_laid_out_in_the_frame_it_opens(int group)
    {
        var g = new PlayedGame(ads: PlayedGame.AdKind.Off);
        ScreenLayoutTests.Measure(g.Engine, 150);
        Play.OpenReady(g, group);
        List<string>? problems = null;
        AttemptLog.Of(g.Engine).Settled += _ => problems = LayoutCheck.Problems(g.Engine).ToList();
        g.PlayAttempt("miss:6");
        Assert.NotNull(problems);
        Assert.True(problems!.Count == 0, string.Join("\n", problems));
    }
}
