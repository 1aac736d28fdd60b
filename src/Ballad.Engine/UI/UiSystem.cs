namespace Ballad.Engine;

/// <summary>Turns the frame's pointer into button clicks and list scrolling. Runs once per frame,
/// before the per-frame calls.</summary>
public sealed class UiSystem
{
    /// <summary>Pointer travel (pixels) after which a press on a list is a drag, not a click.</summary>
    public const float DragThreshold = 12f;

    readonly GameEngine engine;
    internal readonly List<Button> buttons = new(64);
    internal readonly List<ScrollList> lists = new(4);
    Button? pressed;
    ScrollList? dragged;
    float dragTravel, pressY;

    internal UiSystem(GameEngine engine) => this.engine = engine;

    /// <summary>The player's size for text and buttons (1 is 100 %): buttons take presses over their
    /// drawn size, which the renderer scales about each one's centre, as it does each text.</summary>
    public float scale = 1f;

    /// <summary>Measures and splits texts as the window draws them; the platform gives it the font's
    /// metrics (a fixed stand-in until then).</summary>
    public readonly TextLayout text = new(FixedTextMetrics.Instance);

    /// <summary>Buttons wider or taller than this are rows and shields rather than controls: they
    /// keep their size (their texts still grow), so a list's rows never overlap.</summary>
    public const float ScaledButtonMaxSide = 400f;

    /// <summary>The size factor of a button: <see cref="scale"/> for a control, 1 for a row or a shield.</summary>
    public float ScaleOf(Button b) => ScaleAt(b, scale);

    /// <summary>The size factor of a button at the player's size <paramref name="scale"/>.</summary>
    public static float ScaleAt(Button b, float scale) =>
        b.width <= ScaledButtonMaxSide && b.height <= ScaledButtonMaxSide ? MathF.Min(scale, MathF.Max(1f, b.maxScale)) : 1f;

    /// <summary>Clicks delivered so far (for tests and the monkey).</summary>
    public int ClickCount { get; private set; }

    internal void Reset() { pressed = null; dragged = null; Focused = null; keyNavigation = true; }

    // ---- the keyboard ----

    /// <summary>Arrow keys (and the gamepad's d-pad) move a visible selection between the buttons on
    /// top, Enter (or the pad's A) clicks it. On in every scene unless the scene turns it off (play,
    /// where those keys steer and tap).</summary>
    public bool keyNavigation = true;

    /// <summary>The button the keyboard has selected, or null; the platform draws a ring around it.</summary>
    public Button? Focused { get; private set; }

    /// <summary>Selects <paramref name="b"/> (a scene's first button, say); null clears the selection.</summary>
    public void Focus(Button? b) => Focused = b;

    void Navigate()
    {
        var input = engine.Input;
        if (Focused != null && !(Usable(Focused) && Focused.interactable && Reachable(Focused))) Focused = null;
        if ((input.RawKeyDown(Key.Enter) || input.RawKeyDown(Key.PadA)) && Focused != null)
        {
            ClickCount++;
            try { Focused.onClick?.Invoke(); }
            catch (Exception e) { engine.HandleError(e, Focused); }
            return;
        }
        int dx = 0, dy = 0;
        if (input.RawKeyDown(Key.Up) || input.RawKeyDown(Key.PadUp)) dy = -1;
        else if (input.RawKeyDown(Key.Down) || input.RawKeyDown(Key.PadDown)) dy = 1;
        else if (input.RawKeyDown(Key.Left) || input.RawKeyDown(Key.PadLeft)) dx = -1;
        else if (input.RawKeyDown(Key.Right) || input.RawKeyDown(Key.PadRight)) dx = 1;
        if (dx == 0 && dy == 0) return;
        var next = Focused == null ? First() : Toward(Focused, dx, dy);
        if (next == null) return;
        Focused = next;
        ShowInList(next);
    }

    /// <summary>A button the keyboard may select: it has a handler and is the top button at its own
    /// centre (a panel's shade hides the screen under it), or sits in a list, scrolled out of view.</summary>
    bool Reachable(Button b)
    {
        if (b.onClick == null) return false;
        var c = b.Center;
        if (ListOf(b) is { } list && !list.Contains(c)) return ListOnTop(list);
        var top = TopButtonAt(c);
        if (top != b) return false;
        return TopBlockerAt(c, b) is not { } blocker || ButtonOf(blocker) == b;
    }

    /// <summary>Nothing outside the list covers its middle (no panel is open over it).</summary>
    bool ListOnTop(ScrollList list)
    {
        var (x, y, w, h) = list.Viewport;
        var mid = new System.Numerics.Vector2(x + w / 2, y + h / 2);
        if (TopButtonAt(mid) is { } top && !IsInside(top, list)) return false;
        return TopBlockerAt(mid, null) is not { } blocker || IsInside(blocker, list);
    }

