using Ballad.Engine;

namespace Ballad.Content.Pictures;

/// <summary>Pictures used inside play: tiles, the colour-change marker, the track, particles and glows.
/// Tiles and particles are near white so the scenes can tint them (mode 2 notes follow the background's colour).</summary>
public static class PlayPictures
{
    /// <summary>A glowing ring with a diamond inside, running through the game's accent hues: "your colour changes here".</summary>
    public static Raster ConvertColor()
    {
        var r = new Raster(128, 128);
        const float c = 64;
        var hue = new FuncPaint((x, y) => Neon.Hsv(MathF.Atan2(y - c, x - c) * 180 / MathF.PI * 1f + 180, 0.75f, 1));
        var ring = new Ring(c, c, 42, 9);
        r.Glow(ring, hue, 8, 1.2f);
        r.Fill(ring, hue);
        r.Fill(new Ring(c, c, 42, 3), Color.White.WithAlpha(0.55f), Blend.Add);
        var gem = new Polygon((c, c - 24), (c + 24, c), (c, c + 24), (c - 24, c)).Grown(2);
        r.Glow(gem, Color.White, 6, 0.7f);
        r.Fill(gem, new LinearPaint(c - 24, c - 24, c + 24, c + 24, Gradient.Of(Neon.Cyan, Neon.Magenta, Neon.Amber)));
        r.Fill(new Polygon((c, c - 16), (c + 8, c), (c, c + 16), (c - 8, c)), Color.White.WithAlpha(0.8f), Blend.Add);
        return r;
    }

    /// <summary>The lanes' colour-change gate: a thick rainbow arch that stands across the track, its
    /// feet on the bottom edge, with a gem at its crown. Standing up, it reads from far down the track
    /// where anything lying on the floor flattens to a line.</summary>
    public static Raster LookGate()
    {
        var r = new Raster(LookGateWidth, LookGateHeight);
        float cx = LookGateWidth / 2f, cy = LookGateFeetY, radius = cx - 16;
        var hue = new FuncPaint((x, y) => Neon.Hsv(MathF.Atan2(y - cy, x - cx) * 180 / MathF.PI * 2f + 360, 0.8f, 1));
        var arch = new Arc(cx, cy, radius, 16, MathF.PI, MathF.Tau);
        r.Glow(arch, hue, 12, 1.4f);
        r.Fill(arch, hue);
        r.Fill(new Arc(cx, cy, radius, 4, MathF.PI, MathF.Tau), Color.White.WithAlpha(0.6f), Blend.Add);
        float gy = cy - radius;
        var gem = new Polygon((cx, gy - 18), (cx + 18, gy), (cx, gy + 18), (cx - 18, gy)).Grown(2);
        r.Glow(gem, Color.White, 8, 0.9f);
        r.Fill(gem, new LinearPaint(cx - 18, gy - 18, cx + 18, gy + 18, Gradient.Of(Neon.Cyan, Neon.Magenta, Neon.Amber)));
        r.Fill(new Polygon((cx, gy - 11), (cx + 6, gy), (cx, gy + 11), (cx - 6, gy)), Color.White.WithAlpha(0.85f), Blend.Add);
        return r;
    }

    /// <summary>Size of the gate picture and the row its feet stand on.</summary>
    public const int LookGateWidth = 256, LookGateHeight = 150, LookGateFeetY = 146;

    /// <summary>Mode 1 path tile: a light rounded square with a bright edge.</summary>
    public static Raster Tile(bool finish)
    {
        var r = new Raster(128, 128);
        var tile = new RoundRect(6, 6, 116, 116, 18);
        r.Glow(tile, Color.White.WithAlpha(0.6f), 5, 0.8f);
        r.Fill(tile, LinearPaint.Vertical(6, 122, Color.Hex("F4F6FF"), Color.Hex("C8CFF0")));
        r.Fill(tile.Grown(-3).Outline(3), Color.White);
        if (finish)
        {
            // Checkered stripe for the finish line.
            for (int i = 0; i < 8; i++)
                for (int j = 0; j < 8; j++)
                    if ((i + j) % 2 == 0) r.Fill(new RoundRect(12 + i * 13, 12 + j * 13, 13, 13, 1).Within(tile.Grown(-6)), Color.Hex("1A1F48"), Blend.Atop);
            r.Glow(tile.Outline(4), Neon.Amber, 6, 1);
        }
        return r;
    }

    /// <summary>Mode 2 note: a rounded bar with a glowing core, drawn white so the scene's tint gives its colour.</summary>
    public static Raster NoteTile()
    {
        var r = new Raster(192, 96);
        var bar = new RoundRect(16, 26, 160, 44, 22);
        r.Glow(bar, Color.White.WithAlpha(0.8f), 10, 0.8f);
        r.Fill(bar, LinearPaint.Vertical(26, 70, Color.White, Color.Hex("D9DEF5")));
        r.Fill(new RoundRect(30, 34, 132, 10, 5), Color.White, Blend.Add);
        r.Fill(bar.Grown(-2).Outline(3), Color.White);
        return r;
    }

    /// <summary>Mode 3 track: dark road, three lanes, glowing borders; repeats seamlessly top to bottom.</summary>
    public static Raster Track()
    {
        var r = new Raster(256, 512);
        r.FillAll(LinearPaint.Horizontal(0, 256, Color.Hex("0B0E2E"), Color.Hex("151A45"), Color.Hex("0B0E2E")));
        for (int k = 0; k < 2; k++)
        {
            float x = k == 0 ? 6 : 250;
            r.Glow(new Capsule(x, -20, x, 532, 4), Neon.Cyan, 7, 1);
            r.Fill(new Capsule(x, -20, x, 532, 4), Neon.Mix(Neon.Cyan, Color.White, 0.4f));
        }
        // Dashed lane dividers, two dashes per tile so the repeat lines up.
        foreach (var x in new[] { 256f / 3, 512f / 3 })
            for (int i = 0; i < 2; i++)
            {
                var dash = new Capsule(x, 64 + i * 256 - 60, x, 64 + i * 256 + 60, 4);
                r.Glow(dash, Neon.Violet, 5, 0.7f);
                r.Fill(dash, Neon.Mix(Neon.Violet, Color.White, 0.3f).WithAlpha(0.8f));
            }
        return r;
    }

    public static Raster Dot()
    {
        var r = new Raster(64, 64);
        r.Fill(new Circle(32, 32, 31), new RadialPaint(32, 32, 31, new Gradient(
            (0, Color.White), (0.3f, Color.White.WithAlpha(0.85f)), (0.65f, Color.White.WithAlpha(0.25f)), (1, Color.White.WithAlpha(0)))));
        return r;
    }

    public static Raster Glow()
    {
        var r = new Raster(128, 128);
        r.Fill(new Circle(64, 64, 63), new RadialPaint(64, 64, 63, new Gradient(
            (0, Color.White.WithAlpha(0.9f)), (0.25f, Color.White.WithAlpha(0.45f)), (0.6f, Color.White.WithAlpha(0.12f)), (1, Color.White.WithAlpha(0)))));
        return r;
    }

    /// <summary>Small lock for shop cells.</summary>
    public static Raster LockIcon()
    {
        var r = new Raster(64, 64);
        Ui.Glyph(r, Glyphs.Lock(32, 33, 54), Neon.Amber, 3, 0.7f);
        return r;
    }
}
