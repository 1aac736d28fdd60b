using Ballad.Engine;

namespace Ballad.Menu;

/// <summary>
/// What the static names of <see cref="RewardManager"/> hold (<c>instance</c>): kept by the engine,
/// so a new engine starts clean and engines side by side never share them. The names are static
/// properties of <see cref="RewardManager"/>, declared here, reading the <see
/// cref="GameEngine.Current"/> engine's values.
/// </summary>
public static class RewardManagerState
{
    sealed class Values
    {
        public RewardManager? instance;
    }

    static Values S => GameEngine.CurrentState<Values>();

    extension(RewardManager)
    {
        public static RewardManager? instance { get => S.instance; set => S.instance = value; }
    }
}