    Button? First()
    {
        Button? best = null;
        float bestKey = float.MaxValue;
        foreach (var b in buttons)
        {
            if (!Usable(b) || !b.interactable || !Reachable(b)) continue;
            var c = b.Center;
            if (ListOf(b) is { } l && !l.Contains(c)) continue;
            float key = c.Y * 4 + c.X;
            if (key < bestKey) { bestKey = key; best = b; }
        }
        return best;
    }

    Button? Toward(Button from, int dx, int dy)
    {
        // Up and Down inside a list go to the next row, whatever lies nearer on screen: a row
        // scrolled out of view would otherwise lose to a bar button under the list.
        var fromList = dy != 0 ? ListOf(from) : null;
        if (fromList != null && RowIn(from, fromList) is { } fromRow && NextRow(from, fromList, fromRow, dy) is { } inList)
            return inList;
        var f = from.Center;
        Button? best = null;
        float bestCost = float.MaxValue;
        foreach (var b in buttons)
        {
            if (b == from || !Usable(b) || !b.interactable || !Reachable(b)) continue;
            if (fromList != null && ListOf(b) == fromList) continue;
            var d = b.Center - f;
            float along = d.X * dx + d.Y * dy, across = MathF.Abs(dx != 0 ? d.Y : d.X);
            if (along < 1f) continue;
            float cost = along + 2 * across;
            if (cost < bestCost) { bestCost = cost; best = b; }
        }
        return best;
    }

    /// <summary>The button of the nearest row past <paramref name="row"/> in the direction
    /// <paramref name="dy"/>, in the column nearest <paramref name="from"/>'s; null past the last row.</summary>
    Button? NextRow(Button from, ScrollList list, GameObject row, int dy)
    {
        float rowY = row.LocalPosition.Y, fromX = from.Center.X;
        Button? best = null;
        float bestRows = float.MaxValue, bestAcross = float.MaxValue;
        foreach (var b in buttons)
        {
            if (b == from || !Usable(b) || !b.interactable || !Reachable(b) || ListOf(b) != list) continue;
            if (RowIn(b, list) is not { } r || r == row) continue;
            float along = (r.LocalPosition.Y - rowY) * dy, across = MathF.Abs(b.Center.X - fromX);
            if (along <= 0) continue;
            if (along < bestRows || (along == bestRows && across < bestAcross)) { bestRows = along; bestAcross = across; best = b; }
        }
        return best;
    }

    /// <summary>The list's row (a child of its content) that holds <paramref name="b"/>.</summary>
    static GameObject? RowIn(Button b, ScrollList list)
    {
        for (var o = b.gameObject; o != null; o = o.Parent)
            if (o.Parent != null && o.Parent == list.content) return o;
        return null;
    }

    static ScrollList? ListOf(Button b)
    {
        for (var o = b.gameObject.Parent; o != null; o = o.Parent)
            if (o.GetComponent<ScrollList>() is { } l) return l;
        return null;
    }

    /// <summary>Scrolls the list a selected button sits in so that the button is in view.</summary>
    static void ShowInList(Button b)
    {
        if (ListOf(b) is not { } list) return;
        var (_, top, _, h) = list.Viewport;
        var c = b.Center;
        float half = b.height * 0.5f * MathF.Abs(b.gameObject.lossyScale.Y);
        if (c.Y - half < top) list.ScrollOffset -= top - (c.Y - half);
        else if (c.Y + half > top + h) list.ScrollOffset += c.Y + half - (top + h);
    }

    internal void Compact()
    {
        buttons.RemoveAll(static b => b.IsDestroyed);
        lists.RemoveAll(static l => l.IsDestroyed);
        if (pressed.IsAlive() == false) pressed = null;
        if (dragged.IsAlive() == false) dragged = null;
    }

    static bool Usable(Component c) => !c.IsDestroyed && c.enabled && c.gameObject.ActiveInHierarchy;

