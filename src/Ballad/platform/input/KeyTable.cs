using Ballad.Engine;
using Raylib_cs;

namespace Ballad.Platform;

/// <summary>
/// The keyboard keys the game reads, each with Raylib's name for it and its X11 key symbol: the one
/// table the window's press sources share. Which of them tap is the game's (its key bindings): the
/// window copies them here each frame, for the press sources' tap sound.
/// </summary>
public static class KeyTable
{
    public static readonly (Key key, KeyboardKey raylib, ulong sym)[] Rows =
    [
        (Key.Space, KeyboardKey.Space, 0x20),
        (Key.Escape, KeyboardKey.Escape, 0xff1b),
        (Key.Enter, KeyboardKey.Enter, 0xff0d),
        (Key.Backspace, KeyboardKey.Backspace, 0xff08),
        (Key.Left, KeyboardKey.Left, 0xff51),
        (Key.Right, KeyboardKey.Right, 0xff53),
        (Key.Up, KeyboardKey.Up, 0xff52),
        (Key.Down, KeyboardKey.Down, 0xff54),
        (Key.F11, KeyboardKey.F11, 0xffc8),
        (Key.F12, KeyboardKey.F12, 0xffc9),
        (Key.F3, KeyboardKey.F3, 0xffc0),
        (Key.F4, KeyboardKey.F4, 0xffc1),
        (Key.F5, KeyboardKey.F5, 0xffc2),
        (Key.Tab, KeyboardKey.Tab, 0xff09),
        (Key.LeftShift, KeyboardKey.LeftShift, 0xffe1),
        (Key.RightShift, KeyboardKey.RightShift, 0xffe2),
        (Key.LeftControl, KeyboardKey.LeftControl, 0xffe3),
        (Key.RightControl, KeyboardKey.RightControl, 0xffe4),
        (Key.Comma, KeyboardKey.Comma, 0x2c),
        (Key.Period, KeyboardKey.Period, 0x2e),
        (Key.Slash, KeyboardKey.Slash, 0x2f),
        (Key.Semicolon, KeyboardKey.Semicolon, 0x3b),
        (Key.A, KeyboardKey.A, 0x61),
        (Key.B, KeyboardKey.B, 0x62),
        (Key.C, KeyboardKey.C, 0x63),
        (Key.D, KeyboardKey.D, 0x64),
        (Key.E, KeyboardKey.E, 0x65),
        (Key.F, KeyboardKey.F, 0x66),
        (Key.G, KeyboardKey.G, 0x67),
        (Key.H, KeyboardKey.H, 0x68),
        (Key.I, KeyboardKey.I, 0x69),
        (Key.J, KeyboardKey.J, 0x6a),
        (Key.K, KeyboardKey.K, 0x6b),
        (Key.L, KeyboardKey.L, 0x6c),
        (Key.M, KeyboardKey.M, 0x6d),
        (Key.N, KeyboardKey.N, 0x6e),
        (Key.O, KeyboardKey.O, 0x6f),
        (Key.P, KeyboardKey.P, 0x70),
        (Key.Q, KeyboardKey.Q, 0x71),
        (Key.R, KeyboardKey.R, 0x72),
        (Key.S, KeyboardKey.S, 0x73),
        (Key.T, KeyboardKey.T, 0x74),
        (Key.U, KeyboardKey.U, 0x75),
        (Key.V, KeyboardKey.V, 0x76),
        (Key.W, KeyboardKey.W, 0x77),
        (Key.X, KeyboardKey.X, 0x78),
        (Key.Y, KeyboardKey.Y, 0x79),
        (Key.Z, KeyboardKey.Z, 0x7a),
        (Key.Digit0, KeyboardKey.Zero, 0x30),
        (Key.Digit1, KeyboardKey.One, 0x31),
        (Key.Digit2, KeyboardKey.Two, 0x32),
        (Key.Digit3, KeyboardKey.Three, 0x33),
        (Key.Digit4, KeyboardKey.Four, 0x34),
        (Key.Digit5, KeyboardKey.Five, 0x35),
        (Key.Digit6, KeyboardKey.Six, 0x36),
        (Key.Digit7, KeyboardKey.Seven, 0x37),
        (Key.Digit8, KeyboardKey.Eight, 0x38),
        (Key.Digit9, KeyboardKey.Nine, 0x39),
    ];

    static volatile Key[] tapKeys = [Key.Space];

    /// <summary>The game's tap keys now (read on the press sources' threads).</summary>
    public static bool Taps(Key k)
    {
        foreach (var t in tapKeys) if (t == k) return true;
        return false;
    }

    /// <summary>Takes the tap keys from the game's actions when they changed (main thread, once a frame).</summary>
    public static void UseTapKeys(ReadOnlySpan<Key> keys)
    {
        var now = tapKeys;
        if (keys.SequenceEqual(now)) return;
        tapKeys = keys.ToArray();
    }
}
