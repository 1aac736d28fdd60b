using Ballad.Engine;

namespace Ballad.Mode1;

/// <summary>Controller of the mode 1 gameplay scene.</summary>
public sealed class GAME_1 : Component
{
    public static GAME_1? ins;

    protected override void Awake() { if (!ins.IsAlive()) ins = this; }

    /// <summary>Opens the end-of-attempt panel and settles the attempt.</summary>
    public void ShowEndGame() { }
}
