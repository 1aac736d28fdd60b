/*
 * Builds the confirmation card once, hidden, and hands its root and Quit button to the GROUP
 * component, whose ButtonQuit and ButtonStay handlers answer the clicks.
 */
using System.Numerics;
using Ballad.Core;
using Ballad.Engine;
using static Ballad.Scenes.MenuKit;

namespace Ballad.Scenes;

/// <summary>The mode chooser's question before Escape leaves the game: Quit, or Stay.</summary>
public static class GroupQuitDialog
{
    public const int Order = 300;
    public static readonly Vector2 CardSize = new(600, 420);
    /// <summary>
    /// Canvas positions of the button centres: 230 apart with 200-wide buttons leaves a 30 gap, so
    /// Build's growth limit is (230 - 6) / 200 = 1.12.
    /// </summary>
    public static readonly Vector2 QuitAt = new(245, 770), StayAt = new(475, 770);

    public static void Build(GameEngine e, GameObject canvas, GROUP group)
    {
        var (root, close) = Panel(e, canvas, "QUITGAME", "Quit Ballad?", CardSize, Pink, Order, titleSize: 44, titleY: 104);
        // Closing the card counts as staying, through the same handler as Stay.
        close.onClick = group.ButtonStay;
        var line = Text(e, root, "Line", "Your progress is saved.", new Vector2(0, 0), 30, Soft, Order + 3, width: 500);
        // Children are placed from the card's centre, so the canvas centre is subtracted: (245,
        // 770) becomes (-115, 130).
        group.quitButton = WideButton(e, root, "ButtonQuit", "btn_wide_magenta", "Quit", QuitAt - new Vector2(360, 640), new Vector2(200, 96), Pink, Order + 3, group.ButtonQuit);
        var stay = WideButton(e, root, "ButtonStay", "btn_wide", "Stay", StayAt - new Vector2(360, 640), new Vector2(200, 96), Cyan, Order + 3, group.ButtonStay);
        // Side by side: each grows into half the gap between them.
        group.quitButton.maxScale = stay.maxScale = (StayAt.X - QuitAt.X - 6) / 200;
        Stack(root, [line.gameObject], [group.quitButton.gameObject, stay.gameObject]);
        root.SetActive(false);
        group.QuitDialog = root;
    }
}
