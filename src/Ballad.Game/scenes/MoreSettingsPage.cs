/*
 * Lays out a hidden second settings page over the settings panel and wires its controls to one
 * MoreSettingsManager. Build puts the manager and the opening button on the panel, then fills the
 * page through one small builder per kind of control: Level, Switch, Choice and Offset. The
 * builders name their objects after the Row member, and Build later finds them by those names to
 * hand Stack one group per row. The Row number also sets the height, so enum order is screen
 * order. ControlAt answers in canvas coordinates, while the builders place things relative to the
 * canvas centre (360, 640).
 */
using Ballad.Core;
using System.Numerics;
using Ballad.Engine;
using Ballad.Menu;
using static Ballad.Scenes.MenuKit;

namespace Ballad.Scenes;

/// <summary>"More settings", the settings panel's second page, over the first: sound levels, a calm
/// screen, the colour aid, the window, the size of text and buttons, and the list of controls.</summary>
public static class MoreSettingsPage
{
    public const int Order = 300;
    public static readonly Vector2 CardSize = new(660, 1220);
    /// <summary>Canvas y of the first row and the step between rows.</summary>
    public const float FirstRowY = 236, RowStep = 60;
    /// <summary>
    /// Both are measured from the card's centre, unlike the canvas positions around them; ControlAt
    /// adds 360 to convert.
    /// </summary>
    const float LabelX = -290, ControlX = 170;

    public static readonly Vector2 OpenAt = new(360, 960);
    /// <summary>
    /// Comes to (634, 94): 56 in from the card's right edge and 64 down from its top, level with
    /// the title. The 660 and 1220 repeat CardSize, so a new card size has to be entered here too.
    /// </summary>
    public static readonly Vector2 CloseAt = new(360 + 660 / 2 - 56, 640 - 1220 / 2 + 64);
    public static readonly Vector2 BackAt = new(360, 1192);

    /// <summary>Canvas centre of row <paramref name="row"/>'s control (its − button for a level,
    /// its + button with <paramref name="up"/>).</summary>
    public static Vector2 ControlAt(Row row, bool up = false)
    {
        // FrameCap is 7, for example, so its y is 236 + 7 * 60 = 656.
        float y = FirstRowY + (int)row * RowStep;
        // The two levels have a button 100 to either side of the centre; for other rows the up
        // argument has no effect.
        if (row is Row.MusicVolume or Row.EffectsVolume) return new Vector2(360 + ControlX + (up ? 100 : -100), y);
        return new Vector2(360 + ControlX, y);
    }

    /// <summary>
    /// The values run from 0 without gaps because they serve as row indexes. A new member needs its
    /// own builder call in Build, and its name must not begin with another member's name, or the
    /// grouping by prefix would put its objects in both rows.
    /// </summary>
    public enum Row { MusicVolume, EffectsVolume, ReducedMotion, Flashing, ColourAid, Fullscreen, VSync, FrameCap, UiScale, ShowFps, HitErrorBar, Streak, VisualOffset }

