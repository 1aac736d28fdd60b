/*
 * Checks that the score and the progress bar leave the path readable when play opens. World
 * sprites and the score label are both reduced to upright boxes in canvas pixels, which Overlap
 * then compares; the layering test compares DrawKey values instead, where the higher key draws on
 * top. PathTiles reads the static GAME_1.FolderLine, so a Mode1Game must be past its opening
 * first.
 */
using System.Numerics;
using Ballad.Engine;
using Ballad.Mode1;

namespace Ballad.Tests.Mode1;

/// <summary>The score and the progress bar never hide the path the player has to read.</summary>
public class HudTests
{
    /// <summary>Screen box (canvas pixels, y down) of a world sprite, seen by mode 1's unrolled orthographic camera.</summary>
    static (Vector2 min, Vector2 max) OnScreen(Sprite s, Vector3 camera)
    {
        var m = s.gameObject.LocalToWorld;
        // Starting from inverted extremes lets the first corner set both bounds.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        // All four corners are needed because a tile may be turned: a 100 by 100 tile at 45
        // degrees spans about 141 pixels.
        foreach (var (x, y) in new[] { (-0.5f, -0.5f), (0.5f, -0.5f), (0.5f, 0.5f), (-0.5f, 0.5f) })
        {
            var w = Vector3.Transform(new Vector3(x * s.width, y * s.height, 0), m);
            // The camera's own position lands at (360, 640), and a point 100 units above it at y
            // 540.
            var p = new Vector2(360 + w.X - camera.X, 640 - (w.Y - camera.Y));
            min = Vector2.Min(min, p); max = Vector2.Max(max, p);
        }
        return (min, max);
    }

    /// <summary>Where a three-digit score would stand: digits are about 0.7 of the size wide.</summary>
    static (Vector2 min, Vector2 max) ScoreBox(Label l)
    {
        float w = l.fontSize * 0.7f * 3, h = l.fontSize;
        var p = l.gameObject.position;
        // A label with a width is aligned to that box's edges.
        float half = l.width / 2;
        // Right-aligned at X 500 with width 200, the digits end at 600; with width 0 they end at
        // the position itself.
        float left = l.align switch { TextAlign.Right => p.X + half - w, TextAlign.Left => p.X - half, _ => p.X - w / 2 };
        return (new Vector2(left, p.Y - h / 2), new Vector2(left + w, p.Y + h / 2));
    }

    /// <summary>
    /// Strict comparisons, so boxes that merely share an edge do not overlap.
    /// </summary>
    static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;

    /// <summary>
    /// Hidden segments are skipped, and OfType drops the nulls from children that have no Sprite.
    /// </summary>
    static List<Sprite> PathTiles() =>
        GAME_1.FolderLine!.Children.Where(seg => seg.ActiveSelf).SelectMany(seg => seg.Children)
            .Select(t => t.GetComponent<Sprite>()).OfType<Sprite>().ToList();

    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 };

    [Theory]
    [MemberData(nameof(Levels))]
    public void At_the_start_the_score_stands_clear_of_every_path_tile_on_screen(int level)
    {
        var g = new Mode1Game(level);
        g.SkipOpening();
        var score = g.Engine.FindObjectsOfType<TapCount_1>().Single().label!;
        var camera = g.Engine.Render.MainCamera!.gameObject.position;
        var box = ScoreBox(score);
        var tiles = PathTiles();
        // With no tiles the overlap check below would pass without testing anything.
        Assert.NotEmpty(tiles);
        var covered = tiles.Select(t => OnScreen(t, camera)).Where(t => Overlap(t, box)).ToList();
        Assert.True(covered.Count == 0, $"level {level}: the score at {box} sits on {covered.Count} tiles, the first at {covered.FirstOrDefault()}");
    }

    [Fact]
    public void The_path_draws_over_the_progress_bar_and_the_bar_over_the_background()
    {
        var g = new Mode1Game();
        g.SkipOpening();
        var bar = g.Engine.Render.MainCamera!.gameObject.Find("ProgressBar")!;
        var barGraphics = new List<Graphic>();
        bar.GetComponentsInChildren(barGraphics);
        // Assert.All passes on an empty list, so the count is pinned first.
        Assert.Equal(4, barGraphics.Count);
        long firstTile = PathTiles().Min(t => t.DrawKey);
        long background = g.Engine.Render.MainCamera.gameObject.Find("BG")!.GetComponent<Sprite>()!.DrawKey;
        // InRange includes its ends; the offsets of one rule out a tie with the background or the
        // lowest tile.
        Assert.All(barGraphics, s => Assert.InRange(s.DrawKey, background + 1, firstTile - 1));
    }
}
