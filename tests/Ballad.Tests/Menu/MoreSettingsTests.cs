/*
 * Drives the second settings page with clicks at positions the page itself publishes, then reads
 * the outcome from the settings store, the silent audio backend, the labels and the UI scale.
 * Tests that need the page call OpenPage, which builds a new game, opens the menu of group 1 and
 * leaves an empty sound log. The decibel and zero checks need no game and call
 * DesktopSettings.Gain directly. Where levels are compared by ear, Gain gives the expected value
 * and the backend the heard one.
 */
using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Menu;
using Ballad.Scenes;
using Row = Ballad.Scenes.MoreSettingsPage.Row;

namespace Ballad.Tests.Menu;

/// <summary>The settings panel's second page, worked with clicks as a player works it.</summary>
public class MoreSettingsTests
{
    internal static MenuFixture OpenPage()
    {
        var f = new MenuFixture();
        // Added before the menu opens, so that the song is there to be started; 60 s of samples
        // outlast the waiting and the clicks that follow.
        f.Engine.Assets.Add("Music/1", new AudioClip("Music/1", new float[44100 * 60], 44100));
        f.Open(1);
        f.Host.Step(70); // the song's fade-in has ended
        f.Click(MenuScene.SettingAt);
        f.Click(MoreSettingsPage.OpenAt);
        // Empties the log of the two clicks that led here, so a test finds only the sounds it
        // causes itself.
        f.TakeSounds();
        return f;
    }

    /// <summary>
    /// Looked up through the current MUSIC instance at each use, so it can be read only once a
    /// fixture has started the game's services.
    /// </summary>
    static AudioSource Song => MUSIC.ins!.auSource!;
    static MoreSettingsManager Page(MenuFixture f) => f.Engine.FindObjectOfType<MoreSettingsManager>()!;

    [Fact]
    public void The_music_level_is_heard_the_frame_it_changes_and_the_switch_still_silences_the_run()
    {
        var f = OpenPage();
        Assert.True(f.IsOpen(Page(f).page));
        for (int i = 0; i < 3; i++) f.Click(MoreSettingsPage.ControlAt(Row.MusicVolume));
        // Three clicks down take 10 off each: 100, 90, 80, 70.
        Assert.Equal(DesktopSettings.Gain(70), f.Audio.VolumeOf(Song), 4);
        Assert.Equal("70 %", Page(f).txtMusicVolume!.text);
        Assert.Equal(70, f.Engine.Settings.Get(DesktopSettings.MusicVolume));

        // The music switch is on the panel behind this page, so the page has to be left first.
        f.Click(MoreSettingsPage.BackAt);
        f.Click(MenuSettingPanel.MusicAt);
        Assert.Equal(0f, f.Audio.VolumeOf(Song));
        f.Click(MenuSettingPanel.MusicAt);
        Assert.Equal(DesktopSettings.Gain(70), f.Audio.VolumeOf(Song), 4);
        // The switch only silences the song: it kept its level of 70 and is still running.
        Assert.True(Song.isPlaying);
    }

    [Fact]
    public void The_effects_level_sets_how_loud_every_effect_plays_its_own_click_included()
    {
        var f = OpenPage();
        f.Click(MoreSettingsPage.ControlAt(Row.EffectsVolume));
        f.Click(MoreSettingsPage.ControlAt(Row.EffectsVolume));
        var clicks = f.Audio.Requests.Where(r => r.kind == Ballad.Engine.SilentAudioBackend.Kind.OneShot).Select(r => r.value).ToList();
        // Each one-shot's value is the volume it was played at. The first click already sounds at
        // 90, not 100, so the new level has to be applied before the click is played.
        Assert.Equal([DesktopSettings.Gain(90), DesktopSettings.Gain(80)], clicks.Select(v => v));

        // Up past the top stays at the top.
        for (int i = 0; i < 4; i++) f.Click(MoreSettingsPage.ControlAt(Row.EffectsVolume, up: true));
        // From 80, two clicks reach 100 and the other two leave it there.
        Assert.Equal(100, f.Engine.Settings.Get(DesktopSettings.EffectsVolume));
    }

    // the slider's share is how loud it sounds: every halving is 10 dB down, one curve for both
    [Theory]
    [InlineData(100, 0.0)]
    [InlineData(50, -10.0)]
    [InlineData(25, -20.0)]
    [InlineData(10, -33.22)]
    public void A_volume_slider_halved_sounds_half_as_loud(int percent, double decibels) =>
        Assert.Equal(decibels, 20 * Math.Log10(DesktopSettings.Gain(percent)), 2);

