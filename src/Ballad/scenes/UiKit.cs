using System.Numerics;
using Ballad.Engine;

namespace Ballad.Scenes;

/// <summary>The two building blocks every screen is made of: a box (a sprite, plain or pictured)
/// and a text, placed in their parent's pixels.</summary>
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
}
