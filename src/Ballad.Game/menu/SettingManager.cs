using Ballad.Audio;
using Ballad.Engine;

namespace Ballad.Menu;

/// <summary>The settings panel: the music and effects switches. They are not stored; every run
/// starts with both on.</summary>
public sealed class SettingManager : Component
{
    public Sprite? sprSFX;
    public Sprite? sprMusic;

    protected override void Awake()
    {
        if (!SettingManager.instance.IsAlive()) SettingManager.instance = this;
    }

    public void LoadSetting()
    {
        if (sprMusic != null) sprMusic.spriteName = MUSIC.isOnMusic ? "btn_on" : "btn_off";
        if (sprSFX != null) sprSFX.spriteName = SOUND.isOnAudio ? "btn_on" : "btn_off";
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
