/*
 * Gives a signed distance to the circle's edge: negative inside, 0 on the edge and positive
 * outside.
 */
using System.Runtime.CompilerServices;
namespace Ballad.Content.Pictures;

public sealed class Circle(float cx, float cy, float r) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;
    public override Box Bounds => new(cx - r, cy - r, cx + r, cy + r);
}
