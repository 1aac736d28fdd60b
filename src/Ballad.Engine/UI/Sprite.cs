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
}
