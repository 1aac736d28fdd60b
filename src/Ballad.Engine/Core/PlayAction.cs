namespace Ballad.Engine;

/// <summary>What the player means by a press, whatever key, button or pad made it. The game reads
/// these through <see cref="InputState.GetActionDown"/>; which keys stand for which is the game's
/// (its key bindings), given to the input as an <see cref="ActionMap"/>.</summary>
public enum PlayAction
{
    /// <summary>The rhythm press (also the left button).</summary>
    Tap,
    Pause,
    Restart,
    SteerLeft,
    SteerRight,
}
