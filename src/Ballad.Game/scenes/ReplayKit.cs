using System.Numerics;
using Ballad.Engine;
using Ballad.Replay;

namespace Ballad.Scenes;

/// <summary>
/// The "watch replay" buttons: one in the results panel's row of buttons (the attempt just played, or
/// the replay just watched, again) and a small one on each open song row (the level's best), placed
/// from the practice button it sits beside.
/// </summary>
public static class ReplayKit
{
    public const float RowWidth = 112, RowHeight = 40;

    /// <summary>Makes the results panel's fourth round button (its row's last) the watch-replay
    /// button; W does the same.</summary>
    public static WatchReplayButton OnEndPanel(GameObject button)
    {
        var watch = button.AddComponent<WatchReplayButton>();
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
