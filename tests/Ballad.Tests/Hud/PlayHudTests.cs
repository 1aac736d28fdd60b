using System.Numerics;
using Ballad.Engine;
using Ballad.Hud;
using Ballad.Scenes;
using Ballad.Tests.Controls;
using Ballad.Tests.Support;

namespace Ballad.Tests.Hud;

/// <summary>The hit-error bar and the streak over play, in every mode: off by default, a tick where
/// each judged press's error puts it, misses left out, the streak by the same rule as the attempt's
/// longest one.</summary>
public sealed class PlayHudTests
{
    static PlayedGame Ready(int group, bool bar = true, bool streak = true)
    {
        var g = new PlayedGame(ads: PlayedGame.AdKind.Off);
        g.Engine.Settings.Set(DesktopSettings.HitErrorBar, bar);
        g.Engine.Settings.Set(DesktopSettings.ShowStreak, streak);
        Play.OpenReady(g, group);
        return g;
    }

    static HitErrorBar Bar(PlayedGame g) => g.Engine.FindObjectOfType<HitErrorBar>()!;
    static StreakCounter Streak(PlayedGame g) => g.Engine.FindObjectOfType<StreakCounter>()!;

    /// <summary>The ticks a player sees, as (pixels from the bar's centre, alpha).</summary>
    static List<(float x, float alpha)> VisibleTicks(PlayedGame g)
    {
        var bar = Bar(g);
        return bar.ticks.Where(t => t.gameObject.ActiveInHierarchy && t.color.a > 0.05f)
            .Select(t => (t.gameObject.position.X - HitErrorKit.BarAt.X, t.color.a)).OrderBy(t => t.Item1).ToList();
    }

    /// <summary>How far each way the bar reaches in each mode, in ms: a quarter past the widest
    /// window (Runner's GOOD at the level's speed, Hopper's ±90), a second where a window has no
    /// end (Lanes: any time before the row).</summary>
    static double ExpectedReachMs(int group) => group switch
    {
        1 => 1.25 * JudgementWindows.RunnerGoodUnits * 1000 / GAME.infoDataLevel!.speed,
        2 => 1.25 * JudgementWindows.HopperSlackMs,
        _ => 1000,
    };

    // Hand-made presses put into a running attempt: an early and a late rated one, a MISS (no tick,
    // and the streak starts again), one far past the bar's end (held at the end).
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Ticks_sit_where_the_errors_put_them_and_a_miss_leaves_none(int group)
    {
        var g = Ready(group);
        Play.Start(g, group, frames: 2);
        var records = Play.Attempt.Records;
        records.Add(new JudgementRecord(Judgement.Perfect, -12, 90));
        records.Add(new JudgementRecord(Judgement.Miss, 480, 91));
        records.Add(new JudgementRecord(Judgement.Great, 30, 92));
        records.Add(new JudgementRecord(Judgement.Good, -5000, 93));
        g.Frame();

        double reach = ExpectedReachMs(group);
        var expected = new[] { -12.0, 30, -5000 }.Select(ms => (float)(Math.Clamp(ms / reach, -1, 1) * HitErrorKit.HalfWidth)).Order().ToList();
        var seen = VisibleTicks(g);
        // The mode's own presses so far, if any, have ticks too.
        Assert.Equal(records.All.Count(r => r.result != Judgement.Miss), seen.Count);
        foreach (var x in expected) Assert.Contains(seen, t => MathF.Abs(t.x - x) < 0.01f);
        Assert.Equal(-HitErrorKit.HalfWidth, seen.Min(t => t.x), 3);
        Assert.All(seen, t => Assert.True(t.alpha > 0.95f, $"a fresh tick is bright, not {t.alpha}"));
        Assert.Equal(StreakCounter.RunAtEnd(records.All), Streak(g).Current);
        Assert.Equal(NumberText.Of(Streak(g).Current), Streak(g).txtStreak!.text);

        // Four seconds on, they have faded away.
        g.Frames((int)(HitErrorBar.FadeSeconds * 60) + 2);
        var bar = Bar(g);
        for (int i = 0; i < bar.ticks.Count; i++)
            if (bar.TickErrorMs(i) is -12 or 30 or -5000) Assert.Equal(0, bar.ticks[i].color.a);
    }

    // The bands are the mode's windows: Runner's three at the level's speed, a quarter of the bar
    // left beyond GOOD; Hopper's one of ±90 ms; Lanes' from the bar's early end up to the row.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_bands_span_the_modes_windows(int group)
    {
        var g = Ready(group);
        Play.Start(g, group, frames: 2);
        var windows = Play.Attempt.Windows!.Windows.ToArray();
        double reach = ExpectedReachMs(group);
        var bands = Bar(g).bands.Where(b => b.gameObject.ActiveInHierarchy).ToList();
        Assert.Equal(windows.Length, bands.Count);
        for (int i = 0; i < windows.Length; i++)
        {
            float left = (float)(Math.Max(-1, -windows[i].earlyMs / reach) * HitErrorKit.HalfWidth);
            float right = (float)(Math.Min(1, windows[i].lateMs / reach) * HitErrorKit.HalfWidth);
            float centre = bands[i].gameObject.position.X - HitErrorKit.BarAt.X;
            Assert.Equal(left, centre - bands[i].width / 2, 2);
            Assert.Equal(MathF.Max(right, left + 2), centre + bands[i].width / 2, 2);
        }
        if (group == 1) Assert.Equal(0.8 * HitErrorKit.HalfWidth, bands[^1].width / 2, 2);
    }

