using Ballad.Audio;
using Ballad.Engine;

namespace Ballad.Core;

/// <summary>
/// The settings of the desktop game, kept in settings.json (never in the progress file). A new one
/// is a new definition here and a place in <see cref="All"/>.
/// </summary>
public static class DesktopSettings
{
    /// <summary>The player's offset in milliseconds: positive when their taps land late. Play runs
    /// this much behind the music heard, so the ball meets each corner when their tap for it comes.</summary>
    public static readonly IntSetting OffsetMs = new("offset_ms", 0, -250, 250);

    /// <summary>A short tick on every judged tap, mixed in with the song.</summary>
    public static readonly BoolSetting TapSounds = new("tap_sounds", false);

    // ---- key bindings: the controls page (one setting a key slot, "key_tap_1" ... "key_right_2") ----

    /// <summary>The key of each slot of <see cref="KeyBindings.Slots"/>, in its order.</summary>
    public static readonly IReadOnlyList<KeySetting> Keys =
        KeyBindings.Slots.Select(s => new KeySetting("key_" + s.name, s.defaultKey)).ToArray();

    // ---- end of the key bindings ----

    // ---- Sound, comfort, colour aid, display and links: the "More settings" page ----

    /// <summary>Music level in percent. The panel's music switch silences the run; this sets how loud.</summary>
    public static readonly IntSetting MusicVolume = new("music_volume", 100, 0, 100);
    /// <summary>Effects level in percent (clicks, win and loss, tap sounds).</summary>
    public static readonly IntSetting EffectsVolume = new("effects_volume", 100, 0, 100);
    /// <summary>No camera shake, no full-screen bursts, background changes as slow fades.</summary>
    public static readonly BoolSetting ReducedMotion = new("reduced_motion", false);
    /// <summary>Off: no change of brightness faster than three a second.</summary>
    public static readonly BoolSetting Flashing = new("flashing", true);
    /// <summary>Mode 3: a shape for each colour on the lane balls, the colour gates and the ball.</summary>
    public static readonly BoolSetting ColourAid = new("colour_aid", false);
    public static readonly BoolSetting Fullscreen = new("fullscreen", false);
    /// <summary>The window's last size and place; a width of 0 means none was kept yet.</summary>
    public static readonly IntSetting WindowWidth = new("window_width", 0, 0, 16384);
    public static readonly IntSetting WindowHeight = new("window_height", 0, 0, 16384);
    public static readonly IntSetting WindowX = new("window_x", 0, -32768, 32768);
    public static readonly IntSetting WindowY = new("window_y", 0, -32768, 32768);
    public static readonly BoolSetting VSync = new("vsync", true);
    /// <summary>Frames a second without vsync.</summary>
    public static readonly ChoiceSetting FrameCap = new("frame_cap", "120", FrameCaps);
    /// <summary>A small frame-rate counter in a corner of every screen; F3 flips it too.</summary>
    public static readonly BoolSetting ShowFps = new("show_fps", false);
    /// <summary>How far ahead of play the moving picture is drawn, in milliseconds: positive for a
    /// display that shows frames late. Never moves judgement, only what is drawn.</summary>
    public static readonly IntSetting VisualOffsetMs = new("visual_offset_ms", 0, -250, 250);
    /// <summary>In play: a bar of the mode's windows with a tick at each judged press's error; F4 flips it too.</summary>
    public static readonly BoolSetting HitErrorBar = new("hit_error_bar", false);
    /// <summary>In play: the current run of judged presses without a MISS; F5 flips it too.</summary>
    public static readonly BoolSetting ShowStreak = new("show_streak", false);
    /// <summary>Text and buttons, in percent.</summary>
    public static readonly ChoiceSetting UiScale = new("ui_scale", "100", UiScales);
    /// <summary>Where "Rate us" takes the player: the game's own page.</summary>
    public static readonly LinkSetting RateLink = new("rate_link", "https://balladgame.com/rate");

    // ---- end of the More settings page ----

    /// <summary>In Runner, a ghost of the level's best run travels beside the ball (settings.json only).</summary>
    public static readonly BoolSetting RunnerGhost = new("runner_ghost", false);

    public static string[] FrameCaps => ["60", "120", "144", "240", "unlimited"];
    public static string[] UiScales => ["100", "125", "150"];

    public static readonly IReadOnlyList<Setting> All =
    [
        OffsetMs, TapSounds, .. Keys,
        MusicVolume, EffectsVolume, ReducedMotion, Flashing, ColourAid,
        Fullscreen, WindowWidth, WindowHeight, WindowX, WindowY, VSync, FrameCap, UiScale, RateLink, ShowFps,
        VisualOffsetMs, HitErrorBar, ShowStreak, RunnerGhost,
    ];

    /// <summary>Frames a second the cap allows; 0 for no cap.</summary>
    public static int CapHz(string cap) => int.TryParse(cap, out int hz) ? hz : 0;

    /// <summary>Puts the settings that the engine carries into it (at start, and whenever one changes).</summary>
    public static void Apply(GameEngine e)
    {
        var s = e.Settings;
        e.Clock.songOffsetSeconds = s.Get(OffsetMs) / 1000.0;
        e.Render.aheadSeconds = s.Get(VisualOffsetMs) / 1000.0;
        PlayControls.Load(e);
        bool reduced = s.Get(ReducedMotion), flashing = s.Get(Flashing);
        e.Render.calm.holdFullScreenBursts = reduced || !flashing;
        e.Render.calm.maxBurstsPerSecond = flashing ? 0 : Calm.MaxFlashesPerSecond;
        e.Ui.scale = int.Parse(s.Get(UiScale)) / 100f;
        e.FrameRate.shown = s.Get(ShowFps);
        if (MUSIC.ins.Live() is { } music) music.ApplyLevel();
        if (SOUND.ins.Live() is { } sound) sound.ApplyLevel();
    }

    /// <summary>The music's gain, 0 to 1, from its slider (see <see cref="Gain"/>).</summary>
    public static float MusicLevel(GameEngine e) => Gain(e.Settings.Get(MusicVolume));
    /// <summary>The effects' gain, 0 to 1, from their slider (see <see cref="Gain"/>).</summary>
    public static float EffectsLevel(GameEngine e) => Gain(e.Settings.Get(EffectsVolume));

    /// <summary>A volume slider's <paramref name="percent"/> as the gain the samples are multiplied
    /// by, one curve for music and effects. Sound seems twice as loud for every 10 dB, so a slider
    /// at x % that should sound x % as loud is 10 log2(x) dB: gain = x^(log2 √10), about x^1.66.
    /// 50 % is -10 dB, 25 % is -20 dB, 0 is silence.</summary>
    public static float Gain(int percent)
    {
        float x = Math.Clamp(percent, 0, 100) / 100f;
        return x <= 0 ? 0 : MathF.Pow(x, LoudnessExponent);
    }

    /// <summary>log2 √10: the exponent that makes each halving of the slider 10 dB.</summary>
    public static readonly float LoudnessExponent = 0.5f * MathF.Log2(10);
}
