namespace Ballad.Engine;

/// <summary>A picture in memory: RGBA, 8 bits per channel, rows top to bottom. The renderer
/// turns it into a texture the first time it is drawn.
/// A picture can also be made on demand: its pixels (and size) come from a source the first time
/// they are read, and <see cref="Release"/> lets them go again once the renderer has its texture;
/// a later read asks the source again. Safe from any thread.</summary>
public sealed class ImageData
{
    readonly Func<ImageData>? source;
    readonly object gate = new();
    int w, h;
    byte[]? px;

    public ImageData(string name, int width, int height, byte[] rgba)
    {
        this.name = name;
        w = width; h = height;
        px = rgba.Length == width * height * 4 ? rgba
            : throw new ArgumentException($"image \"{name}\": {rgba.Length} bytes for {width} x {height} RGBA");
    }

    /// <param name="source">makes the picture (a finished one, of any size) when its pixels are first needed</param>
    public ImageData(string name, Func<ImageData> source)
    {
        this.name = name;
        this.source = source;
    }

    public string name { get; }
    // The size is known from the first making on; releasing the pixels keeps it.
    public int width { get { if (Volatile.Read(ref w) == 0) Ensure(); return w; } }
    public int height { get { if (Volatile.Read(ref h) == 0) Ensure(); return h; } }
    public byte[] rgba => Ensure();

    /// <summary>Whether the pixels are in memory now.</summary>
    public bool IsLoaded { get { lock (gate) return px != null; } }

    /// <summary>Whether <see cref="Release"/> can drop the pixels (they can be made again).</summary>
    public bool CanRelease => source != null;

    /// <summary>Drops the pixels of a picture made on demand; the next read makes them again.</summary>
    public void Release()
    {
        if (source == null) return;
        lock (gate) px = null;
    }

    byte[] Ensure()
    {
        lock (gate)
        {
            if (px != null) return px;
            var made = source!();
            px = made.rgba; h = made.height; w = made.width;
            return px;
        }
    }
}
