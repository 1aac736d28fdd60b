namespace Ballad.Core;

/// <summary>What a bot may do with the input, like a player: the host applies it to the next frame.
/// Positions in canvas pixels (720 x 1280, origin top-left, y down).</summary>
public interface IInputDriver
{
    void Press(float x, float y);
    void MoveTo(float x, float y);
    void Release();
    bool PointerHeld { get; }
    void TapKey(Ballad.Engine.Key key);

    /// <summary>The host takes taps ahead of time, each at its own moment (the window, whose frames
    /// fall where they fall); a headless host steps whole frames and takes them as they come.</summary>
    bool TapsAhead => false;

    /// <summary>A tap of <paramref name="key"/> at <paramref name="gameSeconds"/> of game time, in the
    /// frame that holds that moment (one already begun: at once).</summary>
    void TapKeyAt(Ballad.Engine.Key key, double gameSeconds) => TapKey(key);
}
