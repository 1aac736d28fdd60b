using System.Numerics;

namespace Ballad.Engine;

public enum InputEventKind : byte { PointerDown, PointerUp, KeyDown, KeyUp }

/// <summary>
/// One press or release as it happened: at <paramref name="time"/> seconds of game time (between the
/// frame's <see cref="Clock.frameStartTime"/> and its <see cref="Clock.time"/>, or a little before
/// the frame's start for a press the host read late but knows the moment of), the pointer at
/// <paramref name="position"/> in canvas pixels, or the key <paramref name="key"/>.
/// </summary>
public readonly record struct InputEvent(InputEventKind kind, double time, Vector2 position, Key key = default)
{
    /// <summary>How far before its frame's start a press read late may be placed: further back, it is
    /// put there (a host stalled that long says nothing useful of the moment).</summary>
    public const double MostBeforeFrameSeconds = 0.25;

    /// <summary>A press the game takes as a tap: the pointer going down, or Space.</summary>
    public bool IsTap => kind == InputEventKind.PointerDown || (kind == InputEventKind.KeyDown && key == Key.Space);
}
