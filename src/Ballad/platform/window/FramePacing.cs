namespace Ballad.Platform;

/// <summary>
/// How long a frame of the window lasts at the least, from the display settings: with vsync the
/// display's rate (the swap waits for it where it can; where it cannot, the host waits), without
/// it the frame cap (none when unlimited). Still screens never go faster than
/// <see cref="StillHz"/> nor than the display.
/// </summary>
public static class FramePacing
{
    /// <summary>Frames a second at most on a still screen.</summary>
    public const int StillHz = 30;

    /// <summary>Seconds from one frame's start to the next at the least; 0 for no wait.</summary>
    /// <param name="displayHz">the display's refresh rate (60 when it does not say)</param>
    /// <param name="capHz">frames a second without vsync; 0 for unlimited</param>
    public static double MinFrameSeconds(bool vsync, int capHz, int displayHz, bool still)
    {
        double display = 1.0 / (displayHz is >= 30 and <= 500 ? displayHz : 60);
        double period = vsync ? display : capHz > 0 ? 1.0 / capHz : 0;
        if (still) period = Math.Max(period, Math.Max(display, 1.0 / StillHz));
        return period;
    }
}
