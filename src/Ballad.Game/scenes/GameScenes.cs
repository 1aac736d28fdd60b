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
        scenes.Register(Gameplay1Scene.Name, Gameplay1Scene.Build);
        scenes.Register(Gameplay2Scene.Name, Gameplay2Scene.Build);
        scenes.Register(Gameplay3Scene.Name, Gameplay3Scene.Build);
        scenes.Register(CalibrationScene.Name, CalibrationScene.Build);
        scenes.Register(VisualCalibrationScene.Name, VisualCalibrationScene.Build);
        scenes.Register(BeatCheckScene.Name, BeatCheckScene.Build);
    }
}
