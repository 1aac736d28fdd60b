namespace Ballad.Platform;

/// <summary>
/// Which frames of a still screen are drawn. A software rasteriser spends a tenth of a second of CPU
/// on a frame, so a screen that does not change is not drawn again: every frame is drawn while the
/// screen moves (play, a screen just come up, the player's hand on the mouse or the keys), and a
/// still one about once a second. The game still steps every frame; only the drawing waits.
/// Times are host seconds.
/// </summary>
public sealed class StillRedraw
{
    /// <summary>A screen just come up is drawn every frame this long: its opening fades play out.</summary>
    public const double WarmSeconds = 1.5;
    /// <summary>After a press, a move or a key, frames are drawn this long.</summary>
    public const double ActivitySeconds = 0.75;
    /// <summary>A still screen nobody touches is drawn again this often.</summary>
    public const double RefreshSeconds = 1.0;

    double stillSince, lastActivity = double.NegativeInfinity, lastDraw = double.NegativeInfinity;
    string? lastScene;
    bool wasStill;

    /// <summary>Whether to draw the frame at <paramref name="hostSeconds"/>.</summary>
    /// <param name="still">the screen is a still one</param>
    /// <param name="scene">the active scene, whose change counts as the screen coming up</param>
    /// <param name="activity">the player moved, pressed or held something this frame, or the window changed</param>
    public bool ShouldDraw(double hostSeconds, bool still, string scene, bool activity)
    {
        if (activity) lastActivity = hostSeconds;
        if (!still || !wasStill || scene != lastScene) stillSince = hostSeconds;
        wasStill = still;
        lastScene = scene;
        bool draw = !still || hostSeconds - stillSince < WarmSeconds || hostSeconds - lastActivity < ActivitySeconds
            || hostSeconds - lastDraw >= RefreshSeconds;
        if (draw) lastDraw = hostSeconds;
        return draw;
    }
}
