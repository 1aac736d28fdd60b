using Ballad.Engine;
using Raylib_cs;

namespace Ballad.Platform;

/// <summary>The first gamepad as keys of its own: A, B, Start, Select, and the d-pad and the left
/// stick as four directions. The game binds them like any key (A taps, Start pauses, the
/// directions steer and move the menus' selection).</summary>
public static class Gamepad
{
    public const int MaxKeys = 8;
    /// <summary>How far the stick must lean to count as a direction.</summary>
    public const float StickThreshold = 0.5f;

    static readonly (Key key, GamepadButton button)[] Buttons =
    [
        (Key.PadA, GamepadButton.RightFaceDown), (Key.PadB, GamepadButton.RightFaceRight),
        (Key.PadStart, GamepadButton.MiddleRight), (Key.PadSelect, GamepadButton.MiddleLeft),
    ];

    /// <summary>Writes the pad's held keys into <paramref name="into"/> and returns how many.</summary>
    public static int Held(Span<Key> into)
    {
        if (!Raylib.IsGamepadAvailable(0)) return 0;
        int n = 0;
        foreach (var (key, button) in Buttons) if (Raylib.IsGamepadButtonDown(0, button)) into[n++] = key;
        float x = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), y = Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY);
        n += Directions(x, y,
            Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceLeft), Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceRight),
            Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceUp), Raylib.IsGamepadButtonDown(0, GamepadButton.LeftFaceDown),
            into[n..]);
        return n;
    }

    /// <summary>The directions of the left stick (<paramref name="x"/>, <paramref name="y"/>, y down)
    /// and the d-pad together, as pad keys.</summary>
    public static int Directions(float x, float y, bool left, bool right, bool up, bool down, Span<Key> into)
    {
        int n = 0;
        if (left || x <= -StickThreshold) into[n++] = Key.PadLeft;
        if (right || x >= StickThreshold) into[n++] = Key.PadRight;
        if (up || y <= -StickThreshold) into[n++] = Key.PadUp;
        if (down || y >= StickThreshold) into[n++] = Key.PadDown;
        return n;
    }
}
