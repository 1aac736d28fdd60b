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
        public int countLose;
        public int IDGROUP;
    }

    static Values S => GameEngine.CurrentState<Values>();

    extension(GAME)
    {
        public static GAME? ins { get => S.ins; set => S.ins = value; }
        /// <summary>The level chosen for the next attempt; kept across scene loads so a replay plays it again.</summary>
        public static InfoDataLevel? infoDataLevel { get => S.infoDataLevel; set => S.infoDataLevel = value; }
        /// <summary>The rating link: the game's own page, from settings.json (a desktop has no store
        /// app to take the Android store's link).</summary>
        public static string urlRate
        {
            get => GameEngine.Current?.Settings.Get(DesktopSettings.RateLink) ?? DesktopSettings.RateLink.defaultValue;
            set { if (GameEngine.Current is { } e) e.Settings.Set(DesktopSettings.RateLink, value); }
        }
        /// <summary>Lost attempts in modes 2 and 3 since this component was created.</summary>
        public static int countLose { get => S.countLose; set => S.countLose = value; }
        /// <summary>The chosen group, 1 to 3; 0 until the player picks one.</summary>
        public static int IDGROUP { get => S.IDGROUP; set => S.IDGROUP = value; }
    }
}
