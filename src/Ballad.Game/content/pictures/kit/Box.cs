namespace Ballad.Content.Pictures;

/// <summary>An axis-aligned area in pixels: the part of a picture a shape can touch.</summary>
public readonly record struct Box(float x0, float y0, float x1, float y1)
{
    public Box Grown(float r) => new(x0 - r, y0 - r, x1 + r, y1 + r);
    public Box Moved(float dx, float dy) => new(x0 + dx, y0 + dy, x1 + dx, y1 + dy);
    public Box Union(Box o) => new(MathF.Min(x0, o.x0), MathF.Min(y0, o.y0), MathF.Max(x1, o.x1), MathF.Max(y1, o.y1));
}
