/*
 * Paints a soft backdrop from a Look: the hue sets the colours, the motif picks the pattern and
 * the seed scatters its parts. Draw works in layers on one Raster: it fills an opaque ground with
 * two lights, lets DrawMotif and Sparkles add light over it, then applies the vignette. No state
 * is kept between calls; the hash calls take their variation from the seed and an index.
 */
using Ballad.Engine;

namespace Ballad.Content.Pictures;

/// <summary>
/// Play backgrounds at half the screen's resolution (the sprite scales them up; they are soft anyway).
/// Each has its own hue so a cross-fade reads as a change, and its motif stays faint behind the play.
/// </summary>
public static class Backgrounds
{
    /// <summary>
    /// Beam spacing, ring radii and light radii are fixed pixel values, while many positions scale
    /// with this size, so changing it alters the composition as well as the resolution.
    /// </summary>
    public const int Width = 360, Height = 640;

    public enum Motif { Bokeh, Beams, Rings, Grid, Shards, Waves }

    public readonly record struct Look(float hue, Motif motif, int seed);

    /// <summary>Mode 1: six hues around the wheel. Modes 2 and 3 follow the colours their notes take on each picture.</summary>
    public static readonly Look[] Mode1 =
    [
        new(265, Motif.Bokeh, 11), new(222, Motif.Beams, 12), new(182, Motif.Rings, 13),
        new(318, Motif.Grid, 14), new(200, Motif.Shards, 15), new(22, Motif.Waves, 16),
    ];
    public static readonly Look[] Mode2 = [new(186, Motif.Bokeh, 21), new(352, Motif.Beams, 22), new(300, Motif.Rings, 23), new(232, Motif.Grid, 24)];
    public static readonly Look[] Mode3 = [new(196, Motif.Waves, 31), new(278, Motif.Shards, 32), new(168, Motif.Bokeh, 33), new(346, Motif.Rings, 34)];

    public static Raster Draw(Look look)
    {
        var r = new Raster(Width, Height);
        float h = look.hue;
        var accent = Neon.Hsv(h, 0.65f, 1f);
        // The ground drifts toward violet at the bottom: warm hues turn back, cool hues go on, never into olive.
        float drift = h < 150 || h > 330 ? -1 : 1;
        // Hues are not wrapped here: 22 drifts down to -18, while 222 goes up to 262, so Neon.Hsv
        // has to accept values below 0.
        var accent2 = Neon.Hsv(h + 40 * drift, 0.7f, 1f);
        var ground = new Gradient((0f, Neon.Hsv(h, 0.78f, 0.36f)), (0.45f, Neon.Hsv(h + 18 * drift, 0.82f, 0.19f)), (1f, Neon.Hsv(h + 36 * drift, 0.75f, 0.07f)));
        // Ground gradient, one big soft light high up and a second low down, in one pass.
        float l1x = Width * 0.3f, l1y = Height * 0.22f, l2x = Width * 0.85f, l2y = Height * 0.8f;
        // This fill must come first, since it writes opaque colour (alpha 1) and the later layers
        // add to it.
        r.FillAll(new FuncPaint((x, y) =>
        {
            var c = ground.At(y / Height);
            // The lights add at most 0.22 of the first accent and 0.12 of the second, reached at
            // their centres.
            float k1 = Light(x - l1x, y - l1y, 320) * 0.22f, k2 = Light(x - l2x, y - l2y, 260) * 0.12f;
            return new Color(c.r + accent.r * k1 + accent2.r * k2, c.g + accent.g * k1 + accent2.g * k2, c.b + accent.b * k1 + accent2.b * k2, 1);
        }));
        DrawMotif(r, look.motif, accent, accent2, look.seed);
        Sparkles(r, accent, look.seed);
        // Comes last so that it shades the motif and sparkles along with the ground.
        r.Vignette(0.55f);
        return r;
    }

    /// <summary>
    /// Falls off linearly: with radius 320, a distance of 160 gives 0.5. The Max stops pixels
    /// beyond the radius from subtracting light.
    /// </summary>
    static float Light(float dx, float dy, float radius) => MathF.Max(0, 1 - MathF.Sqrt(dx * dx + dy * dy) / radius);

