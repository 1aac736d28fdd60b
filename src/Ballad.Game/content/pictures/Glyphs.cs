/*
 * Builds icon outlines as Shape values and paints nothing: callers such as MenuPictures and Logos
 * choose colour, glow and blend. Each method places simple shapes at fractions of s around (cx,
 * cy), with y growing downward, then joins them with Plus, cuts with Minus and thickens with
 * Grown. A cut affects only what was joined before it, so the order matters where parts overlap.
 * The methods share no state and do not call one another, so one icon can change without moving
 * the rest.
 */
namespace Ballad.Content.Pictures;

/// <summary>Icon shapes, each fitting a square of side <c>s</c> centred on (cx, cy), in one stroke weight.</summary>
public static class Glyphs
{
    /// <summary>
    /// The corners span cx - 0.26s to cx + 0.38s, so the bounds sit 0.06s right of centre. A
    /// triangle's bulk lies by its flat side; with centred bounds the mark would look pushed left.
    /// </summary>
    public static Shape Play(float cx, float cy, float s) =>
        new Polygon((cx - s * 0.26f, cy - s * 0.36f), (cx + s * 0.38f, cy), (cx - s * 0.26f, cy + s * 0.36f)).Grown(s * 0.05f);

    /// <summary>A screen with a play mark in it: watch something played before.</summary>
    public static Shape Watch(float cx, float cy, float s)
    {
        var screen = new RoundRect(cx - s * 0.4f, cy - s * 0.3f, s * 0.8f, s * 0.6f, s * 0.1f);
        var mark = new Polygon((cx - s * 0.1f, cy - s * 0.15f), (cx + s * 0.17f, cy), (cx - s * 0.1f, cy + s * 0.15f));
        return screen.Minus(mark);
    }

    public static Shape Replay(float cx, float cy, float s)
    {
        float r = s * 0.32f, w = s * 0.12f;
        var arc = new Arc(cx, cy, r, w, -MathF.PI * 0.35f, MathF.PI * 1.35f);
        // The arc runs from -63 to 243 degrees, leaving a 54 degree gap at the top. The arrowhead
        // sits on the -63 degree end, found from the same angle and radius, so change both lines
        // together or the head comes loose.
        float ax = cx + MathF.Cos(-MathF.PI * 0.35f) * r, ay = cy + MathF.Sin(-MathF.PI * 0.35f) * r;
        var head = new Polygon((ax - s * 0.2f, ay - s * 0.06f), (ax + s * 0.12f, ay - s * 0.16f), (ax + s * 0.04f, ay + s * 0.18f));
        return arc.Plus(head.Grown(s * 0.02f));
    }

    public static Shape Home(float cx, float cy, float s)
    {
        var roof = new Polygon((cx, cy - s * 0.4f), (cx + s * 0.42f, cy - s * 0.02f), (cx - s * 0.42f, cy - s * 0.02f)).Grown(s * 0.03f);
        var body = new RoundRect(cx - s * 0.28f, cy - s * 0.08f, s * 0.56f, s * 0.44f, s * 0.05f);
        // The door ends at cy + 0.4s, past the body's lower edge at cy + 0.36s, so the cut opens
        // through the bottom and leaves no sill.
        var door = new RoundRect(cx - s * 0.08f, cy + s * 0.1f, s * 0.16f, s * 0.3f, s * 0.05f);
        return roof.Plus(body).Minus(door);
    }

    public static Shape Back(float cx, float cy, float s)
    {
        float w = s * 0.13f;
        return new Capsule(cx - s * 0.3f, cy, cx + s * 0.32f, cy, w)
            .Plus(new Capsule(cx - s * 0.3f, cy, cx - s * 0.04f, cy - s * 0.26f, w))
            .Plus(new Capsule(cx - s * 0.3f, cy, cx - s * 0.04f, cy + s * 0.26f, w));
    }

