/*
 * Reads each group's catalogue text from the map resources on first use and keeps it for later
 * calls.
 */
namespace Ballad.Content;

/// <summary>The three level catalogues as the song menu takes them (its Data_1 to Data_3).</summary>
public static class Catalogues
{
    static string Load(int group) => MapResources.Text($"catalogues/Data_{group}.json")
        ?? throw new InvalidOperationException($"the game was built without {MapBuilder.CatalogueFile(group)}");

    /// <summary>
    /// Lazy keeps a failure too: once Load has thrown for a missing resource, later reads of that
    /// catalogue throw the same exception without trying again.
    /// </summary>
    static readonly Lazy<string> data1 = new(() => Load(1)), data2 = new(() => Load(2)), data3 = new(() => Load(3));

    public static string Data_1 => data1.Value;
    public static string Data_2 => data2.Value;
    public static string Data_3 => data3.Value;

    public static string Of(int group) => group switch
    {
        1 => Data_1, 2 => Data_2, 3 => Data_3,
        _ => throw new ArgumentOutOfRangeException(nameof(group), $"no group {group}"),
    };
}
