using System.Text.Json;
using Ballad.Calibration;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Scenes;
using Ballad.Tests.Core;
using Ballad.Tests.Menu;

namespace Ballad.Tests.Timing;

/// <summary>The calibration: taps against the metronome, their median as the player's offset.</summary>
public sealed class CalibrationTests : IDisposable
{
    const double Period = 0.6; // 100 clicks a minute
    readonly string dir = Directory.CreateTempSubdirectory("ballad-calibration-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    //   clicks:  0 ........ 0.6 ........ 1.2 ........ 1.8
    //   taps:      0.02       0.57         1.5 (half-way: the later click)
    [Theory]
    [InlineData(0.020, 0.020)]
    [InlineData(0.570, -0.030)]
    [InlineData(1.230, 0.030)]
    [InlineData(1.499, 0.299)]
    [InlineData(1.501, -0.299)]
    [InlineData(-0.010, -0.010)]
    public void A_tap_is_measured_against_the_nearest_click(double tap, double error)
    {
        Assert.Equal(error, CalibrationRound.ErrorAgainstBeat(tap, Period), 9);
    }

    /// <summary>A round's errors (ms), and what it makes of them for a player now at 10 ms.</summary>
    [Theory]
    [InlineData(new[] { 30.0, 32, 28, 31, 29 }, 30.0, 1.0, 40)]
    [InlineData(new[] { -20.0, -22, -18, -200, -21, -19 }, -20.5, 1.5, -11)] // one wild tap does not move it
    [InlineData(new[] { 300.0, 300, 300 }, 300.0, 0.0, 250)]                 // the suggestion stays in bounds
    [InlineData(new[] { 0.4, -0.4 }, 0.0, 0.4, 10)]
    public void The_median_is_the_offset_moved_by_and_the_spread_its_steadiness(double[] errorsMs, double median, double spread, int suggested)
    {
        var round = new CalibrationRound();
        foreach (var e in errorsMs) round.Add(e / 1000);
        Assert.Equal(median, round.Median * 1000, 6);
        Assert.Equal(spread, round.Spread * 1000, 6);
        Assert.Equal(suggested, round.SuggestedMs(10, -250, 250));
    }

    /// <summary>The calibration on a song clock: a simulated device asking every 20 ms, heard 20 ms
    /// later; each frame is planned from it, as the window plans its frames.</summary>
    sealed class OnSongClock
    {
        public readonly TestGame g;
        double host;

        public OnSongClock(string? dataDir)
        {
            g = new TestGame(dataDir);
            Ballad.Ads.ADS.isCodeGame = true;
            g.Engine.Audio = new DeviceClockBackend(() => host);
            g.Engine.Scenes.LoadNow(CalibrationScene.Name);
            Frames(30); // the metronome plays; play follows it once it is heard
        }

        public Clock Clock => g.Engine.Clock;

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                host += 1.0 / 60.0;
                g.Host.Step(g.Engine.PlanFrame(host, 1.0 / 60.0));
            }
        }

        /// <summary>Taps Space <paramref name="lateMs"/> after each of the next <paramref name="n"/> clicks
        /// as heard (jittered by ±<paramref name="jitterMs"/>), between frames as a player's taps fall.</summary>
        public void TapAlong(int n, double lateMs, double jitterMs = 0)
        {
            var rng = new Random(3);
            double heard = Clock.heardSongSeconds;
            int first = (int)Math.Ceiling(heard / Period) + 1;
            for (int k = 0; k < n; k++)
            {
                double jitter = (rng.NextDouble() * 2 - 1) * jitterMs;
                double at = (first + k) * Period + (lateMs + jitter) / 1000;
                g.Host.TapKeyAt(Key.Space, Clock.time + (at - heard));
            }
            Frames((int)Math.Ceiling((n + 2) * Period * 60));
        }

