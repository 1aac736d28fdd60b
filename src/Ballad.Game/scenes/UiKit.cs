using System.Numerics;
using Ballad.Engine;

namespace Ballad.Scenes;

/// <summary>The two building blocks every screen is made of: a box (a sprite, plain or pictured)
/// and a text, placed in their parent's pixels, or put on an object already placed.</summary>
public static class UiKit
{
    public static Sprite Box(GameEngine e, GameObject parent, string name, Vector2 at, Vector2 size, Color color, float radius, int order)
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

    /// <summary>A round box: a disc of <paramref name="size"/> across.</summary>
    public static Sprite Disc(GameEngine e, GameObject parent, string name, Vector2 at, float size, Color color, int order) =>
        Box(e, parent, name, at, new Vector2(size, size), color, size / 2, order);

    public static Label Text(GameEngine e, GameObject parent, string name, string text, Vector2 at, float size, Color color,
        bool bold = false, float width = 0, TextAlign align = TextAlign.Center, int order = 5, bool shadow = true)
    {
        var o = e.Create(name, parent);
        o.LocalPosition = new Vector3(at, 0);
        var l = o.AddComponent<Label>();
        l.text = text;
        l.fontSize = size;
        l.color = color;
        l.bold = bold;
        l.width = width;
        l.align = align;
        l.shadow = shadow;
        l.sortingOrder = order;
        return l;
    }

    /// <summary>Puts a picture of <paramref name="w"/> by <paramref name="h"/> on an object already placed.</summary>
    /// <summary>A small black picture that the gameplay openings tint white with an alpha to fade
    /// the scene in (see <see cref="AddBlackPicture"/>).</summary>
    public const string BlackPicture = "cover_black";

    /// <summary>Adds <see cref="BlackPicture"/> to the engine's assets, once.</summary>
    public static void AddBlackPicture(GameEngine e)
    {
        if (!e.Assets.Has(BlackPicture)) e.Assets.Add(BlackPicture, new ImageData(BlackPicture, 2, 2, [0, 0, 0, 255, 0, 0, 0, 255, 0, 0, 0, 255, 0, 0, 0, 255]));
    }

    public static Sprite PictureOn(GameObject o, string picture, float w, float h, int order)
    {
        var s = o.AddComponent<Sprite>();
        s.spriteName = picture; s.width = w; s.height = h; s.sortingOrder = order; s.color = Color.White;
        return s;
    }

    /// <summary>Keeps <paramref name="text"/> (on a child of <paramref name="above"/>'s object) under
    /// that text by the gap it was built with, as both grow and wrap.</summary>
    public static void Under(Label text, Label above)
    {
        var ui = text.gameObject.Engine!.Ui;
        float gap = text.gameObject.LocalPosition.Y - ui.text.Box(above, 1f).y1 + ui.text.Box(text, 1f).y0;
        ScaledLayout.On(text.gameObject, (o, s) =>
            o.LocalPosition = new Vector3(0, ui.text.Box(above, s).y1 + gap - ui.text.Box(text, s).y0, 0)).watched = [text, above];
    }

    /// <summary>Puts a text on an object already placed.</summary>
    /// <summary>Marks words drawn over play (the score, hints, the practice mark): they get a solid
    /// outline, since the tiles, the track and the background flashes can be as pale as they are.</summary>
    public static Label OverPlay(Label l)
    {
        l.outline = true;
        return l;
    }

    public static Label TextOn(GameObject o, string text, float size, Color color, int order, bool bold = false)
    {
        var l = o.AddComponent<Label>();
        l.text = text; l.fontSize = size; l.color = color; l.sortingOrder = order; l.bold = bold;
        return l;
    }
}
