using Ballad.Engine;

namespace Ballad.Content.Pictures;

/// <summary>The game's colours, the one place they are set: deep navy and violet grounds, glowing
/// cyan, magenta and amber accents, and the song menu's plum cards. Pictures and scenes alike use them.</summary>
public static class Neon
{
    public static readonly Color Night = Color.Hex("070A1F");
    public static readonly Color Navy = Color.Hex("0E1438");
    public static readonly Color Indigo = Color.Hex("1B1852");
    public static readonly Color Violet = Color.Hex("8E5CFF");
    public static readonly Color Cyan = Color.Hex("27E8FF");
    public static readonly Color Magenta = Color.Hex("FF3FD2");
    public static readonly Color Amber = Color.Hex("FFB62E");
    public static readonly Color Lime = Color.Hex("8DFF5C");
    public static readonly Color Red = Color.Hex("FF3B5F");
    public static readonly Color Blue = Color.Hex("3F6DFF");
    public static readonly Color Ice = Color.Hex("EAF7FF");
    public static readonly Color Slate = Color.Hex("4A5378");
    public static readonly Color Dim = Color.Hex("262C4E");
    /// <summary>Secondary text on the dark grounds.</summary>
    public static readonly Color Soft = Color.Hex("A9B3DD");
    /// <summary>Captions of the end-of-attempt panel.</summary>
    public static readonly Color Caption = Color.Hex("9EA8D9");

    // The song menu: plum grounds and cards, a lilac for its secondary text.
    public static readonly Color Plum = Color.Hex("161130");
    public static readonly Color Card = Color.Hex("272050");
    public static readonly Color CardDeep = Color.Hex("1D1842");
    public static readonly Color Lilac = Color.Hex("B9AEE0");
    public static readonly Color Accent = Color.Hex("7C4DFF");
    public static readonly Color Pink = Color.Hex("FF6FA8");

    /// <summary>A colour from hue (degrees), saturation and value, all but hue in 0..1.</summary>
    public static Color Hsv(float hue, float s, float v, float a = 1)
    {
        hue = ((hue % 360) + 360) % 360 / 60f;
        int i = (int)hue;
        float f = hue - i, p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new(v, t, p, a), 1 => new(q, v, p, a), 2 => new(p, v, t, a),
            3 => new(p, q, v, a), 4 => new(t, p, v, a), _ => new(v, p, q, a),
        };
    }

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);
    public static Color Scale(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);
}
