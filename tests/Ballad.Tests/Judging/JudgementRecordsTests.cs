using Ballad.Tests.Controls;
using Ballad.Tests.Support;

namespace Ballad.Tests.Judging;

/// <summary>Every judged press of an attempt is kept with it: one record each, its signed error and
/// the node it was judged on, rated by its mode's windows.</summary>
public sealed class JudgementRecordsTests
{
    static IReadOnlyList<JudgementRecord> Played(int group, int level, string style, out AttemptLog.Result result)
    {
        var g = new PlayedGame(ads: PlayedGame.AdKind.Off);
        Play.OpenReady(g, group, level);
        result = g.PlayAttempt(style);
        var records = AttemptLog.Of(g.Engine).LastJudgements;
        Assert.Equal(records, Play.Attempt.LastFigures!.records);
        return records;
    }

    public static TheoryData<int, string> Levels()
    {
        var d = new TheoryData<int, string>();
        foreach (int level in new[] { 1, 6, 12 })
            foreach (var style in new[] { "perfect", "sloppy" }) d.Add(level, style);
        return d;
    }

    // Hopper: a landing on every note reached, in order; the hop keeps the beat (always inside its
    // time window), so a hit's rating is its landing distance's.
    [Theory]
    [MemberData(nameof(Levels))]
    public void Hopper_records_every_landing_on_a_note(int level, string style)
    {
        var records = Played(2, level, style, out var r);
        Assert.Equal(Enumerable.Range(1, r.score), records.Select(x => x.index));
        var window = JudgementWindows.Hopper.LateMs(Judgement.Perfect);
        Assert.All(records, x => Assert.InRange(x.errorMs, -window, window));
        Assert.All(records, x => Assert.Equal(HopRules_2.LandingRating(x.distance), x.result));
        Assert.All(records, x => Assert.InRange(MathF.Abs(x.distance), 0, HopRules_2.HitDistance - 0.001f));
        if (style == "sloppy") Assert.Contains(records, x => x.result != Judgement.Perfect);
        else Assert.All(records, x => Assert.Equal(Judgement.Perfect, x.result));
    }

    [Fact]
    public void A_hopper_landing_beside_its_note_is_a_miss_with_its_distance()
    {
        var records = Played(2, 1, "miss:4", out var r);
        Assert.Equal(4, records.Count);
        Assert.All(records.Take(3), x => Assert.Equal(Judgement.Perfect, x.result));
        Assert.Equal((Judgement.Miss, 4), (records[3].result, records[3].index));
        Assert.True(MathF.Abs(records[3].distance) >= HopRules_2.HitDistance, $"landed {records[3].distance} beside the note");
    }

    // Lanes: a record for every lane row passed. A row the ball changed lane for is timed, always
    // before its judge line, and rated by that time; a row kept in the lane of the last one has no
    // press to time and passes PERFECT.
    [Theory]
    [MemberData(nameof(Levels))]
    public void Lanes_records_every_lane_row_and_times_its_lane_changes(int level, string style)
    {
        var records = Played(3, level, style, out _);
        string rows = Game_3.M2!.strBall;
        var laneRows = new List<int>();
        var changed = new List<int>();
        char lane = '1'; // the roll starts in the middle
        for (int i = 0; i < rows.Length; i++)
        {
            if (!LaneRules_3.IsLane(rows[i])) continue;
            laneRows.Add(i);
            if (rows[i] != lane) changed.Add(i);
            lane = rows[i];
        }
        Assert.Equal(laneRows, records.Select(x => x.index));
        Assert.Equal(changed, records.Where(x => !x.untimed).Select(x => x.index));
        foreach (var x in records)
        {
            if (x.untimed) Assert.Equal((Judgement.Perfect, 0.0), (x.result, x.errorMs));
            else Assert.Equal((JudgementWindows.Lanes.ResultFor(x.errorMs), true), (x.result, x.errorMs <= 0));
        }
    }

    // The objects an attempt dies on are judged too: the Runner corner gone by without a tap, the
    // Lanes row taken in the wrong lane; neither has a time of its own to average.
    [Theory]
    [InlineData(1, 5)]
    [InlineData(3, 4)]
    public void The_object_an_attempt_is_lost_on_is_a_miss(int group, int missAt)
    {
        var records = Played(group, 1, "miss:" + missAt, out var r);
        Assert.False(r.win);
        Assert.Equal(Judgement.Miss, records[^1].result);
        Assert.Single(records, x => x.result == Judgement.Miss);
        Assert.Null(JudgementSummary.Of(records.Where(x => x.result == Judgement.Miss).ToList()).meanMs);
        if (group == 1) Assert.Equal(records.Count - 1, records[^1].index);
        else Assert.Equal(missAt, Mode3Bot.LaneRowNumber(Game_3.M2!.strBall, records[^1].index));
    }

