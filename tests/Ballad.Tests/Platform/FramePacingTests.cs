/*
 * Covers how the game saves frames. FramePacing turns the settings into a shortest time between
 * frames, StillScreen tells whether anything on the screen can move, and StillRedraw decides which
 * frames of a still screen are worth drawing. The first and last are tested with plain numbers,
 * the middle one on real scenes.
 */
using Ballad.Core;
using Ballad.Platform;

namespace Ballad.Tests.Platform;

public class FramePacingTests
{
    // vsync, cap, display, still -> frames a second at most (0: no limit)
    [Theory]
    [InlineData(true, 120, 60, false, 60)]
    [InlineData(true, 120, 144, false, 144)]
    [InlineData(false, 120, 60, false, 120)]
    [InlineData(false, 240, 144, false, 240)]
    [InlineData(false, 0, 60, false, 0)]
    [InlineData(false, 0, 60, true, FramePacing.StillHz)]
    [InlineData(false, 240, 144, true, FramePacing.StillHz)]
    [InlineData(true, 120, 144, true, FramePacing.StillHz)]
    [InlineData(true, 120, 24, true, FramePacing.StillHz)]
    [InlineData(true, 120, 0, false, 60)]
    public void Frames_follow_vsync_or_the_cap_and_still_screens_stay_calm(bool vsync, int capHz, int displayHz, bool still, int expectedHz)
    {
        // The result is a period, not a rate, and 0 stands for no limit. With vsync a display rate
        // of 0 is taken as 60. A still screen gets StillHz whatever the rest says, even on a 24 Hz
        // display.
        double period = FramePacing.MinFrameSeconds(vsync, capHz, displayHz, still);
        Assert.Equal(expectedHz == 0 ? 0 : 1.0 / expectedHz, period, 9);
    }

    [Theory]
    [InlineData("60", 60)]
    [InlineData("144", 144)]
    [InlineData("unlimited", 0)]
    public void Every_frame_cap_reads_as_frames_a_second(string cap, int hz)
    {
        // The text must be one the settings offer as well as one CapHz can read. "unlimited"
        // becomes 0, which MinFrameSeconds takes as no limit.
        Assert.Contains(cap, DesktopSettings.FrameCaps);
        Assert.Equal(hz, DesktopSettings.CapHz(cap));
    }
}

public class StillScreenTests
{
    [Fact]
    public void Play_is_never_still_and_its_results_panel_is()
    {
        using var w = new Ballad.Tests.Mode3.Mode3World();
        w.OpenLevel(1);
        w.RunOpening();
        // Asked before the ball is set rolling and again 30 steps after, since a level waiting to
        // start must not count as still either.
        Assert.False(StillScreen.Is(w.Engine));
        w.StartRolling();
        w.Host.Step(30);
        Assert.False(StillScreen.Is(w.Engine));

        w.Controller.ShowEndGame();
        w.Host.Step();
        Assert.True(StillScreen.Is(w.Engine));
    }

    // The import's band moves over any screen: while it shows, the screen is not still.
    [Fact]
    public void The_song_menu_is_still_but_for_the_import_band()
    {
        var f = new Ballad.Tests.Menu.MenuFixture();
        var desk = Ballad.Scenes.ImportDeskStrip.Attach(f.Engine);
        f.Open(1);
        f.Host.Step(5);
        Assert.True(StillScreen.Is(f.Engine));

        // The panel is switched on by hand, with no import running, and asked about without a step
        // between: the answer follows the panel's present state.
        desk.panel!.SetActive(true);
        Assert.False(StillScreen.Is(f.Engine));
    }
}

public class StillRedrawTests
{
    const double Frame = 1.0 / 30;

    /// <summary>Frames drawn out of those stepped from <paramref name="from"/> to <paramref name="to"/> seconds.</summary>
    static int Drawn(StillRedraw r, double from, double to, bool still, string scene = "MENU", Func<double, bool>? touched = null)
    {
        int n = 0;
        // Adding Frame over and over gathers rounding error. The small margin keeps a frame that
        // falls on the end time from being counted, so 0 to 1.5 s is 45 frames and not 46.
        for (double t = from; t < to - 1e-9; t += Frame)
            if (r.ShouldDraw(t, still, scene, touched?.Invoke(t) ?? false)) n++;
        return n;
    }

    // A still screen left alone, stepped 30 times a second:
    //   0 ......... 1.5 s: every frame (its opening)   1.5 ... 5.5 s: one a second
    // then a press at 5.5 s: every frame again for 0.75 s.
    [Fact]
    public void A_still_screen_is_drawn_while_it_opens_or_is_touched_and_once_a_second_otherwise()
    {
        // One StillRedraw serves all the calls because it remembers earlier frames; each stretch
        // must begin where the last one ended.
        var r = new StillRedraw();
        Assert.Equal(45, Drawn(r, 0, 1.5, still: true));
        // Four seconds at one a second give 3 or 4 frames, depending on how the last drawn frame
        // lines up with the start of the stretch.
        Assert.InRange(Drawn(r, 1.5, 5.5, still: true), 3, 4);
        // Half a frame of margin makes the touch true for the first frame alone. The 0.75 s after
        // it hold 22.5 frame times, so frames 0 to 22 are drawn, 23 in all.
        Assert.Equal(23, Drawn(r, 5.5, 6.25, still: true, touched: t => t < 5.5 + Frame / 2));
        Assert.InRange(Drawn(r, 6.25, 8.25, still: true), 1, 2);
    }

    [Fact]
    public void Play_is_drawn_every_frame_and_a_new_scene_opens_drawn()
    {
        var r = new StillRedraw();
        Assert.Equal(90, Drawn(r, 0, 3, still: false));
        // Turning still starts an opening of its own: 45 frames in the first 1.5 s, then at most 3
        // in the rest.
        Assert.InRange(Drawn(r, 3, 6, still: true), 45, 48);
        // The screen was still already, so only the new scene name can bring back drawing on every
        // frame.
        Assert.Equal(45, Drawn(r, 6, 7.5, still: true, scene: "GROUP"));
    }
}
