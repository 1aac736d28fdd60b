using Ballad.Engine;

namespace Ballad.Platform;

/// <summary>
/// Whether the window host steps the game this frame: not while the window is minimised or has
/// lost focus, so the clock stands still, and the sound pauses with it. A window that never had
/// focus (a bare X server in CI) still runs. Coming back carries on from the same frame. In play
/// the game handles it itself: it opens its pause menu, and the frames go on.
/// </summary>
public sealed class FocusPause(IAudioBackend audio)
{
    bool everFocused;

    public bool Paused { get; private set; }

    bool away;

    /// <summary>Reads the window's state once per frame; returns true when the frame must not be
    /// stepped. With <paramref name="gamePauses"/> (play, whose pause menu should come up) the game is
    /// told once as the window goes away and keeps running, its menu on screen.</summary>
    public bool Update(bool minimized, bool focused, Action? gamePauses = null)
    {
        everFocused |= focused;
        bool gone = minimized || (everFocused && !focused);
        if (gamePauses != null && !Paused)
        {
            if (gone && !away) gamePauses();
            away = gone;
            return false;
        }
        away = gone;
        bool pause = gone;
        if (pause != Paused)
        {
            Paused = pause;
            audio.SetPaused(pause);
        }
        return Paused;
    }
}
