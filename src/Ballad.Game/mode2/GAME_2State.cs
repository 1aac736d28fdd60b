using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode2;

/// <summary>
/// What the static names of <see cref="GAME_2"/> hold (<c>ins</c>, <c>isStartGame</c>, <c>M2</c>,
/// <c>iStar</c>): kept by the engine, so a new engine starts clean and engines side by side never
/// share them. The names are static properties of <see cref="GAME_2"/>, declared here, reading the
/// <see cref="GameEngine.Current"/> engine's values.
/// </summary>
public static class GAME_2State
{
    sealed class Values
    {
        public GAME_2? ins;
        public bool isStartGame;
        public MapManager? M2;
        public int iStar;
    }

    static Values S => GameEngine.CurrentState<Values>();

    extension(GAME_2)
    {
        public static GAME_2? ins { get => S.ins; set => S.ins = value; }
        public static bool isStartGame { get => S.isStartGame; set => S.isStartGame = value; }
        public static MapManager? M2 { get => S.M2; set => S.M2 = value; }
        public static int iStar { get => S.iStar; set => S.iStar = value; }
    }
}
