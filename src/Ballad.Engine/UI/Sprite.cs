namespace Ballad.Engine;

/// <summary>A picture shown by name (an <see cref="ImageData"/> in the asset registry), tinted by
/// <see cref="Graphic.color"/>, <see cref="width"/> x <see cref="height"/> before scaling.
/// With no picture name it is a plain rectangle of its colour.</summary>
public class Sprite : Graphic
{
    public string? spriteName;
    public float width = 100, height = 100;
    /// <summary>Rounded corners, in the same units as the size (plain rectangles only).</summary>
    public float cornerRadius;

    /// <summary>Takes the pointer when it is the top-most thing under it, so that what lies beneath
    /// gets no click or drag: set on a dialog's panel. A press on it goes to the button it sits in,
    /// if any. Off by default.</summary>
    public bool blocksInput;
    /// <summary>A glow: it only lights what is around it, so the layout check lets words lie in its halo.</summary>
    public bool glow;

    /// <summary>True when the canvas point lies on this sprite (its size, scaled, centred on the object).</summary>
    public bool Contains(System.Numerics.Vector2 p)
    {
        var c = gameObject.position;
        var s = gameObject.lossyScale;
        float hw = width * 0.5f * MathF.Abs(s.X), hh = height * 0.5f * MathF.Abs(s.Y);
        return p.X >= c.X - hw && p.X <= c.X + hw && p.Y >= c.Y - hh && p.Y <= c.Y + hh;
    }
}
