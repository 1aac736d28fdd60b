namespace Ballad.Ads.Sdk;

/// <summary>
/// The SDK's entry point: initialisation and the network that fills and presents ads. Until
/// <see cref="Initialize"/> runs, every load fails.
/// </summary>
public static class MobileAds
{
    static volatile IAdNetwork network = new SimulatedAdNetwork();
    static volatile string? appId;
    static volatile bool pauseOnBackground;

    public static IAdNetwork Network => network;

    /// <summary>The application identifier given to <see cref="Initialize"/>; null before.</summary>
    public static string? AppId => appId;

    public static bool IsInitialized => appId != null;

    /// <summary>Whether the application is paused in the background while an ad shows. Only iOS
    /// has such a background; on the desktop the choice is kept and changes nothing.</summary>
    public static bool PauseOnBackground => pauseOnBackground;

    public static void SetPauseOnBackground(bool pause) => pauseOnBackground = pause;

    public static void Initialize(string applicationId)
    {
        AdIds.RequireAppId(applicationId, nameof(applicationId));
        appId = applicationId;
    }

    /// <summary>Starts afresh with <paramref name="adNetwork"/>: not initialised, a new rewarded
    /// video object. For tools and tests that script where ads come from.</summary>
    public static void Use(IAdNetwork adNetwork)
    {
        ArgumentNullException.ThrowIfNull(adNetwork);
        RewardBasedVideoAd.ResetInstance();
        network = adNetwork;
        appId = null;
        pauseOnBackground = false;
    }
}
