namespace Ballad.Content;

/// <summary>A built group 1 level: its map file and the command string its catalogue entry carries.</summary>
public sealed record Map1Course(MapDocument map, string strLine);
