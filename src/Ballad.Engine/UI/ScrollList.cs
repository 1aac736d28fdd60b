using System.Numerics;

namespace Ballad.Engine;

/// <summary>
/// A vertical list: a viewport (canvas pixels, centred on its object) over a content object whose
/// rows are appended at fixed steps of <see cref="rowHeight"/>. It scrolls by dragging and by the
/// mouse wheel, and glides a little after a flick. <see cref="contentLength"/> is how far it can
/// scroll; the game may set it longer than its rows.
/// </summary>
public sealed class ScrollList : Component
{
    public float width = 720, height = 1000;
    public float rowHeight = 200;
    public float contentLength;
    /// <summary>Pixels per wheel notch.</summary>
    public float wheelStep = 160;
    public GameObject? content;
    /// <summary>Stops the scrolling at the last row even when <see cref="contentLength"/> is longer,
    /// so the list never scrolls into emptiness.</summary>
    public bool limitToRows;

    float offset, velocity;
    internal bool dragging;
    internal float lastPointerY;
    int rows;

    /// <summary>How far the content is scrolled down, 0 at the top.</summary>
    public float ScrollOffset
    {
        get => offset;
        set { offset = Math.Clamp(value, 0, MaxOffset); Place(); }
    }

    /// <summary>How far the list scrolls: its content length, but never less than its rows need
    /// (a list the game never sized still scrolls), and no further than its rows with <see cref="limitToRows"/>.</summary>
    public float MaxOffset
    {
        get
        {
            float rowsLength = rows * rowHeight;
            float length = limitToRows ? Math.Min(contentLength, rowsLength) : Math.Max(contentLength, rowsLength);
            return Math.Max(0, length - height);
        }
    }
    public int RowCount => rows;

    /// <summary>Adds a row below the others; returns it.</summary>
    public GameObject AddRow(GameObject row)
    {
        var parent = content ?? throw new InvalidOperationException($"scroll list '{gameObject.name}' has no content object");
        row.SetParent(parent);
        row.LocalPosition = new Vector3(0, rows * rowHeight + rowHeight * 0.5f, 0);
        rows++;
        // The rows always fit: a game that never sets the length can still scroll to the last row.
        foreach (var g in row.Components) if (g is Graphic gr) gr.ResolveParents();
        ResolveGraphics(row);
        return row;
    }

    static void ResolveGraphics(GameObject o)
    {
        foreach (var c in o.Components) if (c is Graphic g && g.awoken) g.ResolveParents();
        foreach (var ch in o.Children) ResolveGraphics(ch);
    }

    /// <summary>Places the rows at a new step (rows that grew with the player's size of text), in
    /// their order, the scroll length following them.</summary>
    public void Restep(float step)
    {
        if (content == null || step <= 0 || step == rowHeight) return;
        contentLength = contentLength / rowHeight * step;
        rowHeight = step;
        int i = 0;
        foreach (var row in content.Children) row.LocalPosition = new Vector3(row.LocalPosition.X, i++ * step + step * 0.5f, row.LocalPosition.Z);
        offset = Math.Clamp(offset, 0, MaxOffset);
        Place();
    }

    /// <summary>Removes all rows.</summary>
    public void ClearRows()
    {
        if (content != null)
            foreach (var ch in content.Children) gameObject.Engine?.Destroy(ch);
        rows = 0;
        offset = 0;
        Place();
    }

    public bool Contains(Vector2 p)
    {
        var c = gameObject.position;
        return p.X >= c.X - width * 0.5f && p.X <= c.X + width * 0.5f && p.Y >= c.Y - height * 0.5f && p.Y <= c.Y + height * 0.5f;
    }

    /// <summary>The viewport in canvas pixels: left, top, width, height.</summary>
    public (float x, float y, float w, float h) Viewport
    {
        get { var c = gameObject.position; return (c.X - width * 0.5f, c.Y - height * 0.5f, width, height); }
    }

    internal void DragBy(float pixels) { offset = Math.Clamp(offset + pixels, 0, MaxOffset); velocity = pixels; Place(); }
    internal void Release(float frameSeconds) { dragging = false; velocity = frameSeconds > 0 ? velocity / frameSeconds : 0; }
    internal void Wheel(float notches) { velocity = 0; ScrollOffset = offset - notches * wheelStep; }

    internal void Glide(float dt)
    {
        if (dragging || velocity == 0) return;
        offset += velocity * dt;
        velocity *= MathF.Max(0, 1 - 5f * dt);
        if (MathF.Abs(velocity) < 5 || offset <= 0 || offset >= MaxOffset) velocity = 0;
        offset = Math.Clamp(offset, 0, MaxOffset);
        Place();
    }

    void Place()
    {
        if (content != null) content.LocalPosition = new Vector3(0, -height * 0.5f - offset, 0);
    }

    internal override void Register(GameEngine engine)
    {
        Place();
        engine.Ui.lists.Add(this);
    }
}
