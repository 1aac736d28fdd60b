/*
 * Paints each mode's emblem in two settings: Logo for the small header card and HowTo for the
 * larger card with a gesture hand. Both create the raster, draw the card, then call the mode's
 * symbol delegate with a centre, a unit length s and the accent colour. The symbol methods here
 * take that same parameter list and place their parts in multiples of s, so one drawing serves
 * both sizes. Painting runs back to front, so moving a call changes what covers what.
 */
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Content.Pictures;

/// <summary>Mode emblems for the menu header and the how-to-play pictures. Symbols only: the menu writes the titles.</summary>
public static class Logos
{
    /// <summary>
    /// The size of Logo's picture only; HowTo draws on its own 600 by 600 raster.
    /// </summary>
    public const int Width = 480, Height = 260;

    static void Neonline(Raster r, Shape s, Color c, float glow = 8)
    {
        // The glow goes down first so the whitened core covers its middle and stays crisp.
        r.Glow(s, c, glow, 1.1f);
        r.Fill(s, Neon.Mix(c, Color.White, 0.45f));
    }

    static void Ball(Raster r, float x, float y, float rad, Color c)
    {
        var b = new Circle(x, y, rad);
        r.Glow(b, c, rad * 0.6f, 1);
        // The highlight sits up and left of the centre. The ball's farthest edge is about 1.5 rad
        // from it, so a gradient radius of 1.6 rad spans the whole ball.
        r.Fill(b, RadialPaint.Of(x - rad * 0.35f, y - rad * 0.35f, rad * 1.6f, Color.White, c, Neon.Mix(c, Neon.Night, 0.5f)));
    }

    /// <summary>A road that runs up the screen and turns by 45 degrees at each tap, the runner at its head.</summary>
    internal static void PathSymbol(Raster r, float ox, float oy, float s, Color c)
    {
        (float x, float y)[] pts = [(-0.55f, 1.05f), (-0.55f, 0.6f), (0.05f, 0.0f), (0.05f, -0.35f), (-0.35f, -0.75f)];
        // The segments are merged before painting, so the glow and outline follow the whole road
        // and no seams show at the corners. The list needs at least two points, or road stays
        // null.
        Shape? road = null;
        for (int i = 0; i + 1 < pts.Length; i++)
        {
            var seg = new Capsule(ox + pts[i].x * s, oy + pts[i].y * s, ox + pts[i + 1].x * s, oy + pts[i + 1].y * s, s * 0.3f);
            road = road == null ? seg : road.Plus(seg);
        }
        r.Glow(road!, c, s * 0.14f, 0.9f);
        r.Fill(road!, Neon.Mix(c, Neon.Night, 0.55f));
        r.Fill(road!.Grown(-s * 0.02f).Outline(s * 0.04f), Neon.Mix(c, Color.White, 0.5f));
        // Tap marks on the corners already passed.
        for (int i = 1; i < 3; i++)
            r.Fill(new Circle(ox + pts[i].x * s, oy + pts[i].y * s, s * 0.06f), Color.White.WithAlpha(0.8f), Blend.Add);
        Ball(r, ox + pts[^1].x * s, oy + pts[^1].y * s, s * 0.17f, Neon.Amber);
    }

    /// <summary>Notes climbing up the screen with the hops between them.</summary>
    internal static void HopSymbol(Raster r, float ox, float oy, float s, Color c)
    {
        (float x, float y)[] notes = [(-1.1f, 0.85f), (0.15f, 0.4f), (-0.55f, -0.1f), (0.85f, -0.55f)];
        for (int i = 0; i < notes.Length; i++)
        {
            var (x, y) = notes[i];
            Neonline(r, new RoundRect(ox + (x - 0.35f) * s, oy + (y - 0.06f) * s, 0.7f * s, 0.12f * s, 0.06f * s), c, s * 0.1f);
            if (i + 1 < notes.Length)
            {
                var (nx, ny) = notes[i + 1];
                // The hop: a dotted arc from this note's top to the next one's.
                for (int k = 1; k < 10; k++)
                {
                    // The sine lifts the straight line between two notes by up to 0.45 at mid-hop.
                    // On the first hop, k = 5 gives hx = -0.475 and hy = 0.85 - 0.225 - 0.45 =
                    // 0.175.
                    float t = k / 10f, hx = x + (nx - x) * t, hy = y + (ny - y) * t - MathF.Sin(t * MathF.PI) * 0.45f;
                    r.Fill(new Circle(ox + hx * s, oy + (hy - 0.14f) * s, s * 0.022f), Color.White.WithAlpha(0.75f), Blend.Add);
                }
            }
        }
        Ball(r, ox + 0.9f * s, oy - 0.85f * s, s * 0.17f, Neon.Cyan);
    }

