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

        // The name is large already: it grows a little, the line under it makes room.
        var title = Text(e, canvas, "Title", "Ballad", new Vector2(360, 140), 104, Ice, bold: true, width: 680);
        title.fit = true;
        title.height = 130;
        var subtitle = Text(e, canvas, "Subtitle", "Choose a mode", new Vector2(360, 230), 36, Soft, width: 680);
        new StackLayout(null, [title.gameObject], [subtitle.gameObject]).On(title.gameObject.Parent!);

        var cards = new List<GameObject>();
        for (int i = 0; i < Modes.All.Count; i++) cards.Add(AddCard(e, canvas, Modes.All[i], FirstCardY + i * CardStep));
        LayOutCards(canvas, cards);

        var watch = AddButton(e, canvas, "ButtonWatch", WatchButtonAt, new Vector2(300, 104), Amber, group.ButtonWatchAdsMENU);
        var icon = Box(e, watch, "Diamond", new Vector2(-98, 0), new Vector2(64, 64), Color.White, 0, 6);
        icon.spriteName = "icon_diamond";
        // Dark text on the bright button: no shadow; both lines keep to the button right of the diamond.
        var watchText = Text(e, watch, "Text", "Watch video", new Vector2(40, -16), 30, Color.Hex("0E1438"), bold: true, order: 6, width: 196);
        var watchReward = Text(e, watch, "Reward", "+30 diamonds", new Vector2(40, 20), 24, Color.Hex("0E1438"), order: 6, width: 196);
        watchText.shadow = watchReward.shadow = false;
        watchText.fit = watchReward.fit = true;
        watchText.height = 40; watchReward.height = 32;

        var rate = AddButton(e, canvas, "ButtonRate", RateButtonAt, new Vector2(300, 104), Color.Hex("8E5CFF"), group.ButtonRateMENU);
        Text(e, rate, "Text", "Rate us", Vector2.Zero, 34, Color.White, bold: true, order: 6, width: 260).fit = true;
        // Side by side across the window: each grows into half the gap between them.
        watch.GetRequired<Button>().maxScale = rate.GetRequired<Button>().maxScale = (RateButtonAt.X - WatchButtonAt.X - 6) / 300;
        // Larger, the cards need the height: the two buttons move down towards the window's foot.
        ScaledLayout.On(watch, (_, s) =>
        {
            float y = WatchButtonAt.Y + (s > 1f ? 44 : 0);
            watch.LocalPosition = new Vector3(WatchButtonAt.X, y, 0);
            rate.LocalPosition = new Vector3(RateButtonAt.X, y, 0);
        });

        group.BlackHide = Box(e, canvas, "BlackHide", new Vector2(360, 640), new Vector2(720, 1280), Color.Black, 0, 100);
        GroupQuitDialog.Build(e, canvas, group);
    }

    /// <summary>The mode cards at the player's size: larger, the logo gives the texts room, each
    /// card grows under its lines, and the cards step down by the tallest, rims with them.</summary>
    static void LayOutCards(GameObject canvas, List<GameObject> cards)
    {
        var stacks = cards.Select(c => new StackLayout(c.GetComponent<Sprite>(),
            [c.Find("Mode")!], [c.Find("Name")!], [c.Find("HowToPlay")!]) { before = s => MakeRoom(c, s) }).ToList();
        var rims = cards.Select(c => canvas.Find("Rim" + c.name["Group".Length..])!.GetComponent<Sprite>()!).ToList();
        float top = FirstCardY - 215 / 2f;
        ScaledLayout.On(cards[0], (_, s) =>
        {
            foreach (var st in stacks) st.Apply(s);
            float step = MathF.Max(CardStep, cards.Max(c => c.GetComponent<Sprite>()!.height) + 10);
            for (int i = 0; i < cards.Count; i++)
            {
                var card = cards[i].GetComponent<Sprite>()!;
                float y = s > 1f ? top + i * step + card.height / 2 : FirstCardY + i * CardStep;
                cards[i].LocalPosition = new Vector3(360, y, 0);
                cards[i].GetRequired<Button>().height = card.height;
                rims[i].height = card.height + 4;
                rims[i].gameObject.LocalPosition = new Vector3(360, y, 0);
            }
        });
    }

    /// <summary>Larger, a card's logo shrinks towards its left edge and its texts take the room.</summary>
    static void MakeRoom(GameObject card, float s)
    {
        var logo = card.Find("Logo")!.GetComponent<Sprite>()!;
        logo.width = 280 - 160 * (s - 1f); logo.height = logo.width * 152 / 280;
        logo.gameObject.LocalPosition = new Vector3(-310 + logo.width / 2, 0, 0);
        float left = s > 1f ? -310 + logo.width + 20 : 0, width = 300 - left;
        foreach (var name in new[] { "Mode", "Name", "HowToPlay" })
        {
            var t = card.Find(name)!;
            t.GetComponent<Label>()!.width = width;
            t.LocalPosition = new Vector3(left + width / 2, t.LocalPosition.Y, 0);
        }
    }

    static GameObject AddCard(GameEngine e, GameObject canvas, ModeDescription m, float y)
    {
        // A thin neon rim behind a dark glass card.
        Box(e, canvas, "Rim" + m.group, new Vector2(360, y), new Vector2(644, 219), m.accent.WithAlpha(0.55f), 34, 2);
        var card = AddButton(e, canvas, "Group" + m.group, new Vector2(360, y), new Vector2(640, 215), Glass, null);
        var info = card.AddComponent<InfoGroup>();
        info.id = m.group;
        card.GetRequired<Button>().onClick = info.GroupMenu_Click;

        // The logos are 480 x 260 pictures.
        var logo = Box(e, card, "Logo", new Vector2(-170, 0), new Vector2(280, 152), Color.White, 20, 5);
        logo.spriteName = "logo_game_" + m.group;

        // Three cards share the screen's height between the name and the buttons: their lines grow
        // only so far (the name a quarter, the paragraph within two or three lines' room).
        var mode = Text(e, card, "Mode", "MODE " + m.group, new Vector2(150, -66), 24, m.accent, bold: true, width: 300, align: TextAlign.Left);
        var name = Text(e, card, "Name", m.name, new Vector2(150, -26), 48, Ice, bold: true, width: 300, align: TextAlign.Left);
        var how = Text(e, card, "HowToPlay", m.line, new Vector2(150, 46), 27, Soft, width: 300, align: TextAlign.Left);
        mode.fit = name.fit = how.fit = true;
        mode.height = 32; name.height = 56;
        how.wrap = true; how.height = 80;
        return card;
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
