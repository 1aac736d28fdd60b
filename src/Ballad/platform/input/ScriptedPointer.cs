using System.Numerics;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Platform;

/// <summary>Input written by a bot instead of the mouse: the window host feeds it to the engine in
/// place of the real pointer while a bot plays. A tap placed ahead reaches the engine in the frame
/// that holds its moment, as an event with that time, like a player's press caught between frames;
/// its tap sound is placed at its moment of the song right away.</summary>
public sealed class ScriptedPointer(Action<double>? tappedAhead = null) : IInputDriver
{
    Vector2 position = new(360, 640);
    bool held, heldBefore;
    readonly List<Key> tapped = new(2);
    readonly Key[] keys = new Key[4];
    readonly List<(Key key, double at)> ahead = new(8);
    readonly InputEvent[] events = new InputEvent[16];

    public bool PointerHeld => held;
    public void Press(float x, float y) { position = new Vector2(x, y); held = true; }
    public void MoveTo(float x, float y) => position = new Vector2(x, y);
    public void Release() => held = false;
    public void TapKey(Key key) { if (tapped.Count < keys.Length) tapped.Add(key); }

    public bool TapsAhead => true;

    public void TapKeyAt(Key key, double gameSeconds)
    {
        if (ahead.Count == ahead.Capacity) return;
        ahead.Add((key, gameSeconds));
        tappedAhead?.Invoke(gameSeconds);
    }

    /// <summary>Feeds the frame that runs from game time <paramref name="frameStart"/> to
    /// <paramref name="frameEnd"/>: the scripted state at its start, keys tapped down for this frame,
    /// and the taps placed ahead whose moment it holds.</summary>
    public void Feed(InputState input, double frameStart, double frameEnd)
    {
        int n = 0, e = 0;
        if (held != heldBefore) events[e++] = new InputEvent(held ? InputEventKind.PointerDown : InputEventKind.PointerUp, frameStart, position);
        heldBefore = held;
        foreach (var k in tapped)
        {
            keys[n++] = k;
            events[e++] = new InputEvent(InputEventKind.KeyDown, frameStart, position, k);
        }
        tapped.Clear();
        for (int i = 0; i < ahead.Count && e + 2 <= events.Length; i++)
        {
            var (key, at) = ahead[i];
            if (at > frameEnd) continue;
            double t = Math.Max(at, frameStart);
            events[e++] = new InputEvent(InputEventKind.KeyDown, t, position, key);
            events[e++] = new InputEvent(InputEventKind.KeyUp, t, position, key);
            ahead.RemoveAt(i--);
        }
        // In time order (a few at most: an insertion sort, which allocates nothing).
        for (int i = 1; i < e; i++)
            for (int j = i; j > 0 && events[j - 1].time > events[j].time; j--) (events[j - 1], events[j]) = (events[j], events[j - 1]);
        input.Feed(held, position, 0, keys.AsSpan(0, n), events.AsSpan(0, e));
    }

}
