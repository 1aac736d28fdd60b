namespace Ballad.Import;

/// <summary>One mode's level of an imported song as its manifest lists it: the map file in the
/// song's folder, the travel speed the map was built at, and for the runner mode its command line.</summary>
public sealed record ShelfLevel(int group, string mapFile, float speed, string line)
{
    /// <summary>What is wrong with a runner level's command line against its map of
    /// <paramref name="corners"/> corners, or null. The line is one character a tap: '0' for the
    /// tap that starts the run, then '1' (left), '2' (right) or '3' (jump) for each corner; one that
    /// does not fit its map would leave taps without corners, or a run that never reaches its finish.</summary>
    public string? RunnerLineProblem(int corners)
    {
        if (line.Length == 0) return "is empty";
        if (line.Length != corners + 1)
            return $"has {line.Length} taps, but the map has {corners} corners (it needs {corners + 1} taps: the start and one a corner)";
        if (line[0] != '0') return $"starts with {Shown(line[0])}, not 0 (the tap that starts the run)";
        for (int i = 1; i < line.Length; i++)
            if (line[i] is not ('1' or '2' or '3'))
                return $"has {Shown(line[i])} for tap {i}; a corner's tap is 1 (left), 2 (right) or 3 (jump)";
        return null;
    }

    static string Shown(char c) => char.IsControl(c) || char.IsSurrogate(c) || char.IsWhiteSpace(c) ? $"U+{(int)c:X4}" : $"'{c}'";
}
