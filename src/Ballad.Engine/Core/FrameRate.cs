namespace Ballad.Engine;

/// <summary>
/// The frame-rate counter's figures, from the host's own frame times (paused frames too): frames a
/// second over the last half second, and the longest frame in it, which is where a stall shows. The
/// figures change once a half second, so they can be read and the text drawn for them is made
/// twice a second, not every frame. The game says whether it is shown; the platform draws it.
/// </summary>
public sealed class FrameRate
{
    /// <summary>Host seconds each figure is taken over.</summary>
    public const double WindowSeconds = 0.5;

    int frames;
    double seconds, longest;

    /// <summary>Set by the game from its settings: the platform draws the counter while true.</summary>
    public bool shown;

    /// <summary>Frames a second over the last whole window; 0 before the first window ends.</summary>
    public double framesPerSecond { get; private set; }
    /// <summary>The longest host frame of the last whole window, in milliseconds.</summary>
    public double longestFrameMs { get; private set; }
    /// <summary>Counts the windows ended: the figures changed when it did.</summary>
    public int windows { get; private set; }

    /// <summary>Called once per frame by <see cref="GameEngine.Step(in FrameTime)"/> with the host's
    /// frame time in seconds.</summary>
    internal void Note(double hostSeconds)
    {
        if (!(hostSeconds > 0)) return;
        frames++;
        seconds += hostSeconds;
        longest = Math.Max(longest, hostSeconds);
        // A little under the window, so 30 frames of 1/60 s, which add up to a hair under 0.5, end one.
        if (seconds < WindowSeconds - 1e-9) return;
        framesPerSecond = frames / seconds;
        longestFrameMs = longest * 1000;
        windows++;
        frames = 0;
        seconds = longest = 0;
    }
}
