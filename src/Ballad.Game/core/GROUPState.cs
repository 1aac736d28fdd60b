using Ballad.Engine;

namespace Ballad.Core;

/// <summary>
/// What the static names of <see cref="GROUP"/> hold (<c>instance</c>): kept by the engine, so a
/// new engine starts clean and engines side by side never share them. The names are static
/// properties of <see cref="GROUP"/>, declared here, reading the <see cref="GameEngine.Current"/>
/// engine's values.
/// </summary>
public static class GROUPState
{
    sealed class Values
    {
        public GROUP? instance;
    }

    static Values S => GameEngine.CurrentState<Values>();

    extension(GROUP)
    {
        public static GROUP? instance { get => S.instance; set => S.instance = value; }
    }
}
