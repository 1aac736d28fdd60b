using System.Runtime.CompilerServices;
using Ballad.Engine;

namespace Ballad.Content.Pictures;

/// <summary>A paint computed per pixel, for patterns no gradient covers (noise, conic hues).</summary>
public sealed class FuncPaint(Func<float, float, Color> at) : Paint
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Color At(float x, float y) => at(x, y);
}
