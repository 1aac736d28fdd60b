using Ballad.History;

namespace Ballad.Tests.History;

/// <summary>What the song row and the results panel say of a level's history.</summary>
public class HistoryTextTests
{
    static readonly DateTime When = new(2027, 1, 3, 12, 0, 0, DateTimeKind.Utc);

    static HistoryEntry A(double? accuracy, bool practice = false) =>
        new(When, true, 10, 3, accuracy, 1, 0, 0, 0, 0, null, practice);

    /// <summary>Accuracies oldest first; "p" marks a practice, "-" an attempt with nothing judged.</summary>
    static HistoryEntry[] List(string attempts) => attempts.Length == 0 ? [] : attempts.Split(' ').Select(a =>
        a == "-" ? A(null) : a.EndsWith('p') ? A(double.Parse(a[..^1]), practice: true) : A(double.Parse(a))).ToArray();

    [Theory]
    [InlineData("", "")]
    [InlineData("80p 90p", "")] // practices only: nothing that counts yet
    [InlineData("94.04", "last 94% · best 94.0%")]
    [InlineData("70 98.44 91.2 88 99p", "last 88% · 91% · 98% · best 98.4%")] // newest first, three of them
    [InlineData("99.96 - 100", "last 100% · – · 99% · best 100.0%")] // rounded down: only flawless reads 100
    public void The_row_lists_the_last_three_that_count_and_the_best(string attempts, string row) =>
        Assert.Equal(row, HistoryText.Row(List(attempts)));

    [Theory]
    [InlineData("", 96.1, false, "accuracy 96.1% · first attempt")]
    [InlineData("98.4 94", 96.12, false, "accuracy 96.1% · best 98.4% · last 94.0%")]
    [InlineData("98.4 94", 98.41, false, "accuracy 98.4% · new best (was 98.4%) · last 94.0%")]
    [InlineData("98.4 94", 98.4, false, "accuracy 98.4% · best 98.4% · last 94.0%")] // equal is no new best
    [InlineData("98.4 94 99p", 91.27, true, "accuracy 91.2% in practice · best 98.4%")]
    [InlineData("80p", 91, true, "accuracy 91.0% in practice")]
    [InlineData("- 90", 80, false, "accuracy 80.0% · best 90.0% · last 90.0%")]
    [InlineData("90 -", 80, false, "accuracy 80.0% · best 90.0% · last –")]
    [InlineData("- -", 80, false, "accuracy 80.0% · new best · last –")]
    public void The_results_line_sets_this_attempt_against_the_best_and_the_last_before_it(string before, double accuracy, bool practice, string line) =>
        Assert.Equal(line, HistoryText.Comparison(A(accuracy, practice), List(before)));

    [Fact]
    public void An_attempt_with_nothing_judged_shows_no_comparison() =>
        Assert.Equal("", HistoryText.Comparison(A(null), List("90 95")));
}
