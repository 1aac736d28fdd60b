using System.Collections.Concurrent;
using Ballad.Engine;

namespace Ballad.Ads.Sdk;

/// <summary>
/// The ad SDK's state for one game: where ads come from, whether it was initialised, its one
/// rewarded video, and the events it has posted to its thread and not yet raised. Each engine has
/// its own (<see cref="Current"/>), so engines running side by side, or one after the other in a
/// process, never share an ad, a listener or a pending event. Ads and loads keep the SDK they were
/// made in, whichever thread later calls them.
/// </summary>
public sealed class AdSdk
{
    /// <summary>The network a new SDK starts on: the desktop's simulated one, unless a tool or a test
    /// assembly chooses another for the whole process before any game starts.</summary>
    public static Func<IAdNetwork> DefaultNetwork { get; set; } = static () => new SimulatedAdNetwork();

    volatile IAdNetwork network = DefaultNetwork();
    volatile string? appId;
    volatile bool pauseOnBackground;
    RewardBasedVideoAd? video;
    readonly object gate = new();

    // Events posted to the SDK's thread and not yet raised, and the listener failures among them.
    readonly object countGate = new();
    readonly ManualResetEventSlim idle = new(true);
    readonly ConcurrentQueue<Exception> errors = new();
    int outstanding;
    Log? log;

    // While the SDK's thread raises an event, the SDK it belongs to; a thread that runs no engine has one of its own.
    [ThreadStatic] static AdSdk? raising;
    [ThreadStatic] static AdSdk? ofThread;

    /// <summary>The SDK of the calling thread: on the SDK's thread, that of the event being raised;
    /// on an engine's thread, the <see cref="GameEngine.Current"/> engine's; on a thread that runs
    /// no engine, one of the thread's own.</summary>
    public static AdSdk Current
    {
        get
        {
            if (raising != null) return raising;
            var engine = GameEngine.Current;
            if (engine == null) return ofThread ??= new AdSdk();
            var sdk = engine.State<AdSdk>();
            sdk.log ??= engine.Log;
            return sdk;
        }
    }

    public IAdNetwork Network => network;
    public string? AppId => appId;
    public bool IsInitialized => appId != null;
    public bool PauseOnBackground { get => pauseOnBackground; set => pauseOnBackground = value; }

    public void Initialize(string applicationId)
    {
        AdIds.RequireAppId(applicationId, nameof(applicationId));
        appId = applicationId;
    }

    /// <summary>The one rewarded video object, made on first use.</summary>
    public RewardBasedVideoAd RewardedVideo
    {
        get { lock (gate) return video ??= new RewardBasedVideoAd(this); }
    }

    /// <summary>Starts afresh with <paramref name="adNetwork"/>: not initialised, a new rewarded video.</summary>
    public void Use(IAdNetwork adNetwork)
    {
        ArgumentNullException.ThrowIfNull(adNetwork);
        lock (gate)
        {
            video?.ReleaseForReset();
            video = null;
        }
        network = adNetwork;
        appId = null;
        pauseOnBackground = false;
    }

    // ---- the SDK's thread ----

    internal void Post(Action raise)
    {
        lock (countGate)
        {
            if (outstanding++ == 0) idle.Reset();
        }
        AdCallbackThread.Enqueue(this, raise);
    }

    /// <summary>Runs on the SDK's thread: one posted event, raised as this SDK's.</summary>
    internal void Raise(Action raise)
    {
        raising = this;
        try { raise(); }
        catch (Exception e)
        {
            errors.Enqueue(e);
            log?.Error("ad event listener failed: " + e);
        }
        finally
        {
            raising = null;
            lock (countGate)
            {
                if (--outstanding == 0) idle.Set();
            }
        }
    }

    /// <summary>Blocks until every event this SDK has posted is raised, including those its
    /// listeners post meanwhile. False when that takes longer than the timeout.</summary>
    public bool WaitIdle(int timeoutMilliseconds = 10_000)
    {
        if (AdCallbackThread.IsCurrent) throw new InvalidOperationException("waiting on the ad callback thread would wait for itself");
        return idle.Wait(timeoutMilliseconds);
    }

    /// <summary><see cref="WaitIdle"/>, then the first listener failure since the last call is
    /// rethrown; for tools and tests that step the game in lockstep with the SDK.</summary>
    public void Drain(int timeoutMilliseconds = 10_000)
    {
        if (!WaitIdle(timeoutMilliseconds))
            throw new TimeoutException($"the ad callback thread did not drain within {timeoutMilliseconds} ms");
        if (errors.TryDequeue(out var first))
        {
            while (errors.TryDequeue(out _)) { }
            throw new InvalidOperationException("an ad event listener failed: " + first.Message, first);
        }
    }

    /// <summary>Brings the SDK up to the game clock, once a frame (the ad service's step): the
    /// network gives the answers due by <paramref name="gameSeconds"/>, and the events raised so
    /// far are handled before the frame goes on, so a run repeats frame for frame.</summary>
    public void Pump(double gameSeconds)
    {
        network.Tick(gameSeconds);
        if (!WaitIdle()) log?.Warn("the ad SDK's thread is slow to answer; its events come a frame late");
    }
}
