using System.Numerics;

namespace Ballad.Scenes;

/// <summary>The card that the menu's list panels (missions, rewards) share, so they open alike: its
/// size, the scrolling list inside it, the row height and the close button.</summary>
public static class ListPanelLayout
{
    public const int Order = 200;
    public const float RowHeight = 150;
    public static readonly Vector2 CardSize = new(660, 1060);
    public static readonly Vector2 ListCentre = new(360, 690);
    public static readonly Vector2 ListSize = new(640, 880);
    public static readonly Vector2 CloseAt = new(360 + 660 / 2 - 56, 640 - 1060 / 2 + 64);
}