    internal void Process()
    {
        var input = engine.Input;
        float dt = engine.Clock.deltaTime;
        if (input.blocked)
        {
            if (pressed != null) pressed.IsPressed = false;
            pressed = null;
            dragged = null;
            foreach (var l in lists) l.dragging = false;
            return;
        }
        var p = input.mousePosition;

        // Presses and releases in the order they happened, each where it happened: a click made
        // between two frames is still a press and a release on the same button.
        bool pressedOrReleased = false;
        foreach (var e in input.RawEvents)
        {
            if (e.kind == InputEventKind.PointerDown) { Press(e.position); pressedOrReleased = true; }
            else if (e.kind == InputEventKind.PointerUp) { Release(e.position, dt); pressedOrReleased = true; }
        }
        if (!pressedOrReleased && input.RawPointerHeld && dragged != null && Usable(dragged))
        {
            float dy = dragged.lastPointerY - p.Y;
            dragged.lastPointerY = p.Y;
            dragTravel = MathF.Max(dragTravel, MathF.Abs(p.Y - pressY));
            if (dragTravel >= DragThreshold)
            {
                dragged.DragBy(dy);
                if (pressed != null && IsInside(pressed, dragged)) { pressed.IsPressed = false; pressed = null; }
            }
        }

        if (keyNavigation) Navigate();

        if (input.scrollDelta != 0 && TopListAt(p) is { } wheelList && (TopBlockerAt(p, null) is not { } b2 || IsInside(b2, wheelList)))
            wheelList.Wheel(input.scrollDelta);
        foreach (var l in lists) if (Usable(l)) l.Glide(dt);
    }

    void Press(System.Numerics.Vector2 p)
    {
        pressed = TopButtonAt(p);
        var blocker = TopBlockerAt(p, pressed);
        if (blocker != null) pressed = ButtonOf(blocker);
        if (pressed != null) pressed.IsPressed = true;
        dragged = TopListAt(p);
        if (blocker != null && dragged != null && !IsInside(blocker, dragged)) dragged = null;
        if (dragged != null) { dragged.dragging = true; dragged.lastPointerY = p.Y; }
        dragTravel = 0;
        pressY = p.Y;
    }

    void Release(System.Numerics.Vector2 p, float dt)
    {
        var b = pressed;
        pressed = null;
        if (b != null)
        {
            b.IsPressed = false;
            if (Usable(b) && b.interactable && b.Contains(p) && ClipAllows(b, p))
            {
                ClickCount++;
                try { b.onClick?.Invoke(); }
                catch (Exception e) { engine.HandleError(e, b); }
            }
        }
        if (dragged != null) { dragged.Release(dt); dragged = null; }
    }

    static bool IsInside(Component c, ScrollList list)
    {
        for (var o = c.gameObject.Parent; o != null; o = o.Parent) if (o == list.gameObject) return true;
        return false;
    }

    static bool ClipAllows(Button b, System.Numerics.Vector2 p)
    {
        for (var o = b.gameObject.Parent; o != null; o = o.Parent)
            if (o.GetComponent<ScrollList>() is { } l && !l.Contains(p)) return false;
        return true;
    }

    Button? TopButtonAt(System.Numerics.Vector2 p)
    {
        Button? best = null;
        long bestOrder = long.MinValue;
        foreach (var b in buttons)
        {
            if (!Usable(b) || !b.interactable || !b.Contains(p) || !ClipAllows(b, p)) continue;
            long o = b.Order;
            if (o > bestOrder) { bestOrder = o; best = b; }
        }
        return best;
    }

    /// <summary>The top-most input-blocking sprite at the point that lies above <paramref name="button"/>
    /// (above everything when null), or null. Only presses and wheel notches look, never each frame.</summary>
    Sprite? TopBlockerAt(System.Numerics.Vector2 p, Button? button)
    {
        Sprite? best = null;
        // Drawn order decides: a button with a graphic is where its graphic is drawn.
        long bestKey = button == null ? long.MinValue : button.gameObject.GetComponent<Graphic>()?.DrawKey ?? button.Order;
        foreach (var g in engine.Render.graphics)
        {
            if (g is not Sprite { blocksInput: true } s || !Usable(s) || !s.IsScreenSpace || !s.Contains(p)) continue;
            if (button != null && IsSelfOrAncestor(s.gameObject, button.gameObject)) continue;
            long key = s.DrawKey;
            if (key > bestKey) { bestKey = key; best = s; }
        }
        return best;
    }

    static bool IsSelfOrAncestor(GameObject candidate, GameObject of)
    {
        for (var o = of; o != null; o = o.Parent) if (o == candidate) return true;
        return false;
    }

    static Button? ButtonOf(Sprite s)
    {
        for (var o = s.gameObject; o != null; o = o.Parent)
            if (o.GetComponent<Button>() is { } b && Usable(b) && b.interactable) return b;
        return null;
    }

    ScrollList? TopListAt(System.Numerics.Vector2 p)
    {
        ScrollList? best = null;
        foreach (var l in lists) if (Usable(l) && l.Contains(p)) best = l;
        return best;
    }
}
