using System.Numerics;
using Ballad.Core;
using Ballad.Engine;
using static Ballad.Scenes.MenuKit;

namespace Ballad.Scenes;

/// <summary>What a second copy of the game shows, in place of the game, when another copy already
/// runs with the same data directory: a dialog with the directory and a button that quits.</summary>
public static class AlreadyRunningScene
{
    public const string Name = "AlreadyRunning";
    public const string Message = "Ballad is already running with this data directory";
    public static readonly Vector2 QuitAt = new(360, 815);

    /// <summary>The scene for <paramref name="dataDir"/>; closing it quits with <paramref name="exitCode"/>.</summary>
    public static Action<GameEngine> Build(string dataDir, int exitCode) => e =>
    {
        var cam = e.Create("Camera").AddComponent<Ballad.Engine.Camera>();
        cam.backgroundColor = Night;
        var canvas = e.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var quit = canvas.AddComponent<QuitOnEscape>();
        quit.exitCode = exitCode;
        var (root, close) = Panel(e, canvas, "ALREADYRUNNING", "Already running", new Vector2(620, 520), Amber, 10, titleSize: 40, titleY: 92);
        close.onClick = quit.Quit;
        var line = Text(e, root, "Line", Message + ".", new Vector2(0, -62), 32, Color.White, 13, width: 520);
        var dir = Text(e, root, "Dir", dataDir, new Vector2(0, 4), 22, Soft, 13, width: 540);
        var hint = Text(e, root, "Hint", "Close the other copy, or start this one with another --data-dir.", new Vector2(0, 62), 24, Soft, 13, width: 520);
        var button = WideButton(e, root, "ButtonQuit", "btn_wide_magenta", "Quit", QuitAt - new Vector2(360, 640), new Vector2(240, 100), Pink, 13, quit.Quit);
        Stack(root, [line.gameObject], [dir.gameObject], [hint.gameObject], [button.gameObject]);
    };
}
