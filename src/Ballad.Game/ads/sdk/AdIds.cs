using System.Text.RegularExpressions;

namespace Ballad.Ads.Sdk;

/// <summary>The shapes of the identifiers the ad network hands out.</summary>
public static partial class AdIds
{
    /// <summary>The publisher the ad network uses for its own test units.</summary>
    public const string TestPublisher = "ca-app-pub-3940256099942544";

    [GeneratedRegex(@"^ca-app-pub-\d{16}~\d{10}$")]
    private static partial Regex AppIdShape();

    [GeneratedRegex(@"^ca-app-pub-\d{16}/\d{10}$")]
    private static partial Regex UnitIdShape();

    /// <summary>"ca-app-pub-" + 16 digits + "~" + 10 digits.</summary>
    public static bool IsAppId(string? id) => id != null && AppIdShape().IsMatch(id);

    /// <summary>"ca-app-pub-" + 16 digits + "/" + 10 digits.</summary>
    public static bool IsUnitId(string? id) => id != null && UnitIdShape().IsMatch(id);

    public static bool IsTestUnit(string? id) => id != null && id.StartsWith(TestPublisher + "/", StringComparison.Ordinal);

    public static void RequireAppId(string? id, string paramName)
    {
        if (!IsAppId(id))
            throw new ArgumentException($"application identifier \"{id}\" is not of the form ca-app-pub-<16 digits>~<10 digits>", paramName);
    }

    public static void RequireUnitId(string? id, string paramName)
    {
        if (!IsUnitId(id))
            throw new ArgumentException($"ad unit identifier \"{id}\" is not of the form ca-app-pub-<16 digits>/<10 digits>", paramName);
    }
}
