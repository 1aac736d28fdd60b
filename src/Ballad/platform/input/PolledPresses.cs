using System.Diagnostics;
using Ballad.Engine;
using Raylib_cs;

namespace Ballad.Platform;

/// <summary>
/// Presses read from Raylib, polled about a thousand times a second in the time between frames
/// (the host then paces its frames itself, since a buffer swap that waits for the display would
/// swallow that time). Each poll's changes are stamped with the poll's time; Raylib's key queue
/// keeps every key pressed. A mouse press released before the next poll is still lost, and the
/// frame's own drawing and buffer swap (and a busy machine) hold polls off for several milliseconds:
/// under software rendering a few 2 ms clicks in forty go missing. The X11 source
/// (<see cref="X11Presses"/>) is used wherever it can be.
/// </summary>
public sealed class PolledPresses(Action? onTap) : IPressSource
{

    readonly PressQueue queue = new();

    public string Name => "polled between frames";
    public bool NeedsFreeSwap => true;

    public void SetWindow(int x, int y, int width, int height, bool takesKeys) { }
    public int Drain(Span<HostPress> into) => queue.Drain(into);
    public void Discard() => queue.Clear();

    static double Now() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    public void BetweenFrames(double untilHostSeconds)
    {
        // Each poll's changes are read once: Raylib keeps a poll's "pressed" until the next poll.
        Sample(); // what the frame's own poll (in EndDrawing) found
        while (true)
        {
            double left = untilHostSeconds - Now();
            if (left <= 0.0003) return;
            if (left > 0.0015) Thread.Sleep(1); // about a millisecond on a desktop system
            else Thread.Yield();
            Raylib.PollInputEvents();
            Sample();
        }
    }

    void Sample()
    {
        double at = Now();
        var p = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            queue.Add(new HostPress(InputEventKind.PointerDown, at, p));
            onTap?.Invoke();
        }
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) queue.Add(new HostPress(InputEventKind.PointerUp, at, p));
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
            foreach (var (key, rk, _) in KeyTable.Rows)
                if ((int)rk == k)
                {
                    queue.Add(new HostPress(InputEventKind.KeyDown, at, p, key));
                    if (KeyTable.Taps(key)) onTap?.Invoke();
                }
        foreach (var (key, rk, _) in KeyTable.Rows)
            if (Raylib.IsKeyReleased(rk)) queue.Add(new HostPress(InputEventKind.KeyUp, at, p, key));
    }

    public void Dispose() { }
}
