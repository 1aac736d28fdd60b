using System.Numerics;
using Ballad.Engine;

namespace Ballad.Tests.Robustness;

/// <summary>
/// A seeded random player: presses that are taps, holds or drags, half of them on a button that
/// is on screen (so it wanders through the screens rather than tapping the background), some
/// anywhere, and now and then Space or Escape.
/// </summary>
sealed class Monkey(int seed) : IAutoplayBot
{
    readonly Random rng = new(seed);
    readonly List<Button> buttons = new();
    Vector2 from, to;
    int holdFrames, held;

    public int Presses { get; private set; }

    public void BeforeFrame(GameEngine engine, IInputDriver host)
    {
        if (holdFrames > 0)
        {
            held++;
            var p = Vector2.Lerp(from, to, Math.Min(1f, held / (float)holdFrames));
            host.MoveTo(p.X, p.Y);
            if (held >= holdFrames) { host.Release(); holdFrames = 0; }
            return;
        }
        double r = rng.NextDouble();
        if (r < 0.004) { host.TapKey(Key.Escape); return; }
        if (r < 0.02) { host.TapKey(Key.Space); return; }
        if (r > 0.2) return;

        from = rng.NextDouble() < 0.5 && PickButton(engine) is { } b ? b : new Vector2(rng.Next(720), rng.Next(1280));
        double kind = rng.NextDouble();
        // A tap, a hold in place, or a drag of up to half the screen in any direction.
        holdFrames = kind < 0.5 ? 1 : 2 + rng.Next(40);
        to = kind < 0.75 ? from : Vector2.Clamp(from + new Vector2(rng.Next(-360, 361), rng.Next(-640, 641)), Vector2.Zero, new Vector2(720, 1280));
        held = 0;
        host.Press(from.X, from.Y);
        Presses++;
    }

    Vector2? PickButton(GameEngine engine)
    {
        buttons.Clear();
        foreach (var b in engine.FindObjectsOfType<Button>())
            if (b.enabled && b.interactable && b.onClick != null) buttons.Add(b);
        if (buttons.Count == 0) return null;
        var g = buttons[rng.Next(buttons.Count)].gameObject;
        return new Vector2(g.position.X, g.position.Y);
    }
}
