using Ballad.Engine;

namespace Ballad.Tests.Content.Pictures;

/// <summary>Measures of a picture the way a player would judge it: how much shows, its average colour, its contrast.</summary>
static class Pixels
{
    /// <summary>Share of pixels at least an eighth opaque.</summary>
    public static double VisibleShare(ImageData image)
    {
        int visible = 0;
        for (int i = 3; i < image.rgba.Length; i += 4) if (image.rgba[i] >= 32) visible++;
        return visible / (double)(image.width * image.height);
    }

    /// <summary>Average colour of the visible pixels, weighted by their alpha.</summary>
    public static Color Mean(ImageData image, int x0 = 0, int x1 = -1)
    {
        if (x1 < 0) x1 = image.width;
        double r = 0, g = 0, b = 0, w = 0;
        for (int y = 0; y < image.height; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = (y * image.width + x) * 4;
                double a = image.rgba[i + 3] / 255.0;
                r += image.rgba[i] * a; g += image.rgba[i + 1] * a; b += image.rgba[i + 2] * a; w += a;
            }
        w = Math.Max(w, 1e-9) * 255;
        return new Color((float)(r / w), (float)(g / w), (float)(b / w), 1);
    }

    /// <summary>Standard deviation of brightness as drawn over black (alpha counts), 0..1.</summary>
    public static double Spread(ImageData image)
    {
        var values = new List<double>();
        for (int i = 0; i < image.rgba.Length; i += 4)
            values.Add((image.rgba[i] + image.rgba[i + 1] + image.rgba[i + 2]) / (3 * 255.0) * image.rgba[i + 3] / 255.0);
        double mean = values.Average();
        return Math.Sqrt(values.Average(v => (v - mean) * (v - mean)));
    }

    /// <summary>Mean colour difference (0..1) between columns <paramref name="a"/> and <paramref name="b"/>.</summary>
    public static double ColumnDifference(ImageData image, int a, int b)
    {
        double diff = 0;
        for (int y = 0; y < image.height; y++)
            for (int c = 0; c < 3; c++)
                diff += Math.Abs(image.rgba[(y * image.width + a) * 4 + c] - image.rgba[(y * image.width + b) * 4 + c]);
        return diff / (image.height * 3 * 255.0);
    }

    public static float Distance(Color a, Color b) =>
        MathF.Sqrt((a.r - b.r) * (a.r - b.r) + (a.g - b.g) * (a.g - b.g) + (a.b - b.b) * (a.b - b.b));
}
