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
}