    // Runner: one record per judged tap, by corner; the perfect bot's taps come within a frame's
    // half of the beat (headless taps fall on frame starts), the sloppy one's inside GREAT, early and late.
    [Theory]
    [MemberData(nameof(Levels))]
    public void Runner_records_every_judged_tap_by_its_corner(int level, string style)
    {
        var records = Played(1, level, style, out var r);
        Assert.Equal(Enumerable.Range(0, records.Count), records.Select(x => x.index));
        Assert.InRange(records.Count, r.score - 2, r.score - 1);
        var windows = JudgementWindows.Runner(GAME.infoDataLevel!.speed);
        Assert.All(records, x => Assert.Equal(windows.ResultFor(x.errorMs), x.result));
        double limit = style == "perfect" ? 1000 / 120.0 + 0.1 : windows.LateMs(Judgement.Great);
        Assert.All(records, x => Assert.InRange(x.errorMs, -limit, limit));
        if (style == "sloppy")
        {
            Assert.Contains(records, x => x.errorMs < -windows.LateMs(Judgement.Perfect) / 2);
            Assert.Contains(records, x => x.errorMs > windows.LateMs(Judgement.Perfect) / 2);
        }
    }

    // No mean beside counts of nothing: misses (a tap a second early) are recorded but not averaged.
    [Fact]
    public void The_mean_is_told_only_when_there_are_rated_presses()
    {
        var none = new JudgementRecords();
        Assert.Null(none.MeanMs);
        Assert.Equal("", none.TimingText);
        none.Add(new JudgementRecord(Judgement.Miss, -1065, 0));
        Assert.Null(none.MeanMs);
        Assert.Equal("", none.TimingText);
        var some = new JudgementRecords();
        some.Add(new JudgementRecord(Judgement.Miss, -1065, 0));
        foreach (var ms in new[] { -12.0, -3.0, 0.4 }) some.Add(new JudgementRecord(Judgement.Perfect, ms, 0));
        Assert.Equal("mean 5 ms early", some.TimingText);
        some.Add(new JudgementRecord(Judgement.Great, 60, 3));
        Assert.Equal("mean 11 ms late", some.TimingText);
        Assert.Equal((3, 1, 0, 1), (some.CountOf(Judgement.Perfect), some.CountOf(Judgement.Great), some.CountOf(Judgement.Good), some.CountOf(Judgement.Miss)));
    }

    // Lanes, ten middle rows 100 apart: the ball kept in the middle passes rows 0 and 1 (no change,
    // so untimed PERFECT), then leaves the track before row 2: row 2 is the MISS, with no time.
    [Fact]
    public void A_lanes_ball_off_the_track_loses_the_row_ahead()
    {
        using var w = new Mode3.Mode3World();
        w.OpenFixture(Mode3.LaneMap.Make(new string('1', 10), new string('0', 10), Mode3.LaneMap.Spaced(10, 100, 60), 800));
        w.StartRolling();
        w.RunUntilJudged(1);
        w.MoveTo(150);
        w.Host.RunUntil(() => !Game_3.isStartGame, 200);
        Assert.Equal([JudgementRecord.Untimed(Judgement.Perfect, 0), JudgementRecord.Untimed(Judgement.Perfect, 1), JudgementRecord.Untimed(Judgement.Miss, 2)],
            w.Controller.Records.All);
    }

    // A runner attempt lost at its first corner: one MISS, and no mean, no graph.
    [Fact]
    public void A_runner_panel_with_no_judged_tap_shows_no_mean()
    {
        var records = Played(1, 1, "miss:1", out _);
        Assert.Equal([JudgementRecord.Untimed(Judgement.Miss, 0)], records);
        var s = Play.Attempt.LastFigures!.Summary;
        Assert.Equal(("PERFECT 0   GREAT 0   GOOD 0   MISS 1", "no timed presses", "ACCURACY 0.00%   STREAK 0"), (s.CountsText, s.TimingLine, s.AccuracyLine));
    }
}
