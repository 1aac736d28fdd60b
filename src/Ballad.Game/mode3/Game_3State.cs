using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode3;

/// <summary>
/// What the static names of <see cref="Game_3"/> hold (<c>ins</c>, <c>isStartGame</c>,
/// <c>ListNode</c>, <c>LineWalk</c>, ...): kept by the engine, so a new engine starts clean and
/// engines side by side never share them. The names are static properties of <see cref="Game_3"/>,
/// declared here, reading the <see cref="GameEngine.Current"/> engine's values.
/// </summary>
public static class Game_3State
{
    sealed class Values
    {
        public Game_3? ins;
        public bool isStartGame;
        public GameObject? ListNode;
        public GameObject? LineWalk;
        public MapManager? M2;
        public Material? mat_0;
        public Material? mat_1;
        public Material? mat_2;
    }

    static Values S => GameEngine.CurrentState<Values>();

    extension(Game_3)
    {
        public static Game_3? ins { get => S.ins; set => S.ins = value; }
        /// <summary>False until the opening ends; the ball sets it false again when the attempt fails.</summary>
        public static bool isStartGame { get => S.isStartGame; set => S.isStartGame = value; }
        /// <summary>Child 0 of the loaded map: node i is child i, in playing order.</summary>
        public static GameObject? ListNode { get => S.ListNode; set => S.ListNode = value; }
        /// <summary>Child 1 of the loaded map, which rides up with the ball.</summary>
        public static GameObject? LineWalk { get => S.LineWalk; set => S.LineWalk = value; }
        /// <summary>The loaded map's codes and win height.</summary>
        public static MapManager? M2 { get => S.M2; set => S.M2 = value; }
        /// <summary>The selected ball's three looks, private copies: look 0, 1 and 2.</summary>
        public static Material? mat_0 { get => S.mat_0; set => S.mat_0 = value; }
        public static Material? mat_1 { get => S.mat_1; set => S.mat_1 = value; }
        public static Material? mat_2 { get => S.mat_2; set => S.mat_2 = value; }
    }
}
