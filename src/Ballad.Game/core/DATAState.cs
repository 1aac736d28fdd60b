using Ballad.Engine;

namespace Ballad.Core;

/// <summary>
/// What the static names of <see cref="DATA"/> hold (<c>instance</c>, <c>listLevels</c>,
/// <c>catalogueError</c>): kept by the engine, so a new engine starts clean and engines side by
/// side never share them. The names are static properties of <see cref="DATA"/>, declared here,
/// reading the <see cref="GameEngine.Current"/> engine's values.
/// </summary>
public static class DATAState
{
    sealed class Values
    {
        public DATA? instance;
        public List<InfoDataLevel> listLevels = new();
        public string? catalogueError;
    }

    static Values S => GameEngine.CurrentState<Values>();

    extension(DATA)
    {
        public static DATA? instance { get => S.instance; set => S.instance = value; }
        /// <summary>The catalogue of the group whose menu opened last, in catalogue order.</summary>
        public static List<InfoDataLevel> listLevels { get => S.listLevels; set => S.listLevels = value; }
        /// <summary>What was wrong with the last catalogue given to <see cref="getJsonDataLevel"/>, or null.</summary>
        public static string? catalogueError { get => S.catalogueError; set => S.catalogueError = value; }
    }
}
