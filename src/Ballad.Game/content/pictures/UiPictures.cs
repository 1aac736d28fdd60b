/*
 * Paints the button, icon, panel and bar graphics, each method filling a new raster of its own
 * from back to front, so that later fills cover earlier shadows and glows. PictureLibrary
 * registers the methods as delegates under picture names and runs them when the pixels are needed,
 * possibly several at once on worker threads, which works because they write no shared state. It
 * also registers one picture for each row of the button table, so a name there must differ from
 * the other registered names, as its dictionaries reject duplicates.
 */
using Ballad.Engine;

namespace Ballad.Content.Pictures;

/// <summary>Buttons, icons, panels and bars shared by the menus and the end-of-attempt panels.</summary>
public static class UiPictures
{
    /// <summary>Round icon buttons (128 x 128) by name, with the accent each one uses.</summary>
    public static readonly (string name, Color accent, Func<float, float, float, Shape> glyph)[] Buttons =
    [
        ("btn_play", Neon.Cyan, Glyphs.Play),
        ("btn_replay", Neon.Cyan, Glyphs.Replay),
        ("btn_home", Neon.Violet, Glyphs.Home),
        ("btn_back", Neon.Violet, Glyphs.Back),
        ("btn_shop", Neon.Magenta, Glyphs.Bag),
        ("btn_missions", Neon.Lime, Glyphs.Flag),
        ("btn_gift", Neon.Amber, Glyphs.Gift),
        ("btn_settings", Neon.Violet, Glyphs.Gear),
        ("btn_close", Neon.Red, Glyphs.Close),
        ("btn_video", Neon.Magenta, Glyphs.Video),
        ("btn_rate", Neon.Amber, Glyphs.Star),
        ("btn_watch", Neon.Lime, Glyphs.Watch),
    ];

    /// <summary>
    /// The disc is centred at y 62, not 64, so it spans 10 to 114 and leaves more room below, where
    /// the shadow drops by about 4 pixels (52 * 0.08).
    /// </summary>
    public static Raster RoundButton(Color accent, Func<float, float, float, Shape> glyph)
    {
        var r = new Raster(128, 128);
        Ui.RoundButton(r, 64, 62, 52, accent, glyph);
        return r;
    }

    /// <summary>A wide pill for buttons that carry a text label (buy, mode choice, dialogs).</summary>
    public static Raster WideButton(Color accent)
    {
        var r = new Raster(400, 120);
        // Radius 45 is half the height of 90, which makes the ends half circles.
        var pill = new RoundRect(10, 12, 380, 90, 45);
        r.Shadow(pill, 0, 5, 8, 0.6f);
        r.Glow(pill.Outline(4), accent, 9, 0.9f);
        r.Fill(pill, LinearPaint.Vertical(12, 102, Neon.Mix(accent, Neon.Navy, 0.35f), Neon.Mix(accent, Neon.Night, 0.7f)));
        r.Fill(pill.Grown(-4), new LinearPaint(0, 14, 0, 56, Gradient.Of(Color.White.WithAlpha(0.25f), Color.White.WithAlpha(0))), Blend.Atop);
        r.Fill(pill.Grown(-2).Outline(4), Neon.Mix(accent, Color.White, 0.35f));
        return r;
    }

    /// <summary>
    /// The callback paints in absolute pixels that are not scaled to the size, so the two must
    /// agree: at 96 the centre is (48, 48).
    /// </summary>
    public static Raster Icon(Action<Raster> draw, int size = 96)
    {
        var r = new Raster(size, size);
        draw(r);
        return r;
    }

