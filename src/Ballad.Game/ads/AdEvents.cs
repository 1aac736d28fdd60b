using Ballad.Engine;

namespace Ballad.Ads;

/// <summary>
/// What the ad service has handed to the scenes, for tools and tests to watch: raised on the main
/// thread, one set per engine (<see cref="Of"/>), so its listeners go with the engine.
/// </summary>
public sealed class AdEvents
{
    public static AdEvents Of(GameEngine engine) => engine.State<AdEvents>();

    /// <summary>Raised right after the service called <c>ShowEndGame</c>, with the controller.</summary>
    public event Action<Component>? EndPanelShown;
    /// <summary>Raised right after the service showed the song menu's connection-failure panel.</summary>
    public event Action? ConnectFailShown;
    /// <summary>Raised right after a grant was written, with the reward code.</summary>
    public event Action<int>? RewardGranted;

    internal void PanelShown(Component controller) => EndPanelShown?.Invoke(controller);
    internal void ConnectFail() => ConnectFailShown?.Invoke();
    internal void Granted(int code) => RewardGranted?.Invoke(code);
}
