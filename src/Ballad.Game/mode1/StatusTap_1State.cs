using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode1;

/// <summary>
/// What the static names of <see cref="StatusTap_1"/> hold (<c>ins</c>): kept by the engine, so a
/// new engine starts clean and engines side by side never share them. The names are static
/// properties of <see cref="StatusTap_1"/>, declared here, reading the <see
/// cref="GameEngine.Current"/> engine's values.
/// </summary>
public static class StatusTap_1State
{
    sealed class Values
    {
        public StatusTap_1? ins;
    }

    static Values S => GameEngine.CurrentState<Values>();

    extension(StatusTap_1)
    {
        public static StatusTap_1? ins { get => S.ins; set => S.ins = value; }
    }
}
