using Ballad.Engine;

namespace Ballad.Mode3;

/// <summary>Controller of the mode 3 gameplay scene.</summary>
public sealed class Game_3 : Component
{
    public static Game_3? ins;

    protected override void Awake() { if (!ins.IsAlive()) ins = this; }

    /// <summary>Opens the end-of-attempt panel and settles the attempt.</summary>
    public void ShowEndGame() { }
}
