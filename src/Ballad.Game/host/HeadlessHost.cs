using System.Numerics;
using Ballad.Engine;

namespace Ballad.Platform;

/// <summary>
/// Runs the engine with no window and no sound: every frame lasts exactly 1/60 s (or the
/// <see cref="frameSeconds"/> a test sets) and frames run
/// as fast as the machine allows. Tests and bots drive it with scripted pointer and key input.
/// </summary>
public sealed class HeadlessHost : Ballad.Core.IInputDriver
{
    public const double FrameSeconds = 1.0 / 60.0;

    public GameEngine Engine { get; }

    /// <summary>How long each <see cref="Step()"/> runs: 1/60 s unless a test plays at another rate.</summary>
    public double frameSeconds = FrameSeconds;

    bool pointerHeld;
    Vector2 pointer = new(360, 640);
    float wheel;
    readonly List<Key> keysHeld = new(4);
    readonly List<Key> keysTapped = new(4);
    readonly List<InputEvent> timed = new(8), events = new(16);
    bool timedPointerHeld;

    public HeadlessHost(GameEngine engine) => Engine = engine;

    /// <summary>Frames stepped so far.</summary>
    public long Frame => Engine.Clock.frameCount;

    /// <summary>Runs one frame with the scripted input.</summary>
    public void Step() => Step(FrameTime.Frame(frameSeconds));

    /// <summary>Runs one frame of the time <paramref name="frame"/> gives (a test's song clock, say),
    /// with the scripted input; the audio is updated by a 1/60 s frame.</summary>
    public void Step(in FrameTime frame)
    {
        Span<Key> keys = stackalloc Key[keysHeld.Count + keysTapped.Count];
        int n = 0;
        foreach (var k in keysHeld) keys[n++] = k;
        foreach (var k in keysTapped) if (!keysHeld.Contains(k)) keys[n++] = k;
        double start = Engine.Clock.time, end = start + frame.seconds;
        if (timed.Count > 0 && timed[0].time <= end) FeedWithTimed(keys[..n], start, end);
        else Engine.Input.Feed(pointerHeld || timedPointerHeld, pointer, wheel, keys[..n]);
        keysTapped.Clear();
        wheel = 0;
        Engine.Step(frame);
        Engine.Audio.Update((float)FrameSeconds);
        HostEvents.Of(Engine).Clear();
    }

    // The frame's changes of held state at its start, as the engine would make them, and the timed
    // presses it holds, all in the order they happened.
    void FeedWithTimed(ReadOnlySpan<Key> keys, double start, double end)
    {
        var input = Engine.Input;
        events.Clear();
        // The scripted pointer's own change (timed presses bring their own events).
        bool wasHeld = input.RawPointerHeld && !timedPointerHeld;
        if (pointerHeld && !wasHeld) events.Add(new InputEvent(InputEventKind.PointerDown, start, pointer));
        if (!pointerHeld && wasHeld) events.Add(new InputEvent(InputEventKind.PointerUp, start, pointer));
        foreach (var k in keys) if (!input.GetKeyHeldRaw(k)) events.Add(new InputEvent(InputEventKind.KeyDown, start, pointer, k));
        foreach (var k in Enum.GetValues<Key>()) if (input.GetKeyHeldRaw(k) && !keys.Contains(k)) events.Add(new InputEvent(InputEventKind.KeyUp, start, pointer, k));
        while (timed.Count > 0 && timed[0].time <= end)
        {
            var e = timed[0];
            // One that came before the frame began keeps its moment, as the window host's do.
            events.Add(e with { time = Math.Max(Math.Max(0, start - InputEvent.MostBeforeFrameSeconds), e.time) });
            timed.RemoveAt(0);
        }
        events.Sort((a, b) => a.time.CompareTo(b.time));
        // A timed press whose release comes in a later frame holds the pointer until then.
        foreach (var e in events)
        {
            if (e.kind == InputEventKind.PointerDown) timedPointerHeld = true;
            else if (e.kind == InputEventKind.PointerUp) timedPointerHeld = false;
        }
        input.Feed(pointerHeld || timedPointerHeld, pointer, wheel, keys, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(events));
    }

    public void Step(int frames) { for (int i = 0; i < frames; i++) Step(); }

    /// <summary>Steps until <paramref name="condition"/> holds (checked before each frame) and returns
    /// the frames it took; throws after <paramref name="maxFrames"/> frames.</summary>
    public int RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        if (condition()) return maxFrames;
        throw new TimeoutException($"condition not met within {maxFrames} frames (scene \"{Engine.Scenes.ActiveScene}\")");
    }

    // ---- scripted input: each takes effect at the next Step ----

    /// <summary>Puts the pointer down at canvas pixels (x, y).</summary>
    public void Press(float x, float y) { pointer = new Vector2(x, y); pointerHeld = true; }
    /// <summary>Moves the pointer (held or not).</summary>
    public void MoveTo(float x, float y) => pointer = new Vector2(x, y);
    public void Release() => pointerHeld = false;
    public bool PointerHeld => pointerHeld;

    /// <summary>A press and a release at (x, y): two frames.</summary>
    public void Click(float x, float y)
    {
        Press(x, y); Step();
        Release(); Step();
    }

    /// <summary>A press at one point, a drag over <paramref name="frames"/> frames, and a release.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        Press(from.X, from.Y); Step();
        for (int i = 1; i <= frames; i++) { var p = Vector2.Lerp(from, to, i / (float)frames); MoveTo(p.X, p.Y); Step(); }
        Release(); Step();
    }

    /// <summary>The key goes down for the next frame only.</summary>
    public void TapKey(Key k) => keysTapped.Add(k);
    public void HoldKey(Key k) { if (!keysHeld.Contains(k)) keysHeld.Add(k); }
    public void ReleaseKey(Key k) => keysHeld.Remove(k);

    /// <summary>Mouse wheel notches for the next frame (positive scrolls up).</summary>
    public void Wheel(float notches) => wheel += notches;

    // ---- presses between frames, each at its own game time: they reach the frame that holds it ----

    /// <summary>A tap of <paramref name="k"/> (down and up) at <paramref name="gameSeconds"/>.</summary>
    public void TapKeyAt(Key k, double gameSeconds)
    {
        AddTimed(new InputEvent(InputEventKind.KeyDown, gameSeconds, pointer, k));
        AddTimed(new InputEvent(InputEventKind.KeyUp, gameSeconds, pointer, k));
    }

    /// <summary>A click at (x, y): pressed at <paramref name="gameSeconds"/>, released
    /// <paramref name="holdSeconds"/> later, both between two frames when short enough.</summary>
    public void ClickAt(float x, float y, double gameSeconds, double holdSeconds = 0.002)
    {
        AddTimed(new InputEvent(InputEventKind.PointerDown, gameSeconds, new Vector2(x, y)));
        AddTimed(new InputEvent(InputEventKind.PointerUp, gameSeconds + holdSeconds, new Vector2(x, y)));
    }

    void AddTimed(in InputEvent e)
    {
        int i = timed.Count;
        while (i > 0 && timed[i - 1].time > e.time) i--;
        timed.Insert(i, e);
    }
}
