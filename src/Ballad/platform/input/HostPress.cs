using System.Numerics;
using Ballad.Engine;

namespace Ballad.Platform;

/// <summary>A press or release as the window host caught it: when, on the host's monotonic clock,
/// and where, in window pixels (pointer) or which key.</summary>
public readonly record struct HostPress(InputEventKind kind, double hostSeconds, Vector2 window, Key key = default)
{
    public bool IsTap => kind == InputEventKind.PointerDown || (kind == InputEventKind.KeyDown && key == Key.Space);
}
