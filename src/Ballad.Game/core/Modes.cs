namespace Ballad.Core;

/// <summary>
/// The one registry of modes: the number a mode goes by at the edges (the command line, the stored
/// keys, the catalogue and map file names) is looked up here once, and everything after asks the
/// <see cref="ModeDescription"/>. A new mode is a folder with its description and one line below.
/// </summary>
public static class Modes
{
    /// <summary>Every mode, in the mode chooser's order.</summary>
    public static readonly IReadOnlyList<ModeDescription> All = Checked(
    [
        Mode1.Mode1Description.Runner,
        Mode2.Mode2Description.Hopper,
        Mode3.Mode3Description.Lanes,
    ]);

    /// <summary>The mode that stands in where none is chosen yet (the plain background names).</summary>
    public static ModeDescription First => All[0];

    /// <summary>The mode numbered <paramref name="group"/>, or null when there is none.</summary>
    public static ModeDescription? Find(int group)
    {
        // By index: asked during play too, and an interface's enumerator would be garbage each time.
        for (int i = 0; i < All.Count; i++) if (All[i].group == group) return All[i];
        return null;
    }

    /// <summary>The mode numbered <paramref name="group"/>; throws naming the numbers there are.</summary>
    public static ModeDescription Of(int group) =>
        Find(group) ?? throw new ArgumentOutOfRangeException(nameof(group), group, $"no mode {group} (the modes are {Numbers})");

    public static bool Has(int group) => Find(group) != null;

    /// <summary>The modes' numbers, in order.</summary>
    public static IEnumerable<int> Groups => All.Select(m => m.group);

    /// <summary>"1, 2, 3".</summary>
    public static string Numbers => string.Join(", ", All.Select(m => m.group));

    /// <summary>The list as given, once its numbers are known to be distinct and above 0 (0 is "none chosen").</summary>
    internal static IReadOnlyList<ModeDescription> Checked(ModeDescription[] modes)
    {
        var seen = new HashSet<int>();
        foreach (var m in modes)
            if (m.group < 1 || !seen.Add(m.group))
                throw new InvalidOperationException($"{m}: a mode's number must be 1 or more and its own");
        // Read-only all the way down: the list is shared by every engine in the process.
        return Array.AsReadOnly(modes);
    }
}
