using Ballad.Engine;

namespace Ballad.Mode2;

/// <summary>An 8-bit RGBA colour, as the background's node colours are written.</summary>
public readonly record struct Color32(byte r, byte g, byte b, byte a)
{
    public Color ToColor() => Color.FromBytes(r, g, b, a);
}
