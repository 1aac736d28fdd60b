/*
 * Finds the nearest edge for the distance and counts edge crossings for the sign, negative inside.
 * Star and Regular only compute corner points for the constructor, which copies them and works out
 * the bounds once.
 */
using System.Runtime.CompilerServices;
namespace Ballad.Content.Pictures;

/// <summary>Any simple polygon (points in order, either winding), with an exact distance.</summary>
public sealed class Polygon : Shape
{
    readonly float[] xs, ys;
    readonly Box bounds;

    /// <summary>
    /// Needs at least one point, since Min and Max throw on an empty list.
    /// </summary>
    public Polygon(params (float x, float y)[] points)
    {
        xs = points.Select(p => p.x).ToArray();
        ys = points.Select(p => p.y).ToArray();
        bounds = new Box(xs.Min(), ys.Min(), xs.Max(), ys.Max());
    }

    /// <summary>A star of <paramref name="points"/> tips, the first pointing up when <paramref name="turn"/> is 0.</summary>
    public static Polygon Star(float cx, float cy, float outer, float inner, int points = 5, float turn = 0)
    {
        var p = new (float, float)[points * 2];
        for (int i = 0; i < p.Length; i++)
        {
            // Y points down, so -PI/2 is straight up. Five tips give ten corners 36 degrees apart,
            // even ones at outer and odd ones at inner.
            float a = -MathF.PI / 2 + turn + i * MathF.PI / points, r = i % 2 == 0 ? outer : inner;
            p[i] = (cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return new Polygon(p);
    }

    public static Polygon Regular(float cx, float cy, float r, int sides, float turn = 0)
    {
        var p = new (float, float)[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = -MathF.PI / 2 + turn + i * MathF.Tau / sides;
            p[i] = (cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return new Polygon(p);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        int n = xs.Length;
        float best = float.MaxValue;
        bool inside = false;
        // j trails i and starts at the last point, so the closing edge is included.
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            float ex = xs[j] - xs[i], ey = ys[j] - ys[i], wx = x - xs[i], wy = y - ys[i];
            // Neighbouring points must differ, as a zero-length edge would give 0 / 0.
            float t = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey), 0, 1);
            float dx = wx - ex * t, dy = wy - ey * t;
            best = MathF.Min(best, dx * dx + dy * dy);
            // The strict test on both ends skips level edges, so the division is never by zero,
            // and counts a shared corner once.
            if ((ys[i] > y) != (ys[j] > y) && x < (xs[j] - xs[i]) * (y - ys[i]) / (ys[j] - ys[i]) + xs[i]) inside = !inside;
        }
        float d = MathF.Sqrt(best);
        return inside ? -d : d;
    }

    public override Box Bounds => bounds;
}
