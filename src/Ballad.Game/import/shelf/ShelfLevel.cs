namespace Ballad.Import;

/// <summary>One mode's level of an imported song as its manifest lists it: the map file in the
/// song's folder, the travel speed the map was built at, and for the runner mode its command line.</summary>
public sealed record ShelfLevel(int group, string mapFile, float speed, string line);
