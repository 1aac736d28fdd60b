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
        double period = FramePacing.MinFrameSeconds(vsync, capHz, displayHz, still);
        Assert.Equal(expectedHz == 0 ? 0 : 1.0 / expectedHz, period, 9);
    }

    [Theory]
    [InlineData("60", 60)]
    [InlineData("144", 144)]
    [InlineData("unlimited", 0)]
    public void Every_frame_cap_reads_as_frames_a_second(string cap, int hz)
    {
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
        Assert.False(StillScreen.Is(w.Engine));
        w.StartRolling();
        w.Host.Step(30);
        Assert.False(StillScreen.Is(w.Engine));

        w.Controller.ShowEndGame();
        w.Host.Step();
        Assert.True(StillScreen.Is(w.Engine));
    }
}
