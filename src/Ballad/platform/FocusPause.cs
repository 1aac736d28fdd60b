using Ballad.Engine;

namespace Ballad.Platform;

/// <summary>
/// Whether the window host steps the game this frame: not while the window is minimised or has
/// lost focus, so the clock stands still, and the sound pauses with it. A window that never had
/// focus (a bare X server in CI) still runs. Coming back carries on from the same frame.
/// </summary>
public sealed class FocusPause(IAudioBackend audio)
{
    bool everFocused;

    public bool Paused { get; private set; }

    /// <summary>Reads the window's state once per frame; returns true when the frame must not be stepped.</summary>
    public bool Update(bool minimized, bool focused)
    {
        everFocused |= focused;
        bool pause = minimized || (everFocused && !focused);
        if (pause != Paused)
        {
            Paused = pause;
            audio.SetPaused(pause);
        }
        return Paused;
    }
}