    public static Raster Panel(int w, int h, Color accent)
    {
        var r = new Raster(w, h);
        // The card is inset by 14 pixels, but 20 at the bottom: 640 x 900 gives 612 x 866. The two
        // lights below repeat this rectangle and radius and must change with it.
        Ui.Card(r, 14, 14, w - 28, h - 34, 44, accent, Color.Hex("1D1F52").WithAlpha(0.97f), Color.Hex("0D0F2C").WithAlpha(0.97f), 1, 4);
        // A soft light behind the title and a fainter one low down keep the big card from looking flat.
        r.Fill(new RoundRect(14, 14, w - 28, h - 34, 44), RadialPaint.Of(w * 0.5f, 40, w * 0.75f, accent.WithAlpha(0.22f), accent.WithAlpha(0)), Blend.Atop);
        r.Fill(new RoundRect(14, 14, w - 28, h - 34, 44), RadialPaint.Of(w * 0.8f, h, w * 0.6f, Neon.Cyan.WithAlpha(0.08f), Neon.Cyan.WithAlpha(0)), Blend.Atop);
        // A header band where the panel's title goes.
        r.Fill(new Capsule(80, 130, w - 80, 130, 3), accent.WithAlpha(0.4f));
        return r;
    }

    public static Raster BarFrame(int w, int h)
    {
        var r = new Raster(w, h);
        var track = new RoundRect(3, 3, w - 6, h - 6, (h - 6) * 0.5f);
        r.Fill(track, Color.Hex("0C0F2B").WithAlpha(0.9f));
        r.Fill(track.Grown(-1.5f).Outline(3), Color.Hex("5C64A0"));
        return r;
    }

    /// <summary>The bar's fill, cyan to magenta along its length (horizontal) or height (vertical, filled upwards).</summary>
    public static Raster BarFill(int w, int h)
    {
        var r = new Raster(w, h);
        // A square counts as horizontal.
        bool vertical = h > w;
        // The margin is 22% of the short side: 600 x 40 gives 8.8, hence a fill 22.4 high with
        // radius 11.2. BarFrame's track starts at 3, so it shows around the fill.
        float m = vertical ? w * 0.22f : h * 0.22f;
        var fill = new RoundRect(m, m, w - 2 * m, h - 2 * m, (MathF.Min(w, h) - 2 * m) * 0.5f);
        Paint p = vertical ? LinearPaint.Vertical(h, 0, Neon.Cyan, Neon.Violet, Neon.Magenta) : LinearPaint.Horizontal(0, w, Neon.Cyan, Neon.Violet, Neon.Magenta);
        r.Glow(fill, p, MathF.Min(w, h) * 0.15f, 0.7f);
        r.Fill(fill, p);
        // The sheen covers 35% of the fill's thickness, along its left side when vertical and its
        // top otherwise.
        var sheen = vertical ? new RoundRect(m + 2, m, (w - 2 * m) * 0.35f, h - 2 * m, w) : new RoundRect(m, m + 2, w - 2 * m, (h - 2 * m) * 0.35f, h);
        r.Fill(sheen, Color.White.WithAlpha(0.35f), Blend.Atop);
        return r;
    }

    /// <summary>
    /// Shares ShopCell's 180 pixel canvas and centre, so it lines up when laid over a cell.
    /// </summary>
    public static Raster SelectFrame()
    {
        var r = new Raster(180, 180);
        var frame = new RoundRect(12, 12, 156, 156, 36).Outline(6);
        r.Glow(frame, Neon.Cyan, 9, 1.2f);
        r.Fill(frame, Neon.Mix(Neon.Cyan, Color.White, 0.4f));
        return r;
    }

    public static Raster ShopCell()
    {
        var r = new Raster(180, 180);
        Ui.Card(r, 10, 10, 160, 160, 32, Neon.Violet, Color.Hex("1F2258"), Color.Hex("111336"), 0.4f, 2);
        return r;
    }

    public static Raster Hand()
    {
        var r = new Raster(128, 128);
        // Tap ripple at the fingertip.
        r.Glow(new Ring(58, 20, 14, 3), Neon.Cyan, 4, 0.9f);
        r.Fill(new Ring(58, 20, 14, 3), Neon.Cyan.WithAlpha(0.8f));
        // Drawn after the ripple so the finger overlaps it. The ring's centre is fixed at (58,
        // 20), so moving or resizing the hand means moving the ring too.
        var hand = Glyphs.Hand(62, 70, 100);
        r.Shadow(hand, 3, 5, 5, 0.5f);
        r.Fill(hand, LinearPaint.Vertical(20, 125, Color.White, Color.Hex("C9D4FF")));
        r.Fill(hand.Grown(-1).Outline(2.5f), Color.Hex("6C74B8"));
        return r;
    }
}
