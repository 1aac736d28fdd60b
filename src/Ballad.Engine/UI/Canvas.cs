namespace Ballad.Engine;

/// <summary>Marks a subtree as screen space: positions in canvas pixels (720 x 1280, origin top-left,
/// y down), drawn over the world in <see cref="sortingOrder"/>.</summary>
public sealed class Canvas : Component
{
    public int sortingOrder;
}
