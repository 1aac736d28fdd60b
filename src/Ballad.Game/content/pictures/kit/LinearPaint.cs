/*
 * Projects each pixel onto the line between the two points; Gradient holds the end colours beyond
 * them.
 */
using System.Runtime.CompilerServices;
using Ballad.Engine;

namespace Ballad.Content.Pictures;

/// <summary>A gradient from point (x0, y0) at 0 to (x1, y1) at 1.</summary>
public sealed class LinearPaint(float x0, float y0, float x1, float y1, Gradient gradient) : Paint
{
    /// <summary>
    /// Dividing by the squared length maps the line to 0..1. The floor avoids dividing by zero:
    /// coinciding points give the first colour everywhere.
    /// </summary>
    readonly float dx = x1 - x0, dy = y1 - y0, inv = 1f / MathF.Max((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0), 1e-6f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Color At(float x, float y) => gradient.At(((x - x0) * dx + (y - y0) * dy) * inv);

    public static LinearPaint Vertical(float top, float bottom, params Color[] colors) => new(0, top, 0, bottom, Gradient.Of(colors));
    public static LinearPaint Horizontal(float left, float right, params Color[] colors) => new(left, 0, right, 0, Gradient.Of(colors));
}
