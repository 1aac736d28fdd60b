using Ballad.Engine;

namespace Ballad.Scenes;

/// <summary>The song menu "MENU" of the chosen group.</summary>
public static class MenuScene
{
    public const string Name = "MENU";

    public static void Build(GameEngine e)
    {
        var canvas = e.Create("Canvas");
        canvas.AddComponent<Canvas>();
    }
}
