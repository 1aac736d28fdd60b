using System.Numerics;
using Ballad.Engine;
using Ballad.Replay;

namespace Ballad.Scenes;

/// <summary>
/// The "watch replay" buttons: one under the results panel's buttons (the attempt just played, or the
/// replay just watched, again) and a small one on each open song row (the level's best). Each is a
/// piece of its own, placed from what it sits beside, so the panel and the row are laid out as before.
/// </summary>
public static class ReplayKit
{
    public const float PanelWidth = 250, PanelHeight = 56, RowWidth = 112, RowHeight = 40;

    /// <summary>Adds the panel's button, for the panel to stack under its row of buttons.</summary>
    public static WatchReplayButton AddToEndPanel(GameEngine e, GameObject panel)
    {
        var face = UiKit.Box(e, panel, "ButtonWatchReplay", new Vector2(360, EndPanelKit.ButtonY + 100), new Vector2(PanelWidth, PanelHeight), Color.White, 28, 206);
        face.spriteName = "btn_wide_amber";
        var text = UiKit.Text(e, face.gameObject, "Text", "", Vector2.Zero, 24, Color.White, bold: true, order: 207, width: PanelWidth - 24);
        text.fit = true;
        Core.KeyHints.Bind(e, text, _ => "WATCH REPLAY (W)");
        var watch = face.gameObject.AddComponent<WatchReplayButton>();
        var b = MenuKit.Clickable(face, watch.Click);
        b.maxScale = 1.2f;
        watch.onPanel = true;
        return watch;
    }

    /// <summary>Adds a song row's button, beside its practice button on the other line.</summary>
    public static WatchReplayButton AddToRow(GameEngine e, GameObject row, Menu.InfoLevel info)
    {
        var face = MenuKit.Pic(e, row, "ButtonWatchBest", "btn_wide_amber", new Vector2(232, -34), new Vector2(RowWidth, RowHeight), MenuKit.Amber, 20, 8);
        var text = MenuKit.Text(e, face.gameObject, "Text", "replay", Vector2.Zero, 20, MenuKit.OnWide(e, "btn_wide_amber"), 9, bold: true, width: RowWidth - 16);
        text.fit = true;
        var watch = face.gameObject.AddComponent<WatchReplayButton>();
        MenuKit.Clickable(face, watch.Click).maxScale = 1.2f;
        watch.row = info;
        // Hidden until the row knows it has a best to watch.
        face.enabled = false;
        text.enabled = false;
        return watch;
    }
}
