namespace Ballad.Engine;

/// <summary>A picture in memory: RGBA, 8 bits per channel, rows top to bottom. The renderer
/// turns it into a texture the first time it is drawn.</summary>
public sealed class ImageData(string name, int width, int height, byte[] rgba)
{
    public string name { get; } = name;
    public int width { get; } = width;
    public int height { get; } = height;
    public byte[] rgba { get; } = rgba.Length == width * height * 4 ? rgba
        : throw new ArgumentException($"image \"{name}\": {rgba.Length} bytes for {width} x {height} RGBA");
}
