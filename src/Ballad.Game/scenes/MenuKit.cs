using System.Numerics;
using Ballad.Engine;
using Ballad.Content.Pictures;

namespace Ballad.Scenes;

/// <summary>
/// Building blocks of the song menu scene and its panels: boxes, pictures, texts, buttons, the
/// dimmer behind a panel and the panel card. A picture that is not drawn (yet) shows as a rounded
/// box of its fallback colour; a drawn one is shown untinted.
/// </summary>
public static class MenuKit
{
    // The menu's names for the game's colours.
    public static readonly Color Night = Neon.Plum;
    public static readonly Color Card = Neon.Card;
    public static readonly Color CardDeep = Neon.CardDeep;
    public static readonly Color Soft = Neon.Lilac;
    public static readonly Color Accent = Neon.Accent;
    public static readonly Color Cyan = Neon.Cyan;
    public static readonly Color Amber = Neon.Amber;
    public static readonly Color Pink = Neon.Pink;
    public static readonly Color Lime = Neon.Lime;

    public static Sprite Box(GameEngine e, GameObject parent, string name, Vector2 at, Vector2 size, Color color, float radius, int order) =>
        UiKit.Box(e, parent, name, at, size, color, radius, order);

    /// <summary>A named picture; until it is drawn, a box of <paramref name="fallback"/>.</summary>
    public static Sprite Pic(GameEngine e, GameObject parent, string name, string spriteName, Vector2 at, Vector2 size, Color fallback, float radius, int order)
    {
        var s = Box(e, parent, name, at, size, e.Assets.Has(spriteName) ? Color.White : fallback, radius, order);
        s.spriteName = spriteName;
        return s;
    }

    public static Label Text(GameEngine e, GameObject parent, string name, string text, Vector2 at, float size, Color color, int order,
        bool bold = false, float width = 0, TextAlign align = TextAlign.Center) =>
        UiKit.Text(e, parent, name, text, at, size, color, bold, width, align, order, shadow: false);

    /// <summary>Makes the object of <paramref name="face"/> a button of its size.</summary>
    public static Button Clickable(Sprite face, Action? onClick)
    {
        var b = face.gameObject.AddComponent<Button>();
        b.width = face.width; b.height = face.height;
        b.onClick = onClick;
        face.gameObject.AddComponent<Ballad.Menu.PressLook>();
        return b;
    }

    /// <summary>A round picture button with a caption under it; <paramref name="captionWidth"/> (when
    /// set) is the room the caption has, which it keeps to at any size of text.</summary>
    public static Button IconButton(GameEngine e, GameObject parent, string name, string spriteName, Vector2 at, float size, Color fallback,
        string caption, int order, Action? onClick, float captionWidth = 0)
    {
        var face = Pic(e, parent, name, spriteName, at, new Vector2(size, size), fallback, size / 2, order);
        var b = Clickable(face, onClick);
        if (caption.Length > 0)
        {
            var c = Text(e, face.gameObject, "Caption", caption, new Vector2(0, size / 2 + 16), 20, Soft, order + 1, bold: true, width: captionWidth);
            c.fit = captionWidth > 0;
            Below(c, b, 6);
        }
        return b;
    }

    /// <summary>Keeps <paramref name="text"/> (a child of the button's object) <paramref name="gap"/>
    /// pixels under the button's face, as both grow with the player's size.</summary>
    public static void Below(Label text, Button button, float gap) =>
        ScaledLayout.On(text.gameObject, (o, s) =>
        {
            var label = o.GetComponent<Label>()!;
            float half = button.height / 2 * o.Engine!.Ui.ScaleOf(button);
            o.LocalPosition = new Vector3(0, half + gap + label.fontSize * s / 2, 0);
        });

    /// <summary>Keeps a card's close button in its top right corner at any size, and the title
    /// centred in the room the button leaves it; <see cref="PlaceClose"/> again after the card moves.</summary>
    public static void CloseCorner(Button close, Label title, Sprite card)
    {
        title.fit = true;
        ScaledLayout.On(close.gameObject, (_, _) => PlaceClose(close, title, card));
    }

    /// <summary>Stacks a panel's lines under its title (see <see cref="StackLayout"/>), the card
    /// growing to hold them and its close button following the card's corner.</summary>
    public static StackLayout Stack(GameObject root, params GameObject[][] lines)
    {
        var card = root.Find("Card")!.GetComponent<Sprite>()!;
        var title = root.Find("Title")!.GetComponent<Label>()!;
        var close = root.Find("ButtonClose")!.GetComponent<Button>()!;
        var stack = new StackLayout(card, [[title.gameObject], .. lines]) { placed = () => PlaceClose(close, title, card) };
        return stack.On(root);
    }

    /// <summary>Rows of a list that grow with the player's size: each row's lines stacked on it
    /// (<paramref name="linesOf"/> names them), the list stepping every row by the tallest.</summary>
    public static void GrowingRows(ScrollList list, Func<GameObject, GameObject[][]> linesOf)
    {
        var stacks = new List<(Sprite card, StackLayout stack)>();
        foreach (var row in list.content!.Children)
        {
            var card = row.GetComponent<Sprite>()!;
            stacks.Add((card, new StackLayout(card, linesOf(row))));
        }
        float step = list.rowHeight, gap = step - stacks.Max(s => s.card.height);
        var labels = new List<Label>();
        list.content.GetComponentsInChildren(labels, includeInactive: true);
        ScaledLayout.On(list.gameObject, (_, s) =>
        {
            foreach (var (_, stack) in stacks) stack.Apply(s);
            float tallest = stacks.Max(r => r.card.height);
            // Every row as tall as the tallest, its lines kept to its top: the list reads evenly.
            foreach (var (card, _) in stacks)
            {
                float extra = tallest - card.height;
                card.height = tallest;
                foreach (var line in linesOf(card.gameObject)) foreach (var o in line) o.LocalPosition -= new Vector3(0, extra / 2, 0);
            }
            list.Restep(MathF.Max(step, tallest + gap));
        }).watched = labels.ToArray();
    }

