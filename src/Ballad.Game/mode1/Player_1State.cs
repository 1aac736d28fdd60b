using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode1;

/// <summary>
/// What the static names of <see cref="Player_1"/> hold (<c>ins</c>, <c>isRunNow</c>, <c>isWin</c>,
/// <c>isDie</c>, ...): kept by the engine, so a new engine starts clean and engines side by side
/// never share them. The names are static properties of <see cref="Player_1"/>, declared here,
/// reading the <see cref="GameEngine.Current"/> engine's values.
/// </summary>
public static class Player_1State
{
    sealed class Values
    {
        public Player_1? ins;
        public bool isRunNow;
        public bool isWin;
        public bool isDie;
        public int countTap;
        public int xPer;
        public int xGre;
    }

    static Values S => GameEngine.CurrentState<Values>();

    extension(Player_1)
    {
        public static Player_1? ins { get => S.ins; set => S.ins = value; }
        public static bool isRunNow { get => S.isRunNow; set => S.isRunNow = value; }
        public static bool isWin { get => S.isWin; set => S.isWin = value; }
        public static bool isDie { get => S.isDie; set => S.isDie = value; }
        /// <summary>Taps handled in this attempt: the index of the next command character, and the score.</summary>
        public static int countTap { get => S.countTap; set => S.countTap = value; }
        public static int xPer { get => S.xPer; set => S.xPer = value; }
        public static int xGre { get => S.xGre; set => S.xGre = value; }
    }
}
