namespace Ballad.Engine;

/// <summary>
/// Assets by path ("Map1/7", "Music/7", "Balls/3_1", picture names). The game registers loaders for
/// path prefixes, or finished assets under their paths; a loaded asset is kept for later loads.
/// Loads may come from a worker thread (the song menu makes its previews off the frame): the
/// tables are guarded, and a loader runs outside the guard, so a slow one holds up no other load.
/// </summary>
public sealed class AssetRegistry
{
    readonly Dictionary<string, object> loaded = new(StringComparer.Ordinal);
    // Replaced whole when a loader is added, so a load walks it without the guard or a copy.
    volatile (string prefix, Func<string, object?> loader, bool keep)[] loaders = [];
    readonly object gate = new();

    /// <summary>Registers a finished asset under its path.</summary>
    public void Add(string path, object asset) { lock (gate) loaded[path] = asset; }

    /// <summary>Registers a loader for every path that starts with <paramref name="prefix"/> ("" for all).
    /// It returns null when it has no such asset. Later registrations are asked first.</summary>
    /// <param name="keep">keep what the loader returns for later loads; false for assets the loader
    /// caches itself with a bound (the songs, which are large)</param>
    public void AddLoader(string prefix, Func<string, object?> loader, bool keep = true) { lock (gate) loaders = [(prefix, loader, keep), .. loaders]; }

    public bool Has(string path) => TryLoad(path, out _);

    /// <summary>The asset at <paramref name="path"/>; throws <see cref="AssetNotFoundException"/> naming the
    /// path when there is none, and when it is not a <typeparamref name="T"/>.</summary>
    public T Load<T>(string path) where T : class
    {
        if (!TryLoad(path, out var asset)) throw new AssetNotFoundException(path, $"asset \"{path}\" not found");
        return asset as T ?? throw new AssetNotFoundException(path, $"asset \"{path}\" is a {asset!.GetType().Name}, not a {typeof(T).Name}");
    }

    public bool TryLoad<T>(string path, out T? asset) where T : class
    {
        asset = null;
        if (!TryLoad(path, out var o)) return false;
        asset = o as T;
        return asset != null;
    }

    bool TryLoad(string path, out object? asset)
    {
        lock (gate)
            if (loaded.TryGetValue(path, out asset)) return true;
        foreach (var (prefix, loader, keep) in loaders)
        {
            if (!path.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var a = loader(path);
            if (a == null) continue;
            if (keep) lock (gate) loaded[path] = a;
            asset = a;
            return true;
        }
        return false;
    }

    /// <summary>The assets loaded or registered so far, of type <typeparamref name="T"/>, with their
    /// paths (a copy: the registry may change while it is walked).</summary>
    public List<(string path, T asset)> LoadedOf<T>() where T : class
    {
        lock (gate) return loaded.Where(kv => kv.Value is T).Select(kv => (kv.Key, (T)kv.Value)).ToList();
    }

    /// <summary>Forgets loaded assets whose path starts with the prefix (they load again on next use).</summary>
    public void Unload(string prefix)
    {
        lock (gate)
            foreach (var k in loaded.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal)).ToList()) loaded.Remove(k);
    }
}
