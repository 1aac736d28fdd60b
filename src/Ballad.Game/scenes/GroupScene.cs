/*
 * Lays out the mode chooser on a single canvas and wires its buttons to the GROUP component, which
 * is added first because the later steps need its handlers and fields. Build walks the Modes
 * table, and AddCard turns each row into a card whose click goes to its own InfoGroup. Cards and
 * bottom buttons share AddButton. The overlay and the quit dialog come last and are handed to
 * GROUP.
 */
using System.Numerics;
using Ballad.Core;
using Ballad.Engine;
using static Ballad.Scenes.UiKit;
using static Ballad.Content.Pictures.Neon;

namespace Ballad.Scenes;

/// <summary>
/// The mode chooser "GROUP": one card per play mode with its picture and a line on how it plays,
/// and the watch-a-video and rate buttons at the bottom. A black overlay fades out on opening.
/// </summary>
public static class GroupScene
{
    public const string Name = "GROUP";

    static readonly Color Glass = Navy.WithAlpha(0.88f);

    /// <summary>
    /// The id does more than number the card: it goes to InfoGroup, names the card's objects and
    /// picks the logo picture, so a new row needs a matching "logo_game_" picture.
    /// </summary>
    readonly record struct Mode(int id, string title, string line, Color accent);

    // Accents follow each mode's logo.
    static readonly Mode[] Modes =
    [
        new(1, "Runner", "Tap to turn the runner on the beat", Cyan),
        new(2, "Hopper", "Drag the ball to land on every note", Magenta),
        new(3, "Lanes", "Steer into the right lane", Amber),
    ];

    /// <summary>
    /// Card centres fall at 420, 665 and 910. Rims are 219 high, so a step of 245 leaves 26 between
    /// them, and the last ends near 1020, above the bottom buttons, which start at 1108.
    /// </summary>
    public const float FirstCardY = 420, CardStep = 245;
    public static readonly Vector2 WatchButtonAt = new(195, 1160), RateButtonAt = new(525, 1160);

    public static void Build(GameEngine e)
    {
        var canvas = e.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var group = canvas.AddComponent<GROUP>();

        var bg = Box(e, canvas, "Background", new Vector2(360, 640), new Vector2(720, 1280), Color.White, 0, 0);
        bg.spriteName = "bg_group";

        Text(e, canvas, "Title", "Ballad", new Vector2(360, 140), 104, Ice, bold: true);
        Text(e, canvas, "Subtitle", "Choose a mode", new Vector2(360, 230), 36, Soft);

        for (int i = 0; i < Modes.Length; i++) AddCard(e, canvas, Modes[i], FirstCardY + i * CardStep);

        var watch = AddButton(e, canvas, "ButtonWatch", WatchButtonAt, new Vector2(300, 104), Amber, group.ButtonWatchAdsMENU);
        var icon = Box(e, watch, "Diamond", new Vector2(-98, 0), new Vector2(64, 64), Color.White, 0, 6);
        icon.spriteName = "icon_diamond";
        // Dark text on the bright button: no shadow.
        Text(e, watch, "Text", "Watch video", new Vector2(30, -16), 30, Color.Hex("0E1438"), bold: true, order: 6).shadow = false;
        Text(e, watch, "Reward", "+30 diamonds", new Vector2(30, 20), 24, Color.Hex("0E1438"), order: 6).shadow = false;

        var rate = AddButton(e, canvas, "ButtonRate", RateButtonAt, new Vector2(300, 104), Color.Hex("8E5CFF"), group.ButtonRateMENU);
        Text(e, rate, "Text", "Rate us", Vector2.Zero, 34, Color.White, bold: true, order: 6);

        // Starts opaque at order 100, above the cards and buttons; the quit dialog's order of 300
        // puts it higher still.
        group.BlackHide = Box(e, canvas, "BlackHide", new Vector2(360, 640), new Vector2(720, 1280), Color.Black, 0, 100);
        GroupQuitDialog.Build(e, canvas, group);
    }

    static void AddCard(GameEngine e, GameObject canvas, Mode m, float y)
    {
        // A thin neon rim behind a dark glass card.
        Box(e, canvas, "Rim" + m.id, new Vector2(360, y), new Vector2(644, 219), m.accent.WithAlpha(0.55f), 34, 2);
        // The click handler belongs to InfoGroup, which can only be added once the card exists, so
        // the button starts with none and is wired below.
        var card = AddButton(e, canvas, "Group" + m.id, new Vector2(360, y), new Vector2(640, 215), Glass, null);
        var info = card.AddComponent<InfoGroup>();
        info.id = m.id;
        card.GetRequired<Button>().onClick = info.GroupMenu_Click;

        // The logos are 480 x 260 pictures.
        var logo = Box(e, card, "Logo", new Vector2(-170, 0), new Vector2(280, 152), Color.White, 20, 5);
        logo.spriteName = "logo_game_" + m.id;

        Text(e, card, "Mode", "MODE " + m.id, new Vector2(150, -66), 24, m.accent, bold: true, width: 300, align: TextAlign.Left);
        Text(e, card, "Name", m.title, new Vector2(150, -26), 48, Ice, bold: true, width: 300, align: TextAlign.Left);
        Text(e, card, "HowToPlay", m.line, new Vector2(150, 46), 27, Soft, width: 300, align: TextAlign.Left);
    }

    /// <summary>
    /// The background is drawn at order 3, so whatever is placed on the button needs a higher order
    /// to show. The clickable area takes the same size as the picture.
    /// </summary>
    static GameObject AddButton(GameEngine e, GameObject parent, string name, Vector2 at, Vector2 size, Color color, Action? onClick)
    {
        var sprite = Box(e, parent, name, at, size, color, 32, 3);
        var b = sprite.gameObject.AddComponent<Button>();
        b.width = size.X; b.height = size.Y;
        b.onClick = onClick;
        return sprite.gameObject;
    }
}