    // Off by default: nothing of either is drawn, before or during play.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Off_by_default_nothing_is_drawn(int group)
    {
        var g = new PlayedGame(ads: PlayedGame.AdKind.Off);
        Assert.False(g.Engine.Settings.Get(DesktopSettings.HitErrorBar));
        Assert.False(g.Engine.Settings.Get(DesktopSettings.ShowStreak));
        Play.OpenReady(g, group);
        Play.Start(g, group, frames: 5);
        Play.Attempt.Records.Add(new JudgementRecord(Judgement.Perfect, 3, 90));
        g.Frame();
        Assert.False(Bar(g).view!.ActiveInHierarchy);
        Assert.False(Streak(g).view!.ActiveInHierarchy);
    }

    // Before the first tap the screen is as it always was: the bar shows once the run starts.
    [Fact]
    public void Shown_only_once_the_attempt_runs()
    {
        var g = Ready(1);
        Assert.False(Bar(g).view!.ActiveInHierarchy);
        Assert.False(Streak(g).view!.ActiveInHierarchy);
        Play.Start(g, 1, frames: 2);
        Assert.True(Bar(g).view!.ActiveInHierarchy);
        Assert.True(Streak(g).view!.ActiveInHierarchy);
    }

    // F3, F4 and F5 in play, in every mode, flip the frame counter, the bar and the streak and
    // keep the choice; the pause menu takes them too.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void F3_F4_and_F5_flip_them_in_play_and_keep_it(int group)
    {
        var g = Ready(group, bar: false, streak: false);
        SwitchKeys.Attach(g.Engine);
        Play.Start(g, group, frames: 2);
        Assert.False(Bar(g).view!.ActiveInHierarchy);
        Play.Key(g, Key.F4);
        Assert.True(g.Engine.Settings.Get(DesktopSettings.HitErrorBar));
        Assert.True(Bar(g).view!.ActiveInHierarchy);
        Assert.False(Streak(g).view!.ActiveInHierarchy);
        Play.Key(g, Key.F5);
        Assert.True(g.Engine.Settings.Get(DesktopSettings.ShowStreak));
        Assert.True(Streak(g).view!.ActiveInHierarchy);
        Play.Key(g, Key.F3);
        Assert.True(g.Engine.FrameRate.shown);

        Play.Key(g, Key.Escape, 30);
        Assert.True(g.Engine.Paused);
        Play.Key(g, Key.F4);
        Assert.False(g.Engine.Settings.Get(DesktopSettings.HitErrorBar));
        Assert.False(Bar(g).view!.ActiveInHierarchy);
        Play.Key(g, Key.F3);
        Assert.False(g.Engine.FrameRate.shown);
    }

    // Played to the end by bots that miss: frame by frame the counter is the run since the last
    // MISS, and its highest is the attempt's longest streak; once the results show, both go.
    [Theory]
    [InlineData(1, "sloppy")]
    [InlineData(1, "miss:5")]
    [InlineData(2, "miss:4")]
    [InlineData(3, "miss:6")]
    public void The_streak_follows_the_longest_streak_rule(int group, string style)
    {
        var g = Ready(group);
        var streak = Streak(g);
        int highest = 0;
        g.AfterFrame = () =>
        {
            if (AttemptController.Current is not { } a) return;
            Assert.Equal(StreakCounter.RunAtEnd(a.Records.All), streak.Current);
            highest = Math.Max(highest, streak.Current);
        };
        g.PlayAttempt(style);
        g.AfterFrame = null;
        var summary = JudgementSummary.Of(AttemptLog.Of(g.Engine).LastJudgements);
        Assert.True(summary.Judged > 0);
        Assert.Equal(summary.longestStreak, highest);
        // The results panel has the figures now: neither stays over it.
        Assert.False(Bar(g).view!.ActiveInHierarchy);
        Assert.False(Streak(g).view!.ActiveInHierarchy);
    }

    // A restart starts the bar and the streak again.
    [Fact]
    public void A_restart_clears_the_ticks_and_the_streak()
    {
        var g = Ready(1);
        Play.Start(g, 1, frames: 2);
        Play.Attempt.Records.Add(new JudgementRecord(Judgement.Perfect, 5, 90));
        g.Frame();
        Assert.Single(VisibleTicks(g));
        Assert.Equal(1, Streak(g).Current);
        Play.Key(g, Key.R, 5);
        g.RunUntil(() => Play.Ready(1), 200, "ready again");
        Play.Start(g, 1, frames: 2);
        Assert.Empty(VisibleTicks(g));
        Assert.Equal(0, Streak(g).Current);
    }
}
