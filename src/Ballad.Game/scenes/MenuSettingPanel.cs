using System.Numerics;
using Ballad.Engine;
using Ballad.Menu;
using static Ballad.Scenes.MenuKit;

namespace Ballad.Scenes;

/// <summary>The settings panel: the music and sound effects switches, the tap sounds switch, and the
/// timing: the player's offset and the way to the calibration.</summary>
public static class MenuSettingPanel
{
    public const int Order = 200;
    public static readonly Vector2 CardSize = new(600, 900);
    public static readonly Vector2 MusicAt = new(540, 440);
    public static readonly Vector2 SfxAt = new(540, 550);
    public static readonly Vector2 TapSoundsAt = new(540, 660);
    public static readonly Vector2 CalibrateAt = new(225, 870);
    public static readonly Vector2 ControlsAt = new(495, 870);
    /// <summary>
    /// 56 in from the card's right edge and 64 below its top, which gives (604, 254).
    /// </summary>
    public static readonly Vector2 CloseAt = new(360 + 600 / 2 - 56, 640 - 900 / 2 + 64);

    public static GameObject Build(GameEngine e, GameObject canvas)
    {
        var (root, close) = Panel(e, canvas, "SETTING", "Settings", CardSize, Accent, Order);
        var setting = root.AddComponent<SettingManager>();
        close.onClick = setting.ButtonSettingHide;

        setting.sprMusic = Switch(e, root, "Music", "sprMusic", MusicAt, setting.ButtonMusic);
        setting.sprSFX = Switch(e, root, "Sound effects", "sprSFX", SfxAt, setting.ButtonSFX);
        setting.sprTapSounds = Switch(e, root, "Tap sounds", "sprTapSounds", TapSoundsAt, setting.ButtonTapSounds);

        var timing = Text(e, root, "TimingLabel", "Timing offset", new Vector2(-100, 770 - 640), 38, Color.White, Order + 3, bold: true, width: 300, align: TextAlign.Left);
        setting.txtOffset = Text(e, root, "txtOffset", "0 ms", new Vector2(180, 770 - 640), 36, Cyan, Order + 3, bold: true);
        var calibrate = WideButton(e, root, "ButtonCalibrate", "btn_wide", "Calibrate", CalibrateAt - new Vector2(360, 640), new Vector2(240, 92), Cyan, Order + 3, setting.ButtonCalibration);

        var note = Text(e, root, "Note", "The switches are on at each start; the levels are kept", new Vector2(0, 400), 22, Soft, Order + 3, width: 540);

        // The key bindings have a page of their own, over this card, and so has the rest.
        var controls = MenuControlsPanel.Build(e, root);
        var controlsButton = WideButton(e, root, "ButtonControls", "btn_wide", "Controls", ControlsAt - new Vector2(360, 640), new Vector2(240, 92), Cyan, Order + 3, controls.ButtonControlsShow);
        // Side by side with a gap of 30 between them: each grows into half of it.
        calibrate.maxScale = controlsButton.maxScale = (ControlsAt.X - CalibrateAt.X - 6) / 240;
        var more = MoreSettingsPage.Build(e, root);
        // Each row grows with its label's lines; the card grows under them.
        GameObject[] Row(Sprite s) => [root.Find(s.gameObject.name + "Label")!, s.gameObject];
        Stack(root, Row(setting.sprMusic), Row(setting.sprSFX), Row(setting.sprTapSounds), [timing.gameObject, setting.txtOffset.gameObject],
            [calibrate.gameObject, controlsButton.gameObject], [more.openButton!], [note.gameObject]);
        return root;
    }

    static Sprite Switch(GameEngine e, GameObject root, string label, string name, Vector2 at, Action onClick)
    {
        Text(e, root, name + "Label", label, new Vector2(-100, at.Y - 640), 38, Color.White, Order + 3, bold: true, width: 300, align: TextAlign.Left);
        var face = Pic(e, root, name, "btn_on", at - new Vector2(360, 640), new Vector2(160, 84), Cyan, 42, Order + 3);
        // It grows towards the label, never past the card's edge.
        Clickable(face, onClick).maxScale = (CardSize.X / 2 - 16 - (at.X - 360)) / 80;
        return face;
    }
}
