using Ballad.Engine;
using Ballad.Menu;

namespace Ballad.Core;

/// <summary>The display switches' keys, in every scene and the pause menu: F3 the frame-rate counter,
/// F4 the hit-error bar, F5 the streak. Each flips its setting in settings.json, as the More settings
/// page's switch does. Long-lived; the keys are the game's own, never bound to a slot.</summary>
public sealed class SwitchKeys : Component
{
    public const Key FrameRate = Key.F3, HitErrorBar = Key.F4, Streak = Key.F5;

    /// <summary>Each key and the setting it flips.</summary>
    public static readonly (Key key, BoolSetting setting)[] Table =
    [
        (FrameRate, DesktopSettings.ShowFps),
        (HitErrorBar, DesktopSettings.HitErrorBar),
        (Streak, DesktopSettings.ShowStreak),
    ];

    /// <summary>Adds the keys' object once; it outlives every scene.</summary>
    public static SwitchKeys Attach(GameEngine e)
    {
        e.BeginBuild();
        try { return e.Create("SwitchKeys").AddComponent<SwitchKeys>(); }
        finally { e.EndBuild(); }
    }

    protected override void Awake()
    {
        DontDestroyOnLoad();
        runsWhilePaused = true;
    }

    protected override void Update()
    {
        // A replay's recorded presses are not the viewer's: they never flip (and save) the viewer's settings.
        if (Replay.ReplayPlayback.Running(Engine) != null) return;
        // Raw: an advertisement or a fade that holds the game's input still lets the switches flip.
        foreach (var (key, setting) in Table)
            if (Input.RawKeyDown(key)) Flip(Engine, setting);
    }

    /// <summary>Flips <paramref name="setting"/> and shows it at once, on the More settings page too if it is open.</summary>
    public static void Flip(GameEngine e, BoolSetting setting)
    {
        e.Settings.Set(setting, !e.Settings.Get(setting));
        DesktopSettings.Apply(e);
        foreach (var more in e.FindObjectsOfType<MoreSettingsManager>()) more.LoadMore();
    }
}
