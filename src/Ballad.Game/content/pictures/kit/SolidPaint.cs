/*
 * Gives the same colour at every point, so the coordinates passed in are ignored.
 */
using System.Runtime.CompilerServices;
using Ballad.Engine;

namespace Ballad.Content.Pictures;

public sealed class SolidPaint(Color color) : Paint
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Color At(float x, float y) => color;
}
