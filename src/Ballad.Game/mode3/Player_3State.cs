using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode3;

/// <summary>
/// What the static names of <see cref="Player_3"/> hold (<c>instance</c>, <c>score</c>): kept by
/// the engine, so a new engine starts clean and engines side by side never share them. The names
/// are static properties of <see cref="Player_3"/>, declared here, reading the <see
/// cref="GameEngine.Current"/> engine's values.
/// </summary>
public static class Player_3State
{
    sealed class Values
    {
        public Player_3? instance;
        public int score;
    }

    static Values S => GameEngine.CurrentState<Values>();

    extension(Player_3)
    {
        public static Player_3? instance { get => S.instance; set => S.instance = value; }
        /// <summary>Nodes reached in this attempt.</summary>
        public static int score { get => S.score; set => S.score = value; }
    }
}
