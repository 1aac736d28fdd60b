using Ballad.Engine;

namespace Ballad.Mode2;

/// <summary>Controller of the mode 2 gameplay scene.</summary>
public sealed class GAME_2 : Component
{
    public static GAME_2? ins;

    protected override void Awake() { if (!ins.IsAlive()) ins = this; }

    /// <summary>Opens the end-of-attempt panel and settles the attempt.</summary>
    public void ShowEndGame() { }
}
