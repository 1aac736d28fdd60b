using System.Numerics;

namespace Ballad.Engine;

/// <summary>
/// The input of the current frame: the primary pointer (mouse button or touch) and the keys.
/// Positions are in reference pixels of the 720 x 1280 portrait canvas, origin top-left, y down.
/// The host (window or script) writes the raw state once per frame before the frame runs.
/// </summary>
public sealed class InputState
{
    public const float CanvasWidth = 720f;
    public const float CanvasHeight = 1280f;

    static readonly int KeyCount = Enum.GetValues<Key>().Length;

    bool held, wasHeld;
    readonly bool[] keys = new bool[KeyCount];
    readonly bool[] keysBefore = new bool[KeyCount];

    /// <summary>Pointer position in canvas pixels.</summary>
    public Vector2 mousePosition { get; private set; }

    /// <summary>Mouse wheel movement this frame (positive: away from the player, scrolls up).</summary>
    public float scrollDelta { get; private set; }

    /// <summary>Set while a modal layer (an advertisement) owns the screen: the game sees no input.</summary>
    public bool blocked;

    /// <summary>Feeds one frame of raw input. Called by the host before the frame runs.</summary>
    public void Feed(bool pointerHeld, Vector2 pointerPosition, float wheel, ReadOnlySpan<Key> keysHeld)
    {
        wasHeld = held;
        held = pointerHeld;
        mousePosition = pointerPosition;
        scrollDelta = wheel;
        Array.Copy(keys, keysBefore, KeyCount);
        Array.Clear(keys);
        foreach (var k in keysHeld) keys[(int)k] = true;
    }

    /// <summary>The pointer went down this frame.</summary>
    public bool GetMouseButtonDown(int button = 0) => button == 0 && !blocked && held && !wasHeld;
    /// <summary>The pointer is down.</summary>
    public bool GetMouseButton(int button = 0) => button == 0 && !blocked && held;
    /// <summary>The pointer went up this frame.</summary>
    public bool GetMouseButtonUp(int button = 0) => button == 0 && !blocked && !held && wasHeld;

    public bool GetKeyDown(Key k) => !blocked && keys[(int)k] && !keysBefore[(int)k];
    public bool GetKey(Key k) => !blocked && keys[(int)k];

    /// <summary>Raw state for a modal layer that reads input while <see cref="blocked"/> is set.</summary>
    public bool RawPointerDown => held && !wasHeld;
    public bool RawPointerUp => !held && wasHeld;
    public bool RawPointerHeld => held;
    public bool RawKeyDown(Key k) => keys[(int)k] && !keysBefore[(int)k];

    // ---- actions ----

    /// <summary>Which keys stand for each action; the game sets them from its key bindings.</summary>
    public ActionMap Actions { get; } = new();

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
