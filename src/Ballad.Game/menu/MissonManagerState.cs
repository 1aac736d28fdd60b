using Ballad.Engine;

namespace Ballad.Menu;

/// <summary>
/// What the static names of <see cref="MissonManager"/> hold (<c>instance</c>): kept by the engine,
/// so a new engine starts clean and engines side by side never share them. The names are static
/// properties of <see cref="MissonManager"/>, declared here, reading the <see
/// cref="GameEngine.Current"/> engine's values.
/// </summary>
public static class MissonManagerState
{
    sealed class Values
    {
        public MissonManager? instance;
    }

    static Values S => GameEngine.CurrentState<Values>();

    extension(MissonManager)
    {
        public static MissonManager? instance { get => S.instance; set => S.instance = value; }
    }
}
