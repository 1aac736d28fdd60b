namespace Ballad.Ads.Sdk;

/// <summary>The one rewarded video of the application (<see cref="Instance"/>). Each load names
/// the ad unit; after a close it is loaded again for the next view.</summary>
public sealed class RewardBasedVideoAd : AdSlot
{
    static RewardBasedVideoAd? instance;
    static readonly object instanceGate = new();

    RewardBasedVideoAd() : base(AdFormat.RewardedVideo) { }

    public static RewardBasedVideoAd Instance
    {
        get { lock (instanceGate) return instance ??= new RewardBasedVideoAd(); }
    }

    /// <summary>Raised on the callback thread when the viewer has watched to the end.</summary>
    public event EventHandler<Reward>? OnAdRewarded;

    public void Load(AdRequest request, string unitId)
    {
        AdIds.RequireUnitId(unitId, nameof(unitId));
        StartLoad(request, unitId);
    }

    protected override void RaiseRewarded(Reward reward) => OnAdRewarded?.Invoke(this, reward);

    /// <summary>Drops the instance (its listeners and state) so the next <see cref="Instance"/> is new.</summary>
    internal static void ResetInstance()
    {
        lock (instanceGate)
        {
            instance?.Release();
            instance = null;
        }
    }
}
