using System.Reflection;

namespace Ballad.Content;

/// <summary>The shipped data files, embedded in the game so it finds them from any working directory.
/// Resource names are the repository paths below the shipped folders: "maps/Map1/7.json",
/// "catalogues/Data_1.json".</summary>
public static class MapResources
{
    static readonly Assembly assembly = typeof(MapResources).Assembly;
    // Built on Windows, the folder part of a resource name comes with backslashes.
    static readonly Dictionary<string, string> byPath = assembly.GetManifestResourceNames()
        .ToDictionary(n => n.Replace('\\', '/'), n => n, StringComparer.Ordinal);

    /// <summary>The text of an embedded file, or null when there is none.</summary>
    public static string? Text(string resource)
    {
        if (!byPath.TryGetValue(resource, out var name)) return null;
        using var s = assembly.GetManifestResourceStream(name);
        if (s == null) return null;
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }

    public static IEnumerable<string> Names(string prefix) =>
        byPath.Keys.Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal);
}
