using System.Numerics;

namespace Ballad.Engine;

/// <summary>
/// A clickable rectangle (canvas pixels, centred on its object). A click is a press and a release
/// both inside it; it then calls <see cref="onClick"/>. Among overlapping buttons the one drawn on
/// top takes the press. A press that turns into a drag of the list it sits in is not a click.
/// </summary>
public sealed class Button : Component
{
    public float width = 200, height = 80;
    public Action? onClick;
    public bool interactable = true;
    /// <summary>The most the player's size of controls grows this one: where a row of them has room
    /// for no more.</summary>
    public float maxScale = float.MaxValue;
    /// <summary>Higher takes the press over lower; by default that of a graphic on the same object.</summary>
    public int sortingOrder = int.MinValue;

    internal long sequence;
    static long nextSequence;

    /// <summary>True from a press inside until the release (for a pressed look).</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Its centre in canvas pixels.</summary>
    public Vector2 Center { get { var c = gameObject.position; return new Vector2(c.X, c.Y); } }

    public bool Contains(Vector2 p)
    {
        var c = gameObject.position;
        var s = gameObject.lossyScale;
        float k = gameObject.engine?.Ui.ScaleOf(this) ?? 1f;
        float hw = width * 0.5f * MathF.Abs(s.X) * k, hh = height * 0.5f * MathF.Abs(s.Y) * k;
        return p.X >= c.X - hw && p.X <= c.X + hw && p.Y >= c.Y - hh && p.Y <= c.Y + hh;
    }

    /// <summary>Calls the bound handler as a click would (the handler is guarded like any callback).</summary>
    public void Click() { if (interactable) onClick?.Invoke(); }

    internal long Order
    {
        get
        {
            int own = sortingOrder != int.MinValue ? sortingOrder : gameObject.GetComponent<Graphic>()?.sortingOrder ?? 0;
            var g = gameObject.GetComponent<Graphic>();
            int canvasOrder = g?.canvas?.sortingOrder ?? 0;
            return ((long)(canvasOrder + 1000) << 40) + ((long)(own + 1_000_000) << 20) + (sequence & 0xFFFFF);
        }
    }

    internal override void Register(GameEngine engine)
    {
        sequence = Interlocked.Increment(ref nextSequence);
        engine.Ui.buttons.Add(this);
    }
}
