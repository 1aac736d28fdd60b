/*
 * Rebinds four slots on a fresh game, steps to one screen after another and compares the texts on
 * it with the hint expected for the new keys. Rebound supplies the game and Open does the
 * navigation; bindings are set before the screen opens, except in the last test, which changes one
 * while the settings panel is showing.
 */
using Ballad.Engine;
using Ballad.Tests.Support;

namespace Ballad.Tests.Controls;

/// <summary>Every hint that names keys names the bound ones: after rebinding, no screen still says
/// Space where Space no longer taps.</summary>
public sealed class KeyHintTests
{
    static int Slot(string name) => KeyBindings.IndexOf(name);

    /// <summary>Q taps instead of Space, T restarts, J and L steer instead of the arrows.</summary>
    static PlayedGame Rebound()
    {
        var g = new PlayedGame(ads: PlayedGame.AdKind.Off);
        // Q is free by default, so Space drops out of the bindings altogether. A key held by
        // another slot would swap and leave Space tapping there, and the check that no text says
        // Space would fail.
        PlayControls.Bind(g.Engine, Slot("tap_1"), Key.Q);
        PlayControls.Bind(g.Engine, Slot("restart"), Key.T);
        PlayControls.Bind(g.Engine, Slot("left_1"), Key.J);
        PlayControls.Bind(g.Engine, Slot("right_1"), Key.L);
        return g;
    }

    static void Open(PlayedGame g, string screen)
    {
        switch (screen)
        {
            case "runner": Play.OpenReady(g, 1); break;
            case "hopper": Play.OpenReady(g, 2); break;
            case "lanes": Play.OpenReady(g, 3); break;
            // Escape opens the pause menu only once the ball runs; before the first tap it goes
            // back to the song list. The tap is Q, so this screen can be reached only with the
            // bindings of Rebound.
            case "pause": Play.OpenReady(g, 1); Play.Key(g, Key.Q, 10); Play.Key(g, Key.Escape, 30); break;
            case "settings":
                g.Engine.Scenes.LoadScene("MENU");
                g.Frames(40);
                MENU.ins.Live()!.ButtonSettingShow();
                g.Frames(2);
                g.Engine.FindObjectOfType<MoreSettingsManager>()!.ButtonMoreShow();
                g.Frames(2);
                break;
            // Any other name is loaded as a scene, as Calibration is.
            default: g.Engine.Scenes.LoadScene(screen); g.Frames(5); break;
        }
    }

    [Theory]
    [InlineData("runner", "tap, or press Q, Z, X or Enter, at each corner")]
    [InlineData("hopper", "or hold J / L; land on every note")]
    [InlineData("lanes", "DRAG OR PRESS J / L")]
    [InlineData("pause", "Esc resume   T restart   arrows + Enter choose")]
    [InlineData("Calibration", "anywhere up here, or with Q")]
    [InlineData("settings", "Tap: Q, Z, X, Enter, left button\nSteer (modes 2, 3): drag, J/L, A/D\nPause: Esc, P   Restart: T   Fullscreen: F11")]
    public void A_hint_names_the_keys_as_bound(string screen, string hint)
    {
        var g = Rebound();
        Open(g, screen);
        var texts = g.ScreenTexts();
        Assert.Contains(hint, texts);
        // The expected hint may stand beside an outdated one, so the other texts on the screen are
        // searched too.
        Assert.DoesNotContain(texts, t => t.Contains("Space"));
    }

    [Fact]
    public void The_settings_summary_follows_a_key_bound_while_it_is_open()
    {
        var g = new PlayedGame(ads: PlayedGame.AdKind.Off);
        Open(g, "settings");
        Assert.Contains(g.ScreenTexts(), t => t.StartsWith("Tap: Space, Z, X, Enter", StringComparison.Ordinal));
        PlayControls.Bind(g.Engine, Slot("tap_1"), Key.Z); // Z was tap 2's: the two swap
        g.Frames(1);
        Assert.Contains(g.ScreenTexts(), t => t.StartsWith("Tap: Z, Space, X, Enter", StringComparison.Ordinal));
    }
}
