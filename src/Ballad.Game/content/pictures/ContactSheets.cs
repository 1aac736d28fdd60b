/*
 * Builds one opaque preview image from many: it first fills the whole sheet with a grey
 * checkerboard, then shrinks or enlarges each picture to its cell, row by row, and blends it over
 * the grey so that transparency shows.
 */
using Ballad.Engine;

namespace Ballad.Content.Pictures;

/// <summary>Lays pictures out in a grid, scaled to fit their cells, over a checkerboard.</summary>
public static class ContactSheets
{
    public static ImageData Compose(IReadOnlyList<ImageData> images, int cell, int columns)
    {
        // Rounds up so a part-filled last row still gets space: 7 images in 3 columns give 3 rows.
        // columns must not be zero.
        int rows = (images.Count + columns - 1) / columns, w = cell * columns, h = cell * rows;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                bool dark = ((x / 10) + (y / 10)) % 2 == 0;
                byte v = (byte)(dark ? 70 : 100);
                int i = (y * w + x) * 4;
                px[i] = v; px[i + 1] = v; px[i + 2] = v; px[i + 3] = 255;
            }
        for (int n = 0; n < images.Count; n++)
        {
            var img = images[n];
            int cx = n % columns * cell, cy = n / columns * cell, inner = cell - 8;
            // The smaller ratio keeps the proportions. A 256 by 128 picture in a 136 cell has
            // inner 128 and scale 0.5, so it becomes 128 by 64 at offset (4, 36). cell must exceed
            // 8 to leave a positive size.
            float scale = MathF.Min(inner / (float)img.width, inner / (float)img.height);
            int tw = Math.Max(1, (int)(img.width * scale)), th = Math.Max(1, (int)(img.height * scale));
            int ox = cx + (cell - tw) / 2, oy = cy + (cell - th) / 2;
            for (int y = 0; y < th; y++)
                for (int x = 0; x < tw; x++)
                {
                    // Average the source pixels under this one (premultiplied, so edges do not darken).
                    int sx0 = (int)(x / scale), sx1 = Math.Max(sx0 + 1, (int)((x + 1) / scale));
                    // At least one source pixel is taken, so enlarging repeats pixels; at scale
                    // 0.5, target pixel 3 averages source pixels 6 and 7.
                    int sy0 = (int)(y / scale), sy1 = Math.Max(sy0 + 1, (int)((y + 1) / scale));
                    float r = 0, g = 0, b = 0, a = 0; int count = 0;
                    for (int sy = sy0; sy < Math.Min(sy1, img.height); sy++)
                        for (int sx = sx0; sx < Math.Min(sx1, img.width); sx++)
                        {
                            int si = (sy * img.width + sx) * 4;
                            float al = img.rgba[si + 3] / 255f;
                            r += img.rgba[si] * al; g += img.rgba[si + 1] * al; b += img.rgba[si + 2] * al; a += al; count++;
                        }
                    // Rounding can place the range outside the picture; skipping keeps the
                    // backdrop and avoids dividing by zero.
                    if (count == 0) continue;
                    r /= count; g /= count; b /= count; a /= count;
                    int di = ((oy + y) * w + ox + x) * 4;
                    // r already carries its alpha, so only the backdrop is scaled. A 200 pixel
                    // averaged with a clear one gives 100 at alpha 0.5, and over 70 that makes
                    // 135.
                    px[di] = (byte)Math.Clamp(r + px[di] * (1 - a), 0, 255);
                    px[di + 1] = (byte)Math.Clamp(g + px[di + 1] * (1 - a), 0, 255);
                    px[di + 2] = (byte)Math.Clamp(b + px[di + 2] * (1 - a), 0, 255);
                }
        }
        return new ImageData("contact_sheet", w, h, px);
    }
}
