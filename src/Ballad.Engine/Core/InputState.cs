using System.Numerics;

namespace Ballad.Engine;

/// <summary>
/// The input of the current frame: the primary pointer (mouse button or touch) and the keys, as held
/// at the frame's start, and every press and release since the last frame, each with its own time.
/// Positions are in reference pixels of the 720 x 1280 portrait canvas, origin top-left, y down.
/// The host (window or script) writes it once per frame before the frame runs. "Went down this frame"
/// is true when at least one press happened in it, so a press and release between two frames
/// counts as a press (and a release).
/// </summary>
public sealed class InputState
{
    public const float CanvasWidth = 720f;
    public const float CanvasHeight = 1280f;

    /// <summary>Presses and releases kept per frame; more in one frame are dropped.</summary>
    public const int MaxEventsPerFrame = 128;

    static readonly int KeyCount = Enum.GetValues<Key>().Length;

    readonly Clock clock;
    bool held, wasHeld;
    bool pointerDown, pointerUp;
    readonly bool[] keys = new bool[KeyCount];
    readonly bool[] keysBefore = new bool[KeyCount];
    readonly bool[] keyDown = new bool[KeyCount];
    readonly InputEvent[] events = new InputEvent[MaxEventsPerFrame];
    int eventCount;

    public InputState(Clock clock) => this.clock = clock;

    /// <summary>Pointer position in canvas pixels.</summary>
    public Vector2 mousePosition { get; private set; }

    /// <summary>Mouse wheel movement this frame (positive: away from the player, scrolls up).</summary>
    public float scrollDelta { get; private set; }

    /// <summary>Set while a modal layer (an advertisement) owns the screen: the game sees no input.</summary>
    public bool blocked;

    /// <summary>Set by the game during a frame in which every press is a judged tap (the runner while
    /// it runs); the platform then sounds the tap tick on presses until the next frame says otherwise.
    /// Cleared when the next frame's input is fed.</summary>
    public bool pressesAreTaps;

    /// <summary>Taps (pointer presses and Space) fed since the engine started.</summary>
    public long tapCount { get; private set; }

    /// <summary>Feeds one frame of held state; the presses and releases are the changes since the last
    /// frame, at the frame's start. Called by a host that has nothing finer (scripts, tests).</summary>
    public void Feed(bool pointerHeld, Vector2 pointerPosition, float wheel, ReadOnlySpan<Key> keysHeld) =>
        Feed(pointerHeld, pointerPosition, wheel, keysHeld, default);

    /// <summary>Feeds one frame: the state held now and <paramref name="happened"/>, the presses and
    /// releases since the last frame in the order they happened, with their times. With none given,
    /// the changes of the held state stand for them.</summary>
    public void Feed(bool pointerHeld, Vector2 pointerPosition, float wheel, ReadOnlySpan<Key> keysHeld, ReadOnlySpan<InputEvent> happened)
    {
        wasHeld = held;
        held = pointerHeld;
        pointerPosition = Snap(pointerPosition);
        mousePosition = pointerPosition;
        scrollDelta = wheel;
        pressesAreTaps = false;
        Array.Copy(keys, keysBefore, KeyCount);
        Array.Clear(keys);
        foreach (var k in keysHeld) keys[(int)k] = true;

        eventCount = 0;
        pointerDown = pointerUp = false;
        Array.Clear(keyDown);
        if (happened.IsEmpty)
        {
            double at = clock.time;
            if (held && !wasHeld) Add(new InputEvent(InputEventKind.PointerDown, at, pointerPosition));
            if (!held && wasHeld) Add(new InputEvent(InputEventKind.PointerUp, at, pointerPosition));
            for (int k = 0; k < KeyCount; k++)
            {
                if (keys[k] && !keysBefore[k]) Add(new InputEvent(InputEventKind.KeyDown, at, pointerPosition, (Key)k));
                else if (!keys[k] && keysBefore[k]) Add(new InputEvent(InputEventKind.KeyUp, at, pointerPosition, (Key)k));
            }
        }
        else foreach (var e in happened) Add(e with { position = Snap(e.position) });
    }

    /// <summary>Pointer positions are kept to 1/1024 of a canvas pixel, far finer than any screen's
    /// pixel: a replay then keeps a move in a few bytes, not eight.</summary>
    public const float PointerStep = 1f / 1024f;

