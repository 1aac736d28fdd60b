/*
 * Plays the start-up scene frame by frame, from the loading bar and the ad requests through the
 * background fade to the GROUP scene, and checks what a first run saves. Four tests go through
 * RunStartup, which hooks the ad callbacks, steps the headless host and returns one snapshot per
 * step for them to filter by frame number. The last test drives its own game on a real directory,
 * because it reads the preference file.
 */
using Ballad.Ads;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Tests.Core;

public class StartupTests
{
    // Frame 1 starts the routine; each step then waits one frame.
    //
    //   frame:    2 ...... 32 ...... 52 ...... 102 | 103 ...... 122
    //   bar:     0.00     0.30      0.50      1.00 | hidden
    //   asks:          interstitial  video         |
    //   tint:                                      | 1.00 ..... 0.05, then "GROUP" loads
    const int FirstBarFrame = 2, LastBarFrame = 102, FirstTintFrame = 103, LastTintFrame = 122;

    sealed record FrameState(long frame, float? fraction, bool barShown, float tint, string scene);

    /// <summary>
    /// Each snapshot is taken after its step, so index i holds frame i + 1. The callbacks note the
    /// frame during the step, which lets the requests be compared with the snapshots directly.
    /// </summary>
    static (TestGame game, List<FrameState> frames, List<(long frame, string what)> asks) RunStartup(int frames)
    {
        var g = new TestGame();
        g.Engine.Scenes.LoadNow(BalladGame.StartupScene);
        var load = g.Engine.FindObjectOfType<LoadOpenGame>()!;
        var asks = new List<(long, string)>();
        load.askInterstitial = () => asks.Add((g.Host.Frame, "interstitial"));
        load.askRewardBasedVideo = () => asks.Add((g.Host.Frame, "video"));
        // Held by reference because GROUP replaces the start-up scene on frame 122, and the
        // snapshots from then on still read both.
        var bar = load.loadBar!;
        var bg = load.BGLoad!;
        var seen = new List<FrameState>();
        for (int i = 0; i < frames; i++)
        {
            g.Host.Step();
            seen.Add(new FrameState(g.Host.Frame, bar.fraction, bar.gameObject.ActiveInHierarchy, bg.color.r, g.Scene));
        }
        return (g, seen, asks);
    }

    [Fact]
    public void The_bar_shows_the_101_fractions_one_per_frame_then_hides()
    {
        var (_, frames, _) = RunStartup(LastTintFrame);
        // Frames 2 to 102 give 101 values, with i / 100 on frame 2 + i. The floats are compared
        // exactly, so summing 0.01f steps would fail through rounding drift.
        var shown = frames.Where(f => f.frame >= FirstBarFrame && f.frame <= LastBarFrame).Select(f => f.fraction!.Value).ToList();
        Assert.Equal(Enumerable.Range(0, 101).Select(i => i / 100f), shown);
        Assert.Equal(0f, frames[0].fraction);
        // The full fraction and the hiding fall in the same step, so the last visible bar is frame
        // 101 at 0.99.
        Assert.True(frames.Single(f => f.frame == LastBarFrame).barShown == false, "the bar hides once it is full");
        Assert.True(frames.Single(f => f.frame == LastBarFrame - 1).barShown);
    }

    [Fact]
    public void The_interstitial_is_asked_for_at_30_and_the_video_at_50()
    {
        var (_, _, asks) = RunStartup(LastTintFrame);
        Assert.Equal([(FirstBarFrame + 30L, "interstitial"), (FirstBarFrame + 50L, "video")], asks);
    }

    [Fact]
    public void The_background_darkens_in_20_steps_and_GROUP_loads_right_after_the_last()
    {
        var (_, frames, _) = RunStartup(LastTintFrame + 1);
        var expected = new List<float>();
        // Repeated subtraction carries the rounding the fade is expected to have. The 21st value
        // lands just below zero, not on it, so the loop ends with 20 entries, the last near 0.05.
        for (float f = 1f; f >= 0f; f -= 0.05f) expected.Add(f);
        Assert.Equal(20, expected.Count);

        Assert.All(frames.Where(f => f.frame < FirstTintFrame), f => Assert.Equal(1f, f.tint));
        Assert.Equal(expected, frames.Where(f => f.frame >= FirstTintFrame && f.frame <= LastTintFrame).Select(f => f.tint));
        Assert.Equal(BalladGame.StartupScene, frames.Single(f => f.frame == LastTintFrame - 1).scene);
        Assert.Equal("GROUP", frames.Single(f => f.frame == LastTintFrame).scene);
    }

    [Fact]
    public void Through_start_up_the_services_come_up_once_and_survive_into_GROUP()
    {
        var (g, _, _) = RunStartup(LastTintFrame + 2);
        Assert.Equal("GROUP", g.Scene);
        Assert.True(DATA.instance.IsAlive());
        Assert.True(GAME.ins.IsAlive());
        Assert.True(Ballad.Audio.MUSIC.ins.IsAlive());
        Assert.True(Ballad.Audio.SOUND.ins.IsAlive());
        Assert.True(ADS.instance.IsAlive());
        Assert.Equal(1, g.Prefs.GetInt("OPEN"));
    }

    [Fact]
    public void A_fresh_data_directory_holds_exactly_the_first_run_defaults_after_400_frames()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ballad-fresh-" + Guid.NewGuid().ToString("N"));
        try
        {
            var g = new TestGame(dir);
            g.Engine.Scenes.LoadNow(BalladGame.StartupScene);
            g.Host.Step(400);

            var saved = new Dictionary<string, int>();
            // Parse returns null on success and a problem text otherwise. The game has not been
            // shut down here, so the defaults must already be on disk, and an extra key fails the
            // comparison too.
            Assert.Null(PreferenceStore.Parse(File.ReadAllBytes(Path.Combine(dir, PreferenceStore.FileName)), saved));
            Assert.Equal(
                new Dictionary<string, int> { ["BALL SELECTED"] = 1, ["BALL_LOCK1"] = 2, ["MISSION1"] = 1, ["OPEN"] = 1, ["SONG PLAYING"] = 1 },
                saved);
            Assert.Equal("GROUP", g.Scene);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
