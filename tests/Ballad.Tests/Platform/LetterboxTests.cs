/*
 * Checks how the 720 x 1280 canvas is placed in a window of another shape. Letterbox.Fit gives one
 * scale and the bars' offsets, the same box then maps points between window and canvas, and
 * StartSize picks a first window for a monitor.
 */
using System.Numerics;
using Ballad.Platform;

namespace Ballad.Tests.Platform;

public class LetterboxTests
{
    [Theory]
    // window w, h -> scale, bar x, bar y
    [InlineData(720, 1280, 1.0, 0, 0)]
    [InlineData(360, 640, 0.5, 0, 0)]
    [InlineData(1920, 1080, 0.84375, 656.25, 0)]   // landscape: bars left and right
    [InlineData(720, 1600, 1.0, 0, 160)]           // tall: bars top and bottom
    public void Fit_scales_uniformly_and_centres(int w, int h, double scale, double barX, double barY)
    {
        // The smaller ratio wins. For 1920 x 1080 that is 1080 / 1280 = 0.84375, which makes the
        // canvas 607.5 wide and leaves (1920 - 607.5) / 2 = 656.25 on each side.
        var box = Letterbox.Fit(w, h);
        Assert.Equal(scale, box.scale, 4);
        Assert.Equal(barX, box.offsetX, 3);
        Assert.Equal(barY, box.offsetY, 3);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(500, 1300)]
    public void Window_and_canvas_pixels_map_both_ways(int w, int h)
    {
        var box = Letterbox.Fit(w, h);
        // Equal bars put the middle of the window on the middle of the canvas, whatever the
        // window's shape.
        Assert.Equal(new Vector2(360, 640), box.WindowToCanvas(new Vector2(w / 2f, h / 2f)));
        AssertNear(Vector2.Zero, box.WindowToCanvas(new Vector2(box.offsetX, box.offsetY)));
        AssertNear(new Vector2(720, 1280), box.WindowToCanvas(box.CanvasToWindow(new Vector2(720, 1280))));
        var p = new Vector2(123, 987);
        AssertNear(p, box.WindowToCanvas(box.CanvasToWindow(p)));
    }

    [Fact]
    public void A_pointer_on_a_bar_lies_outside_the_canvas()
    {
        var box = Letterbox.Fit(1920, 1080);
        // Points are not clamped to the canvas: x = 10 gives (10 - 656.25) / 0.84375, about -766.
        Assert.True(box.WindowToCanvas(new Vector2(10, 540)).X < 0);
    }

    [Theory]
    [InlineData(1920, 1080, 546, 972)]   // 90% of the monitor height
    [InlineData(800, 2560, 720, 1280)]   // narrow monitor: width limits
    public void Start_size_fits_the_monitor(int mw, int mh, int w, int h)
    {
        var (sw, sh) = Letterbox.StartSize(mw, mh);
        // One pixel either way allows for rounding: 972 * 720 / 1280 is 546.75. On the narrow
        // monitor the width is 90% of 800.
        Assert.InRange(sw, w - 1, w + 1);
        Assert.InRange(sh, h - 1, h + 1);
    }

    static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
