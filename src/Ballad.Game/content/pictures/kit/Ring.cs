using System.Runtime.CompilerServices;
namespace Ballad.Content.Pictures;

/// <summary>A ring of radius <paramref name="r"/> (to the middle of its stroke) and stroke width <paramref name="width"/>.</summary>
public sealed class Ring(float cx, float cy, float r, float width) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y) =>
        MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - width * 0.5f;
    public override Box Bounds => new(cx - r - width, cy - r - width, cx + r + width, cy + r + width);
}
