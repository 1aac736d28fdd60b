/*
 * Builds the strip's objects in code and wires them into a SongImportDesk component, which Attach
 * returns. The root object carries the canvas and that component, while the visible parts hang
 * under one child panel that the component also receives. Title and step start as empty texts and
 * the bar at fraction zero.
 */
using System.Numerics;
using Ballad.Engine;
using Ballad.Import;
using static Ballad.Scenes.UiKit;

namespace Ballad.Scenes;

/// <summary>The import's band above the song list's bottom bar: what is being added, a progress bar
/// and the step, then the outcome. Over every scene; the program adds it once.</summary>
public static class ImportDeskStrip
{
    public const int CanvasOrder = 190_000;
    public static readonly Vector2 At = new(360, 1010);
    /// <summary>
    /// Around At this covers x 20 to 700 and y 950 to 1070, which ends 20 above the menu's bottom
    /// bar.
    /// </summary>
    public static readonly Vector2 Size = new(680, 120);
    const float BarWidth = 600;

    public static SongImportDesk Attach(GameEngine e)
    {
        // Paired with EndBuild in the finally, so a throw while building still ends the build.
        e.BeginBuild();
        try
        {
            var root = e.Create("SongImportDesk");
            root.AddComponent<Canvas>().sortingOrder = CanvasOrder;
            var panel = e.Create("Panel", root);
            Box(e, panel, "Band", At, Size, Color.Hex("120C26").WithAlpha(0.98f), 22, 0);
            // The line stops 22 short of each end, matching the band's corner radius, so it stays
            // on the straight part of the top edge.
            Box(e, panel, "Edge", At - new Vector2(0, Size.Y / 2 - 3), new Vector2(Size.X - 44, 4), Color.Hex("3FE0FF"), 2, 1);
            var desk = root.AddComponent<SongImportDesk>();
            desk.panel = panel;
            desk.txtTitle = Text(e, panel, "Title", "", At + new Vector2(0, -24), 26, Color.White, bold: true, width: Size.X - 56, order: 2);
            var barAt = At + new Vector2(0, 22);
            var track = Box(e, panel, "BarBack", barAt, new Vector2(BarWidth, 18), Color.Hex("2C2560"), 9, 2);
            var fill = e.Create("Bar", track.gameObject);
            fill.LocalPosition = Vector3.Zero;
            var clip = fill.AddComponent<ClippedSprite>();
            clip.width = BarWidth; clip.height = 18; clip.color = Color.Hex("3FE0FF"); clip.cornerRadius = 9; clip.sortingOrder = 3;
            clip.fraction = 0;
            desk.bar = clip;
            desk.barTrack = track.gameObject;
            // Must match the offset the title text was created with above.
            desk.titleAt = At + new Vector2(0, -24);
            desk.resultAt = At;
            desk.txtStep = Text(e, panel, "Step", "", At + new Vector2(0, 46), 20, Color.Hex("B9AEE0"), width: Size.X - 56, order: 2);
            return desk;
        }
        finally { e.EndBuild(); }
    }
}
