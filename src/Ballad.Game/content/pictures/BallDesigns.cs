/*
 * Paints the ball skins procedurally: each entry couples a palette with a function that returns
 * the colour at one point of the unit sphere. BallSkins calls that function through BallDesign.At
 * for each sample of a texture or sprite and passes the palette in, so a paint function has to
 * take its colours from c, not from the hex values beside it. The functions stack layers with Mix,
 * using Step as a soft mask, and share only read-only point tables.
 */
using System.Runtime.CompilerServices;
using System.Numerics;
using Ballad.Engine;

namespace Ballad.Content.Pictures;

/// <summary>The twelve ball skins, ids 1 to 12 in order.</summary>
public static class BallDesigns
{
    /// <summary>
    /// The clamp lets callers pass weights that overshoot 0 to 1, such as f1 * 1.4f in Ice.
    /// </summary>
    static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, Math.Clamp(t, 0, 1));
    /// <summary>
    /// Soft threshold: 0.5 exactly at edge, reaching 0 and 1 half of soft to either side.
    /// Step(0.35f, s, 0.12f) climbs from s = 0.29 to 0.41. Passing 2 * r - d with edge r makes a
    /// disc mask of radius r around distance d. soft must not be zero.
    /// </summary>
    static float Step(float edge, float x, float soft = 0.04f) => Math.Clamp((x - edge) / soft + 0.5f, 0, 1);

    /// <summary>
    /// Subtracting 0.5 lets directions point to either side of each axis before they are normalised
    /// onto the sphere. Each point depends only on its index and the seed, so a larger n adds
    /// points without moving earlier ones.
    /// </summary>
    static Vector3[] Scatter(int n, int seed) => Enumerable.Range(0, n).Select(i => Vector3.Normalize(new Vector3(
        Noise.Hash(i, 1, seed) - 0.5f, Noise.Hash(i, 2, seed) - 0.5f, Noise.Hash(i, 3, seed) - 0.5f))).ToArray();

    static readonly Vector3[] IceCells = Scatter(22, 77), Craters = Scatter(14, 5);

    /// <summary>
    /// Position decides the id (id 1 is index 0), so inserting or reordering entries renumbers
    /// skins. Entries with sharp: false get one sample per texture pixel instead of two, enough for
    /// patterns without hard edges.
    /// </summary>
    public static readonly BallDesign[] All =
    [
        new("Glossy", new(Color.Hex("2AE6FF"), Color.Hex("0A2F7A"), Color.Hex("E8FDFF")), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p, lon, lat, c) =>
            Mix(Mix(c.main, c.second, 0.5f - p.Y * 0.5f), c.accent, Step(0.93f, 1 - MathF.Abs(p.Y) * 6, 0.05f) * 0.8f)),

        new("Stripes", new(Color.Hex("FF3FD2"), Color.Hex("3B0A52"), Color.Hex("FFF0FB")), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p, lon, lat, c) =>
        {
            // lat * 7 runs from -3.5 pi to 3.5 pi, so the top pole gets s = -1 (second) and the
            // bottom pole s = 1 (accent).
            float s = MathF.Sin(lat * 7);
            return Mix(Mix(c.main, c.accent, Step(0.35f, s, 0.12f)), c.second, Step(0.82f, -s, 0.1f));
        }),

        new("Planet", new(Color.Hex("FF9A3C"), Color.Hex("5A2218"), Color.Hex("FFE3B0")), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p, lon, lat, c) =>
        {
            float n = Noise.Fbm(p.X * 2.2f, p.Y * 2.2f, p.Z * 2.2f, 3, 5);
            // The noise shifts the phase of the latitude bands, which makes them wavy instead of
            // straight rings.
            float b = MathF.Sin(lat * 9 + n * 5);
            var col = Mix(Mix(c.second, c.main, b * 0.5f + 0.5f), c.accent, Step(0.75f, b, 0.2f) * 0.7f);
            // A storm spot below the equator.
            float spot = Vector3.Distance(p, Vector3.Normalize(new Vector3(0.5f, -0.3f, 0.8f)));
            // Half strength at a straight-line distance of 0.25 from the spot's centre, full
            // within 0.2 and gone by 0.3.
            return Mix(col, Mix(c.accent, c.main, 0.3f), Step(0.5f, 0.75f - spot, 0.1f) * 0.9f);
        }, sharp: false),

        new("Eye", new(Color.Hex("33FFC7"), Color.Hex("03241E"), Color.Hex("F4FFFB")), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p, lon, lat, c) =>
        {
            // Without the clamp, rounding could push p.Z just past 1 and Acos would return NaN.
            float d = MathF.Acos(Math.Clamp(p.Z, -1, 1)); // angle from the front
            var sclera = Mix(c.accent, c.main, 0.35f);
            // The multiplier must be whole so that the spokes join where Atan2 jumps from pi to
            // -pi.
            float streak = 0.5f + 0.5f * MathF.Sin(MathF.Atan2(p.Y, p.X) * 18);
            var iris = Mix(Mix(c.main, c.second, d / 0.55f * 0.6f), c.accent, streak * 0.15f);
            // Layers go from large to small, each covering the one before: iris to 0.58 radians,
            // dark ring to 0.26, black pupil to 0.18, then the glint.
            var col = Mix(sclera, iris, Step(0.58f, -d + 1.16f, 0.05f));
            col = Mix(col, c.second, Step(0.26f, -d + 0.52f, 0.04f));
            col = Mix(col, Color.Black, Step(0.18f, -d + 0.36f, 0.04f));
            float glint = Vector3.Distance(p, Vector3.Normalize(new Vector3(-0.2f, 0.22f, 1)));
            return Mix(col, Color.White, Step(0.06f, 0.12f - glint, 0.03f));
        }),

        new("Checker", new(Color.Hex("9B5CFF"), Color.Hex("160B35"), Color.Hex("E6D9FF")), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p, lon, lat, c) =>
        {
            float u = lon / MathF.Tau * 8, v = lat / MathF.PI * 6;
            // u is negative on the left half and C# keeps the sign of a remainder, so -3 % 2 is
            // -1; hence the test against 0, not 1. The even count of 8 columns keeps the checks
            // alternating across the back.
            bool odd = ((int)MathF.Floor(u) + (int)MathF.Floor(v + 3)) % 2 != 0;
            float fu = MathF.Abs(u - MathF.Round(u)), fv = MathF.Abs(v - MathF.Round(v));
            var col = odd ? c.main : c.second;
            // Grid lines: half strength 0.05 of a cell from the nearest border, gone at 0.08, and
            // fainter on the dark checks.
            return Mix(col, c.accent, Step(0.45f, 0.5f - MathF.Min(fu, fv), 0.06f) * 0.5f * (odd ? 1 : 0.6f));
        }),

        new("Flame", new(Color.Hex("FF6A1A"), Color.Hex("5A0A12"), Color.Hex("FFE66B")), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p, lon, lat, c) =>
        {
            float n = Noise.Fbm(p.X * 3, p.Y * 2 - 0.5f, p.Z * 3, 4, 9);
            // Heat rises towards the bottom. On the equator n = 0.5 gives 0.5, which is pure main,
            // where both halves of the ramp below meet.
            float heat = Math.Clamp(n * 1.6f - 0.3f + p.Y * -0.35f, 0, 1);
            return heat < 0.5f ? Mix(c.second, c.main, heat * 2) : Mix(c.main, c.accent, (heat - 0.5f) * 2);
        }, sharp: false),

        new("Ice", new(Color.Hex("8FE9FF"), Color.Hex("1B4E9A"), Color.Hex("FFFFFF")), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p, lon, lat, c) =>
        {
            // Cracks: where two nearest cell centres are almost equally near.
            float f1 = 9, f2 = 9;
            // Keeps the two smallest distances; the starting value 9 exceeds the sphere's largest
            // possible distance, 2.
            foreach (var q in IceCells)
            {
                float d = Vector3.Distance(p, q);
                if (d < f1) { f2 = f1; f1 = d; } else if (d < f2) f2 = d;
            }
            var col = Mix(c.main, c.second, f1 * 1.4f);
            // On a crack f2 - f1 is 0, so Step gives 0.83 and the accent peaks at about 75%; it is
            // gone at a difference of 0.025.
            return Mix(col, c.accent, Step(0.04f, 0.05f - (f2 - f1), 0.03f) * 0.9f);
        }),

        new("Disco", new(Color.Hex("C7A6FF"), Color.Hex("2A1760"), Color.Hex("FFFFFF")), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p, lon, lat, c) =>
        {
            float u = lon / MathF.Tau * 20, v = lat / MathF.PI * 10;
            int iu = (int)MathF.Floor(u), iv = (int)MathF.Floor(v + 5);
            // One hash per tile gives the whole tile a single brightness, as on a mirror ball.
            float h = Noise.Hash(iu, iv, 3);
            float fu = MathF.Abs(u - MathF.Round(u)), fv = MathF.Abs(v - MathF.Round(v));
            var col = h < 0.5f ? Mix(c.second, c.main, h * 2) : Mix(c.main, c.accent, (h - 0.5f) * 2);
            return Mix(col, c.second, Step(0.42f, 0.5f - MathF.Min(fu, fv), 0.05f) * 0.8f);
        }),

        new("Moon", new(Color.Hex("B7B3E8"), Color.Hex("3C3A6E"), Color.Hex("F1EEFF")), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p, lon, lat, c) =>
        {
            float n = Noise.Fbm(p.X * 4, p.Y * 4, p.Z * 4, 3, 21);
            var col = Mix(c.second, c.main, 0.45f + n * 0.7f);
            for (int i = 0; i < Craters.Length; i++)
            {
                var q = Craters[i];
                // The radius is tied to the crater's index, so it is the same for every point
                // painted; a hash of 0.5 gives 0.23.
                float rad = 0.12f + 0.22f * Noise.Hash(i, 4, 5), d = Vector3.Distance(p, q);
                col = Mix(col, Mix(c.second, c.main, 0.4f), Step(rad, rad * 2 - d, 0.03f) * 0.7f);
                // The rim is a thin ring at d = rad, drawn after the crater floor so that the
                // floor does not cover it.
                col = Mix(col, c.accent, Step(0.02f, 0.025f - MathF.Abs(d - rad), 0.02f) * 0.6f);
            }
            return col;
        }, sharp: false),

        new("Galaxy", new(Color.Hex("FF4FD8"), Color.Hex("0A0B33"), Color.Hex("9CF0FF")), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p, lon, lat, c) =>
        {
            float n = Noise.Fbm(p.X * 2.5f + 3, p.Y * 2.5f, p.Z * 2.5f, 4, 41);
            var col = Mix(c.second, c.main, Step(0.55f, n, 0.25f) * 0.85f);
            col = Mix(col, c.accent, Step(0.68f, n, 0.15f) * 0.6f);
            float u = lon / MathF.Tau * 40, v = lat / MathF.PI * 20;
            int iu = (int)MathF.Floor(u), iv = (int)MathF.Floor(v + 10);
            // Offset from the star's hashed place inside its own cell; a third hash then decides
            // whether the cell has a star.
            float sx = u - iu - Noise.Hash(iu, iv, 8), sy = v - MathF.Floor(v) - Noise.Hash(iu, iv, 9);
            float star = Noise.Hash(iu, iv, 10) > 0.55f ? Step(0.06f, 0.1f - MathF.Sqrt(sx * sx + sy * sy), 0.05f) : 0;
            return Mix(col, Color.White, star);
        }),

        new("Candy", new(Color.Hex("FF5C8A"), Color.Hex("7A0E3A"), Color.Hex("FFF4F7")), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p, lon, lat, c) =>
        {
            // lon needs a whole multiplier for the spiral to close at the back.
            float s = MathF.Sin(lon * 4 + lat * 5);
            return Mix(Mix(c.main, c.second, Step(0.6f, -s, 0.2f) * 0.5f), c.accent, Step(0.3f, s, 0.08f));
        }),

        new("Seam", new(Color.Hex("B6FF3B"), Color.Hex("1F4A0C"), Color.Hex("FFFFFF")), [MethodImpl(MethodImplOptions.AggressiveOptimization)] (p, lon, lat, c) =>
        {
            float n = Noise.Fbm(p.X * 14, p.Y * 14, p.Z * 14, 2, 61);
            var col = Mix(c.main, c.second, 0.15f + 0.35f * n + (0.5f - p.Y * 0.5f) * 0.3f);
            // Distance in latitude from a curve that swings 0.55 radians up and down twice per
            // turn; the line is half strength 0.04 radians from it.
            float seam = MathF.Abs(lat - 0.55f * MathF.Sin(2 * lon));
            return Mix(col, c.accent, Step(0.05f, 0.09f - seam, 0.03f));
        }),
    ];
}