    public static Shape Close(float cx, float cy, float s)
    {
        float d = s * 0.27f, w = s * 0.14f;
        return new Capsule(cx - d, cy - d, cx + d, cy + d, w).Plus(new Capsule(cx - d, cy + d, cx + d, cy - d, w));
    }

    public static Shape Check(float cx, float cy, float s)
    {
        float w = s * 0.14f;
        return new Capsule(cx - s * 0.3f, cy + s * 0.02f, cx - s * 0.08f, cy + s * 0.24f, w)
            .Plus(new Capsule(cx - s * 0.08f, cy + s * 0.24f, cx + s * 0.32f, cy - s * 0.22f, w));
    }

    public static Shape Star(float cx, float cy, float s) => Polygon.Star(cx, cy + s * 0.03f, s * 0.42f, s * 0.18f).Grown(s * 0.04f);

    /// <summary>
    /// MenuPictures.DiamondGem lays its facets on these same fractions of s, so a corner moved here
    /// must move there too.
    /// </summary>
    public static Shape Diamond(float cx, float cy, float s) => new Polygon(
        (cx - s * 0.24f, cy - s * 0.3f), (cx + s * 0.24f, cy - s * 0.3f), (cx + s * 0.44f, cy - s * 0.08f),
        (cx, cy + s * 0.4f), (cx - s * 0.44f, cy - s * 0.08f)).Grown(s * 0.02f);

    public static Shape Lock(float cx, float cy, float s)
    {
        var body = new RoundRect(cx - s * 0.32f, cy - s * 0.06f, s * 0.64f, s * 0.46f, s * 0.09f);
        // The legs run down to cy, past the body's top edge at cy - 0.06s, so shackle and body
        // join without a gap.
        var shackle = new Arc(cx, cy - s * 0.1f, s * 0.2f, s * 0.11f, MathF.PI, MathF.Tau)
            .Plus(new Capsule(cx - s * 0.2f, cy - s * 0.1f, cx - s * 0.2f, cy, s * 0.11f))
            .Plus(new Capsule(cx + s * 0.2f, cy - s * 0.1f, cx + s * 0.2f, cy, s * 0.11f));
        var hole = new Circle(cx, cy + s * 0.12f, s * 0.065f).Plus(new Capsule(cx, cy + s * 0.12f, cx, cy + s * 0.26f, s * 0.06f));
        return body.Minus(hole).Plus(shackle);
    }

    public static Shape Video(float cx, float cy, float s)
    {
        var cam = new RoundRect(cx - s * 0.42f, cy - s * 0.24f, s * 0.6f, s * 0.48f, s * 0.1f);
        // The lens starts at cx + 0.2s but the camera ends at cx + 0.18s; only the 0.03s growth
        // makes them meet.
        var lens = new Polygon((cx + s * 0.2f, cy - s * 0.02f), (cx + s * 0.44f, cy - s * 0.2f), (cx + s * 0.44f, cy + s * 0.2f), (cx + s * 0.2f, cy + s * 0.02f)).Grown(s * 0.03f);
        var tri = new Polygon((cx - s * 0.2f, cy - s * 0.12f), (cx + s * 0.04f, cy), (cx - s * 0.2f, cy + s * 0.12f));
        return cam.Plus(lens).Minus(tri);
    }

    public static Shape Gift(float cx, float cy, float s)
    {
        var box = new RoundRect(cx - s * 0.34f, cy - s * 0.06f, s * 0.68f, s * 0.44f, s * 0.06f);
        var lid = new RoundRect(cx - s * 0.4f, cy - s * 0.2f, s * 0.8f, s * 0.16f, s * 0.05f);
        var ribbon = new RoundRect(cx - s * 0.05f, cy - s * 0.22f, s * 0.1f, s * 0.62f, s * 0.02f);
        var bowL = new Ring(cx - s * 0.12f, cy - s * 0.3f, s * 0.1f, s * 0.07f);
        var bowR = new Ring(cx + s * 0.12f, cy - s * 0.3f, s * 0.1f, s * 0.07f);
        // A ribbon-shaped slot 0.16s wide is cut first, then a ribbon 0.07s wide is put back,
        // leaving a 0.045s gap on each side that shows it in a single colour. The bows dip into
        // the slot's area, so they are added after the cut.
        return box.Plus(lid).Minus(ribbon.Grown(s * 0.03f)).Plus(ribbon.Grown(-s * 0.015f)).Plus(bowL).Plus(bowR);
    }

