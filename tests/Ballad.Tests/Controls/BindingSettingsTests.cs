/*
 * Exercises the path from a key binding to settings.json and back, plus two input rules: what
 * losing the focus does, and how pad directions become keys. Open builds a configured engine over
 * the test's own temporary folder, so a second Open on that folder stands for a new run of the
 * game. The file must therefore be flushed, or written by hand, before the engine that should read
 * it is opened.
 */
using System.Text.Json;
using Ballad.Engine;
using Ballad.Platform;
using Ballad.Tests.Core;

namespace Ballad.Tests.Controls;

/// <summary>The key bindings in settings.json: kept across runs, a bad value costing only its key.</summary>
public sealed class BindingSettingsTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("ballad-bindings-").FullName;
    string FilePath => Path.Combine(dir, SettingsStore.FileName);

    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, so no two cases
    /// share a settings file.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, recursive: true);

    GameEngine Open(Log? log = null)
    {
        var e = new GameEngine(new EngineOptions { dataDir = dir, audio = new SilentAudioBackend(), log = log, settings = DesktopSettings.All });
        BalladGame.Configure(e);
        return e;
    }

    static int Slot(string name) => KeyBindings.IndexOf(name);

    // bind Q to the second tap slot (free) and Z to restart (held by tap 2, which then gets R)
    [Fact]
    public void Bindings_survive_a_restart_with_the_swap_they_made()
    {
        var e = Open();
        PlayControls.Bind(e, Slot("tap_2"), Key.Q);
        // Q is now held by tap_2, so the two slots swap: restart gets Q and tap_2 takes restart's
        // old key, R.
        PlayControls.Bind(e, Slot("restart"), Key.Q);
        Assert.True(e.Settings.Flush());

        var again = Open();
        var b = PlayControls.Of(again);
        Assert.Equal(Key.Q, b[Slot("restart")]);
        Assert.Equal(Key.R, b[Slot("tap_2")]);
        // The slots alone are not enough: the actions must follow the loaded keys too.
        Assert.True(again.Input.Actions.Has(PlayAction.Restart, Key.Q));
        Assert.True(again.Input.Actions.Has(PlayAction.Tap, Key.R));
        var json = JsonDocument.Parse(File.ReadAllText(FilePath)).RootElement;
        Assert.Equal("Q", json.GetProperty("key_restart").GetString());
        Assert.Equal("R", json.GetProperty("key_tap_2").GetString());
    }

    [Theory]
    [InlineData("""{"key_pause": "Escape"}""", "pause", Key.P, "\"key_pause\" is \"Escape\", outside")]
    [InlineData("""{"key_tap_1": "NoSuchKey"}""", "tap_1", Key.Space, "\"key_tap_1\" is \"NoSuchKey\", outside")]
    [InlineData("""{"key_left_1": 4}""", "left_1", Key.Left, "\"key_left_1\" is 4, not")]
    [InlineData("""{"key_tap_3": "q"}""", "tap_3", Key.Q, "\"key_tap_3\" is \"q\", outside")]
    [InlineData("""{"key_right_2": "7"}""", "right_2", Key.Digit7, null)]
    public void A_bad_key_in_the_file_gives_that_slot_its_default_with_a_warning(string file, string slot, Key key, string? warning)
    {
        File.WriteAllText(FilePath, file);
        var log = new Log(null, false);
        var e = Open(log);
        Assert.Equal(key, PlayControls.Of(e)[Slot(slot)]);
        // A null warning marks a valid value: "7" loads as Digit7, and the log must not mention a
        // key setting.
        if (warning != null) Assert.Contains(log.Recent, l => l.Contains(warning));
        else Assert.DoesNotContain(log.Recent, l => l.Contains("key_"));
    }

    // the window going away: in play the game is told once and the frames go on; elsewhere they stop
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Focus_loss_pauses_the_game_in_play_and_the_window_elsewhere(bool inPlay)
    {
        var focus = new FocusPause(new SilentAudioBackend());
        int told = 0;
        Action? handler = inPlay ? () => told++ : null;
        Assert.False(focus.Update(false, true, handler));
        // This update and the next both come without focus, yet in play the handler may run only
        // once; with no handler, both must return true.
        bool stopped1 = focus.Update(false, false, handler);
        bool stopped2 = focus.Update(true, false, handler);
        Assert.Equal(!inPlay, stopped1);
        Assert.Equal(!inPlay, stopped2);
        Assert.Equal(inPlay ? 1 : 0, told);
        Assert.False(focus.Update(false, true, handler));
    }

    // the pad's stick leans past half way, or its d-pad is pressed: the directions as pad keys
    [Theory]
    [InlineData(-0.8f, 0f, false, new[] { Key.PadLeft })]
    [InlineData(0.4f, 0f, false, new Key[0])]
    [InlineData(0.6f, 0.9f, false, new[] { Key.PadRight, Key.PadDown })]
    [InlineData(0f, 0f, true, new[] { Key.PadUp })]
    public void The_left_stick_and_the_d_pad_steer_as_pad_keys(float x, float y, bool dpadUp, Key[] keys)
    {
        Span<Key> into = stackalloc Key[Gamepad.MaxKeys];
        // Returns how many keys it wrote, so just that part of the buffer is compared, in order.
        // With x 0.6 and y 0.9 that is PadRight, then PadDown.
        int n = Gamepad.Directions(x, y, false, false, dpadUp, false, into);
        Assert.Equal(keys, into[..n].ToArray());
    }
}
