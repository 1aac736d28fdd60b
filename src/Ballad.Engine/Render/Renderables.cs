namespace Ballad.Engine;

/// <summary>The drawable components of the scene, kept in lists so the renderer never walks the
/// hierarchy. Graphics and meshes, which a map holds by the thousand, are listed only while their
/// object is active (in the order they woke), so a frame never walks the hidden rest of a map; the
/// renderer skips disabled ones and those of the other lists whose object is inactive.</summary>
public sealed class Renderables
{
    public readonly ComponentList<Graphic> graphics = new(256);
    public readonly ComponentList<MeshRenderer> meshes = new(64);
    public readonly List<ParticleEffect> particles = new(32);
    public readonly List<Trail> trails = new(16);
    public readonly List<Camera> cameras = new(2);
    public readonly List<Light> lights = new(2);
    public readonly List<DrawAhead> ahead = new(4);

    /// <summary>How far ahead of play the moving objects are drawn, in seconds (the player's visual
    /// offset): set by the game from its settings.</summary>
    public double aheadSeconds;
    bool drawingAhead;

    /// <summary>The player's wishes for motion and flashes, which the effects follow.</summary>
    public readonly CalmScreen calm = new();

    static readonly Predicate<Component> Gone = c => c.IsDestroyed;

    /// <summary>The camera the world is drawn through: the first live, active one.</summary>
    public Camera? MainCamera
    {
        get { foreach (var c in cameras) if (!c.IsDestroyed && c.gameObject.ActiveInHierarchy && c.enabled) return c; return null; }
    }

    internal void Advance(float dt)
    {
        foreach (var p in particles) if (!p.IsDestroyed) p.Advance(dt);
        foreach (var t in trails) if (!t.IsDestroyed) t.Advance(dt);
    }

    /// <summary>Called once per frame, after the frame's updates, with its game time and the game's
    /// speed: each marked object notes how fast it moves in the player's seconds.</summary>
    internal void NoteMotion(float dt, float timeScale)
    {
        foreach (var a in ahead) if (!a.IsDestroyed && a.gameObject.ActiveInHierarchy) a.NoteMotion(dt, timeScale);
    }

    /// <summary>Called by the host just before it draws a frame: the objects marked with
    /// <see cref="DrawAhead"/> move to where they will be <see cref="aheadSeconds"/> later, unless
    /// play stands still (<paramref name="paused"/>). <see cref="EndDraw"/> puts them back.</summary>
    public void BeginDraw(bool paused)
    {
        if (drawingAhead || paused || aheadSeconds == 0) return;
        drawingAhead = true;
        foreach (var a in ahead) if (!a.IsDestroyed && a.enabled && a.gameObject.ActiveInHierarchy) a.Shift(aheadSeconds);
    }

    /// <summary>Called by the host once the frame is drawn: every object is back where play left it.</summary>
    public void EndDraw()
    {
        if (!drawingAhead) return;
        drawingAhead = false;
        // In reverse, so a marked child of a marked parent gets its own place back last-in first-out.
        for (int i = ahead.Count - 1; i >= 0; i--)
        {
            var a = ahead[i];
            if (!a.IsDestroyed && a.enabled && a.gameObject.ActiveInHierarchy) a.Unshift();
        }
    }

    internal void Compact()
    {
        graphics.RemoveDestroyed();
        meshes.RemoveDestroyed();
        particles.RemoveAll(Gone);
        trails.RemoveAll(Gone);
        cameras.RemoveAll(Gone);
        lights.RemoveAll(Gone);
        ahead.RemoveAll(Gone);
    }
}
