namespace Ballad.Tests.Judging;

/// <summary>The after-attempt figures on hand-made judgement lists: each case is one the panel
/// and the history must not get wrong.</summary>
public sealed class JudgementSummaryTests
{
    static JudgementRecord R(Judgement j, double ms) => new(j, ms, 0);

    public static TheoryData<string, JudgementRecord[], double?, int, double?, double?> Cases() => new()
    {
        // name, records, accuracy %, longest streak, mean ms, spread ms
        { "nothing judged", [], null, 0, null, null },
        { "one perfect", [R(Judgement.Perfect, 4)], 100, 1, 4, null },
        { "only misses", [R(Judgement.Miss, 900), R(Judgement.Miss, -700)], 0, 0, null, null },
        { "weights", [R(Judgement.Perfect, 0), R(Judgement.Great, 0), R(Judgement.Good, 0), R(Judgement.Miss, 0)], 50, 3, 0, 0 },
        { "a miss breaks the streak and stays out of the mean",
          [R(Judgement.Perfect, -10), R(Judgement.Perfect, 10), R(Judgement.Miss, 500), R(Judgement.Great, 20), R(Judgement.Perfect, 0), R(Judgement.Perfect, -20)],
          100.0 * (4 + 2.0 / 3) / 6, 3, 0, Math.Sqrt((100 + 100 + 400 + 0 + 400) / 5.0) },
        // a lane row kept without a lane change: it counts and keeps the streak, but has no time
        { "an untimed pass counts, out of the timing",
          [R(Judgement.Great, 30), JudgementRecord.Untimed(Judgement.Perfect, 1), R(Judgement.Perfect, -10), JudgementRecord.Untimed(Judgement.Miss, 3)],
          100.0 * (2 + 2.0 / 3) / 4, 3, 10, 20 },
        { "only untimed passes", [JudgementRecord.Untimed(Judgement.Perfect, 0), JudgementRecord.Untimed(Judgement.Perfect, 1)], 100, 2, null, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Figures_of_a_judgement_list(string name, JudgementRecord[] records, double? accuracy, int streak, double? mean, double? spread)
    {
        var s = JudgementSummary.Of(records);
        Assert.True(Near(accuracy, s.accuracy), $"{name}: accuracy {s.accuracy}");
        Assert.Equal(streak, s.longestStreak);
        Assert.True(Near(mean, s.meanMs), $"{name}: mean {s.meanMs}");
        Assert.True(Near(spread, s.spreadMs), $"{name}: spread {s.spreadMs}");
        Assert.Equal(records.Length, s.Judged);
        Assert.True(Near(spread * 10, s.UnstableRate), name);
    }

    // The panel's words for the same lists: nothing said of a figure that was not measured.
    [Theory]
    [InlineData(new double[0], "no timed presses")]
    [InlineData(new[] { 4.4 }, "mean 4 ms late")]
    [InlineData(new[] { -0.4, 0.2 }, "mean on time   spread 0.3 ms   UR 3")]
    [InlineData(new[] { -30.0, -10.0 }, "mean 20 ms early   spread 10.0 ms   UR 100")]
    public void The_timing_line_tells_only_what_was_measured(double[] errors, string line)
    {
        var records = errors.Select(ms => R(Judgement.Perfect, ms)).Append(R(Judgement.Miss, 700)).ToList();
        Assert.Equal(line, JudgementSummary.Of(records).TimingLine);
    }

    //  bins of 20 ms over -50..+50:  [-50,-30) [-30,-10) [-10,10) [10,30) [30,50]
    //  -49.9 and -200 (past the edge)  |  -10 | 0 and 9.9 | 10 |  50 ;  a miss and an untimed row left out
    [Fact]
    public void The_histogram_counts_timed_presses_in_their_bins_and_past_the_edges_in_the_last()
    {
        var records = new[] { -49.9, -200, -10, 0, 9.9, 10, 50 }.Select(ms => R(Judgement.Good, ms))
            .Append(R(Judgement.Miss, 0)).Append(JudgementRecord.Untimed(Judgement.Perfect, 0)).ToList();
        Assert.Equal([2, 0, 3, 1, 1], JudgementSummary.Histogram(records, 50, 5));
    }

    static bool Near(double? want, double? got) => want is null ? got is null : got is double g && Math.Abs(g - want.Value) < 1e-9;
}
