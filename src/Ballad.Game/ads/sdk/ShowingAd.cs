namespace Ballad.Ads.Sdk;

/// <summary>An ad on screen: the presenter reports the reward (rewarded videos only) and the close,
/// from any thread. A reward counts only once and only before the close; the close counts once.</summary>
public sealed class ShowingAd
{
    readonly object gate = new();
    bool rewarded, closed;

    internal ShowingAd(AdSlot ad, string unitId, AdRequest request)
    {
        Ad = ad;
        UnitId = unitId;
        Request = request;
    }

    public AdSlot Ad { get; }
    public AdFormat Format => Ad.Format;
    public string UnitId { get; }
    public AdRequest Request { get; }
    public bool IsRewarded { get { lock (gate) return rewarded; } }
    public bool IsClosed { get { lock (gate) return closed; } }
    /// <summary>The ad was released while on screen: the presenter takes it down.</summary>
    public bool IsCancelled => Ad.IsDestroyed;
    /// <summary>Shown with test identifiers or to a test device: presenters mark it as a test ad.</summary>
    public bool IsTest => AdIds.IsTestUnit(UnitId) || Request.IsFromTestDevice;

    /// <summary>The viewer earned the reward. False for an interstitial, a second call or after the close.</summary>
    public bool Reward(string type = "reward", double amount = 1)
    {
        if (Format != AdFormat.RewardedVideo) return false;
        lock (gate)
        {
            if (closed || rewarded) return false;
            rewarded = true;
            // Posted under the lock, so a close reported at the same moment is raised after it.
            Ad.ReportRewarded(new Reward(type, amount));
        }
        return true;
    }

    /// <summary>The viewer closed the ad. False if it was already closed.</summary>
    public bool Close()
    {
        lock (gate)
        {
            if (closed) return false;
            closed = true;
            Ad.ReportClosed(this);
        }
        return true;
    }
}
