/*
 * Builds the menu's two dialogs as object trees under the canvas. Each method gets its shade,
 * card, title and close button from Panel, then sets the close handler, which Panel leaves null.
 * It adds a message and a wide button, and Stack lays these out last.
 */
using System.Numerics;
using Ballad.Engine;
using Ballad.Menu;
using static Ballad.Scenes.MenuKit;

namespace Ballad.Scenes;

/// <summary>The menu's two dialogs: not enough diamonds, and no video available.</summary>
public static class MenuDialogs
{
    public const int Order = 300;
    /// <summary>
    /// A height of 600 or less makes Panel pick the "panel_dialog" picture.
    /// </summary>
    public static readonly Vector2 CardSize = new(600, 420);
    public static readonly Vector2 NotEnoughWatchAt = new(360, 760);
    /// <summary>
    /// Repeats Panel's corner offset in canvas pixels, giving (604, 494) at 100 % size with the
    /// card not grown.
    /// </summary>
    public static readonly Vector2 NotEnoughCloseAt = new(360 + 600 / 2 - 56, 640 - 420 / 2 + 64);
    public static readonly Vector2 ConnectOkAt = new(360, 760);

    public static GameObject BuildNotEnoughDiamonds(GameEngine e, GameObject canvas, MENU menu)
    {
        var (root, close) = Panel(e, canvas, "NOTIDIAMOND", "Not enough diamonds", CardSize, Amber, Order, titleSize: 38, titleY: 104);
        close.onClick = menu.ButtonNodiDiamond_Hide;
        var line = Text(e, root, "Line", "Watch a video to get 30 diamonds.", new Vector2(0, 10), 30, Soft, Order + 3, width: 500);
        // Panel's root stands at (360, 640), so subtracting that turns canvas (360, 760) into
        // local (0, 120).
        var watch = WideButton(e, root, "ButtonEnter", "btn_wide_amber", "", NotEnoughWatchAt - new Vector2(360, 640), new Vector2(340, 100), Amber, Order + 3, menu.ButtonNodiDiamond_Enter);
        Pic(e, watch.gameObject, "Icon", "icon_video", new Vector2(-100, 0), new Vector2(60, 60), Pink, 30, Order + 4);
        // The caption keeps to the pill right of the icon.
        Text(e, watch.gameObject, "Caption", "Watch +30", new Vector2(48, 0), 34, OnWide(e, "btn_wide_amber"), Order + 4, bold: true, width: 224).fit = true;
        Stack(root, [line.gameObject], [watch.gameObject]);
        return root;
    }

    public static GameObject BuildConnectFail(GameEngine e, GameObject canvas, MENU menu)
    {
        // The first dialog's parts reach Order + 4, so starting at Order + 20 puts this one's
        // shade above them all.
        var (root, close) = Panel(e, canvas, "CONNECTFAIL", "No video right now", CardSize, Pink, Order + 20, titleSize: 38, titleY: 104);
        close.onClick = menu.ButtonConnect_HIDE;
        var line = Text(e, root, "Line", "Check your connection and try again in a moment.", new Vector2(0, 10), 30, Soft, Order + 23, width: 500);
        var ok = WideButton(e, root, "ButtonOk", "btn_wide_magenta", "OK", ConnectOkAt - new Vector2(360, 640), new Vector2(240, 100), Pink, Order + 23, menu.ButtonConnect_HIDE);
        Stack(root, [line.gameObject], [ok.gameObject]);
        return root;
    }
}
