using Ballad.Content;
using Ballad.Content.Pictures;
using Ballad.Engine;

namespace Ballad.Core;

/// <summary>How a mode takes the player's input: the how-to picture draws the gesture from it.</summary>
public enum Steering
{
    /// <summary>Taps only (Runner: each tap turns or jumps at a corner).</summary>
    Tap,
    /// <summary>Sideways at a steady speed while held, or dragged (Hopper).</summary>
    Glide,
    /// <summary>One lane per press, or dragged (Lanes).</summary>
    LaneStep,
}

/// <summary>
/// Everything the game outside a mode's folder needs to know of that mode, in one place: each mode
/// folder holds one, <see cref="Modes"/> lists them, and the rest of the game asks the description
/// instead of comparing the mode's number. The number itself is only for the edges: the command
/// line's <c>--play G:L</c>, the stored keys, the catalogue and map file names, the asset paths.
/// </summary>
public sealed class ModeDescription
{
    /// <summary>Builds a level's map from a song's beats; <c>line</c> is the level's tap line for a
    /// mode whose levels carry one (<see cref="tapLine"/>), "" otherwise.</summary>
    public delegate (MapDocument map, string line) MapBuild(SongTiming timing, float speed, int seed, float density, string asset);

    /// <summary>Checks a loaded map template: its MapManager, child 0 (the nodes) and child 1, with
    /// <c>fail</c> throwing the fault with the file's name.</summary>
    public delegate void MapCheck(MapManager mm, GameObject nodes, GameObject second, Action<string> fail);

    /// <summary>Draws the mode's symbol centred at (ox, oy), <c>s</c> pixels to its unit, in <c>accent</c>.</summary>
    public delegate void SymbolDraw(Raster r, float ox, float oy, float s, Color accent);

    /// <summary>The mode's number: 1, 2, 3.</summary>
    public required int group { get; init; }
    /// <summary>As the mode chooser shows it: "Runner".</summary>
    public required string name { get; init; }
    /// <summary>What a level counts, plural: "turns", "notes", "rows".</summary>
    public required string units { get; init; }
    /// <summary>How it plays, in a line under its name on the mode chooser's card.</summary>
    public required string line { get; init; }
    /// <summary>The chooser card's, the logo's and the how-to picture's colour.</summary>
    public required Color accent { get; init; }

    /// <summary>The gameplay scene's name ("Gameplay_1") and its builder.</summary>
    public required string sceneName { get; init; }
    public required Action<GameEngine> buildScene { get; init; }

    /// <summary>The level curve: travel speed of the level at <c>index</c> (0 for level 1), in units a second.</summary>
    public required Func<int, float> speedAt { get; init; }
    /// <summary>Added to the level table's beat density (a mode whose notes come thick plays a little sparser).</summary>
    public float densityShift { get; init; }
    public required MapBuild buildMap { get; init; }
    /// <summary>The levels carry their taps as a line of commands (the catalogue's line_1..line_5,
    /// an imported song's manifest), one per corner of the map, and count those.</summary>
    public bool tapLine { get; init; }
    /// <summary>What child 1 of a map template is, for the contract's message.</summary>
    public required string secondChild { get; init; }
    public required MapCheck checkMap { get; init; }

    public required Func<AutoplaySettings, IAutoplayBot> bot { get; init; }
    /// <summary>Practice: nodes a checkpoint must leave after it (a tap, or a note and the finish).</summary>
    public required int practiceTail { get; init; }
    /// <summary>The judgement windows of a level at <c>speed</c> units a second.</summary>
    public required Func<float, JudgementWindows> windows { get; init; }
    /// <summary>Whether a press's rating also goes by where the ball came down (its record's distance).</summary>
    public bool ratesLandings { get; init; }
    public required Steering steering { get; init; }

    /// <summary>The backgrounds play goes through, "bg{group}_1" onwards.</summary>
    public required Backgrounds.Look[] backgrounds { get; init; }
    public required SymbolDraw symbol { get; init; }
    /// <summary>Where the symbol sits on the how-to picture, from its centre, and at what share of its size.</summary>
    public required (float dx, float dy, float scale) howToSymbol { get; init; }

    /// <summary>The shipped catalogue's text.</summary>
    public string Catalogue => Catalogues.Of(group);

    public override string ToString() => $"mode {group} ({name})";
}
