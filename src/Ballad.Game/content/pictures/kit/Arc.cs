using System.Runtime.CompilerServices;
namespace Ballad.Content.Pictures;

/// <summary>Part of a ring with round caps, from angle <paramref name="from"/> to <paramref name="to"/>
/// (radians, 0 to the right, growing clockwise on screen because y points down).</summary>
public sealed class Arc(float cx, float cy, float r, float width, float from, float to) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        float dx = x - cx, dy = y - cy;
        float a = MathF.Atan2(dy, dx);
        float span = to - from, rel = a - from;
        rel -= MathF.Floor(rel / MathF.Tau) * MathF.Tau;
        if (rel <= span) return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - r) - width * 0.5f;
        float d0 = Dist(x, y, from), d1 = Dist(x, y, to);
        return MathF.Min(d0, d1) - width * 0.5f;
    }

    float Dist(float x, float y, float a)
    {
        float px = cx + MathF.Cos(a) * r, py = cy + MathF.Sin(a) * r;
        return MathF.Sqrt((x - px) * (x - px) + (y - py) * (y - py));
    }

    public override Box Bounds => new(cx - r - width, cy - r - width, cx + r + width, cy + r + width);
}
