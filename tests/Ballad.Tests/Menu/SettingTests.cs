/*
 * Checks the music and effects switches of the settings panel against the static flags, the button
 * sprites, the real volume and the recorded sounds. OpenSettings loads a long song, opens the
 * menu, waits for the fade-in and returns the fixture with the panel's manager. Music that is
 * switched off keeps running at volume 0, while effects that are switched off are not played at
 * all.
 */
using Ballad.Audio;
using Ballad.Engine;
using Ballad.Menu;
using Ballad.Scenes;

namespace Ballad.Tests.Menu;

public class SettingTests
{
    static (MenuFixture f, SettingManager s) OpenSettings()
    {
        var f = new MenuFixture();
        // A long song, so it is still running after the opening fade and the switching.
        f.Engine.Assets.Add("Music/1", new AudioClip("Music/1", new float[44100 * 60], 44100));
        // The song has to be in the assets by now, because opening the menu starts it.
        f.Open(1);
        f.Host.Step(70); // the fade-in of the song has ended
        f.Click(MenuScene.SettingAt);
        f.TakeSounds();
        return (f, SettingManager.instance!);
    }

    /// <summary>
    /// Looked up on each use, so a test that changes scene reads the current player.
    /// </summary>
    static AudioSource Player => MUSIC.ins!.auSource!;

    [Fact]
    public void The_music_switch_silences_the_song_while_it_keeps_running_and_brings_it_back_at_full_volume()
    {
        var (f, s) = OpenSettings();
        Assert.Equal(1f, f.Audio.VolumeOf(Player));
        Assert.Equal("btn_on", s.sprMusic!.spriteName);

        f.Click(MenuSettingPanel.MusicAt);
        Assert.False(MUSIC.isOnMusic);
        Assert.Equal("btn_off", s.sprMusic.spriteName);
        Assert.Equal(0f, f.Audio.VolumeOf(Player));
        Assert.Equal(["click"], f.TakeSounds());
        f.Host.Step(120);
        // Volume 0 with isPlaying still true means muted, not stopped, so the song comes back
        // further along instead of from its beginning.
        Assert.True(Player.isPlaying);

        f.Click(MenuSettingPanel.MusicAt);
        Assert.True(MUSIC.isOnMusic);
        Assert.Equal("btn_on", s.sprMusic.spriteName);
        Assert.Equal(1f, f.Audio.VolumeOf(Player));
        Assert.Equal(["click"], f.TakeSounds());
        Assert.True(Player.isPlaying);
    }

    [Fact]
    public void The_effects_switch_is_silent_going_off_and_clicks_coming_back_on()
    {
        var (f, s) = OpenSettings();
        f.Click(MenuSettingPanel.SfxAt);
        Assert.False(SOUND.isOnAudio);
        Assert.Equal("btn_off", s.sprSFX!.spriteName);
        // The flag changes before the button tries to click. Going off therefore silences its own
        // click, and coming back on lets it be heard.
        Assert.Empty(f.TakeSounds());

        // Every effect stays quiet meanwhile, the panel's own close button included.
        f.Click(MenuSettingPanel.CloseAt);
        f.Click(MenuScene.SettingAt);
        Assert.Empty(f.TakeSounds());

        f.Click(MenuSettingPanel.SfxAt);
        Assert.True(SOUND.isOnAudio);
        Assert.Equal("btn_on", s.sprSFX.spriteName);
        Assert.Equal(["click"], f.TakeSounds());
    }

    [Fact]
    public void Reopening_the_panel_shows_the_switches_as_they_are()
    {
        var (f, s) = OpenSettings();
        f.Click(MenuSettingPanel.MusicAt);
        f.Click(MenuSettingPanel.SfxAt);
        f.Click(MenuSettingPanel.CloseAt);
        // The panel must really be closed here, or the next opening would not show that the
        // sprites are refreshed.
        Assert.False(f.IsOpen(f.Menu.SETTING));
        // Changed behind the panel's back (another screen), then shown again.
        MUSIC.isOnMusic = true;
        f.Click(MenuScene.SettingAt);
        // Music shows the flag set directly above, and effects the earlier click, so both sprites
        // are drawn from the flags when the panel opens.
        Assert.Equal(("btn_on", "btn_off"), (s.sprMusic!.spriteName, s.sprSFX!.spriteName));
    }

    [Fact]
    public void With_the_music_off_starting_a_level_leaves_the_silent_song_unfaded()
    {
        var (f, _) = OpenSettings();
        f.Click(MenuSettingPanel.MusicAt);
        f.Click(MenuSettingPanel.CloseAt);
        f.ClickRow(1);
        // Gives the start of the level enough frames to finish and load the gameplay scene.
        f.Host.Step(90);
        Assert.Equal("GamePlay_1", f.Scene);
        Assert.True(Player.isPlaying);
        // Volume 0 after the scene change shows that starting a level does not bring the muted
        // song back.
        Assert.Equal(0f, f.Audio.VolumeOf(Player));
    }
}
