using Ballad.Engine;
using Raylib_cs;

namespace Ballad.Platform;

/// <summary>Pictures of the asset registry as textures, uploaded on first use and kept by name.
/// A name with no picture is remembered too (and logged once), so it costs one lookup per frame.</summary>
public sealed unsafe class TextureCache(AssetRegistry assets, Log log) : IDisposable
{
    readonly Dictionary<string, Texture2D?> byName = new(StringComparer.Ordinal);

    public bool TryGet(string name, out Texture2D texture)
    {
        if (!byName.TryGetValue(name, out var t))
        {
            t = Upload(name);
            byName[name] = t;
        }
        texture = t ?? default;
        return t != null;
    }

    Texture2D? Upload(string name)
    {
        ImageData? img;
        try { assets.TryLoad(name, out img); }
        catch (Exception e) { log.Error($"picture \"{name}\" failed to load: {e.Message}"); img = null; }
        if (img == null) { log.Warn($"picture \"{name}\" not found; drawing a plain rectangle"); return null; }
        Texture2D tex;
        fixed (byte* p = img.rgba)
        {
            var image = new Image { Data = p, Width = img.width, Height = img.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        // Mipmaps keep pictures smooth when the window is smaller than the canvas.
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in byName.Values) if (t is { } tex) Raylib.UnloadTexture(tex);
        byName.Clear();
    }
}