    static Vector2 Snap(Vector2 p) => new(MathF.Round(p.X / PointerStep) * PointerStep, MathF.Round(p.Y / PointerStep) * PointerStep);

    /// <summary>Sets what is held before the next <see cref="Feed(bool, Vector2, float, ReadOnlySpan{Key}, ReadOnlySpan{InputEvent})"/>,
    /// whose changes are counted from it: a replay feeding its frames between the host's puts back
    /// the state its own last frame left.</summary>
    public void SetHeld(bool pointerHeld, ReadOnlySpan<Key> keysHeld)
    {
        held = pointerHeld;
        Array.Clear(keys);
        foreach (var k in keysHeld) keys[(int)k] = true;
    }

    void Add(in InputEvent e)
    {
        if (eventCount == events.Length) return;
        events[eventCount++] = e;
        switch (e.kind)
        {
            case InputEventKind.PointerDown: pointerDown = true; break;
            case InputEventKind.PointerUp: pointerUp = true; break;
            case InputEventKind.KeyDown: keyDown[(int)e.key] = true; break;
        }
        if (IsTap(e)) tapCount++;
    }

    /// <summary>This frame's presses and releases, in the order they happened (none while blocked).</summary>
    public ReadOnlySpan<InputEvent> Events => blocked ? default : events.AsSpan(0, eventCount);

    /// <summary>The same for a modal layer that reads input while <see cref="blocked"/> is set.</summary>
    public ReadOnlySpan<InputEvent> RawEvents => events.AsSpan(0, eventCount);

    /// <summary>The pointer went down this frame (at least once).</summary>
    public bool GetMouseButtonDown(int button = 0) => button == 0 && !blocked && pointerDown;
    /// <summary>The pointer is down.</summary>
    public bool GetMouseButton(int button = 0) => button == 0 && !blocked && held;
    /// <summary>The pointer went up this frame (at least once).</summary>
    public bool GetMouseButtonUp(int button = 0) => button == 0 && !blocked && pointerUp;

    public bool GetKeyDown(Key k) => !blocked && keyDown[(int)k];
    public bool GetKey(Key k) => !blocked && keys[(int)k];

    /// <summary>Raw state for a modal layer that reads input while <see cref="blocked"/> is set.</summary>
    public bool RawPointerDown => pointerDown;
    public bool RawPointerUp => pointerUp;
    public bool RawPointerHeld => held;
    public bool RawKeyDown(Key k) => keyDown[(int)k];
    /// <summary>The key is held now, whatever owns the screen (for hosts working out changes).</summary>
    public bool GetKeyHeldRaw(Key k) => keys[(int)k];

    // ---- actions ----

    /// <summary>Which keys stand for each action; the game sets them from its key bindings.</summary>
    public ActionMap Actions { get; } = new();

    /// <summary>A press the game takes as a tap: the pointer going down, or a key bound to
    /// <see cref="PlayAction.Tap"/>.</summary>
    public bool IsTap(in InputEvent e) =>
        e.kind == InputEventKind.PointerDown || (e.kind == InputEventKind.KeyDown && Actions.Has(PlayAction.Tap, e.key));

    /// <summary>A key of <paramref name="action"/> went down this frame; for <see cref="PlayAction.Tap"/>
    /// the left button counts too.</summary>
    public bool GetActionDown(PlayAction action)
    {
        if (blocked) return false;
        if (action == PlayAction.Tap && GetMouseButtonDown(0)) return true;
        foreach (var k in Actions.Of(action)) if (GetKeyDown(k)) return true;
        return false;
    }

    /// <summary>A key of <paramref name="action"/> is held.</summary>
    public bool GetAction(PlayAction action)
    {
        if (blocked) return false;
        foreach (var k in Actions.Of(action)) if (GetKey(k)) return true;
        return false;
    }

    /// <summary>The first key that went down this frame, whatever owns the screen (a page waiting
    /// for the key to bind); false when none did.</summary>
    public bool TryGetAnyKeyDown(out Key key)
    {
        for (int k = 0; k < KeyCount; k++)
            if (RawKeyDown((Key)k)) { key = (Key)k; return true; }
        key = default;
        return false;
    }

    /// <summary>Scene x from a pointer x in canvas pixels: the rule that assumes a 720-pixel-wide screen.</summary>
    public static float PixelsToSceneX(float pixels) => (pixels - 360f) / 1.2f;
}
