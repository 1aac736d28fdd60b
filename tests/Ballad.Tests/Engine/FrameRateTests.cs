using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Menu;
using Ballad.Scenes;
using Ballad.Tests.Menu;

namespace Ballad.Tests.Engine;

/// <summary>The frame-rate counter: its figures from the host's frame times, its setting in
/// settings.json and its key.</summary>
public sealed class FrameRateTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("ballad-fps-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>Frames of the given lengths (in ms), in turn, on a bare engine.</summary>
    static FrameRate After(params double[] frameMs)
    {
        var e = new GameEngine(new EngineOptions());
        foreach (var ms in frameMs) e.Step(ms / 1000);
        return e.FrameRate;
    }

    static double[] Frames(int n, double ms) => Enumerable.Repeat(ms, n).ToArray();

    // frames stepped, then: the counter's frames a second and its longest frame (ms)
    public static TheoryData<double[], double, double> Steady => new()
    {
        { Frames(30, 1000.0 / 60), 60, 16.667 },
        { Frames(25, 20), 50, 20 },
        { Frames(72, 1000.0 / 144), 144, 6.944 },
        // a stall of 100 ms among 1/60 s frames: the average drops, the longest frame shows it
        { [.. Frames(29, 1000.0 / 60), 100], 30 / (29 / 60.0 + 0.1), 100 },
        // the second half second is the one shown: the first one's stall is gone from it
        { [.. Frames(29, 1000.0 / 60), 100, .. Frames(30, 1000.0 / 60)], 60, 16.667 },
    };

    [Theory]
    [MemberData(nameof(Steady))]
    public void The_figures_are_those_of_the_last_half_second_of_host_frames(double[] frameMs, double fps, double longestMs)
    {
        var rate = After(frameMs);
        Assert.Equal(fps, rate.framesPerSecond, 2);
        Assert.Equal(longestMs, rate.longestFrameMs, 2);
    }

    //  29 frames of 1/60 s: no half second yet, nothing to show | the 30th ends one: figures, once
    [Fact]
    public void The_figures_change_once_a_half_second_not_every_frame()
    {
        var e = new GameEngine(new EngineOptions());
        for (int i = 0; i < 29; i++) e.Step(1.0 / 60);
        Assert.Equal(0, e.FrameRate.windows);
        Assert.Equal(0, e.FrameRate.framesPerSecond);
        e.Step(1.0 / 60);
        Assert.Equal(1, e.FrameRate.windows);
        for (int i = 0; i < 29; i++) e.Step(1.0 / 60);
        Assert.Equal(1, e.FrameRate.windows);
    }

    [Fact]
    public void The_setting_is_off_by_default_and_survives_a_restart()
    {
        var log = new Log(null, false);
        var first = new SettingsStore(dir, log, DesktopSettings.All);
        Assert.False(first.Get(DesktopSettings.ShowFps));
        first.Set(DesktopSettings.ShowFps, true);
        Assert.True(first.Flush());
        Assert.Contains("\"show_fps\": true", File.ReadAllText(Path.Combine(dir, SettingsStore.FileName)));
        Assert.True(new SettingsStore(dir, log, DesktopSettings.All).Get(DesktopSettings.ShowFps));
    }

    // F3 on the song menu with More settings open, then in a paused level: each press flips the
    // counter, the setting and the page's switch
    [Fact]
    public void F3_shows_and_hides_the_counter_in_every_scene_and_remembers_it()
    {
        var f = new MenuFixture();
        f.Engine.Assets.Add("Music/1", new AudioClip("Music/1", new float[44100 * 60], 44100));
        SwitchKeys.Attach(f.Engine);
        f.Open(1);
        f.Host.Step(70);
        f.Click(MenuScene.SettingAt);
        f.Click(MoreSettingsPage.OpenAt);
        var page = f.Engine.FindObjectOfType<MoreSettingsManager>()!;
        Assert.False(f.Engine.FrameRate.shown);

        f.Host.TapKey(Key.F3);
        f.Host.Step();
        Assert.True(f.Engine.FrameRate.shown);
        Assert.True(f.Engine.Settings.Get(DesktopSettings.ShowFps));
        Assert.Equal("btn_on", page.sprShowFps!.spriteName);

        f.Engine.Scenes.LoadNow(Gameplay1Scene.Name);
        f.Host.Step(5);
        f.Engine.Pause();
        f.Host.TapKey(Key.F3);
        f.Host.Step();
        Assert.False(f.Engine.FrameRate.shown);
        Assert.False(f.Engine.Settings.Get(DesktopSettings.ShowFps));
    }
}
