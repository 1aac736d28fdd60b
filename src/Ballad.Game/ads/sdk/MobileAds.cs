namespace Ballad.Ads.Sdk;

/// <summary>
/// The SDK's entry point: initialisation and the network that fills and presents ads, for the
/// calling thread's game (<see cref="AdSdk.Current"/>). Until <see cref="Initialize"/> runs, every
/// load fails.
/// </summary>
public static class MobileAds
{
    public static IAdNetwork Network => AdSdk.Current.Network;

    /// <summary>The application identifier given to <see cref="Initialize"/>; null before.</summary>
    public static string? AppId => AdSdk.Current.AppId;

    public static bool IsInitialized => AdSdk.Current.IsInitialized;

    /// <summary>Whether the application is paused in the background while an ad shows. Only iOS
    /// has such a background; on the desktop the choice is kept and changes nothing.</summary>
    public static bool PauseOnBackground => AdSdk.Current.PauseOnBackground;

    public static void SetPauseOnBackground(bool pause) => AdSdk.Current.PauseOnBackground = pause;

    public static void Initialize(string applicationId) => AdSdk.Current.Initialize(applicationId);

    /// <summary>Starts afresh with <paramref name="adNetwork"/>: not initialised, a new rewarded
    /// video object. For tools and tests that script where ads come from.</summary>
    public static void Use(IAdNetwork adNetwork) => AdSdk.Current.Use(adNetwork);
}
