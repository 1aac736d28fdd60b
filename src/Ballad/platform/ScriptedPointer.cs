using System.Numerics;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Platform;

/// <summary>Input written by a bot instead of the mouse: the window host feeds it to the engine
/// in place of the real pointer while a bot plays.</summary>
public sealed class ScriptedPointer : IInputDriver
{
    Vector2 position = new(360, 640);
    bool held;
    readonly List<Key> tapped = new(2);
    readonly Key[] keys = new Key[4];

    public bool PointerHeld => held;
    public void Press(float x, float y) { position = new Vector2(x, y); held = true; }
    public void MoveTo(float x, float y) => position = new Vector2(x, y);
    public void Release() => held = false;
    public void TapKey(Key key) { if (tapped.Count < keys.Length) tapped.Add(key); }

    /// <summary>Feeds this frame's scripted state; keys tapped go down for one frame.</summary>
    public void Feed(InputState input)
    {
        int n = 0;
        foreach (var k in tapped) keys[n++] = k;
        tapped.Clear();
        input.Feed(held, position, 0, keys.AsSpan(0, n));
    }
}
