using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Menu;

/// <summary>The settings panel: the music and effects switches, which are not stored (every run
/// starts with both on), the tap sounds switch and the timing offset, which are (settings.json), and
/// the way to the calibration.</summary>
public sealed class SettingManager : Component
{
    public Sprite? sprSFX;
    public Sprite? sprMusic;
    public Sprite? sprTapSounds;
    public Label? txtOffset;

    protected override void Awake()
    {
        if (!SettingManager.instance.IsAlive()) SettingManager.instance = this;
    }

    public void LoadSetting()
    {
        if (sprMusic != null) sprMusic.spriteName = MUSIC.isOnMusic ? "btn_on" : "btn_off";
        if (sprSFX != null) sprSFX.spriteName = SOUND.isOnAudio ? "btn_on" : "btn_off";
        if (sprTapSounds != null) sprTapSounds.spriteName = Engine.Settings.Get(DesktopSettings.TapSounds) ? "btn_on" : "btn_off";
        if (txtOffset != null)
        {
            int ms = Engine.Settings.Get(DesktopSettings.OffsetMs);
            txtOffset.text = (ms > 0 ? "+" : "") + ms + " ms";
        }
    }

    /// <summary>Tap sounds on or off, kept in the settings.</summary>
    public void ButtonTapSounds()
    {
        bool on = !Engine.Settings.Get(DesktopSettings.TapSounds);
        Engine.Settings.Set(DesktopSettings.TapSounds, on);
        if (sprTapSounds != null) sprTapSounds.spriteName = on ? "btn_on" : "btn_off";
        SOUND.ins.Live()?.ClipClick();
    }

    /// <summary>Opens the calibration screen.</summary>
    public void ButtonCalibration()
    {
        SOUND.ins.Live()?.ClipClick();
        Engine.Scenes.LoadScene(Scenes.CalibrationScene.Name);
    }

    /// <summary>Effects switch: the click is heard only when the effects come back on.</summary>
    public void ButtonSFX()
    {
        SOUND.isOnAudio = !SOUND.isOnAudio;
        if (SOUND.isOnAudio)
        {
            SOUND.ins.Live()?.ClipClick();
            if (sprSFX != null) sprSFX.spriteName = "btn_on";
        }
        else if (sprSFX != null) sprSFX.spriteName = "btn_off";
    }

    /// <summary>Music switch: the song keeps running, only its volume goes to 0 or back to 1.</summary>
    public void ButtonMusic()
    {
        MUSIC.isOnMusic = !MUSIC.isOnMusic;
        var music = MUSIC.ins.Live();
        if (MUSIC.isOnMusic)
        {
            if (sprMusic != null) sprMusic.spriteName = "btn_on";
            music?.SetVolumeMusic(1);
        }
        else
        {
            if (sprMusic != null) sprMusic.spriteName = "btn_off";
            music?.SetVolumeMusic(0);
        }
        SOUND.ins.Live()?.ClipClick();
    }

    public void ButtonSettingHide()
    {
        SOUND.ins.Live()?.ClipClick();
        gameObject.SetActive(false);
    }
}
