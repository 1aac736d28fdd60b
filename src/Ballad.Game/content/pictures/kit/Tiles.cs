using System.Runtime.CompilerServices;
namespace Ballad.Content.Pictures;

/// <summary>
/// Walks a shape's pixels in 8 x 8 tiles. A distance changes by at most the distance moved, so one
/// sample at a tile's centre tells when the whole tile is inside or outside; only tiles on the edge
/// are measured pixel by pixel.
/// </summary>
static class Tiles
{
    const int Size = 8;
    const float Reach = 5.66f + 0.5f; // half the tile's diagonal, plus the anti-aliasing half pixel

    public delegate void Visit(int x, int y, float cover);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Cover(Shape shape, int x0, int y0, int x1, int y1, Visit visit)
    {
        for (int ty = y0; ty < y1; ty += Size)
            for (int tx = x0; tx < x1; tx += Size)
            {
                int ex = Math.Min(tx + Size, x1), ey = Math.Min(ty + Size, y1);
                float d = shape.Distance(tx + Size * 0.5f, ty + Size * 0.5f);
                if (d > Reach) continue;
                bool inside = d < -Reach;
                for (int y = ty; y < ey; y++)
                    for (int x = tx; x < ex; x++)
                    {
                        float cover = inside ? 1 : Math.Clamp(0.5f - shape.Distance(x + 0.5f, y + 0.5f), 0, 1);
                        if (cover > 0) visit(x, y, cover);
                    }
            }
    }
}
