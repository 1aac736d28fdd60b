using Ballad.Engine;

namespace Ballad.Core;

/// <summary>
/// What the static names of <see cref="GAME"/> hold (<c>ins</c>, <c>infoDataLevel</c>,
/// <c>urlRate</c>, <c>countLose</c>, ...): kept by the engine, so a new engine starts clean and
/// engines side by side never share them. The names are static properties of <see cref="GAME"/>,
/// declared here, reading the <see cref="GameEngine.Current"/> engine's values.
/// </summary>
public static class GAMEState
{
    sealed class Values
    {
        public GAME? ins;
        public InfoDataLevel? infoDataLevel;
        public string urlRate = "market://details?id=" + GAME.StoreId;
        public int countLose;
        public int IDGROUP;
    }

    static Values S => GameEngine.CurrentState<Values>();

    extension(GAME)
    {
        public static GAME? ins { get => S.ins; set => S.ins = value; }
        /// <summary>The level chosen for the next attempt; kept across scene loads so a replay plays it again.</summary>
        public static InfoDataLevel? infoDataLevel { get => S.infoDataLevel; set => S.infoDataLevel = value; }
        public static string urlRate { get => S.urlRate; set => S.urlRate = value; }
        /// <summary>Lost attempts in modes 2 and 3 since this component was created.</summary>
        public static int countLose { get => S.countLose; set => S.countLose = value; }
        /// <summary>The chosen group, 1 to 3; 0 until the player picks one.</summary>
        public static int IDGROUP { get => S.IDGROUP; set => S.IDGROUP = value; }
    }
}
