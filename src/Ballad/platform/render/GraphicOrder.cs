using Ballad.Engine;

namespace Ballad.Platform;

/// <summary>Sorts graphics by <see cref="Graphic.DrawKey"/>. A cached <see cref="Comparison{T}"/>:
/// sorting with an IComparer would wrap its Compare in a new delegate on every sort.</summary>
public static class GraphicOrder
{
    public static readonly Comparison<Graphic> ByDrawKey = static (a, b) => a.DrawKey.CompareTo(b.DrawKey);
}