    /// <summary>Three lanes running into the distance, a coloured ball on each.</summary>
    internal static void LaneSymbol(Raster r, float ox, float oy, float s, Color c)
    {
        float top = oy - 0.95f * s, bottom = oy + 0.95f * s;
        for (int i = 0; i < 4; i++)
        {
            float t = i / 3f;
            // The four lines spread from 0.7s wide at the top to 2.6s at the bottom, which gives
            // the perspective.
            Neonline(r, new Capsule(ox + (t - 0.5f) * 0.7f * s, top, ox + (t - 0.5f) * 2.6f * s, bottom, s * 0.05f), i is 0 or 3 ? c : Neon.Violet, s * 0.08f);
        }
        for (int i = 0; i < 3; i++)
            Ball(r, ox + (i - 1) * 0.3f * s, oy - 0.45f * s, s * 0.1f, BallPalette.Looks[i].main);
        // At this height the road is 1.8s wide, so lane centres lie 0.6s apart, matching the step.
        // Colours shift by one look from the row behind, so no lane repeats its colour between
        // these two rows.
        for (int i = 0; i < 3; i++)
            Ball(r, ox + (i - 1) * 0.6f * s, oy + 0.15f * s, s * 0.15f, BallPalette.Looks[(i + 1) % 3].main);
        Ball(r, ox + 0.6f * s, oy + 0.72f * s, s * 0.2f, BallPalette.Looks[2].main);
    }

    public static Raster Logo(ModeDescription mode)
    {
        var r = new Raster(Width, Height);
        var accent = mode.accent;
        Ui.Card(r, 12, 12, Width - 24, Height - 32, 56, accent, Color.Hex("1E1B5C"), Color.Hex("0D0E30"), 1, 4);
        r.Fill(new Circle(Width / 2f, Height / 2f - 10, 150), RadialPaint.Of(Width / 2f, Height / 2f - 10, 150, accent.WithAlpha(0.22f), accent.WithAlpha(0)), Blend.Add);
        // PathSymbol reaches lowest, 1.2 units below its centre: 122 + 1.2 * 88 is about 228,
        // inside the card's bottom edge at 240. A larger unit must keep that margin.
        mode.symbol(r, Width / 2f, Height / 2f - 8, 88, accent);
        return r;
    }

    public static Raster HowTo(ModeDescription mode)
    {
        var r = new Raster(600, 600);
        var accent = mode.accent;
        Ui.Card(r, 14, 14, 572, 560, 48, accent, Color.Hex("1B1A55").WithAlpha(0.96f), Color.Hex("0C0D2E").WithAlpha(0.96f), 1, 4);
        float ox = 300, oy = 250, s = 150;
        // Each mode supplies its own shift in pixels and a scale, which multiplies the base unit
        // of 150.
        var (dx, dy, scale) = mode.howToSymbol;
        mode.symbol(r, ox + dx, oy + dy, s * scale, accent);
        // The gesture: a tap for a mode played by taps, a sideways drag for the steered ones.
        bool tap = mode.steering == Steering.Tap;
        // For a tap, the fingertip lands near (465, 424), so the rings at (465, 420) surround it;
        // move hand and rings together. Otherwise the hand is centred between the two arrows.
        var hand = Glyphs.Hand(tap ? 470 : 300, 480, 120);
        if (tap)
        {
            Neonline(r, new Ring(465, 420, 26, 4), Neon.Cyan, 6);
            Neonline(r, new Ring(465, 420, 44, 2.5f), Neon.Cyan.WithAlpha(0.5f), 6);
        }
        else
        {
            foreach (var dir in new[] { -1f, 1f })
            {
                float x0 = 300 + dir * 80, x1 = 300 + dir * 150;
                var arrow = new Capsule(x0, 470, x1, 470, 10).Plus(new Capsule(x1, 470, x1 - dir * 26, 446, 10)).Plus(new Capsule(x1, 470, x1 - dir * 26, 494, 10));
                Neonline(r, arrow, accent, 6);
            }
        }
        r.Shadow(hand, 4, 6, 6, 0.6f);
        r.Fill(hand, LinearPaint.Vertical(400, 560, Color.White, Color.Hex("C9D4FF")));
        r.Fill(hand.Grown(-1).Outline(3), Color.Hex("6C74B8"));
        return r;
    }
}
