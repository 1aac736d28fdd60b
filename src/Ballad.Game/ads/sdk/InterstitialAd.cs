namespace Ballad.Ads.Sdk;

/// <summary>A full-screen ad for one ad unit. Good for one show; release it with
/// <see cref="Destroy"/> and make a new one for the next.</summary>
public sealed class InterstitialAd : AdSlot
{
    /// <summary>An interstitial of the calling thread's game (<see cref="AdSdk.Current"/>).</summary>
    public InterstitialAd(string unitId) : base(AdFormat.Interstitial, AdSdk.Current)
    {
        AdIds.RequireUnitId(unitId, nameof(unitId));
        UnitId = unitId;
    }

    public string UnitId { get; }

    public void Load(AdRequest request) => StartLoad(request, UnitId);

    public void Destroy() => Release();
}
