namespace Ballad.Platform;

/// <summary>
/// A texture's mipmap levels made on the CPU with a 2 x 2 box filter, every level after the first
/// in one array, in the layout Raylib uploads from (each level half the size of the one before,
/// down to 1 x 1). Mesa's software renderer takes about 90 ms for each font atlas when asked to
/// make them itself; this takes a few.
/// </summary>
public static class MipChain
{
    /// <summary>Levels, the first one included: 1 + log2 of the larger side.</summary>
    public static int Levels(int width, int height) => 1 + (int)Math.Log2(Math.Max(width, height));

    /// <summary>Bytes of all levels together.</summary>
    public static int TotalBytes(int width, int height, int bytesPerPixel)
    {
        long total = 0;
        for (int i = 0, w = width, h = height; i < Levels(width, height); i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * bytesPerPixel;
        return checked((int)total);
    }

    /// <summary>The first level followed by every smaller one.</summary>
    public static byte[] Build(ReadOnlySpan<byte> first, int width, int height, int bytesPerPixel)
    {
        if (first.Length != width * height * bytesPerPixel) throw new ArgumentException($"{first.Length} bytes for {width} x {height} x {bytesPerPixel}");
        var all = new byte[TotalBytes(width, height, bytesPerPixel)];
        first.CopyTo(all);
        int at = 0, w = width, h = height, bpp = bytesPerPixel;
        for (int level = 1; level < Levels(width, height); level++)
        {
            int nw = Math.Max(1, w / 2), nh = Math.Max(1, h / 2), next = at + w * h * bpp;
            for (int y = 0; y < nh; y++)
            {
                int y0 = Math.Min(2 * y, h - 1), y1 = Math.Min(2 * y + 1, h - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                    int a = at + (y0 * w + x0) * bpp, b = at + (y0 * w + x1) * bpp, c = at + (y1 * w + x0) * bpp, d = at + (y1 * w + x1) * bpp;
                    int o = next + (y * nw + x) * bpp;
                    for (int k = 0; k < bpp; k++) all[o + k] = (byte)((all[a + k] + all[b + k] + all[c + k] + all[d + k] + 2) >> 2);
                }
            }
            at = next; w = nw; h = nh;
        }
        return all;
    }
}
