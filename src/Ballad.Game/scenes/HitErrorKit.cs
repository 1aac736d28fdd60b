using System.Numerics;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Hud;

namespace Ballad.Scenes;

/// <summary>The hit-error bar and the streak, the same in every mode: at the foot of the screen,
/// under the course and clear of the pause button, hidden until their settings are on.</summary>
public static class HitErrorKit
{
    public static readonly Vector2 BarAt = new(360, 1238), StreakAt = new(360, 1186);
    public const float HalfWidth = 200, BarHeight = 24;
    public const int Ticks = 24;
    /// <summary>Over the course and its effects, under the pause menu and the results (which are 40 and up).</summary>
    const int Order = 14;

    static readonly Color Track = Color.Hex("0B0C24").WithAlpha(0.7f), Ice = Color.Hex("EAF7FF");
    /// <summary>PERFECT, GREAT, GOOD: the colours the ratings flash in play.</summary>
    static readonly Color[] BandColors = [Color.Hex("27E8FF").WithAlpha(0.45f), Color.Hex("7CFF6B").WithAlpha(0.38f), Color.Hex("FFC23D").WithAlpha(0.34f)];

    /// <summary>Where the streak stands: above the bar, or where a mode's how-to hand swings
    /// across the foot of the screen for the whole scene (Hopper, Lanes), above the hand's reach.</summary>
    static Vector2 StreakAtFor(GameObject canvas)
    {
        if (canvas.Find("HandTrack") is not { } track) return StreakAt;
        float handHeight = track.childCount > 0 && track.GetChild(0).GetComponent<Sprite>() is { } hand ? hand.height : 140;
        return new Vector2(StreakAt.X, MathF.Min(StreakAt.Y, track.LocalPosition.Y - handHeight / 2 - StreakClearance));
    }

    /// <summary>From the streak's middle to the hand's top: half its text and a margin.</summary>
    const float StreakClearance = 40;

    public static (HitErrorBar bar, StreakCounter streak) Build(GameEngine e, GameObject canvas, AttemptController attempt)
    {
        var root = e.Create("HitError", canvas);
        root.LocalPosition = new Vector3(BarAt, 0);
        var bar = root.AddComponent<HitErrorBar>();
        bar.attempt = attempt;
        bar.halfWidth = HalfWidth;
        bar.tickColor = Ice;
        bar.resultColors = BandColors;
        var view = e.Create("HitErrorView", root);
        bar.view = view;
        UiKit.Box(e, view, "Track", Vector2.Zero, new Vector2(HalfWidth * 2 + 12, BarHeight + 12), Track, 8, Order);
        // Widest first: each narrower, better band is drawn over the one that holds it.
        for (int i = BandColors.Length - 1; i >= 0; i--)
            bar.bands.Insert(0, UiKit.Box(e, view, "Band" + i, Vector2.Zero, new Vector2(2, BarHeight), BandColors[i], 3, Order + 1 + (BandColors.Length - 1 - i)));
        UiKit.Box(e, view, "Centre", Vector2.Zero, new Vector2(3, BarHeight + 10), Ice, 1, Order + 5);
        for (int i = 0; i < Ticks; i++)
            bar.ticks.Add(UiKit.Box(e, view, "Tick" + i, Vector2.Zero, new Vector2(4, BarHeight + 4), Ice.WithAlpha(0), 2, Order + 6));
        view.SetActive(false);

        var streakRoot = e.Create("Streak", canvas);
        streakRoot.LocalPosition = new Vector3(StreakAtFor(canvas), 0);
        var streak = streakRoot.AddComponent<StreakCounter>();
        streak.attempt = attempt;
        var streakView = e.Create("StreakView", streakRoot);
        streak.view = streakView;
        // The number right of the middle, its caption left of it: the pair stays put as the number grows.
        streak.txtStreak = UiKit.OverPlay(UiKit.Text(e, streakView, "txtStreak", "0", new Vector2(70, 0), 44, Ice, bold: true, width: 130, align: TextAlign.Left, order: Order));
        streak.txtStreak.fit = true;
        // Larger text grows only into the room above the bar.
        streak.txtStreak.height = 56;
        var caption = UiKit.OverPlay(UiKit.Text(e, streakView, "StreakCaption", "STREAK", new Vector2(-62, 4), 24, Ice.WithAlpha(0.8f), bold: true, width: 120, align: TextAlign.Right, order: Order));
        caption.fit = true;
        caption.height = 40;
        streakView.SetActive(false);
        return (bar, streak);
    }
}
