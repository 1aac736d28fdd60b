using Ballad.Engine;

namespace Ballad.Content.Pictures;

/// <summary>
/// The colour aid's shapes, one per look of mode 3: a circle, a triangle and a square, white with a
/// thick dark rim so they read on any of the three colours, and bold enough to tell apart on the
/// far rows where a ball is a few pixels across.
/// </summary>
public static class AidShapes
{
    public const int Looks = 3;
    static readonly string[] Names = ["aid_circle", "aid_triangle", "aid_square"];
    public static readonly string[] Titles = ["circle", "triangle", "square"];

    /// <summary>The picture name of look <paramref name="look"/>'s shape.</summary>
    public static string NameOf(int look) => Names[Math.Clamp(look, 0, Looks - 1)];

    public static Raster Draw(int look)
    {
        var r = new Raster(128, 128);
        Shape shape = look switch
        {
            0 => new Circle(64, 64, 38),
            1 => new Polygon((64, 20), (110, 102), (18, 102)),
            _ => new Polygon((26, 26), (102, 26), (102, 102), (26, 102)),
        };
        r.Fill(shape.Grown(12), Color.Hex("101022"));
        r.Fill(shape, Color.White);
        return r;
    }
}
