using System.Runtime.CompilerServices;
using Ballad.Engine;

namespace Ballad.Content.Pictures;

/// <summary>
/// A picture being drawn: RGBA floats with premultiplied alpha, so glows can add up past a
/// colour and compositing stays a multiply-add. <see cref="ToImage"/> turns it into 8-bit RGBA.
/// </summary>
public sealed class Raster
{
    public readonly int width, height;
    readonly float[] px;

    public Raster(int width, int height)
    {
        this.width = width; this.height = height;
        px = new float[width * height * 4];
    }

    /// <summary>Fills the whole picture with one paint (for backgrounds).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FillAll(Paint paint)
    {
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                Put((y * width + x) * 4, paint.At(x + 0.5f, y + 0.5f), 1, Blend.Over);
    }

    public void Fill(Shape shape, Paint paint, Blend blend = Blend.Over, float opacity = 1)
    {
        var (x0, y0, x1, y1) = Window(shape.Bounds.Grown(1));
        Tiles.Cover(shape, x0, y0, x1, y1, (x, y, cover) => Put((y * width + x) * 4, paint.At(x + 0.5f, y + 0.5f), cover * opacity, blend));
    }

    /// <summary>A soft halo: the shape blurred by about <paramref name="radius"/> pixels, added as light.</summary>
    public void Glow(Shape shape, Paint paint, float radius, float strength = 1, Blend blend = Blend.Add)
    {
        var m = Mask.Of(shape, radius * 2, width, height);
        m.Blur(radius);
        Apply(m, paint, strength, blend);
    }

    /// <summary>A blurred copy of the shape, offset and drawn under what follows (call it first).</summary>
    public void Shadow(Shape shape, float dx, float dy, float radius, float opacity = 0.55f) =>
        Glow(shape.Moved(dx, dy), new Color(0, 0, 0.03f, 1), radius, opacity, Blend.Over);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Apply(Mask m, Paint paint, float strength, Blend blend)
    {
        for (int y = 0; y < m.height; y++)
            for (int x = 0; x < m.width; x++)
            {
                float k = m.values[y * m.width + x] * strength;
                if (k <= 1e-4f) continue;
                int gx = m.x0 + x, gy = m.y0 + y;
                Put((gy * width + gx) * 4, paint.At(gx + 0.5f, gy + 0.5f), k, blend);
            }
    }

    /// <summary>Draws another picture with its top-left corner at (x, y), pixel for pixel.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Draw(Raster src, int x, int y, Blend blend = Blend.Over, float opacity = 1)
    {
        for (int sy = 0; sy < src.height; sy++)
        {
            int gy = y + sy;
            if (gy < 0 || gy >= height) continue;
            for (int sx = 0; sx < src.width; sx++)
            {
                int gx = x + sx;
                if (gx < 0 || gx >= width) continue;
                int si = (sy * src.width + sx) * 4;
                float a = src.px[si + 3];
                if (a <= 0) continue;
                // Source is premultiplied: undo it so Put can apply opacity and blend uniformly.
                var c = new Color(src.px[si] / a, src.px[si + 1] / a, src.px[si + 2] / a, MathF.Min(a, 1));
                Put((gy * width + gx) * 4, c, opacity, blend);
            }
        }
    }

    /// <summary>Darkens toward the edges, strongest in the corners.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Vignette(float strength)
    {
        float cx = width * 0.5f, cy = height * 0.5f, inv = 1f / (cx * cx + cy * cy);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                float d = ((x - cx) * (x - cx) + (y - cy) * (y - cy)) * inv;
                float k = 1 - strength * d;
                int i = (y * width + x) * 4;
                px[i] *= k; px[i + 1] *= k; px[i + 2] *= k;
            }
    }

    public Color Get(int x, int y)
    {
        int i = (y * width + x) * 4;
        float a = px[i + 3];
        return a > 0 ? new Color(px[i] / a, px[i + 1] / a, px[i + 2] / a, a) : Color.Clear;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Put(int i, Color c, float k, Blend blend)
    {
        float a = c.a * k;
        if (a <= 0) return;
        float r = c.r * a, g = c.g * a, b = c.b * a;
        switch (blend)
        {
            case Blend.Over:
                float keep = 1 - a;
                px[i] = r + px[i] * keep; px[i + 1] = g + px[i + 1] * keep; px[i + 2] = b + px[i + 2] * keep;
                px[i + 3] = a + px[i + 3] * keep;
                break;
            case Blend.Add:
                px[i] += r; px[i + 1] += g; px[i + 2] += b;
                px[i + 3] = MathF.Min(1, px[i + 3] + a);
                break;
            case Blend.Atop:
                float da = px[i + 3], rest = 1 - a;
                px[i] = r * da + px[i] * rest; px[i + 1] = g * da + px[i + 1] * rest; px[i + 2] = b * da + px[i + 2] * rest;
                break;
            case Blend.Erase:
                float left = 1 - a;
                px[i] *= left; px[i + 1] *= left; px[i + 2] *= left; px[i + 3] *= left;
                break;
        }
    }

    (int, int, int, int) Window(Box b) => (
        Math.Max(0, (int)MathF.Floor(b.x0)), Math.Max(0, (int)MathF.Floor(b.y0)),
        Math.Min(width, (int)MathF.Ceiling(b.x1)), Math.Min(height, (int)MathF.Ceiling(b.y1)));

    /// <summary>8-bit straight-alpha RGBA, rounded. Light added past full brightness clips to white.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public ImageData ToImage(string name)
    {
        var bytes = new byte[width * height * 4];
        for (int i = 0; i < bytes.Length; i += 4)
        {
            float a = MathF.Min(px[i + 3], 1);
            if (a <= 0) continue;
            float inv = 1 / MathF.Max(px[i + 3], 1e-6f);
            bytes[i] = ToByte(px[i] * inv);
            bytes[i + 1] = ToByte(px[i + 1] * inv);
            bytes[i + 2] = ToByte(px[i + 2] * inv);
            bytes[i + 3] = ToByte(a);
        }
        return new ImageData(name, width, height, bytes);
    }

    static byte ToByte(float v) => (byte)(Math.Clamp(v, 0, 1) * 255 + 0.5f);
}