    /// <summary>The close button in the card's corner as the card is now (both under one parent).</summary>
    public static void PlaceClose(Button close, Label title, Sprite card)
    {
        float half = close.width / 2 * close.gameObject.Engine!.Ui.ScaleOf(close);
        var c = card.gameObject.LocalPosition;
        close.gameObject.LocalPosition = new Vector3(c.X + card.width / 2 - 14 - half, c.Y - card.height / 2 + 22 + half, 0);
        title.width = card.width - 2 * (14 + 2 * half + 12);
    }

    /// <summary>A wide text button on the picture <paramref name="spriteName"/>.
    /// The pill is large already: it grows by at most <see cref="WideMaxScale"/>, and its text grows
    /// inside it, to its width less the rounded ends.</summary>
    public static Button WideButton(GameEngine e, GameObject parent, string name, string spriteName, string text, Vector2 at, Vector2 size, Color fallback, int order, Action? onClick)
    {
        var face = Pic(e, parent, name, spriteName, at, size, fallback, size.Y / 2, order);
        Text(e, face.gameObject, "Text", text, Vector2.Zero, 34, OnWide(e, spriteName), order + 1, bold: true, width: size.X - size.Y * 0.6f).fit = true;
        var b = Clickable(face, onClick);
        b.maxScale = WideMaxScale;
        return b;
    }

    /// <summary>The most a wide button grows with the player's size.</summary>
    public const float WideMaxScale = 1.25f;

    /// <summary>Text colour on a wide button: light on the drawn (dark) pill, dark on the plain bright one.</summary>
    public static Color OnWide(GameEngine e, string spriteName) => e.Assets.Has(spriteName) ? Color.White : Night;

    /// <summary>The full-screen shade under a panel; as a button without a handler it keeps presses
    /// from reaching the menu underneath.</summary>
    public static void Dimmer(GameEngine e, GameObject panel, int order)
    {
        var o = e.Create("Dimmer", panel);
        o.LocalPosition = new Vector3(0, 0, 0);
        var s = o.AddComponent<Sprite>();
        s.width = 720; s.height = 1280;
        s.color = Color.Black.WithAlpha(0.62f);
        s.sortingOrder = order;
        var shield = o.AddComponent<Button>();
        shield.width = 720; shield.height = 1280;
    }

    /// <summary>A panel root centred on the canvas (local origin at the centre), with its shade, card,
    /// title and close button. Returns the root and the close button.</summary>
    public static (GameObject root, Button close) Panel(GameEngine e, GameObject canvas, string name, string title, Vector2 cardSize, Color accent, int order,
        float titleSize = 48, float titleY = 70)
    {
        var root = e.Create(name, canvas);
        root.LocalPosition = new Vector3(360, 640, 0);
        Dimmer(e, root, order);
        string cardPicture = cardSize.Y > 600 ? "panel_bg" : "panel_dialog";
        var card = Pic(e, root, "Card", cardPicture, Vector2.Zero, cardSize, CardDeep, 44, order + 1);
        var heading = Text(e, root, "Title", title, new Vector2(0, -cardSize.Y / 2 + titleY), titleSize, Color.White, order + 2, bold: true);
        // The drawn card has its own line under the title.
        if (!e.Assets.Has(cardPicture))
            Box(e, root, "Band", new Vector2(0, -cardSize.Y / 2 + titleY + titleSize * 0.5f + 22), new Vector2(cardSize.X - 160, 4), accent, 2, order + 2);
        var close = IconButton(e, root, "ButtonClose", "btn_close", new Vector2(cardSize.X / 2 - 56, -cardSize.Y / 2 + 64), 84, Pink, "", order + 3, null);
        // A panel's list starts not far under the title: the corner has room for this much.
        close.maxScale = 1.25f;
        Text(e, close.gameObject, "X", "X", Vector2.Zero, 40, Night, order + 4, bold: true).gameObject.SetActive(!e.Assets.Has("btn_close"));
        CloseCorner(close, heading, card);
        return (root, close);
    }

    /// <summary>A scrolling list of <paramref name="rows"/> rows in a panel root centred on the canvas,
    /// its centre and size in canvas pixels. Returns the list and the object its rows go under.</summary>
    public static (ScrollList list, GameObject content) RowList(GameEngine e, GameObject root, Vector2 centre, Vector2 size,
        float rowHeight, int rows, string contentName)
    {
        var area = e.Create("List", root);
        area.LocalPosition = new Vector3(centre - new Vector2(360, 640), 0);
        var list = area.AddComponent<ScrollList>();
        list.width = size.X; list.height = size.Y;
        list.rowHeight = rowHeight;
        list.contentLength = rows * rowHeight;
        list.limitToRows = true;
        var content = e.Create(contentName, area);
        list.content = content;
        return (list, content);
    }

    /// <summary>A colour of its own for each ball, for when its picture is missing.</summary>
    public static Color BallColour(int id)
    {
        float h = (id - 1) / 12f;
        float r = Math.Clamp(MathF.Abs(h * 6 - 3) - 1, 0, 1), g = Math.Clamp(2 - MathF.Abs(h * 6 - 2), 0, 1), b = Math.Clamp(2 - MathF.Abs(h * 6 - 4), 0, 1);
        return new Color(0.35f + 0.65f * r, 0.35f + 0.65f * g, 0.35f + 0.65f * b);
    }
}
