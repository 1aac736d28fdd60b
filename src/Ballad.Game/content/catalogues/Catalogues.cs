using Ballad.Core;

namespace Ballad.Content;

/// <summary>The level catalogues as the song menu takes them (its Data_1 to Data_3), one a mode,
/// each read from the file its number names when first asked for.</summary>
public static class Catalogues
{
    static string Load(int group) => MapResources.Text($"catalogues/Data_{group}.json")
        ?? throw new InvalidOperationException($"the game was built without {MapBuilder.CatalogueFile(group)}");

    static readonly Dictionary<int, Lazy<string>> texts = Modes.All.ToDictionary(m => m.group, m => new Lazy<string>(() => Load(m.group)));

    public static string Data_1 => Of(1);
    public static string Data_2 => Of(2);
    public static string Data_3 => Of(3);

    public static string Of(int group) => texts.TryGetValue(group, out var text) ? text.Value
        : throw new ArgumentOutOfRangeException(nameof(group), $"no group {group}");
}