    /// <summary>Builds the page under the settings panel <paramref name="panel"/>, hidden, and adds
    /// its way in to the first page.</summary>
    public static MoreSettingsManager Build(GameEngine e, GameObject panel)
    {
        // The manager sits on the panel rather than the page, so deactivating the page does not
        // deactivate the object that holds it.
        var more = panel.AddComponent<MoreSettingsManager>();
        more.openButton = WideButton(e, panel, "ButtonMoreSettings", "btn_wide", "More settings", OpenAt - new Vector2(360, 640), new Vector2(320, 80), Accent, MenuSettingPanel.Order + 3, more.ButtonMoreShow).gameObject;

        var page = e.Create("MORESETTINGS", panel);
        more.page = page;
        Dimmer(e, page, Order);
        var card = Pic(e, page, "Card", "panel_bg", Vector2.Zero, CardSize, CardDeep, 44, Order + 1);
        var title = Text(e, page, "Title", "More settings", new Vector2(0, -CardSize.Y / 2 + 64), 44, Color.White, Order + 2, bold: true);
        var close = IconButton(e, page, "ButtonClose", "btn_close", CloseAt - new Vector2(360, 640), 84, Pink, "", Order + 3, more.ButtonMoreHide);
        // The letter stands in for the picture: it is switched off when the btn_close asset
        // exists.
        Text(e, close.gameObject, "X", "X", Vector2.Zero, 40, Night, Order + 4, bold: true).gameObject.SetActive(!e.Assets.Has("btn_close"));
        CloseCorner(close, title, card);

        more.txtMusicVolume = Level(e, page, "Music", Row.MusicVolume, more.ButtonMusicDown, more.ButtonMusicUp);
        more.txtEffectsVolume = Level(e, page, "Effects", Row.EffectsVolume, more.ButtonEffectsDown, more.ButtonEffectsUp);
        more.sprReducedMotion = Switch(e, page, "Reduced motion", Row.ReducedMotion, more.ButtonReducedMotion);
        more.sprFlashing = Switch(e, page, "Flashing", Row.Flashing, more.ButtonFlashing);
        more.sprColourAid = Switch(e, page, "Colour aid", Row.ColourAid, more.ButtonColourAid);
        more.sprFullscreen = Switch(e, page, "Fullscreen", Row.Fullscreen, more.ButtonFullscreen);
        more.sprVSync = Switch(e, page, "VSync", Row.VSync, more.ButtonVSync);
        more.txtFrameCap = Choice(e, page, "Frame cap", Row.FrameCap, more.ButtonFrameCap);
        more.txtUiScale = Choice(e, page, "Size of text", Row.UiScale, more.ButtonUiScale);
        more.sprShowFps = Switch(e, page, "Frame counter (F3)", Row.ShowFps, more.ButtonShowFps);
        more.sprHitErrorBar = Switch(e, page, "Hit-error bar (F4)", Row.HitErrorBar, more.ButtonHitErrorBar);
        more.sprStreak = Switch(e, page, "Streak (F5)", Row.Streak, more.ButtonStreak);
        more.txtVisualOffset = Offset(e, page, "Visual offset", Row.VisualOffset, more.ButtonVisualOffsetReset);

        // With 13 rows this is 236 + 13 * 60 - 30 - 640 = 346, which is 30 below the last row at
        // 316. The count comes from the enum, so one more row moves the block down by 60.
        float controlsY = FirstRowY + Enum.GetValues<Row>().Length * RowStep - 30 - 640;
        var controlsTitle = Text(e, page, "ControlsTitle", "Controls", new Vector2(LabelX + 150, controlsY), 28, Color.White, Order + 3, bold: true, width: 300, align: TextAlign.Left);
        // Centre 120 with width 340 puts the right edge at 290, mirroring the heading's left edge
        // at -290.
        var controlsNote = Text(e, page, "ControlsNote", "keys change under Controls", new Vector2(120, controlsY), 20, Soft, Order + 3, width: 340, align: TextAlign.Right);
        controlsNote.fit = true;
        // The page fills the window's height: the summary keeps to a little more than its own
        // lines' room (the Controls page shows every key at full size).
        var list = KeyHints.Bind(e, Text(e, page, "ControlsList", "", new Vector2(0, controlsY + 88), 22, Soft, Order + 3, width: 600, align: TextAlign.Left), KeyHints.Summary);
        list.fit = true;
        // Room for four lines at size 22, plus 12 to spare; a longer summary needs a larger count
        // here.
        list.height = 4 * 22 * TextLayout.LineSpacing + 12;
        var back = WideButton(e, page, "ButtonBack", "btn_wide", "Back", BackAt - new Vector2(360, 640), new Vector2(240, 72), Cyan, Order + 3, more.ButtonMoreHide);
        // At full growth the button is 72 * 1.2 = 86.4 tall.
        back.maxScale = 1.2f;
        var lines = new List<GameObject[]>();
        foreach (var row in Enum.GetValues<Row>())
        {
            var line = new List<GameObject>();
            // For MusicVolume the prefix finds the label and the Down and Up buttons, and the
            // exact name finds txtMusicVolume. An object named outside these patterns would be
            // left out of its row's group.
            foreach (var o in page.Children)
                if (o.name.StartsWith(row.ToString()) || o.name == "spr" + row || o.name == "btn" + row || o.name == "txt" + row) line.Add(o);
            lines.Add(line.ToArray());
        }
        // Groups go in from top to bottom, so this has to follow the creation of every object it
        // lists.
        Stack(page, [.. lines, [controlsTitle.gameObject, controlsNote.gameObject], [list.gameObject], [back.gameObject]]);
        page.SetActive(false);
        return more;
    }

    /// <summary>
    /// The same height as in ControlAt, but from the canvas centre: row 0 gives 236 - 640 = -404.
    /// </summary>
    static float RowY(Row row) => FirstRowY + (int)row * RowStep - 640;

