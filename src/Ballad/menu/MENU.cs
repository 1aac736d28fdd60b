using Ballad.Engine;

namespace Ballad.Menu;

/// <summary>Controller of the song menu scene.</summary>
public sealed class MENU : Component
{
    public static MENU? ins;

    protected override void Awake() { if (!ins.IsAlive()) ins = this; }

    /// <summary>Shows the diamond balance ("999+" from 1000).</summary>
    public void UpdateDiamond() { }

    /// <summary>Shows the connection-failure dialog.</summary>
    public void ButtonConnect_SHOW() { }
}
