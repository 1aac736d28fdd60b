/*
 * Hands the scene manager a name and a build method for each fixed scene and each mode's scene.
 */
using Ballad.Engine;

namespace Ballad.Scenes;

/// <summary>Registers every scene by name.</summary>
public static class GameScenes
{
    public static void Register(SceneManager scenes)
    {
        scenes.Register(BalladGame.StartupScene, StartupScene.Build);
        scenes.Register(GroupScene.Name, GroupScene.Build);
        scenes.Register(MenuScene.Name, MenuScene.Build);
        // Each mode carries its own scene name and builder, so one added to Core.Modes.All needs
        // no line here.
        foreach (var mode in Core.Modes.All) scenes.Register(mode.sceneName, mode.buildScene);
        scenes.Register(CalibrationScene.Name, CalibrationScene.Build);
        scenes.Register(VisualCalibrationScene.Name, VisualCalibrationScene.Build);
        scenes.Register(BeatCheckScene.Name, BeatCheckScene.Build);
    }
}
