using Ballad.Core;
using Ballad.Engine;
using Ballad.Mode1;
using Ballad.Mode3;
using Ballad.Tests.Mode1;
using Ballad.Tests.Mode3;

namespace Ballad.Tests.Core;

/// <summary>The shake both shaking cameras share, on each mode's own camera.</summary>
public class ShakingCameraTests
{
    /// <summary>The mode's camera, standing still (Runner's before the run, Lanes' not following), and a disposer.</summary>
    static (ShakingCamera cam, Ballad.Platform.HeadlessHost host, IDisposable? owner) Open(int group)
    {
        if (group == 1)
        {
            var g = new Mode1Game();
            g.SkipOpening();
            return (Cam_1.instance!, g.Host, null);
        }
        var w = new Mode3World();
        w.OpenLevel(1);
        w.RunOpening();
        Cam_3.isCamFollow = false;
        return (Cam_3.instance!, w.Host, w);
    }

    //   frame:  0 ........ 10                      11
    //   shake:  Shake(8, 0.2 s): a jolt each frame | one song frame of 2 s: the stop falls in it
    //   camera: jolted about its place             | back on the place the last jolt left, not past it
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void A_long_frame_at_the_stop_brings_the_camera_back_no_further_than_the_last_jolt_began(int group)
    {
        var (cam, host, owner) = Open(group);
        using var _ = owner;
        cam.Shake(8, 0.2f);
        host.Step(10);
        Assert.True(cam.IsInvoking(nameof(ShakingCamera.DoShake)));
        host.Step(new FrameTime { seconds = 2, fromSong = true, heardSeconds = 2 });
        Assert.False(cam.IsInvoking(nameof(ShakingCamera.DoShake)));
        Assert.Equal(cam.oldPos, cam.localPosition);
    }
}
