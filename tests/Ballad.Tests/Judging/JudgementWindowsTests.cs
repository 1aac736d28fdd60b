namespace Ballad.Tests.Judging;

/// <summary>Each mode's windows rate an offset from a press's moment, in ms, negative early.</summary>
public sealed class JudgementWindowsTests
{
    static JudgementWindows Mode(string mode) => mode switch
    {
        "runner300" => JudgementWindows.Runner(300),
        "runner432" => JudgementWindows.Runner(432),
        "hopper" => JudgementWindows.Hopper,
        _ => JudgementWindows.Lanes,
    };

    // Runner at 300 units/s: 15, 30, 45 units of run are 50, 100, 150 ms; at 432 they are 34.72,
    // 69.44, 104.17 ms. Hopper: a landing within 90 ms of its beat. Lanes: a lane change up to
    // 200 ms before the row's judge line is PERFECT, up to 400 GREAT, any earlier GOOD; after the
    // line it is too late. An offset on an edge gets the better result.
    public static TheoryData<string, double, Judgement> Offsets => new()
    {
        { "runner300", 0, Judgement.Perfect },
        { "runner300", 50, Judgement.Perfect },
        { "runner300", -50, Judgement.Perfect },
        { "runner300", 50.001, Judgement.Great },
        { "runner300", -50.001, Judgement.Great },
        { "runner300", 100, Judgement.Great },
        { "runner300", -100.001, Judgement.Good },
        { "runner300", 150, Judgement.Good },
        { "runner300", -150, Judgement.Good },
        { "runner300", 150.001, Judgement.Miss },
        { "runner300", -150.001, Judgement.Miss },
        { "runner432", 34.72, Judgement.Perfect },
        { "runner432", -34.73, Judgement.Great },
        { "runner432", 69.44, Judgement.Great },
        { "runner432", 69.45, Judgement.Good },
        { "runner432", -104.16, Judgement.Good },
        { "runner432", 104.17, Judgement.Miss },
        { "hopper", 0, Judgement.Perfect },
        { "hopper", 90, Judgement.Perfect },
        { "hopper", -90, Judgement.Perfect },
        { "hopper", 90.01, Judgement.Miss },
        { "hopper", -90.01, Judgement.Miss },
        { "lanes", 0, Judgement.Perfect },
        { "lanes", -0.5, Judgement.Perfect },
        { "lanes", -200, Judgement.Perfect },
        { "lanes", -200.001, Judgement.Great },
        { "lanes", -400, Judgement.Great },
        { "lanes", -400.001, Judgement.Good },
        { "lanes", -60_000, Judgement.Good },
        { "lanes", 0.001, Judgement.Miss },
    };

    [Theory]
    [MemberData(nameof(Offsets))]
    public void An_offset_gets_the_first_window_that_holds_it(string mode, double offsetMs, Judgement expected) =>
        Assert.Equal(expected, Mode(mode).ResultFor(offsetMs));

    // Hopper's landing is rated by its time against the note's beat (always inside its window as
    // the hop comes down) and by its sideways distance: the worse of the two. The distance bands end
    // where a landing stops hitting, so a hit is never rated MISS and a miss never rated a hit.
    [Theory]
    [InlineData(0f, 0.0, Judgement.Perfect)]
    [InlineData(-19.99f, 25.0, Judgement.Perfect)]
    [InlineData(20f, -10.0, Judgement.Great)]
    [InlineData(-44.99f, 0.0, Judgement.Great)]
    [InlineData(45f, 0.0, Judgement.Good)]
    [InlineData(79.99f, 30.0, Judgement.Good)]
    [InlineData(-80f, 0.0, Judgement.Miss)]
    [InlineData(5f, 90.01, Judgement.Miss)]
    public void A_hopper_landing_gets_the_worse_of_its_time_and_its_distance(float distance, double offsetMs, Judgement expected)
    {
        Assert.Equal(expected, JudgementWindows.Worse(JudgementWindows.Hopper.ResultFor(offsetMs), HopRules_2.LandingRating(distance)));
        Assert.Equal(HopRules_2.Hits(0, distance), HopRules_2.LandingRating(distance) != Judgement.Miss);
    }

    // The graph behind the results reaches a quarter past the widest window with an edge.
    [Theory]
    [InlineData("runner300", 187.5)]
    [InlineData("hopper", 112.5)]
    [InlineData("lanes", 500)]
    public void The_hit_error_graph_shows_every_window_with_room_past_the_last(string mode, double rangeMs) =>
        Assert.Equal(rangeMs, Mode(mode).GraphRangeMs, 6);

    // The levels keep their feel: at every Runner speed the windows are the bands of run they were.
    [Theory]
    [InlineData(300f)]
    [InlineData(348f)]
    [InlineData(432f)]
    public void Runner_windows_are_its_bands_of_run_at_the_levels_speed(float speed)
    {
        var w = JudgementWindows.Runner(speed);
        Assert.Equal([Judgement.Perfect, Judgement.Great, Judgement.Good], w.Windows.ToArray().Select(x => x.result));
        Assert.Equal(new[] { 15.0, 30.0, 45.0 }, w.Windows.ToArray().Select(x => Math.Round(x.lateMs * speed / 1000, 9)));
        Assert.Equal(new[] { 15.0, 30.0, 45.0 }, w.Windows.ToArray().Select(x => Math.Round(x.earlyMs * speed / 1000, 9)));
    }

    public static TheoryData<JudgementWindows.Window[]> BadTables => new()
    {
        Array.Empty<JudgementWindows.Window>(),
        new[] { new JudgementWindows.Window(Judgement.Miss, 10, 10) },
        new[] { new JudgementWindows.Window(Judgement.Perfect, -1, 10) },
        new[] { new JudgementWindows.Window(Judgement.Perfect, double.NaN, 10) },
        new[] { new JudgementWindows.Window(Judgement.Perfect, 20, 20), new JudgementWindows.Window(Judgement.Great, 10, 30) },
        new[] { new JudgementWindows.Window(Judgement.Great, 10, 10), new JudgementWindows.Window(Judgement.Perfect, 20, 20) },
    };

    [Theory]
    [MemberData(nameof(BadTables))]
    public void A_table_that_is_not_best_and_narrowest_first_is_refused(JudgementWindows.Window[] table) =>
        Assert.Throws<ArgumentException>(() => new JudgementWindows(table));

    [Theory]
    [InlineData(0f)]
    [InlineData(-300f)]
    [InlineData(float.NaN)]
    public void A_runner_level_without_a_speed_has_no_windows(float speed) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => JudgementWindows.Runner(speed));
}
