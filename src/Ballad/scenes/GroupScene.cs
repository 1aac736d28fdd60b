/*
 * Builds the mode menu on one canvas, driven by the Modes table: Build lays out the backdrop and
 * title, then one card per entry, then the two bottom buttons and the covering overlay. Presses go
 * to two kinds of component: the GROUP on the canvas handles the bottom buttons, and an InfoGroup
 * on each card handles the choice of its mode. AddCard and Build compose everything from
 * AddButton, Box and Text, where positions are relative to the parent.
 */
using System.Numerics;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Scenes;

/// <summary>
/// The mode chooser "GROUP": one card per play mode with its picture and a line on how it plays,
/// and the watch-a-video and rate buttons at the bottom. A black overlay fades out on opening.
/// </summary>
public static class GroupScene
{
    public const string Name = "GROUP";

    static readonly Color Night = Color.Hex("161130");
    static readonly Color Card = Color.Hex("272050");
    static readonly Color Soft = Color.Hex("B9AEE0");

    /// <summary>
    /// The id does more than number the card: it goes to InfoGroup, and it picks the object name
    /// "Group1" and the picture "logo_game_1". A new entry needs a matching picture.
    /// </summary>
    readonly record struct Mode(int id, string title, string line, Color accent);

    static readonly Mode[] Modes =
    [
        new(1, "Runner", "Tap to turn the runner on the beat", Color.Hex("FF6FA8")),
        new(2, "Hopper", "Drag the ball to land on every note", Color.Hex("7C9BFF")),
        new(3, "Lanes", "Steer into the right lane", Color.Hex("2EC4B6")),
    ];

    public static void Build(GameEngine e)
    {
        var canvas = e.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var group = canvas.AddComponent<GROUP>();

        var bg = Box(e, canvas, "Background", new Vector2(360, 640), new Vector2(720, 1280), Night, 0, 0);
        bg.sortingOrder = 0;
        // At 900 wide on a 720 canvas, the glow runs 90 past each side, so its edges are not seen.
        var glow = Box(e, canvas, "Glow", new Vector2(360, 170), new Vector2(900, 640), Color.Hex("7C4DFF").WithAlpha(0.45f), 0, 1);
        glow.spriteName = "glow";

        Text(e, canvas, "Title", "Ballad", new Vector2(360, 130), 96, Color.White, bold: true);
        Text(e, canvas, "Subtitle", "Choose a mode", new Vector2(360, 215), 36, Soft);

        // Cards land at y 420, 675 and 930. Being 225 high they leave gaps of 30, and the last
        // ends at 1042.5, above the buttons that start at 1113. A fourth would land at 1185, on
        // top of those buttons.
        for (int i = 0; i < Modes.Length; i++) AddCard(e, canvas, Modes[i], 420 + i * 255);

        var watch = AddButton(e, canvas, "ButtonWatch", new Vector2(195, 1165), new Vector2(300, 104), Color.Hex("FFB347"), group.ButtonWatchAdsMENU);
        var icon = e.Create("Diamond", watch);
        // Measured from the button's centre, so the icon sits at canvas x 195 - 92 = 103.
        icon.LocalPosition = new Vector3(-92, 0, 0);
        var iconSprite = icon.AddComponent<Sprite>();
        iconSprite.spriteName = "icon_diamond";
        iconSprite.width = iconSprite.height = 56;
        iconSprite.sortingOrder = 6;
        var watchText = Text(e, watch, "Text", "Watch video", new Vector2(28, -16), 30, Night, bold: true);
        watchText.sortingOrder = 6;
        var plus = Text(e, watch, "Reward", "+30 diamonds", new Vector2(28, 20), 24, Night);
        plus.sortingOrder = 6;

        var rate = AddButton(e, canvas, "ButtonRate", new Vector2(525, 1165), new Vector2(300, 104), Color.Hex("3A3170"), group.ButtonRateMENU);
        var rateText = Text(e, rate, "Text", "Rate us", new Vector2(0, 0), 34, Color.White, bold: true);
        rateText.sortingOrder = 6;

        // Order 100 puts the overlay above all else here, which goes no higher than 6. It starts
        // fully black, and GROUP holds it for the fade.
        var black = Box(e, canvas, "BlackHide", new Vector2(360, 640), new Vector2(720, 1280), Color.Black, 0, 100);
        group.BlackHide = black;
    }

