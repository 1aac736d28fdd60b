using Ballad.Engine;

namespace Ballad.Core;

/// <summary>
/// A game file that does not read (a font, a level catalogue, a map) is said once, in one message
/// that names the file and the field: on the notice card for the player, through the engine's
/// <see cref="Reported"/> for the command line (stderr), and in the log.
/// </summary>
public sealed class BrokenFiles
{
    public const string Title = "A game file is damaged";

    /// <summary>The listeners of <paramref name="engine"/>'s reports.</summary>
    public static BrokenFiles Of(GameEngine engine) => engine.State<BrokenFiles>();

    /// <summary>Each new problem, as it is shown.</summary>
    public event Action<string>? Reported;

    public static void Report(GameEngine engine, string problem)
    {
        var card = engine.FindObjectOfType<NoticeCard>() ?? Scenes.NoticeCardLayout.Build(engine);
        bool known = card.Lists(problem);
        card.Show(Title, problem);
        if (known) return;
        engine.Log.Error(problem);
        Of(engine).Reported?.Invoke(problem);
    }
}
