using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode1;

/// <summary>
/// What the static names of <see cref="GAME_1"/> hold (<c>ins</c>, <c>isStartGame</c>,
/// <c>FolderConner</c>, <c>FolderLine</c>, ...): kept by the engine, so a new engine starts clean
/// and engines side by side never share them. The names are static properties of <see
/// cref="GAME_1"/>, declared here, reading the <see cref="GameEngine.Current"/> engine's values.
/// </summary>
public static class GAME_1State
{
    sealed class Values
    {
        public GAME_1? ins;
        public bool isStartGame;
        public GameObject? FolderConner;
        public GameObject? FolderLine;
        public MapManager? M2;
        public int iStar;
        public int countLose;
    }

    static Values S => GameEngine.CurrentState<Values>();

    extension(GAME_1)
    {
        public static GAME_1? ins { get => S.ins; set => S.ins = value; }
        /// <summary>Taps are accepted and the ball may move.</summary>
        public static bool isStartGame { get => S.isStartGame; set => S.isStartGame = value; }
        /// <summary>Child 0 of the loaded map: the corners, one per judged tap.</summary>
        public static GameObject? FolderConner { get => S.FolderConner; set => S.FolderConner = value; }
        /// <summary>Child 1 of the loaded map: the path segments.</summary>
        public static GameObject? FolderLine { get => S.FolderLine; set => S.FolderLine = value; }
        public static MapManager? M2 { get => S.M2; set => S.M2 = value; }
        /// <summary>Stars earned in the current attempt, 0 to 3.</summary>
        public static int iStar { get => S.iStar; set => S.iStar = value; }
        /// <summary>Mode 1 deaths with advertisements enabled since the program started; never stored.</summary>
        public static int countLose { get => S.countLose; set => S.countLose = value; }
    }
}
