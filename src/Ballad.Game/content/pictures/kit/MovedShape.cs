/*
 * Moves a shape by sampling the inner one at the point shifted back, while its bounds shift
 * forward.
 */
using System.Runtime.CompilerServices;
namespace Ballad.Content.Pictures;

sealed class MovedShape(Shape inner, float dx, float dy) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y) => inner.Distance(x - dx, y - dy);
    public override Box Bounds => inner.Bounds.Moved(dx, dy);
}
