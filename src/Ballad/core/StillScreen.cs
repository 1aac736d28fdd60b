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
        return Shown(Mode1.GAME_1.ins.Live()?.objEndGame) || Shown(Mode2.GAME_2.ins.Live()?.ENDGAME) || Shown(Mode3.Game_3.ins.Live()?.ENDGAME);
    }

    static bool Shown(GameObject? panel) => panel != null && panel.ActiveInHierarchy;
}
