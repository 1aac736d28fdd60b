using System.Runtime.CompilerServices;
using System.Numerics;
using Ballad.Engine;

namespace Ballad.Content.Pictures;

/// <summary>Renders a ball design as a sphere texture or as a lit, glowing sprite.</summary>
public static class BallSkins
{
    public const int TextureWidth = 256, TextureHeight = 128, SpriteSize = 128;

    static Vector3 OnSphere(float lon, float lat) =>
        new(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));

    /// <summary>Equirectangular: u runs once round the equator (longitude 0, the front, in the middle), v from the top pole down.</summary>
    public static Raster Texture(BallDesign d, BallPalette pal)
    {
        var r = new Raster(TextureWidth, TextureHeight);
        r.FillAll(new FuncPaint([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            // Two diagonal samples per pixel keep hard-edged patterns (checks, seams) smooth.
            float sr = 0, sg = 0, sb = 0;
            int samples = d.sharp ? 2 : 1;
            for (int k = 0; k < samples; k++)
            {
                float off = samples == 1 ? 0 : k == 0 ? -0.25f : 0.25f;
                float u = (x + off) / TextureWidth, v = (y + off) / TextureHeight;
                float lon = (u - 0.5f) * MathF.Tau, lat = (0.5f - v) * MathF.PI;
                var c = d.At(OnSphere(lon, lat), lon, lat, pal);
                sr += c.r; sg += c.g; sb += c.b;
            }
            return new Color(sr / samples, sg / samples, sb / samples, 1);
        }));
        return r;
    }

    /// <summary>The ball seen a little from above, lit from the upper left, with a glossy highlight and a neon rim.</summary>
    public static Raster Sprite(BallDesign d, BallPalette pal, int size = SpriteSize)
    {
        var r = new Raster(size, size);
        float cx = size * 0.5f, cy = size * 0.5f, rad = size * 0.41f;
        var ball = new Circle(cx, cy, rad);
        r.Glow(ball, pal.main, size * 0.07f, 0.55f);
        const float tilt = 0.32f;
        float ct = MathF.Cos(tilt), st = MathF.Sin(tilt);
        var light = Vector3.Normalize(new Vector3(-0.5f, 0.65f, 0.75f));
        var half = Vector3.Normalize(light + Vector3.UnitZ);
        r.Fill(ball, new FuncPaint([MethodImpl(MethodImplOptions.AggressiveOptimization)] (x, y) =>
        {
            float sr = 0, sg = 0, sb = 0; int n = 0;
            for (int k = 0; k < 4; k++)
            {
                float nx = (x - 0.25f + (k & 1) * 0.5f - cx) / rad, ny = -(y - 0.25f + (k >> 1) * 0.5f - cy) / rad;
                float q = nx * nx + ny * ny;
                if (q > 1) q = 0.9999f; // edge samples: the edge coverage already fades them
                float nz = MathF.Sqrt(1 - q);
                var view = new Vector3(nx, ny, nz);
                var p = new Vector3(nx, ny * ct + nz * st, -ny * st + nz * ct);
                float lon = MathF.Atan2(p.X, p.Z), lat = MathF.Asin(Math.Clamp(p.Y, -1, 1));
                var c = d.At(p, lon, lat, pal);
                float diff = MathF.Max(0, Vector3.Dot(view, light));
                float shade = 0.32f + 0.78f * diff;
                float nh = MathF.Max(0, Vector3.Dot(view, half));
                float shine = MathF.Pow(nh, 70) * 0.9f + MathF.Pow(nh, 10) * 0.12f;
                float rim = MathF.Pow(1 - nz, 2.2f) * 0.75f;
                sr += c.r * shade + shine + pal.main.r * rim;
                sg += c.g * shade + shine + pal.main.g * rim;
                sb += c.b * shade + shine + pal.main.b * rim;
                n++;
            }
            return new Color(sr / n, sg / n, sb / n, 1);
        }));
        return r;
    }
}
