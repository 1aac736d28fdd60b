/*
 * Joins two shapes through their signed distances: the smaller one for a union, the larger for an
 * intersection, with b's sign flipped for a difference.
 */
using System.Runtime.CompilerServices;
namespace Ballad.Content.Pictures;

sealed class CombinedShape(Shape a, Shape b, CombinedShape.Op op) : Shape
{
    public enum Op { Union, Difference, Intersection }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y) => op switch
    {
        Op.Union => MathF.Min(a.Distance(x, y), b.Distance(x, y)),
        Op.Difference => MathF.Max(a.Distance(x, y), -b.Distance(x, y)),
        _ => MathF.Max(a.Distance(x, y), b.Distance(x, y)),
    };

    /// <summary>
    /// Cutting can't reach beyond a, so its bounds suffice.
    /// </summary>
    public override Box Bounds => op == Op.Union ? a.Bounds.Union(b.Bounds) : a.Bounds;
}
