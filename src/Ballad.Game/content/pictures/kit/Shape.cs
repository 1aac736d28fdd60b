namespace Ballad.Content.Pictures;

/// <summary>
/// A shape as a signed distance in pixels (negative inside). Edges are anti-aliased by turning the
/// distance at each pixel centre into coverage, so every shape gets smooth edges for free.
/// </summary>
public abstract class Shape
{
    public abstract float Distance(float x, float y);
    public abstract Box Bounds { get; }

    public Shape Moved(float dx, float dy) => new MovedShape(this, dx, dy);
    /// <summary>Grows the shape by <paramref name="r"/> pixels (negative shrinks); corners round off.</summary>
    public Shape Grown(float r) => new GrownShape(this, r);
    /// <summary>The shape's edge as a stroke <paramref name="width"/> pixels wide, centred on the edge.</summary>
    public Shape Outline(float width) => new OutlineShape(this, width);
    public Shape Plus(Shape other) => new CombinedShape(this, other, CombinedShape.Op.Union);
    public Shape Minus(Shape other) => new CombinedShape(this, other, CombinedShape.Op.Difference);
    public Shape Within(Shape other) => new CombinedShape(this, other, CombinedShape.Op.Intersection);
}
