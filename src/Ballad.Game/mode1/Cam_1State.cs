using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode1;

/// <summary>
/// What the static names of <see cref="Cam_1"/> hold (<c>instance</c>): kept by the engine, so a
/// new engine starts clean and engines side by side never share them. The names are static
/// properties of <see cref="Cam_1"/>, declared here, reading the <see cref="GameEngine.Current"/>
/// engine's values.
/// </summary>
public static class Cam_1State
{
    sealed class Values
    {
        public Cam_1? instance;
    }

    static Values S => GameEngine.CurrentState<Values>();

    extension(Cam_1)
    {
        public static Cam_1? instance { get => S.instance; set => S.instance = value; }
    }
}
