using System.Numerics;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Scenes;

/// <summary>The parts of the play screen that modes 2 and 3 share, kept clear of their courses:
/// the score and the song's name at the top left, beside the far end of the course, and the
/// progress bar at the right edge, as mode 1 has it.</summary>
public static class PlayHudKit
{
    public const int Order = 12;
    /// <summary>Canvas centre of the progress bar, and where the pause button sits above it.</summary>
    public static readonly Vector2 BarAt = new(678, 330), PauseAt = new(660, 84);
    public static readonly Vector2 ScoreAt = new(36, 84), SongAt = new(40, 150);

    static readonly Color Ice = Color.Hex("EAF7FF"), Cyan = Color.Hex("27E8FF");

    public static Label Score(GameEngine e, GameObject canvas, float size)
    {
        // Left-aligned at the margin, in a box that leaves the top centre to the PRACTICE mark.
        const float Room = 172;
        var l = UiKit.OverPlay(UiKit.Text(e, canvas, "ScoreOnGame", "0", ScoreAt + new Vector2(Room / 2, 0), size, Ice, bold: true, order: Order, width: Room));
        l.align = TextAlign.Left;
        l.fit = true;
        return l;
    }

    public static Label SongName(GameEngine e, GameObject canvas)
    {
        const float Room = 600;
        var l = UiKit.OverPlay(UiKit.Text(e, canvas, "SongName", "", SongAt + new Vector2(Room / 2, 0), 30, Cyan.WithAlpha(0.85f), order: Order, width: Room));
        l.align = TextAlign.Left;
        l.fit = true;
        return l;
    }

    public static PlayProgress ProgressBar(GameEngine e, GameObject canvas, AttemptController attempt)
    {
        var bar = e.Create("ProgressBar", canvas);
        bar.LocalPosition = new Vector3(BarAt, 0);
        UiKit.PictureOn(bar, "bar_v_frame", 40, 320, Order);
        var fill = e.Create("Fill", bar).AddComponent<ClippedSprite>();
        fill.spriteName = "bar_v_fill"; fill.width = 40; fill.height = 300; fill.vertical = true; fill.fraction = 0;
        fill.color = Color.White; fill.sortingOrder = Order + 1;
        var marker = e.Create("Marker", bar);
        marker.LocalPosition = new Vector3(0, 150, 0);
        UiKit.PictureOn(marker, "glow", 70, 70, Order + 2).color = Cyan.WithAlpha(0.8f);
        UiKit.PictureOn(e.Create("Core", marker), "particle_dot", 26, 26, Order + 3);
        var progress = bar.AddComponent<PlayProgress>();
        progress.attempt = attempt;
        progress.fill = fill;
        progress.marker = marker;
        return progress;
    }
}