    static void AddCard(GameEngine e, GameObject canvas, Mode m, float y)
    {
        // The handler is null for now because it belongs to the InfoGroup, which can only be added
        // once the card object exists.
        var card = AddButton(e, canvas, "Group" + m.id, new Vector2(360, y), new Vector2(640, 225), Card, null);
        var info = card.AddComponent<InfoGroup>();
        info.id = m.id;
        card.GetRequired<Button>().onClick = info.GroupMenu_Click;

        var strip = Box(e, card, "Accent", new Vector2(-308, 0), new Vector2(12, 150), m.accent, 6, 4);
        strip.cornerRadius = 6;
        var logoBack = Box(e, card, "LogoBack", new Vector2(-190, 0), new Vector2(180, 180), m.accent.WithAlpha(0.25f), 40, 4);
        logoBack.cornerRadius = 40;
        // Slightly smaller than its 180 wide tinted back, so a rim of 5 shows around the logo.
        var logo = Box(e, card, "Logo", new Vector2(-190, 0), new Vector2(170, 170), Color.White, 0, 5);
        logo.spriteName = "logo_game_" + m.id;

        // The three text lines share x 110 and width 340, so that left alignment starts them on
        // one edge.
        var tag = Text(e, card, "Mode", "MODE " + m.id, new Vector2(110, -62), 26, m.accent, bold: true, width: 340);
        tag.align = TextAlign.Left;
        var title = Text(e, card, "Name", m.title, new Vector2(110, -20), 52, Color.White, bold: true, width: 340);
        title.align = TextAlign.Left;
        var line = Text(e, card, "HowToPlay", m.line, new Vector2(110, 50), 28, Soft, width: 340);
        line.align = TextAlign.Left;
        var play = Text(e, card, "Play", ">", new Vector2(292, -20), 48, m.accent, bold: true);
        play.sortingOrder = 5;
    }

    /// <summary>
    /// Returns the object rather than the sprite, so callers can hang texts and icons on it. The
    /// press area equals the drawn box.
    /// </summary>
    static GameObject AddButton(GameEngine e, GameObject parent, string name, Vector2 at, Vector2 size, Color color, Action? onClick)
    {
        var sprite = Box(e, parent, name, at, size, color, 28, 3);
        var b = sprite.gameObject.AddComponent<Button>();
        b.width = size.X; b.height = size.Y;
        b.onClick = onClick;
        return sprite.gameObject;
    }

    /// <summary>
    /// Draws a plain coloured box. Callers that want a picture set spriteName on the result.
    /// </summary>
    static Sprite Box(GameEngine e, GameObject parent, string name, Vector2 at, Vector2 size, Color color, float radius, int order)
    {
        var o = e.Create(name, parent);
        o.LocalPosition = new Vector3(at, 0);
        var s = o.AddComponent<Sprite>();
        s.width = size.X; s.height = size.Y;
        s.color = color;
        s.cornerRadius = radius;
        s.sortingOrder = order;
        return s;
    }

    /// <summary>
    /// Order 5 lies above button boxes at 3 and card parts at 4. Callers raise it when a label
    /// needs to be higher.
    /// </summary>
    static Label Text(GameEngine e, GameObject parent, string name, string text, Vector2 at, float size, Color color, bool bold = false, float width = 0)
    {
        var o = e.Create(name, parent);
        o.LocalPosition = new Vector3(at, 0);
        var l = o.AddComponent<Label>();
        l.text = text;
        l.fontSize = size;
        l.color = color;
        l.bold = bold;
        l.width = width;
        l.shadow = false;
        l.sortingOrder = 5;
        return l;
    }
}
