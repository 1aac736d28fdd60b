/*
 * Measures the distance to the nearest point of the segment, then takes off half the width, which
 * rounds the ends.
 */
using System.Runtime.CompilerServices;
namespace Ballad.Content.Pictures;

/// <summary>A line from (ax, ay) to (bx, by) with round ends, <paramref name="width"/> pixels thick.</summary>
public sealed class Capsule(float ax, float ay, float bx, float by, float width) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        float px = x - ax, py = y - ay, vx = bx - ax, vy = by - ay;
        float len2 = vx * vx + vy * vy;
        // Clamping t keeps the nearest point between the ends; a segment of zero length uses t = 0
        // and becomes a disc.
        float t = len2 > 0 ? Math.Clamp((px * vx + py * vy) / len2, 0, 1) : 0;
        float dx = px - vx * t, dy = py - vy * t;
        return MathF.Sqrt(dx * dx + dy * dy) - width * 0.5f;
    }

    public override Box Bounds => new Box(MathF.Min(ax, bx), MathF.Min(ay, by), MathF.Max(ax, bx), MathF.Max(ay, by)).Grown(width * 0.5f);
}
