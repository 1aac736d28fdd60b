using Ballad.Engine;

namespace Ballad.Content.Pictures;

/// <summary>Song rows, star rows, switches, mission and reward rows and their buttons.</summary>
public static class MenuPictures
{
    public const int RowWidth = 660, RowHeight = 180;
    public const int MissionWidth = 660, MissionHeight = 150;
    /// <summary>The round icon well on the left of a mission or reward row: centre and radius, picture pixels.</summary>
    public const int WellX = 78, WellY = 67, WellRadius = 42;
    public const int ButtonWidth = 220, ButtonHeight = 90;

    static readonly Color GlassTop = Color.Hex("20245A"), GlassBottom = Color.Hex("121539");

    /// <summary>Song row: a number disc on the left, room for name and score in the middle, the right end for stars or a lock.</summary>
    public static Raster LevelRow(string state)
    {
        var r = new Raster(RowWidth, RowHeight);
        var accent = state switch { "open" => Neon.Cyan, "ads" => Neon.Magenta, _ => Neon.Amber };
        bool open = state == "open";
        Ui.Card(r, 8, 8, RowWidth - 16, RowHeight - 20, 34, accent,
            open ? GlassTop : Color.Hex("191A40"), open ? GlassBottom : Color.Hex("0F1030"), open ? 1 : 0.7f);
        // Number disc: the row's number label sits on it.
        var disc = new Circle(88, 84, 52);
        r.Fill(disc, RadialPaint.Of(88, 64, 80, Neon.Mix(accent, Neon.Navy, 0.55f), Neon.Mix(accent, Neon.Night, 0.85f)));
        r.Glow(disc.Outline(3), accent, 5, 0.8f);
        r.Fill(disc.Outline(3), Neon.Mix(accent, Color.White, 0.3f));
        // A thin divider under the song name.
        r.Fill(new Capsule(170, 92, 470, 92, 2), accent.WithAlpha(0.35f));
        if (open) return r;
        // Locked: a badge on the right with the way to open it, and the price label's pill for diamonds.
        var badge = new RoundRect(500, 36, 130, 96, 26);
        r.Fill(badge, Neon.Mix(accent, Neon.Night, 0.8f));
        r.Glow(badge.Outline(3), accent, 6, 0.8f);
        r.Fill(badge.Outline(3), Neon.Mix(accent, Color.White, 0.3f));
        if (state == "ads") Ui.Glyph(r, Glyphs.Video(565, 84, 74), accent, 6);
        else
        {
            DiamondGem(r, 536, 84, 52);
            Ui.Glyph(r, Glyphs.Lock(600, 84, 44), Neon.Amber, 4, 0.6f);
        }
        return r;
    }

    /// <summary>A faceted gem in cyan with a bright top, the game's diamond currency.</summary>
    public static void DiamondGem(Raster r, float cx, float cy, float s)
    {
        var gem = Glyphs.Diamond(cx, cy, s);
        r.Glow(gem, Neon.Cyan, s * 0.14f, 1f);
        r.Fill(gem, LinearPaint.Vertical(cy - s * 0.3f, cy + s * 0.4f, Color.Hex("B8FBFF"), Neon.Cyan, Color.Hex("1D7BFF")));
        // Facets: a lighter crown and two darker side cuts.
        r.Fill(new Polygon((cx - s * 0.24f, cy - s * 0.3f), (cx + s * 0.24f, cy - s * 0.3f), (cx + s * 0.44f, cy - s * 0.08f), (cx - s * 0.44f, cy - s * 0.08f)),
            Color.White.WithAlpha(0.35f), Blend.Atop);
        r.Fill(new Polygon((cx - s * 0.44f, cy - s * 0.08f), (cx - s * 0.12f, cy - s * 0.08f), (cx, cy + s * 0.4f)), Color.Hex("0A3A9A").WithAlpha(0.45f), Blend.Atop);
        r.Fill(new Polygon((cx + s * 0.44f, cy - s * 0.08f), (cx + s * 0.12f, cy - s * 0.08f), (cx, cy + s * 0.4f)), Color.Hex("0A3A9A").WithAlpha(0.25f), Blend.Atop);
        r.Fill(new Circle(cx - s * 0.12f, cy - s * 0.2f, s * 0.05f), Color.White.WithAlpha(0.9f), Blend.Add);
    }

    /// <summary>Three stars in a row with the first <paramref name="lit"/> lit (song rows).</summary>
    public static Raster StarRow(int lit)
    {
        var r = new Raster(240, 80);
        for (int i = 0; i < 3; i++) Ui.StarIcon(r, 40 + i * 80, 40, 66, i < lit);
        return r;
    }

    /// <summary>The end-of-attempt stars: three big stars, the middle one raised, with a burst behind lit ones.</summary>
    public static Raster BigStars(int lit)
    {
        var r = new Raster(600, 280);
        if (lit > 0) r.Glow(new Circle(300, 150, 90), Neon.Amber.WithAlpha(0.35f + 0.15f * lit), 70, 0.8f);
        (float x, float y, float s)[] at = [(120, 170, 150), (300, 120, 200), (480, 170, 150)];
        int[] order = [0, 2, 1];
        foreach (var i in order) Ui.StarIcon(r, at[i].x, at[i].y, at[i].s, i < lit);
        return r;
    }

