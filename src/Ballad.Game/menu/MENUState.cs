using Ballad.Engine;

namespace Ballad.Menu;

/// <summary>
/// What the static names of <see cref="MENU"/> hold (<c>ins</c>): kept by the engine, so a new
/// engine starts clean and engines side by side never share them. The names are static properties
/// of <see cref="MENU"/>, declared here, reading the <see cref="GameEngine.Current"/> engine's
/// values.
/// </summary>
public static class MENUState
{
    sealed class Values
    {
        public MENU? ins;
    }

    static Values S => GameEngine.CurrentState<Values>();

    extension(MENU)
    {
        public static MENU? ins { get => S.ins; set => S.ins = value; }
    }
}
