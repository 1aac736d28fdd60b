using Ballad.Engine;

namespace Ballad.Platform;

/// <summary>Sorts graphics by <see cref="Graphic.DrawKey"/>; one instance, so sorting allocates nothing.</summary>
public sealed class GraphicOrder : IComparer<Graphic>
{
    public static readonly GraphicOrder Instance = new();
    public int Compare(Graphic? a, Graphic? b) => a!.DrawKey.CompareTo(b!.DrawKey);
}
