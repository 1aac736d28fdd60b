/*
 * Subtracting r moves the edge outwards, or inwards when r is negative; the bounds then stay
 * unshrunk.
 */
using System.Runtime.CompilerServices;
namespace Ballad.Content.Pictures;

sealed class GrownShape(Shape inner, float r) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y) => inner.Distance(x, y) - r;
    public override Box Bounds => inner.Bounds.Grown(MathF.Max(r, 0));
}