    /// <summary>
    /// The position is the text's centre, so adding half the 330 width puts the left edge on
    /// LabelX.
    /// </summary>
    static void Caption(GameEngine e, GameObject page, string label, Row row) =>
        Text(e, page, row + "Label", label, new Vector2(LabelX + 165, RowY(row)), 26, Color.White, Order + 3, bold: true, width: 330, align: TextAlign.Left).fit = true;

    /// <summary>
    /// Builds a minus button, the value and a plus button, and returns the value's label for the
    /// manager to keep.
    /// </summary>
    static Label Level(GameEngine e, GameObject page, string label, Row row, Action down, Action up)
    {
        Caption(e, page, label, row);
        var y = RowY(row);
        var minus = Box(e, page, row + "Down", new Vector2(ControlX - 100, y), new Vector2(56, 54), Accent, 30, Order + 3);
        Fitted(Text(e, minus.gameObject, "Sign", "-", Vector2.Zero, 40, Color.White, Order + 4, bold: true), minus);
        Clickable(minus, down).maxScale = 1f;
        var plus = Box(e, page, row + "Up", new Vector2(ControlX + 100, y), new Vector2(56, 54), Accent, 30, Order + 3);
        Fitted(Text(e, plus.gameObject, "Sign", "+", Vector2.Zero, 40, Color.White, Order + 4, bold: true), plus);
        Clickable(plus, up).maxScale = 1f;
        var level = Text(e, page, "txt" + row, "100 %", new Vector2(ControlX, y), 26, Cyan, Order + 3, bold: true);
        // The - and + stand clear of the level as it grows.
        ScaledLayout.On(level.gameObject, (o, s) =>
        {
            // Measures "100 %" rather than the current value, so the buttons do not shift as the
            // level changes. Half the text, a gap of 8 and half a 56 wide button make the
            // distance: text 150 wide gives 75 + 8 + 28 = 111, while anything up to 128 wide keeps
            // the minimum of 100.
            float apart = MathF.Max(100, o.Engine!.Ui.text.Measure("100 %", 26 * s, bold: true) / 2 + 8 + 28);
            minus.gameObject.LocalPosition = new Vector3(ControlX - apart, y, 0);
            plus.gameObject.LocalPosition = new Vector3(ControlX + apart, y, 0);
        });
        return level;
    }

    /// <summary>
    /// Bounds the sign by its button less a small margin, 48 by 50 on a 56 by 54 face, so the
    /// button's size must be set first.
    /// </summary>
    static void Fitted(Label sign, Sprite on)
    {
        sign.fit = true;
        sign.width = on.width - 8;
        sign.height = on.height - 4;
    }

    static Sprite Switch(GameEngine e, GameObject page, string label, Row row, Action onClick)
    {
        Caption(e, page, label, row);
        var face = Pic(e, page, "spr" + row, "btn_on", new Vector2(ControlX, RowY(row)), new Vector2(110, 56), Cyan, 28, Order + 3);
        // The rows fill the page's height: its controls keep their size.
        Clickable(face, onClick).maxScale = 1f;
        return face;
    }

    /// <summary>An offset the calibration sets: its value, and a button that puts it back to 0.</summary>
    static Label Offset(GameEngine e, GameObject page, string label, Row row, Action reset)
    {
        Caption(e, page, label, row);
        var y = RowY(row);
        // The value spans -10 to 100 and the button below starts at 115, which leaves 15 between
        // them.
        var value = Text(e, page, "txt" + row, "0 ms", new Vector2(ControlX - 125, y), 26, Cyan, Order + 3, bold: true, width: 110);
        value.fit = true;
        var face = Box(e, page, "btn" + row, new Vector2(ControlX, y), new Vector2(110, 50), Accent, 25, Order + 3);
        Clickable(face, reset).maxScale = 1f;
        var text = Text(e, face.gameObject, "Reset", "Reset", Vector2.Zero, 24, Color.White, Order + 4, bold: true, width: 100);
        text.fit = true;
        return value;
    }

    /// <summary>
    /// One button shows the current choice as its own caption. The returned label is a child of the
    /// face, so it moves with the button and needs no place of its own in the row's group.
    /// </summary>
    static Label Choice(GameEngine e, GameObject page, string label, Row row, Action onClick)
    {
        Caption(e, page, label, row);
        var face = Box(e, page, "btn" + row, new Vector2(ControlX, RowY(row)), new Vector2(170, 54), Accent, 27, Order + 3);
        Clickable(face, onClick).maxScale = 1f;
        var text = Text(e, face.gameObject, "txt" + row, "", Vector2.Zero, 24, Color.White, Order + 4, bold: true, width: 150);
        text.fit = true;
        return text;
    }
}
