namespace Ballad.Engine;

/// <summary>Scenes registered by name and loaded by name, without regard to letter case.</summary>
public sealed class SceneManager
{
    readonly GameEngine engine;
    readonly Dictionary<string, (string name, Action<GameEngine> build)> scenes = new(StringComparer.OrdinalIgnoreCase);
    string? pending;

    internal SceneManager(GameEngine engine) => this.engine = engine;

    /// <summary>The name of the scene now running, as registered; "" before the first load.</summary>
    public string ActiveScene { get; private set; } = "";

    /// <summary>Raised after a scene has been built, with its name.</summary>
    public event Action<string>? Loaded;

    /// <summary>Registers a scene; <paramref name="build"/> creates its objects, as an editor's scene file would.</summary>
    public void Register(string name, Action<GameEngine> build) => scenes[name] = (name, build);

    public bool Has(string name) => scenes.ContainsKey(name);

    public IEnumerable<string> Names => scenes.Values.Select(v => v.name);

    /// <summary>Asks for a scene load; it takes effect at the end of this frame (the last request wins).</summary>
    public void LoadScene(string name)
    {
        if (!scenes.ContainsKey(name)) throw new ArgumentException($"no scene named \"{name}\" (known: {string.Join(", ", Names)})", nameof(name));
        pending = name;
    }

    /// <summary>True while a load waits for the end of the frame.</summary>
    public bool IsLoadPending => pending != null;

    /// <summary>Loads a scene now: used by hosts for the first scene.</summary>
    public void LoadNow(string name)
    {
        LoadScene(name);
        ApplyPending();
    }

    internal void ApplyPending()
    {
        if (pending == null) return;
        engine.MakeCurrent();
        var (name, build) = scenes[pending];
        pending = null;
        ActiveScene = name;
        engine.ReplaceScene(build);
        Loaded?.Invoke(name);
    }
}
