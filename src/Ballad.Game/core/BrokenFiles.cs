using Ballad.Engine;

namespace Ballad.Core;

/// <summary>
/// A game file that does not read (a font, a level catalogue, a map) is said once, in one message
/// that names the file and the field: on the notice card for the player, through
/// <see cref="Reported"/> for the command line (stderr), and in the log.
/// </summary>
public static class BrokenFiles
{
    public const string Title = "A game file is damaged";

    /// <summary>Each new problem, as it is shown.</summary>
    public static event Action<string>? Reported;

    public static void Report(GameEngine engine, string problem)
    {
        var card = engine.FindObjectOfType<NoticeCard>() ?? Scenes.NoticeCardLayout.Build(engine);
        bool known = card.Lists(problem);
        card.Show(Title, problem);
        if (known) return;
        engine.Log.Error(problem);
        Reported?.Invoke(problem);
    }
}
