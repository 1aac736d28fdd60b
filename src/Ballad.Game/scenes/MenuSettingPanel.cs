using System.Numerics;
using Ballad.Engine;
using Ballad.Menu;
using static Ballad.Scenes.MenuKit;

namespace Ballad.Scenes;

/// <summary>The settings panel: the music and sound effects switches.</summary>
public static class MenuSettingPanel
{
    public const int Order = 200;
    public static readonly Vector2 CardSize = new(600, 520);
    public static readonly Vector2 MusicAt = new(540, 600);
    public static readonly Vector2 SfxAt = new(540, 720);
    public static readonly Vector2 ControlsAt = new(360, 790);
    public static readonly Vector2 CloseAt = new(360 + 600 / 2 - 56, 640 - 520 / 2 + 64);

    public static GameObject Build(GameEngine e, GameObject canvas)
    {
        var (root, close) = Panel(e, canvas, "SETTING", "Settings", CardSize, Accent, Order);
        var setting = root.AddComponent<SettingManager>();
        close.onClick = setting.ButtonSettingHide;

        Text(e, root, "MusicLabel", "Music", new Vector2(-100, MusicAt.Y - 640), 38, Color.White, Order + 3, bold: true, width: 300, align: TextAlign.Left);
        var music = Pic(e, root, "sprMusic", "btn_on", MusicAt - new Vector2(360, 640), new Vector2(160, 84), Cyan, 42, Order + 3);
        Clickable(music, setting.ButtonMusic);
        setting.sprMusic = music;

        Text(e, root, "SfxLabel", "Sound effects", new Vector2(-100, SfxAt.Y - 640), 38, Color.White, Order + 3, bold: true, width: 300, align: TextAlign.Left);
        var sfx = Pic(e, root, "sprSFX", "btn_on", SfxAt - new Vector2(360, 640), new Vector2(160, 84), Cyan, 42, Order + 3);
        Clickable(sfx, setting.ButtonSFX);
        setting.sprSFX = sfx;

        Text(e, root, "Note", "Both are on again at the next start", new Vector2(0, 190), 24, Soft, Order + 3);

        // The key bindings have a page of their own, over this card.
        var controls = MenuControlsPanel.Build(e, root);
        WideButton(e, root, "ButtonControls", "btn_wide", "Controls", ControlsAt - new Vector2(360, 640), new Vector2(260, 80), Cyan, Order + 3, controls.ButtonControlsShow);
        return root;
    }
}
