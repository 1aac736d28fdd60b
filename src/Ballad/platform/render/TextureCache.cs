using Ballad.Engine;
using Raylib_cs;

namespace Ballad.Platform;

/// <summary>Pictures of the asset registry as textures, uploaded on first use and kept by name.
/// A name with no picture is remembered too (and logged once), so it costs one lookup per frame.
/// Once uploaded, a picture that can be made again lets its pixels go: the texture is the copy.</summary>
public sealed unsafe class TextureCache(AssetRegistry assets, Log log) : IDisposable
{
    // Sized for every picture the game has, so a first upload in play never grows it.
    readonly Dictionary<string, Texture2D?> byName = new(256, StringComparer.Ordinal);
    // A picture registered under two names (mode 1's backgrounds are "bg1_3" and "3") is one texture.
    readonly Dictionary<ImageData, (Texture2D texture, bool mipmapped)> byPicture = new(256, ReferenceEqualityComparer.Instance);

    /// <param name="minified">the picture may be drawn much smaller than its pixels (in the world,
    /// on a mesh): it gets mipmaps. Canvas sprites are drawn near 1:1 and get none, which saves a
    /// third of their memory and the time to make them. The first use decides.</param>
    public bool TryGet(string name, bool minified, out Texture2D texture)
    {
        if (!byName.TryGetValue(name, out var t))
        {
            t = Upload(name, minified);
            byName[name] = t;
        }
        texture = t ?? default;
        return t != null;
    }

    /// <summary>
    /// Has the pictures a scene may show made on a worker thread, so that none is drawn or read
    /// from disk on the main thread in play, where a background changes every few taps: the ones
    /// named (its sprites', hidden ones too, and its meshes' textures) and every picture registered
    /// by name (the backgrounds a scene points "1", "2", ... at). Once made, <see cref="UploadAhead"/>
    /// turns them into textures, a few a frame, so that is not done in play either. Called when a
    /// scene has loaded; returns at once.
    /// </summary>
    public Task Prefetch(IEnumerable<(string name, bool minified)> names)
    {
        var wanted = new List<ImageData>();
        pending.Clear();
        foreach (var (name, minified) in names)
            if (name.Length > 0 && !byName.ContainsKey(name) && assets.TryLoad<ImageData>(name, out var img) && img != null)
            {
                wanted.Add(img);
                pending.Add((name, minified));
            }
        foreach (var (name, img) in assets.LoadedOf<ImageData>())
            if (!byName.ContainsKey(name)) { wanted.Add(img); pending.Add((name, false)); }
        if (wanted.Count == 0) return prefetching = Task.CompletedTask;
        return prefetching = Task.Run(() =>
        {
            foreach (var img in wanted.Distinct())
            {
                try { if (!img.IsLoaded) _ = img.rgba; }
                catch (Exception e) { log.Warn($"picture \"{img.name}\" could not be made ahead: {e.Message}"); }
            }
        });
    }

    readonly List<(string name, bool minified)> pending = new(64);
    Task prefetching = Task.CompletedTask;

    /// <summary>Once the pictures of <see cref="Prefetch"/> are made, uploads up to
    /// <paramref name="most"/> of them (call once a frame, before drawing).</summary>
    public void UploadAhead(int most)
    {
        if (pending.Count == 0 || !prefetching.IsCompleted) return;
        int n = 0;
        while (pending.Count > 0 && n < most)
        {
            var (name, minified) = pending[^1];
            pending.RemoveAt(pending.Count - 1);
            if (byName.ContainsKey(name)) continue;
            TryGet(name, minified, out _);
            n++;
        }
    }

    Texture2D? Upload(string name, bool minified)
    {
        ImageData? img;
        try { assets.TryLoad(name, out img); }
        catch (Exception e) { log.Error($"picture \"{name}\" failed to load: {e.Message}"); img = null; }
        if (img == null) { log.Warn($"picture \"{name}\" not found; drawing a plain rectangle"); return null; }
        // The same picture under another name, wanted with the same filtering: its texture serves.
        // (Not across the two: a full-screen picture sampled through mipmaps costs a software
        // renderer more a frame than one drawn 1:1 without.)
        if (byPicture.TryGetValue(img, out var known) && known.mipmapped == minified) return known.texture;
        Texture2D tex;
        try
        {
            fixed (byte* p = img.rgba)
            {
                var image = new Image { Data = p, Width = img.width, Height = img.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                tex = Raylib.LoadTextureFromImage(image);
            }
        }
        catch (Exception e) { log.Error($"picture \"{name}\" failed to load: {e.Message}"); return null; }
        img.Release();
        if (minified)
        {
            // Mipmaps keep pictures smooth when they are drawn far smaller than they are.
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        byPicture[img] = (tex, minified);
        return tex;
    }

    public void Dispose()
    {
        var unloaded = new HashSet<uint>();
        foreach (var t in byName.Values) if (t is { } tex && unloaded.Add(tex.Id)) Raylib.UnloadTexture(tex);
        byName.Clear();
        byPicture.Clear();
    }
}
