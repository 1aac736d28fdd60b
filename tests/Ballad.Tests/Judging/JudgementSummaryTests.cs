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

    static bool Near(double? want, double? got) => want is null ? got is null : got is double g && Math.Abs(g - want.Value) < 1e-9;
}
