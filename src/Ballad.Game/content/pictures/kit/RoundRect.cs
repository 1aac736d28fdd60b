using System.Runtime.CompilerServices;
namespace Ballad.Content.Pictures;

/// <summary>A rectangle from (x, y) of size w x h with corners rounded by <paramref name="radius"/>.</summary>
public sealed class RoundRect(float x, float y, float w, float h, float radius) : Shape
{
    readonly float cx = x + w * 0.5f, cy = y + h * 0.5f;
    readonly float r = MathF.Min(radius, MathF.Min(w, h) * 0.5f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float px, float py)
    {
        float qx = MathF.Abs(px - cx) - (w * 0.5f - r), qy = MathF.Abs(py - cy) - (h * 0.5f - r);
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - r;
    }

    public override Box Bounds => new(x, y, x + w, y + h);
}
