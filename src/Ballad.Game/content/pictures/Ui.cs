using Ballad.Engine;

namespace Ballad.Content.Pictures;

/// <summary>The building blocks every menu picture shares: glass cards with a neon edge, round buttons, glowing glyphs.</summary>
public static class Ui
{
    /// <summary>A dark glass card with a glowing edge in <paramref name="accent"/>.</summary>
    public static void Card(Raster r, float x, float y, float w, float h, float radius, Color accent, Color top, Color bottom,
        float glow = 1, float edge = 3)
    {
        var body = new RoundRect(x, y, w, h, radius);
        r.Shadow(body, 0, h * 0.04f + 3, 8, 0.6f);
        r.Fill(body, LinearPaint.Vertical(y, y + h, top, bottom));
        // A faint sheen across the top third reads as glass.
        r.Fill(body, new LinearPaint(0, y, 0, y + h * 0.45f, Gradient.Of(Color.White.WithAlpha(0.10f), Color.White.WithAlpha(0))), Blend.Atop);
        var rim = body.Grown(-edge * 0.5f).Outline(edge);
        if (glow > 0) r.Glow(rim, accent, 7, 0.9f * glow);
        r.Fill(rim, Neon.Mix(accent, Color.White, 0.25f));
    }

    /// <summary>A glyph in near-white with a halo of its colour.</summary>
    public static void Glyph(Raster r, Shape glyph, Color color, float glow = 6, float strength = 1)
    {
        if (glow > 0) r.Glow(glyph, color, glow, strength);
        r.Fill(glyph, Neon.Mix(color, Color.White, 0.7f));
    }

    /// <summary>A round button of radius <paramref name="rad"/> with a glyph inside.</summary>
    public static void RoundButton(Raster r, float cx, float cy, float rad, Color accent, Func<float, float, float, Shape> glyph)
    {
        var disc = new Circle(cx, cy, rad);
        r.Shadow(disc, 0, rad * 0.08f, rad * 0.15f, 0.6f);
        r.Glow(disc.Grown(-2).Outline(4), accent, rad * 0.12f, 0.9f);
        r.Fill(disc, RadialPaint.Of(cx, cy - rad * 0.5f, rad * 1.6f, Neon.Mix(accent, Neon.Navy, 0.45f), Neon.Mix(accent, Neon.Night, 0.82f)));
        r.Fill(new Circle(cx, cy - rad * 0.45f, rad * 0.8f).Within(disc),
            new LinearPaint(0, cy - rad, 0, cy, Gradient.Of(Color.White.WithAlpha(0.18f), Color.White.WithAlpha(0))), Blend.Atop);
        r.Fill(disc.Grown(-2).Outline(4), Neon.Mix(accent, Color.White, 0.3f));
        Glyph(r, glyph(cx, cy, rad * 1.05f), accent, rad * 0.1f);
    }

    /// <summary>A star lit in amber, or dark with a faint outline when unlit.</summary>
    public static void StarIcon(Raster r, float cx, float cy, float size, bool lit)
    {
        var star = Glyphs.Star(cx, cy, size);
        if (lit)
        {
            r.Glow(star, Neon.Amber, size * 0.12f, 1.1f);
            r.Fill(star, LinearPaint.Vertical(cy - size * 0.45f, cy + size * 0.45f, Color.Hex("FFF1A8"), Neon.Amber, Color.Hex("FF7A1A")));
            r.Fill(Polygon.Star(cx, cy + size * 0.03f, size * 0.22f, size * 0.09f).Grown(size * 0.02f), Color.White.WithAlpha(0.35f), Blend.Add);
        }
        else
        {
            r.Fill(star, Color.Hex("262B5E").WithAlpha(0.95f));
            r.Fill(star.Grown(-size * 0.02f).Outline(size * 0.04f), Color.Hex("7A84C4"));
        }
    }

}
