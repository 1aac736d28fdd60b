using Ballad.Engine;
using Ballad.Menu;

namespace Ballad.Core;

/// <summary>F3, in every scene and the pause menu: shows or hides the frame-rate counter and keeps
/// the choice in settings.json, as the More settings page's switch does. Long-lived; the key is the
/// game's own, never bound to a slot.</summary>
public sealed class FrameRateKey : Component
{
    public const Key Toggle = Key.F3;

    /// <summary>Adds the key's object once; it outlives every scene.</summary>
    public static FrameRateKey Attach(GameEngine e)
    {
        e.BeginBuild();
        try { return e.Create("FrameRateKey").AddComponent<FrameRateKey>(); }
        finally { e.EndBuild(); }
    }

    protected override void Awake()
    {
        DontDestroyOnLoad();
        runsWhilePaused = true;
    }

    protected override void Update()
    {
        // Raw: an advertisement or a fade that holds the game's input still lets the counter be shown.
        if (Input.RawKeyDown(Toggle)) Flip(Engine);
    }

    /// <summary>Flips the setting and shows it at once, on the More settings page too if it is open.</summary>
    public static void Flip(GameEngine e)
    {
        e.Settings.Set(DesktopSettings.ShowFps, !e.Settings.Get(DesktopSettings.ShowFps));
        DesktopSettings.Apply(e);
        foreach (var more in e.FindObjectsOfType<MoreSettingsManager>()) more.LoadMore();
    }
}
