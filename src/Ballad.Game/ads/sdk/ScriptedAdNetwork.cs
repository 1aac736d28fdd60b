namespace Ballad.Ads.Sdk;

/// <summary>
/// A network that does nothing by itself: loads wait until the script answers them and ads on
/// screen stay until the script closes them. Each scripted step returns only after the events it
/// causes (and those their listeners cause in turn) have been raised on the callback thread, so
/// a script can step the game between them without guessing at timing.
/// </summary>
public sealed class ScriptedAdNetwork : IAdNetwork
{
    readonly object gate = new();
    readonly List<PendingLoad> loads = new();
    readonly List<ShowingAd> shows = new();

    void IAdNetwork.Fill(PendingLoad load) { lock (gate) loads.Add(load); }

    void IAdNetwork.Present(ShowingAd ad) { lock (gate) shows.Add(ad); }

    /// <summary>Every load asked for, answered or not, in order.</summary>
    public IReadOnlyList<PendingLoad> Loads { get { lock (gate) return loads.ToArray(); } }

    public int LoadsAsked(AdFormat format) { lock (gate) return loads.Count(l => l.Format == format); }

    /// <summary>Loads of that format still waiting for an answer that would count.</summary>
    public int LoadsWaiting(AdFormat format) { lock (gate) return loads.Count(l => l.Format == format && Waiting(l)); }

    static bool Waiting(PendingLoad l) => !l.IsAnswered && !l.IsStale;

    public int ShowsOf(AdFormat format) { lock (gate) return shows.Count(s => s.Format == format); }

    /// <summary>The ad on screen now, or null.</summary>
    public ShowingAd? Showing { get { lock (gate) return shows.LastOrDefault(s => !s.IsClosed && !s.IsCancelled); } }

    /// <summary>Answers the oldest waiting load of that format with an ad (loads of released or
    /// reloaded ads are passed over).</summary>
    public PendingLoad Fill(AdFormat format) => Answer(format, l => l.Succeed());

    /// <summary>Answers the oldest waiting load of that format with no ad.</summary>
    public PendingLoad NoFill(AdFormat format, string message = "No fill") => Answer(format, l => l.Fail(message));

    /// <summary>The viewer watches the video on screen to the end (the reward, nothing else).</summary>
    public void Reward() => Act(s => s.Reward());

    /// <summary>The viewer closes the ad on screen.</summary>
    public void Close() => Act(s => s.Close());

    /// <summary>Waits until every event posted so far, and what its listeners post, has been raised.</summary>
    public static void Settle() => AdCallbackThread.Drain();

    PendingLoad Answer(AdFormat format, Func<PendingLoad, bool> answer)
    {
        PendingLoad? load;
        lock (gate) load = loads.FirstOrDefault(l => l.Format == format && Waiting(l));
        if (load == null) throw new InvalidOperationException($"no {format} load is waiting for an answer");
        // Answered from a worker thread, as a network's reply would arrive.
        Task.Run(() => answer(load)).Wait();
        Settle();
        return load;
    }

    void Act(Func<ShowingAd, bool> act)
    {
        var showing = Showing ?? throw new InvalidOperationException("no ad is on screen");
        Task.Run(() => act(showing)).Wait();
        Settle();
    }
}
