using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Menu;

/// <summary>
/// The second page of the settings panel: the music and effects levels, reduced motion, flashing,
/// the colour aid, the window (fullscreen, vsync, frame cap), the size of text and buttons, the frame-rate
/// counter, the hit-error bar, the streak, the visual offset, and the controls. Each change is kept in settings.json and put into the game at once.
/// </summary>
public sealed class MoreSettingsManager : Component
{
    /// <summary>A press of − or + moves a level by this many percent.</summary>
    public const int VolumeStep = 10;

    public GameObject? page;
    public Label? txtMusicVolume, txtEffectsVolume, txtFrameCap, txtUiScale, txtVisualOffset;
    /// <summary>The first page's way in to this one.</summary>
    public GameObject? openButton;
    public Sprite? sprReducedMotion, sprFlashing, sprColourAid, sprFullscreen, sprVSync, sprShowFps, sprHitErrorBar, sprStreak;

    SettingsStore Settings => Engine.Settings;

    /// <summary>Opens the page over the first one.</summary>
    public void ButtonMoreShow()
    {
        SOUND.ins.Live()?.ClipClick();
        page?.SetActive(true);
        LoadMore();
    }

    public void ButtonMoreHide()
    {
        SOUND.ins.Live()?.ClipClick();
        page?.SetActive(false);
    }

    /// <summary>Draws every control from the settings (the window's F11 may have changed one).</summary>
    public void LoadMore()
    {
        if (txtMusicVolume != null) txtMusicVolume.text = Settings.Get(DesktopSettings.MusicVolume) + " %";
        if (txtEffectsVolume != null) txtEffectsVolume.text = Settings.Get(DesktopSettings.EffectsVolume) + " %";
        Switch(sprReducedMotion, DesktopSettings.ReducedMotion);
        Switch(sprFlashing, DesktopSettings.Flashing);
        Switch(sprColourAid, DesktopSettings.ColourAid);
        Switch(sprFullscreen, DesktopSettings.Fullscreen);
        Switch(sprVSync, DesktopSettings.VSync);
        Switch(sprShowFps, DesktopSettings.ShowFps);
        Switch(sprHitErrorBar, DesktopSettings.HitErrorBar);
        Switch(sprStreak, DesktopSettings.ShowStreak);
        if (txtVisualOffset != null) txtVisualOffset.text = Signed(Settings.Get(DesktopSettings.VisualOffsetMs)) + " ms";
        if (txtFrameCap != null)
        {
            string cap = Settings.Get(DesktopSettings.FrameCap);
            txtFrameCap.text = cap == "unlimited" ? "Unlimited" : cap + " fps";
        }
        if (txtUiScale != null) txtUiScale.text = Settings.Get(DesktopSettings.UiScale) + " %";
    }

    static string Signed(int ms) => ms > 0 ? "+" + ms : ms.ToString(System.Globalization.CultureInfo.InvariantCulture);

    void Switch(Sprite? face, BoolSetting setting)
    {
        if (face != null) face.spriteName = Settings.Get(setting) ? "btn_on" : "btn_off";
    }

    void Changed()
    {
        DesktopSettings.Apply(Engine);
        LoadMore();
        SOUND.ins.Live()?.ClipClick();
    }

    void Step(IntSetting level, int by)
    {
        Settings.Set(level, Settings.Get(level) + by);
        Changed();
    }

    void Flip(BoolSetting setting)
    {
        Settings.Set(setting, !Settings.Get(setting));
        Changed();
    }

    void Cycle(ChoiceSetting setting)
    {
        var choices = setting.choices;
        int at = -1;
        string now = Settings.Get(setting);
        for (int i = 0; i < choices.Count; i++) if (choices[i] == now) at = i;
        Settings.Set(setting, choices[(at + 1) % choices.Count]);
        Changed();
    }

    public void ButtonMusicDown() => Step(DesktopSettings.MusicVolume, -VolumeStep);
    public void ButtonMusicUp() => Step(DesktopSettings.MusicVolume, VolumeStep);
    public void ButtonEffectsDown() => Step(DesktopSettings.EffectsVolume, -VolumeStep);
    public void ButtonEffectsUp() => Step(DesktopSettings.EffectsVolume, VolumeStep);
    public void ButtonReducedMotion() => Flip(DesktopSettings.ReducedMotion);
    public void ButtonFlashing() => Flip(DesktopSettings.Flashing);
    public void ButtonColourAid() => Flip(DesktopSettings.ColourAid);
    public void ButtonFullscreen() => Flip(DesktopSettings.Fullscreen);
    public void ButtonVSync() => Flip(DesktopSettings.VSync);
    public void ButtonFrameCap() => Cycle(DesktopSettings.FrameCap);
    public void ButtonUiScale() => Cycle(DesktopSettings.UiScale);
    public void ButtonShowFps() => Flip(DesktopSettings.ShowFps);
    public void ButtonHitErrorBar() => Flip(DesktopSettings.HitErrorBar);
    public void ButtonStreak() => Flip(DesktopSettings.ShowStreak);

    /// <summary>The visual offset back to 0: the picture drawn with play, as the game starts.</summary>
    public void ButtonVisualOffsetReset()
    {
        Settings.Set(DesktopSettings.VisualOffsetMs, 0);
        Changed();
    }
}
