using Ballad.Content;
using Ballad.Core;

namespace Ballad.Import;

/// <summary>One mode's level built for an imported song: its map and, for the runner mode, its
/// command line; or, when it could not be made, why (and no map).</summary>
public sealed record BuiltLevel(int group, MapDocument? map, string line, float speed, float density, string? problem)
{
    public bool made => map != null && problem == null;

    /// <summary>The mode's name as the mode chooser shows it.</summary>
    public static string ModeName(int group) => Modes.Of(group).name;
}
