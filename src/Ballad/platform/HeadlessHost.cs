using System.Numerics;
using Ballad.Engine;

namespace Ballad.Platform;

/// <summary>
/// Runs the engine with no window and no sound: every frame lasts exactly 1/60 s and frames run
/// as fast as the machine allows. Tests and bots drive it with scripted pointer and key input.
/// </summary>
public sealed class HeadlessHost : Ballad.Core.IInputDriver
{
    public const double FrameSeconds = 1.0 / 60.0;

    public GameEngine Engine { get; }

    bool pointerHeld;
    Vector2 pointer = new(360, 640);
    float wheel;
    readonly List<Key> keysHeld = new(4);
    readonly List<Key> keysTapped = new(4);

    public HeadlessHost(GameEngine engine) => Engine = engine;

    /// <summary>Frames stepped so far.</summary>
    public long Frame => Engine.Clock.frameCount;

    /// <summary>Runs one frame with the scripted input.</summary>
    public void Step()
    {
        Span<Key> keys = stackalloc Key[keysHeld.Count + keysTapped.Count];
        int n = 0;
        foreach (var k in keysHeld) keys[n++] = k;
        foreach (var k in keysTapped) if (!keysHeld.Contains(k)) keys[n++] = k;
        Engine.Input.Feed(pointerHeld, pointer, wheel, keys[..n]);
        keysTapped.Clear();
        wheel = 0;
        Engine.Step(FrameSeconds);
        Engine.Audio.Update((float)FrameSeconds);
        HostEvents.Of(Engine).Clear();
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
}
