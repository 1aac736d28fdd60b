using Ballad.Engine;

namespace Ballad.Core;

/// <summary>
/// The calm-screen rules the scenes follow: with reduced motion the camera does not shake and a
/// background change is a slow fade; with flashing off no change of brightness comes faster than
/// three a second, so a background change is slow then too. Read when an effect starts, so a
/// change of setting holds from the next one.
/// </summary>
public static class Calm
{
    public const int MaxFlashesPerSecond = 3;

    /// <summary>A background change takes at least this long each way under a calm screen.</summary>
    public const float SlowFadeSeconds = 1.5f;

    public static bool ReducedMotion(GameEngine e) => e.Settings.Get(DesktopSettings.ReducedMotion);
    public static bool NoFlashing(GameEngine e) => !e.Settings.Get(DesktopSettings.Flashing);

    /// <summary>The camera may shake.</summary>
    public static bool Shakes(GameEngine e) => !ReducedMotion(e);

    /// <summary>Background changes fade slowly.</summary>
    public static bool SlowBackgrounds(GameEngine e) => ReducedMotion(e) || NoFlashing(e);

    /// <summary>The wait of one step of a background fade of <paramref name="steps"/> steps each
    /// way, which otherwise waits <paramref name="frameSeconds"/>: under a calm screen long enough
    /// that a whole way takes <see cref="SlowFadeSeconds"/>.</summary>
    public static float FadeStepSeconds(GameEngine e, int steps, float frameSeconds) =>
        SlowBackgrounds(e) ? MathF.Max(frameSeconds, SlowFadeSeconds / steps) : frameSeconds;
}