    static void DrawMotif(Raster r, Motif motif, Color a, Color b, int seed)
    {
        // Callers add a different offset to i for each property, so position, size and opacity
        // don't share a hash input. The fixed 7 keeps these inputs apart from those of Sparkles,
        // which uses 1 to 3.
        float H(int i) => Noise.Hash(i, 7, seed);
        switch (motif)
        {
            case Motif.Bokeh:
                for (int i = 0; i < 16; i++)
                {
                    // Squaring the hash favours small discs: 0.5 gives a radius of 28, 1 gives 70.
                    float x = H(i) * Width, y = H(i + 50) * Height, rad = 14 + 56 * H(i + 100) * H(i + 100);
                    var c = (i % 3 == 0 ? b : a).WithAlpha(0.10f + 0.10f * H(i + 150));
                    r.Fill(new Circle(x, y, rad), RadialPaint.Of(x, y, rad, c.WithAlpha(c.a * 0.5f), c), Blend.Add);
                    r.Fill(new Ring(x, y, rad - 1, 1.5f), c.WithAlpha(c.a * 1.2f), Blend.Add);
                }
                break;
            case Motif.Beams:
                // Beams 0, 2 and 4 take the first accent, 1 and 3 the second. Merging each set
                // needs just one glow per colour.
                for (int k = 0; k < 2; k++)
                {
                    Shape? beams = null;
                    for (int i = k; i < 5; i += 2)
                    {
                        // Both ends lie 40 pixels outside the picture, and the lower one is 260
                        // further right, which gives the slant.
                        float x = -80 + i * 110 + 40 * H(i);
                        var beam = new Capsule(x, -40, x + 260, Height + 40, 18 + 30 * H(i + 20));
                        beams = beams == null ? beam : beams.Plus(beam);
                    }
                    r.Glow(beams!, (k == 0 ? a : b).WithAlpha(0.09f), 22, 1);
                }
                for (int i = 0; i < 4; i++)
                {
                    float x = -20 + i * 130 + 30 * H(i + 40);
                    r.Fill(new Capsule(x, -40, x + 260, Height + 40, 1.5f), a.WithAlpha(0.18f), Blend.Add);
                }
                break;
            case Motif.Rings:
            {
                float rcx = Width * 0.78f, rcy = Height * 0.3f;
                // Rings fade outwards; one glow pass covers them all.
                var fade = RadialPaint.Of(rcx, rcy, 480, a.WithAlpha(0.2f), a.WithAlpha(0.04f));
                // The innermost ring starts the union; the loop adds radii 104 to 468, which stay
                // inside the fade's radius of 480.
                Shape rings = new Ring(rcx, rcy, 52, 2.2f);
                for (int i = 2; i <= 9; i++) rings = rings.Plus(new Ring(rcx, rcy, i * 52f, 2.2f));
                r.Glow(rings, fade, 6, 0.9f);
                r.Fill(rings, fade, Blend.Add);
            }
                break;
            case Motif.Grid:
            {
                float horizon = Height * 0.6f, vx = Width * 0.5f;
                // A striped sun sitting on the horizon.
                var sun = new Circle(vx, horizon - 30, 92);
                r.Glow(sun, b.WithAlpha(0.22f), 30, 1);
                // The gaps cut from the sun thicken towards the horizon: 5, 7, then 9 pixels.
                var cut = new RoundRect(-10, horizon - 60, Width + 20, 5, 2).Plus(new RoundRect(-10, horizon - 40, Width + 20, 7, 2)).Plus(new RoundRect(-10, horizon - 18, Width + 20, 9, 2));
                // The disc reaches below the horizon, so it is clipped there. The gradient starts
                // at horizon - 122, the top of the disc (30 + 92).
                r.Fill(sun.Minus(cut).Within(new RoundRect(0, 0, Width, horizon, 0)), LinearPaint.Vertical(horizon - 122, horizon, Neon.Hsv(40, 0.6f, 1).WithAlpha(0.32f), b.WithAlpha(0.24f)), Blend.Add);
                for (int i = 0; i < 12; i++)
                {
                    // Squaring t crowds the lines near the horizon for depth: with the horizon at
                    // 384, t = 0.5 lands at about 451, not halfway down.
                    float t = i / 12f, y = horizon + (Height - horizon) * t * t * 1.05f;
                    r.Fill(new Capsule(-10, y, Width + 10, y, 1.2f + 2.2f * t), a.WithAlpha(0.10f + 0.22f * t), Blend.Add);
                }
                // Spokes are 10 pixels apart at the horizon and 70 at the bottom, so the floor
                // seems to recede.
                for (int i = -8; i <= 8; i++)
                    r.Fill(new Capsule(vx + i * 10, horizon, vx + i * 70, Height + 10, 1.6f), a.WithAlpha(0.18f), Blend.Add);
                r.Glow(new Capsule(-10, horizon, Width + 10, horizon, 2), a.WithAlpha(0.5f), 8, 1);
                break;
            }
            case Motif.Shards:
                for (int i = 0; i < 11; i++)
                {
                    float x = H(i) * Width, y = H(i + 30) * Height, s = 18 + 46 * H(i + 60);
                    var tri = Polygon.Regular(x, y, s, 3, H(i + 90) * MathF.Tau);
                    var c = (i % 2 == 0 ? a : b);
                    r.Fill(tri, c.WithAlpha(0.05f), Blend.Add);
                    r.Glow(tri.Outline(2), c.WithAlpha(0.22f), 5, 1);
                    r.Fill(tri.Outline(1.6f), c.WithAlpha(0.3f), Blend.Add);
                }
                break;
            case Motif.Waves:
                for (int k = 0; k < 2; k++)
                {
                    // Split by colour as in Beams; the inner loop runs at least once for each k,
                    // so waves is not null when drawn.
                    Shape? waves = null;
                    for (int i = k; i < 6; i += 2)
                    {
                        var wave = new WaveLine(Height * (0.42f + i * 0.1f), 18 + 10 * H(i), 0.012f + 0.01f * H(i + 9), H(i + 19) * 6, 2.2f, Width);
                        waves = waves == null ? wave : waves.Plus(wave);
                    }
                    r.Glow(waves!, (k == 0 ? a : b).WithAlpha(0.22f), 7, 1);
                    r.Fill(waves!, (k == 0 ? a : b).WithAlpha(0.28f), Blend.Add);
                }
                break;
        }
    }

    static void Sparkles(Raster r, Color a, int seed)
    {
        for (int i = 0; i < 70; i++)
        {
            // One hash value drives both radius and opacity, so larger sparkles are also brighter:
            // k = 0.5 gives radius 0.925 and alpha 0.5.
            float x = Noise.Hash(i, 1, seed) * Width, y = Noise.Hash(i, 2, seed) * Height, k = Noise.Hash(i, 3, seed);
            r.Fill(new Circle(x, y, 0.6f + 1.3f * k * k), Neon.Mix(a, Color.White, 0.6f).WithAlpha(0.25f + 0.5f * k), Blend.Add);
        }
    }
}
