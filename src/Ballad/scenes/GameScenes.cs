using Ballad.Engine;

namespace Ballad.Scenes;

/// <summary>Registers every scene by name.</summary>
public static class GameScenes
{
    public static void Register(SceneManager scenes)
    {
        scenes.Register(BalladGame.StartupScene, _ => { });
    }
}
