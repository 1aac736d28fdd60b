using Ballad.Engine;

namespace Ballad.Core;

/// <summary>
/// Whether the screen is a still one: the mode chooser, the song menu and its panels, a level's
/// results panel. Nothing there needs more frames than the display shows, nor many of them, so the
/// window draws it at a calm rate. Play, with its opening and its ending, the start-up and the
/// calibration, which time the player, are never still.
/// </summary>
public static class StillScreen
{
    public static bool Is(GameEngine e)
    {
        string scene = e.Scenes.ActiveScene;
        if (string.Equals(scene, "MENU", StringComparison.OrdinalIgnoreCase) || string.Equals(scene, "GROUP", StringComparison.OrdinalIgnoreCase)) return true;
        if (!scene.StartsWith("Gameplay_", StringComparison.OrdinalIgnoreCase)) return false;
        return AttemptController.Current.Live() is { IsSettled: true };
    }
}
