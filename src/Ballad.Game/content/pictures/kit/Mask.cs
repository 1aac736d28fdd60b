using System.Runtime.CompilerServices;
namespace Ballad.Content.Pictures;

/// <summary>Coverage values (0..1) over a window of a picture, used to blur shapes into glows and shadows.</summary>
public sealed class Mask
{
    public readonly int x0, y0, width, height;
    public readonly float[] values;

    public Mask(int x0, int y0, int width, int height)
    {
        this.x0 = x0; this.y0 = y0; this.width = Math.Max(width, 1); this.height = Math.Max(height, 1);
        values = new float[this.width * this.height];
    }

    /// <summary>The shape's coverage over its bounds grown by <paramref name="pad"/>, cut to the picture.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Mask Of(Shape shape, float pad, int pictureWidth, int pictureHeight)
    {
        var b = shape.Bounds.Grown(pad + 1);
        int x0 = Math.Max(0, (int)MathF.Floor(b.x0)), y0 = Math.Max(0, (int)MathF.Floor(b.y0));
        int x1 = Math.Min(pictureWidth, (int)MathF.Ceiling(b.x1)), y1 = Math.Min(pictureHeight, (int)MathF.Ceiling(b.y1));
        var m = new Mask(x0, y0, x1 - x0, y1 - y0);
        Tiles.Cover(shape, x0, y0, x1, y1, (x, y, cover) => m.values[(y - y0) * m.width + x - x0] = cover);
        return m;
    }

    /// <summary>Three box passes each way: close to a Gaussian of about <paramref name="radius"/> / 1.7 sigma.
    /// The window is not padded by the blur, so callers pad when they make the mask.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Blur(float radius)
    {
        int r = Math.Max(1, (int)MathF.Round(radius / 1.7f));
        var line = new float[Math.Max(width, height)];
        var sums = new float[width];
        var copy = new float[values.Length];
        for (int pass = 0; pass < 3; pass++)
        {
            for (int y = 0; y < height; y++) BoxRow(values, y * width, width, r, line);
            BoxColumns(r, sums, copy);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void BoxRow(float[] v, int start, int n, int r, float[] tmp)
    {
        Array.Copy(v, start, tmp, 0, n);
        float sum = 0, inv = 1f / (2 * r + 1);
        for (int i = 0; i <= r && i < n; i++) sum += tmp[i];
        for (int i = 0; i < n; i++)
        {
            v[start + i] = sum * inv;
            int add = i + r + 1, sub = i - r;
            if (add < n) sum += tmp[add];
            if (sub >= 0) sum -= tmp[sub];
        }
    }

    // All columns at once, row by row, so memory is read in order.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void BoxColumns(int r, float[] sums, float[] copy)
    {
        Array.Copy(values, copy, values.Length);
        Array.Clear(sums);
        float inv = 1f / (2 * r + 1);
        for (int y = 0; y <= r && y < height; y++)
            for (int x = 0; x < width; x++) sums[x] += copy[y * width + x];
        for (int y = 0; y < height; y++)
        {
            int row = y * width, add = (y + r + 1) * width, sub = (y - r) * width;
            for (int x = 0; x < width; x++) values[row + x] = sums[x] * inv;
            if (y + r + 1 < height) for (int x = 0; x < width; x++) sums[x] += copy[add + x];
            if (y - r >= 0) for (int x = 0; x < width; x++) sums[x] -= copy[sub + x];
        }
    }
}