        public void Click(System.Numerics.Vector2 at)
        {
            g.Host.ClickAt(at.X, at.Y, Clock.time + 0.001, holdSeconds: 0.03);
            Frames(5);
        }
    }

    //   clicks:   |    |    |    | ... 16 of them
    //   taps:      |'   |'   |'  ...  each 35 ms late (±3 ms) on what is heard
    //   after 16:  "Suggested offset: +35 ms"; Save keeps it in settings.json and in play's clock,
    //              and from then on the same taps are on the beat
    [Fact]
    public void Sixteen_taps_late_by_35_ms_suggest_35_ms_which_save_keeps()
    {
        var s = new OnSongClock(dir);
        var cal = s.g.Engine.FindObjectOfType<Calibrator>()!;
        Assert.True(s.Clock.songDriven);
        s.TapAlong(15, 35, jitterMs: 3);
        Assert.False(cal.Round.Ready);
        Assert.False(cal.buttonSave!.interactable);
        s.TapAlong(1, 35);
        Assert.Equal("35 ms late", cal.txtLast!.text);
        Assert.StartsWith("Suggested offset: +35 ms (spread ", cal.txtResult!.text);

        s.Click(CalibrationScene.SaveAt);
        Assert.Equal(35, s.g.Engine.Settings.Get(DesktopSettings.OffsetMs));
        Assert.Equal(0.035, s.Clock.songOffsetSeconds, 9);
        Assert.Equal("+35 ms", cal.txtOffset!.text);
        var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "settings.json"))).RootElement;
        Assert.Equal(35, file.GetProperty("offset_ms").GetInt32());
        var line = Assert.Single(s.g.Engine.Log.Recent, l => l.StartsWith("calibration: taps=", StringComparison.Ordinal));
        Assert.StartsWith("calibration: taps=16 median_ms=3", line);
        Assert.EndsWith(" suggested_ms=35 saved=yes", line);

        s.Frames(30);
        s.TapAlong(16, 35);
        Assert.Equal("on the beat", cal.txtLast!.text);
        Assert.Equal("Suggested offset: +35 ms (spread 0 ms)", cal.txtResult!.text);
    }

    // the bar reaches as far as its widest mark needs, in steps, never less than 100 ms
    [Theory]
    [InlineData(new double[0], 100)]
    [InlineData(new[] { 0.04, -0.1 }, 100)]
    [InlineData(new[] { 0.02, 0.12 }, 150)]
    [InlineData(new[] { -0.18, double.NaN }, 200)]
    [InlineData(new[] { 0.25, 0.01 }, 300)]
    [InlineData(new[] { 0.3 }, 300)]
    public void The_bar_reaches_as_far_as_its_widest_mark(double[] errorsSeconds, int reachMs) =>
        Assert.Equal(reachMs, Calibrator.ReachFor(errorsSeconds));

    //   taps: 40 ms late, then 180 ms late, then 250 ms early
    //   the bar: +-100 ms, then +-200 ms, then +-300 ms; every mark where its tap lies, none at an end
    [Fact]
    public void Marks_past_100_ms_widen_the_bar_rather_than_pile_up_at_its_end()
    {
        var s = new OnSongClock(dir);
        var cal = s.g.Engine.FindObjectOfType<Calibrator>()!;
        float x0 = cal.barCentreX, half = cal.barHalfWidth;
        float MarkX(int i) => cal.marks[i].gameObject.LocalPosition.X;
        string Labels() => string.Join(" ", cal.tickLabels.Select(l => l.text));
        Assert.Equal("-100 -50 +50 +100", Labels());

        s.TapAlong(1, 40);
        Assert.Equal(100, cal.ReachMs);
        Assert.Equal(x0 + 0.4f * half, MarkX(0), 0);

        s.TapAlong(1, 180);
        Assert.Equal(200, cal.ReachMs);
        Assert.Equal("-200 -100 +100 +200", Labels());
        Assert.Equal(x0 + 0.2f * half, MarkX(0), 0);
        Assert.Equal(x0 + 0.9f * half, MarkX(1), 0);

        s.TapAlong(1, -250);
        Assert.Equal("-300 -150 +150 +300", Labels());
        Assert.Equal(x0 + 0.6f * half, MarkX(1), 0);
        Assert.Equal(x0 - 250f / 300 * half, MarkX(2), 0);
        Assert.Equal(cal.tickLabels[3].gameObject.LocalPosition.X, x0 + half, 0);
    }

    static TestGame OpenCalibration(string? dataDir)
    {
        var g = new TestGame(dataDir);
        Ballad.Ads.ADS.isCodeGame = true;
        g.Engine.Scenes.LoadNow(CalibrationScene.Name);
        g.Host.Step();
        return g;
    }

    [Fact]
    public void Quick_presses_all_count_and_leaving_writes_the_rounds_line()
    {
        var g = OpenCalibration(null);
        double t = g.Engine.Clock.time;
        for (int i = 0; i < 40; i++) g.Host.ClickAt(CalibrationScene.TapAt.X, CalibrationScene.TapAt.Y, t + 0.02 + i * 0.05, holdSeconds: 0.002);
        g.Host.Step(150);
        Assert.Equal(40, g.Engine.FindObjectOfType<Calibrator>()!.taps);
        g.Host.TapKey(Key.Escape);
        g.Host.RunUntil(() => g.Scene == MenuScene.Name, 5);
        var line = Assert.Single(g.Engine.Log.Recent, l => l.StartsWith("calibration: taps=", StringComparison.Ordinal));
        Assert.StartsWith("calibration: taps=40 ", line);
        Assert.EndsWith(" saved=no", line);
        Assert.Null(g.Engine.Clock.followedSong);
    }

    [Fact]
    public void The_settings_panel_shows_the_offset_and_leads_to_the_calibration()
    {
        var f = new MenuFixture();
        f.Engine.Settings.Set(DesktopSettings.OffsetMs, -15);
        f.Open(1);
        f.Click(MenuScene.SettingAt);
        Assert.Equal("-15 ms", Ballad.Menu.SettingManager.instance!.txtOffset!.text);
        f.Click(MenuSettingPanel.CalibrateAt);
        f.Host.Step();
        Assert.Equal(CalibrationScene.Name, f.Scene);
    }

    [Fact]
    public void The_tap_sounds_switch_is_kept_in_the_settings()
    {
        var f = new MenuFixture();
        f.Open(1);
        f.Click(MenuScene.SettingAt);
        var panel = Ballad.Menu.SettingManager.instance!;
        Assert.Equal("btn_off", panel.sprTapSounds!.spriteName);
        f.Click(MenuSettingPanel.TapSoundsAt);
        Assert.True(f.Engine.Settings.Get(DesktopSettings.TapSounds));
        Assert.Equal("btn_on", panel.sprTapSounds.spriteName);
        Assert.Equal(["click"], f.TakeSounds().TakeLast(1));
    }
}
