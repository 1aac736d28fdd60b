/*
 * Folds the inner distance with Abs, giving a stroke centred on the edge, half its width each
 * side.
 */
using System.Runtime.CompilerServices;
namespace Ballad.Content.Pictures;

sealed class OutlineShape(Shape inner, float width) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y) => MathF.Abs(inner.Distance(x, y)) - width * 0.5f;
    public override Box Bounds => inner.Bounds.Grown(width);
}
