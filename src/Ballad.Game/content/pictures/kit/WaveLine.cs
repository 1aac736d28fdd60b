using System.Runtime.CompilerServices;
namespace Ballad.Content.Pictures;

/// <summary>A horizontal sine line across the picture: y = y0 + amp * sin(k * x + phase), <paramref name="width"/> thick.</summary>
public sealed class WaveLine(float y0, float amp, float k, float phase, float width, float pictureWidth) : Shape
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        float f = y0 + amp * MathF.Sin(k * x + phase), slope = amp * k * MathF.Cos(k * x + phase);
        return MathF.Abs(y - f) / MathF.Sqrt(1 + slope * slope) - width * 0.5f;
    }

    public override Box Bounds => new(0, y0 - amp - width, pictureWidth, y0 + amp + width);
}
