using Ballad.Engine;
using Ballad.Import;

namespace Ballad.Core;

/// <summary>
/// Whether the screen is a still one: the mode chooser, the song menu and its panels, the pause
/// menu, a level's results panel. Nothing there needs more frames than the display shows, nor many of them, so the
/// window draws it at a calm rate. Play, with its opening and its ending, the start-up and the
/// calibration, which time the player, are never still; nor is any screen while the import's band
/// shows its progress or its outcome.
/// </summary>
public static class StillScreen
{
    // The import's band, found once per engine (it lives for the whole run); while there is none,
    // looked for again once a second or so rather than every frame.
    sealed class Found { public SongImportDesk? desk; public int wait; }

    public static bool Is(GameEngine e)
    {
        if (ImportShown(e)) return false;
        string scene = e.Scenes.ActiveScene;
        if (string.Equals(scene, "MENU", StringComparison.OrdinalIgnoreCase) || string.Equals(scene, "GROUP", StringComparison.OrdinalIgnoreCase)) return true;
        if (!scene.StartsWith("Gameplay_", StringComparison.OrdinalIgnoreCase)) return false;
        // The pause menu is still while it waits for a choice; its countdown is not.
        if (PauseMenu.ins.Live() is { IsOpen: true, CountingDown: false }) return true;
        return AttemptController.Current.Live() is { IsSettled: true };
    }

    static bool ImportShown(GameEngine e)
    {
        var found = e.State<Found>();
        if (!found.desk.IsAlive() && --found.wait <= 0)
        {
            found.desk = SongImportDesk.Of(e);
            found.wait = 60;
        }
        return found.desk.Live() is { panel: { } band } && band.ActiveInHierarchy;
    }
}