    /// <summary>
    /// Compared as a gain and not in decibels, since the logarithm of zero is minus infinity.
    /// </summary>
    [Fact]
    public void A_volume_slider_at_zero_is_silence() => Assert.Equal(0f, DesktopSettings.Gain(0));

    // music and effects sliders both at the same share: the song and the click are heard equally loud
    [Theory]
    [InlineData(5)]
    [InlineData(8)]
    public void Music_and_effects_at_one_slider_share_are_heard_at_one_volume(int stepsDown)
    {
        var f = OpenPage();
        for (int i = 0; i < stepsDown; i++)
        {
            f.Click(MoreSettingsPage.ControlAt(Row.MusicVolume));
            f.Click(MoreSettingsPage.ControlAt(Row.EffectsVolume));
        }
        // The loop ends on the effects row, so the last one-shot is that row's own click, played
        // at the final level.
        float click = f.Audio.Requests.Last(r => r.kind == Ballad.Engine.SilentAudioBackend.Kind.OneShot).value;
        // Five steps down give 50, eight give 20.
        float expected = DesktopSettings.Gain(100 - 10 * stepsDown);
        Assert.Equal(expected, f.Audio.VolumeOf(Song), 5);
        Assert.Equal(expected, click, 5);
    }

    // One click on each switch or choice: what the page shows and what settings.json will hold.
    public static TheoryData<Row, string, string> Clicks => new()
    {
        { Row.ReducedMotion, "reduced_motion", "true" },
        { Row.Flashing, "flashing", "false" },
        { Row.ColourAid, "colour_aid", "true" },
        { Row.Fullscreen, "fullscreen", "true" },
        { Row.VSync, "vsync", "false" },
        { Row.FrameCap, "frame_cap", "144" },
        { Row.UiScale, "ui_scale", "125" },
        { Row.ShowFps, "show_fps", "true" },
        { Row.HitErrorBar, "hit_error_bar", "true" },
        { Row.Streak, "show_streak", "true" },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_click_changes_its_setting_at_once(Row row, string key, string value)
    {
        var f = OpenPage();
        f.Click(MoreSettingsPage.ControlAt(row));
        // Single fails when a key is missing from the list or stands in it twice.
        var setting = DesktopSettings.All.Single(s => s.key == key);
        // Switches and choices are both turned into text, so that one table can hold the expected
        // values of both.
        string now = setting switch { BoolSetting b => f.Engine.Settings.Get(b) ? "true" : "false", ChoiceSetting c => f.Engine.Settings.Get(c), _ => "" };
        Assert.Equal(value, now);
        // A changed setting must be waiting to be saved, unless the store has no file to save to.
        Assert.True(f.Engine.Settings.IsDirty || f.Engine.Settings.FilePath == null);
        Assert.Equal(["click"], f.TakeSounds());
    }

    [Fact]
    public void The_size_of_text_and_buttons_grows_their_press_area_at_once()
    {
        var f = OpenPage();
        var back = f.Engine.FindObjectOfType<MoreSettingsManager>()!.page!.Children.Single(c => c.name == "ButtonBack").GetComponent<Button>()!;
        // A point 20 units beyond the button's right edge, level with its centre. At 1.5 times the
        // size the half width grows by a quarter of the width, so the button must be at least 80
        // wide for the point to fall inside.
        var justOutside = MoreSettingsPage.BackAt + new System.Numerics.Vector2(back.width / 2 + 20, 0);
        Assert.False(back.Contains(justOutside));

        f.Click(MoreSettingsPage.ControlAt(Row.UiScale));
        f.Click(MoreSettingsPage.ControlAt(Row.UiScale));
        // Two clicks go from 100 to 125 to 150 percent.
        Assert.Equal(1.5f, f.Engine.Ui.scale);
        Assert.True(back.Contains(justOutside));
    }

    [Fact]
    public void The_page_lists_the_controls()
    {
        var f = OpenPage();
        var list = f.Engine.FindObjectOfType<MoreSettingsManager>()!.page!.Children.Single(c => c.name == "ControlsList").GetComponent<Label>()!;
        // Only the presence of each word is checked, so the order and wording around them may
        // change.
        foreach (var word in new[] { "F11", "Pause", "Restart", "Tap", "Steer" })
            Assert.Contains(word, list.text);
    }
}
