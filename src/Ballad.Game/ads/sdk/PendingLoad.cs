namespace Ballad.Ads.Sdk;

/// <summary>One load waiting for the network's answer. Only the first answer counts; an answer to
/// a load that was superseded or whose ad was released is dropped.</summary>
public sealed class PendingLoad
{
    internal readonly int generation;
    int answered;

    internal PendingLoad(AdSlot ad, string unitId, AdRequest request, int generation)
    {
        Ad = ad;
        UnitId = unitId;
        Request = request;
        this.generation = generation;
    }

    public AdSlot Ad { get; }
    public AdFormat Format => Ad.Format;
    public string UnitId { get; }
    public AdRequest Request { get; }
    public bool IsAnswered => Volatile.Read(ref answered) != 0;
    /// <summary>The ad was released or has started another load since: an answer would be dropped.</summary>
    public bool IsStale => !Ad.IsAwaiting(this);

    /// <summary>The ad filled: the ad raises its loaded event. False if this load was already answered.</summary>
    public bool Succeed() => Interlocked.Exchange(ref answered, 1) == 0 && Ad.FinishLoad(this, null);

    /// <summary>No ad: the ad raises its failed-to-load event with the message.</summary>
    public bool Fail(string message = "No fill") => Interlocked.Exchange(ref answered, 1) == 0 && Ad.FinishLoad(this, message);
}
