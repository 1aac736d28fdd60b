/*
 * Checks the coverage, blur and blend modes of the raster code against values worked out another
 * way: a shape's own distance function, the area of a circle, or exact bytes. The tests draw on a
 * small Raster or Mask, then read it back through Get, the mask's values or ToImage. Shapes feeds
 * the theory, and its names serve to label a failure.
 */
using Ballad.Content.Pictures;
using Ballad.Engine;

namespace Ballad.Tests.Content.Pictures;

public class RasterKitTests
{
    public static IEnumerable<object[]> Shapes() => new (string, Shape)[]
    {
        ("circle", new Circle(40, 37, 23.3f)),
        ("ring", new Ring(50, 50, 30, 5)),
        ("round rect", new RoundRect(7.5f, 12, 70, 41, 12)),
        ("star", Polygon.Star(50, 50, 40, 17).Grown(2)),
        ("capsule", new Capsule(5, 90, 93, 8, 9)),
        ("arc", new Arc(50, 50, 28, 8, 0.3f, 4.4f)),
        ("wave", new WaveLine(50, 14, 0.09f, 1, 4, 100)),
        ("lock outline", Glyphs.Lock(50, 50, 80).Outline(3)),
    }.Select(s => new object[] { s.Item1, s.Item2 });

    /// <summary>Fills skip whole tiles judged from one sample; the result must match measuring every pixel.</summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Tiled_fill_matches_measuring_every_pixel(string name, Shape shape)
    {
        var r = new Raster(100, 100);
        r.Fill(shape, Color.White);
        for (int y = 0; y < 100; y++)
            for (int x = 0; x < 100; x++)
            {
                // Distance is negative inside, so coverage is 1 from half a pixel inside the edge,
                // 0.5 on it and 0 from half a pixel outside. It is sampled at the pixel's centre,
                // hence the + 0.5f.
                float expected = Math.Clamp(0.5f - shape.Distance(x + 0.5f, y + 0.5f), 0, 1);
                Assert.True(MathF.Abs(r.Get(x, y).a - expected) < 1e-4f, $"{name} at ({x}, {y}): {r.Get(x, y).a} instead of {expected}");
            }
    }

    [Fact]
    public void Anti_aliased_circle_covers_its_area()
    {
        var r = new Raster(80, 80);
        r.Fill(new Circle(40.3f, 39.7f, 25), Color.White);
        double area = 0;
        for (int y = 0; y < 80; y++) for (int x = 0; x < 80; x++) area += r.Get(x, y).a;
        // Radius 25 gives about 1963.5 pixels of area; the tolerance is under 10 pixels either
        // way.
        Assert.InRange(area, Math.PI * 625 * 0.995, Math.PI * 625 * 1.005);
    }

    [Fact]
    public void Blur_spreads_a_shape_without_losing_or_adding_light()
    {
        var m = Mask.Of(new Circle(60, 60, 10), 30, 120, 120);
        double before = m.values.Sum();
        float peak = m.values.Max();
        m.Blur(12);
        Assert.InRange(m.values.Sum(), before * 0.99, before * 1.01);
        Assert.True(m.values.Max() < peak * 0.9f, "the blur did not soften the shape");
    }

    [Fact]
    public void Blends_compose_as_expected()
    {
        var r = new Raster(4, 1);
        // Whole-number edges and radius 0 put each pixel centre half a pixel inside, which gives
        // full coverage and exact bytes.
        var all = new RoundRect(0, 0, 4, 1, 0);
        r.Fill(all, new Color(1, 0, 0, 1));
        r.Fill(new RoundRect(1, 0, 1, 1, 0), new Color(0, 0, 1, 0.5f));            // over
        r.Fill(new RoundRect(2, 0, 1, 1, 0), new Color(0, 1, 0, 1), Blend.Add);     // light adds
        r.Fill(new RoundRect(3, 0, 1, 1, 0), Color.White, Blend.Erase);             // cut out
        var img = r.ToImage("t");
        // Half blue over red is 127.5, stored as 128; red plus green is yellow; the erased pixel
        // loses its colour as well as its alpha.
        Assert.Equal(new byte[] { 255, 0, 0, 255, 128, 0, 128, 255, 255, 255, 0, 255, 0, 0, 0, 0 }, img.rgba);
    }

    [Fact]
    public void Atop_paints_only_where_something_is()
    {
        var r = new Raster(2, 1);
        r.Fill(new RoundRect(0, 0, 1, 1, 0), new Color(1, 0, 0, 1));
        r.Fill(new RoundRect(0, 0, 2, 1, 0), new Color(0, 0, 1, 1), Blend.Atop);
        Assert.Equal(new byte[] { 0, 0, 255, 255, 0, 0, 0, 0 }, r.ToImage("t").rgba);
    }
}