    public static Raster Toggle(bool on)
    {
        var r = new Raster(160, 84);
        var track = new RoundRect(8, 14, 144, 56, 28);
        var accent = on ? Neon.Cyan : Neon.Slate;
        r.Shadow(track, 0, 3, 5, 0.5f);
        r.Fill(track, on ? LinearPaint.Horizontal(8, 152, Color.Hex("0E4D7A"), Color.Hex("138FB8")) : (Paint)Color.Hex("1A1E3D"));
        if (on) r.Glow(track.Outline(3), accent, 7, 0.9f);
        r.Fill(track.Grown(-1.5f).Outline(3), Neon.Mix(accent, Color.White, 0.25f));
        float kx = on ? 124 : 36;
        var knob = new Circle(kx, 42, 22);
        r.Shadow(knob, 0, 3, 4, 0.5f);
        if (on) r.Glow(knob, Neon.Cyan, 8, 0.7f);
        r.Fill(knob, RadialPaint.Of(kx - 6, 34, 30, Color.White, on ? Color.Hex("BFF6FF") : Color.Hex("8B92B5")));
        return r;
    }

    /// <summary>Mission and reward row backgrounds: claimable glows amber, claimed is calm green, not done is dim.</summary>
    public static Raster MissionRow(string state)
    {
        var r = new Raster(MissionWidth, MissionHeight);
        var (accent, top, bottom, glow) = state switch
        {
            "claim" => (Neon.Amber, Color.Hex("3A2A55"), Color.Hex("1E1438"), 1.2f),
            "claimed" => (Neon.Lime, Color.Hex("17304A"), Color.Hex("0F1C33"), 0.5f),
            _ => (Neon.Slate, Color.Hex("171A3A"), Color.Hex("0E1029"), 0f),
        };
        Ui.Card(r, 8, 8, MissionWidth - 16, MissionHeight - 20, 28, accent, top, bottom, glow);
        // The icon well on the left, where the mission's reward or target shows.
        var well = new Circle(WellX, WellY, WellRadius);
        r.Fill(well, Neon.Mix(accent, Neon.Night, 0.78f));
        r.Fill(well.Outline(2.5f), accent.WithAlpha(0.7f));
        if (state == "claim") MenuPictures.DiamondGem(r, WellX, WellY + 2, 54);
        else if (state == "claimed") Ui.Glyph(r, Glyphs.Check(WellX, WellY, 56), Neon.Lime, 4);
        else Ui.Glyph(r, Glyphs.Flag(WellX, WellY, 50), Neon.Slate, 0);
        return r;
    }

    /// <summary>Row buttons, all the same size so one sprite can switch between them.</summary>
    public static Raster RowButton(string state)
    {
        var r = new Raster(ButtonWidth, ButtonHeight);
        var pill = new RoundRect(8, 10, ButtonWidth - 16, ButtonHeight - 22, 34);
        Color accent;
        switch (state)
        {
            case "claim":
                accent = Neon.Amber;
                r.Shadow(pill, 0, 4, 6, 0.6f);
                r.Glow(pill, accent, 10, 0.8f);
                r.Fill(pill, LinearPaint.Vertical(10, 78, Color.Hex("FFD66B"), Color.Hex("FF9A1F")));
                r.Fill(pill.Grown(-4), new LinearPaint(0, 12, 0, 44, Gradient.Of(Color.White.WithAlpha(0.45f), Color.White.WithAlpha(0))), Blend.Atop);
                DrawGiftDark(r, 110, 44, 50);
                break;
            case "claimed":
                accent = Neon.Lime;
                r.Fill(pill, Color.Hex("14303A"));
                r.Fill(pill.Grown(-1.5f).Outline(3), accent.WithAlpha(0.7f));
                Ui.Glyph(r, Glyphs.Check(110, 44, 52), accent, 4, 0.7f);
                break;
            case "lock":
                accent = Neon.Slate;
                r.Fill(pill, Color.Hex("14173A").WithAlpha(0.9f));
                r.Fill(pill.Grown(-1.5f).Outline(3), accent);
                Ui.Glyph(r, Glyphs.Lock(110, 43, 50), Color.Hex("8C93C0"), 0);
                break;
            default: // not done yet in the reward list: watch a video to earn it
                accent = Neon.Magenta;
                r.Shadow(pill, 0, 4, 6, 0.6f);
                r.Glow(pill.Outline(3), accent, 7, 0.8f);
                r.Fill(pill, LinearPaint.Vertical(10, 78, Color.Hex("5A1E78"), Color.Hex("2E1250")));
                r.Fill(pill.Grown(-1.5f).Outline(3), Neon.Mix(accent, Color.White, 0.3f));
                Ui.Glyph(r, Glyphs.Video(110, 44, 56), accent, 5);
                break;
        }
        return r;
    }

    static void DrawGiftDark(Raster r, float cx, float cy, float s) => r.Fill(Glyphs.Gift(cx, cy, s), Color.Hex("5A2A00"));
}
