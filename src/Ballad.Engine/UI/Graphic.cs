namespace Ballad.Engine;

/// <summary>
/// Something drawn: a sprite or a label. Under a <see cref="Canvas"/> it is in canvas pixels and
/// drawn over the world; elsewhere it is in world units, seen through the camera. It is drawn
/// centred on its object, scaled and rotated (about z) with it, in (canvas order, sorting order,
/// creation order), and clipped to the scroll list it sits in.
/// </summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;
    public int sortingOrder;

    internal long sequence;
    static long nextSequence;

    /// <summary>The canvas this graphic belongs to, or null for a world graphic.</summary>
    public Canvas? canvas { get; private set; }
    /// <summary>The scroll list whose viewport clips this graphic, or null.</summary>
    public ScrollList? clip { get; private set; }

    public bool IsScreenSpace => canvas != null;

    /// <summary>The order the renderer sorts by within its space.</summary>
    public long DrawKey => ((long)((canvas?.sortingOrder ?? 0) + 1_000) << 40) + ((long)(sortingOrder + 1_000_000) << 20) + (sequence & 0xFFFFF);

    internal override void Register(GameEngine engine)
    {
        sequence = Interlocked.Increment(ref nextSequence);
        ResolveParents();
        engine.Render.graphics.Enlist();
    }

    internal override void Unregister(GameEngine engine) => engine.Render.graphics.Discharge();

    internal override void ActiveChanged(GameEngine engine, bool active)
    {
        if (active) engine.Render.graphics.Add(this); else engine.Render.graphics.Remove(this);
    }

    /// <summary>Looks up the canvas and the clipping list again (after moving the object elsewhere).</summary>
    public void ResolveParents()
    {
        canvas = null; clip = null;
        for (var p = gameObject; p != null; p = p.Parent)
        {
            clip ??= p != gameObject ? p.GetComponent<ScrollList>() : null;
            if (p.GetComponent<Canvas>() is { } c) { canvas = c; break; }
        }
    }
}