    public static Shape Bag(float cx, float cy, float s)
    {
        var body = new Polygon((cx - s * 0.34f, cy - s * 0.12f), (cx + s * 0.34f, cy - s * 0.12f), (cx + s * 0.38f, cy + s * 0.4f), (cx - s * 0.38f, cy + s * 0.4f)).Grown(s * 0.04f);
        var handle = new Arc(cx, cy - s * 0.12f, s * 0.17f, s * 0.08f, MathF.PI, MathF.Tau);
        return body.Plus(handle);
    }

    public static Shape Flag(float cx, float cy, float s)
    {
        var pole = new Capsule(cx - s * 0.28f, cy - s * 0.38f, cx - s * 0.28f, cy + s * 0.4f, s * 0.1f);
        var flag = new Polygon((cx - s * 0.24f, cy - s * 0.36f), (cx + s * 0.36f, cy - s * 0.22f), (cx - s * 0.24f, cy + s * 0.06f)).Grown(s * 0.04f);
        return pole.Plus(flag);
    }

    public static Shape Gear(float cx, float cy, float s)
    {
        var teeth = new (float, float)[32];
        for (int i = 0; i < 32; i++)
        {
            // Points go in pairs, two on the outer radius and two on the inner, so 32 points make
            // 8 teeth. For example, i = 0 and 1 give 0.42s, 2 and 3 give 0.31s, and 4 starts the
            // next tooth.
            float a = i * MathF.Tau / 32, r = (i / 2) % 2 == 0 ? s * 0.42f : s * 0.31f;
            teeth[i] = (cx + MathF.Cos(a + 0.1f) * r, cy + MathF.Sin(a + 0.1f) * r);
        }
        return new Polygon(teeth).Grown(s * 0.02f).Minus(new Circle(cx, cy, s * 0.14f));
    }

    public static Shape Note(float cx, float cy, float s)
    {
        var head = new Circle(cx - s * 0.12f, cy + s * 0.24f, s * 0.15f);
        var stem = new Capsule(cx + s * 0.01f, cy + s * 0.22f, cx + s * 0.01f, cy - s * 0.36f, s * 0.08f);
        var tail = new Capsule(cx + s * 0.01f, cy - s * 0.36f, cx + s * 0.26f, cy - s * 0.18f, s * 0.08f);
        return head.Plus(stem).Plus(tail);
    }

    /// <summary>A pointing hand, index finger up, its tip at the top centre.</summary>
    public static Shape Hand(float cx, float cy, float s)
    {
        // With u a hundredth of the side, the finger's rounded end reaches 46.5u above cy and lies
        // 4u left of cx. Logos.HowTo places its tap rings by that point.
        float u = s / 100f;
        var finger = new Capsule(cx - 4 * u, cy - 38 * u, cx - 4 * u, cy + 4 * u, 17 * u);
        var palm = new RoundRect(cx - 14 * u, cy - 2 * u, 44 * u, 42 * u, 14 * u);
        var k1 = new Capsule(cx + 10 * u, cy - 2 * u, cx + 10 * u, cy + 8 * u, 15 * u);
        var k2 = new Capsule(cx + 24 * u, cy + 2 * u, cx + 24 * u, cy + 12 * u, 14 * u);
        var thumb = new Capsule(cx - 12 * u, cy + 18 * u, cx - 26 * u, cy + 4 * u, 14 * u);
        var cuff = new RoundRect(cx - 12 * u, cy + 38 * u, 40 * u, 12 * u, 4 * u);
        return finger.Plus(palm).Plus(k1).Plus(k2).Plus(thumb).Plus(cuff);
    }
}
