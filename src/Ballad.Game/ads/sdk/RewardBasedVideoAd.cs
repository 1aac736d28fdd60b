namespace Ballad.Ads.Sdk;

/// <summary>The one rewarded video of the application (<see cref="Instance"/>). Each load names
/// the ad unit; after a close it is loaded again for the next view.</summary>
public sealed class RewardBasedVideoAd : AdSlot
{
    internal RewardBasedVideoAd(AdSdk sdk) : base(AdFormat.RewardedVideo, sdk) { }

    /// <summary>The rewarded video of the calling thread's game.</summary>
    public static RewardBasedVideoAd Instance => AdSdk.Current.RewardedVideo;

    /// <summary>Raised on the callback thread when the viewer has watched to the end.</summary>
    public event EventHandler<Reward>? OnAdRewarded;

    public void Load(AdRequest request, string unitId)
    {
        AdIds.RequireUnitId(unitId, nameof(unitId));
        StartLoad(request, unitId);
    }

    protected override void RaiseRewarded(Reward reward) => OnAdRewarded?.Invoke(this, reward);

    /// <summary>Its SDK starts afresh: this object raises nothing more.</summary>
    internal void ReleaseForReset() => Release();
}
