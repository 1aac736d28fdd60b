namespace Ballad.Platform;

/// <summary>
/// Where the window host gets its presses from, between frames and each with its own time, so a
/// press and release inside one frame is still a press: the X server's raw input on a thread of its
/// own (<see cref="X11Presses"/>), or Raylib polled many times between frames (<see cref="PolledPresses"/>).
/// </summary>
public interface IPressSource : IDisposable
{
    /// <summary>For the log: how presses are caught.</summary>
    string Name { get; }

    /// <summary>The window host must not wait for the display's refresh in the buffer swap (the
    /// source polls in the time between frames instead).</summary>
    bool NeedsFreeSwap { get; }

    /// <summary>Where the window is on the screen (pixels) and whether it takes the keys now. The main
    /// thread sets it every frame.</summary>
    void SetWindow(int x, int y, int width, int height, bool takesKeys);

    /// <summary>The presses caught since the last drain, oldest first; returns how many.</summary>
    int Drain(Span<HostPress> into);

    /// <summary>Forgets what was caught (the game was paused).</summary>
    void Discard();

    /// <summary>After a frame is drawn, until <paramref name="untilHostSeconds"/>: a source that polls
    /// polls; others return at once.</summary>
    void BetweenFrames(double untilHostSeconds);
}
