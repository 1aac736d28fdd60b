namespace Ballad.Engine;

/// <summary>The keys the game reads.</summary>
public enum Key
{
    Space, Escape, Enter, Backspace, Left, Right, Up, Down, F11, M, P, R,
}
