/*
 * Colours each pixel by its distance from the centre divided by r; Gradient keeps the last colour
 * beyond r, so a glow should end in a transparent one.
 */
using System.Runtime.CompilerServices;
using Ballad.Engine;

namespace Ballad.Content.Pictures;

/// <summary>A gradient from the centre (0) to radius <paramref name="r"/> (1).</summary>
public sealed class RadialPaint(float cx, float cy, float r, Gradient gradient) : Paint
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Color At(float x, float y) => gradient.At(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r);

    public static RadialPaint Of(float cx, float cy, float r, params Color[] colors) => new(cx, cy, r, Gradient.Of(colors));
}
