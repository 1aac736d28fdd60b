namespace Ballad.Ads.Sdk;

/// <summary>
/// Where ads come from and how they are presented. The SDK objects handle state and events; the
/// network decides whether a load fills and when, and what the player sees while an ad shows.
/// </summary>
public interface IAdNetwork
{
    /// <summary>A load was asked for (on any thread). Answer it later, from any thread, with
    /// <see cref="PendingLoad.Succeed"/> or <see cref="PendingLoad.Fail"/>.</summary>
    void Fill(PendingLoad load);

    /// <summary>A loaded ad is to be shown (on the game's main thread). Report what the player does
    /// through <see cref="ShowingAd.Reward"/> and <see cref="ShowingAd.Close"/>, from any thread.</summary>
    void Present(ShowingAd ad);

    /// <summary>The game clock has reached <paramref name="gameSeconds"/> (main thread, once a
    /// frame): a network that answers after a delay of game time answers what is due.</summary>
    void Tick(double gameSeconds) { }
}
