using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode2;

/// <summary>
/// What the static names of <see cref="Player_2"/> hold (<c>instance</c>, <c>idNote</c>): kept by
/// the engine, so a new engine starts clean and engines side by side never share them. The names
/// are static properties of <see cref="Player_2"/>, declared here, reading the <see
/// cref="GameEngine.Current"/> engine's values.
/// </summary>
public static class Player_2State
{
    sealed class Values
    {
        public Player_2? instance;
        public int idNote;
    }

    static Values S => GameEngine.CurrentState<Values>();

    extension(Player_2)
    {
        public static Player_2? instance { get => S.instance; set => S.instance = value; }
        /// <summary>The node last landed on: the attempt's score.</summary>
        public static int idNote { get => S.idNote; set => S.idNote = value; }
    }
}
