namespace Ballad.Ads.Sdk;

/// <summary>
/// What an interstitial and the rewarded video share: the load, show and close cycle and its
/// events. Calls may come from any thread; events are raised on <see cref="AdCallbackThread"/>,
/// never while a lock is held, so a listener may call straight back into the SDK (load again,
/// release). A released ad raises nothing more. An ad belongs to the SDK it was made in.
/// </summary>
public abstract class AdSlot
{
    readonly AdSdk sdk;
    enum State { Idle, Loading, Loaded, Showing, Destroyed }

    readonly object gate = new();
    State state;
    int generation;
    string? loadedUnitId;
    AdRequest? loadedRequest;

    protected AdSlot(AdFormat format, AdSdk sdk)
    {
        Format = format;
        this.sdk = sdk;
    }

    public AdFormat Format { get; }

    public event EventHandler? OnAdLoaded;
    public event EventHandler<AdFailedToLoadEventArgs>? OnAdFailedToLoad;
    public event EventHandler? OnAdClosed;

    /// <summary>Loads answered so far that filled, and shows begun: for tools and tests.</summary>
    public int LoadCount { get; private set; }
    public int ShowCount { get; private set; }

    public bool IsDestroyed { get { lock (gate) return state == State.Destroyed; } }

    /// <summary>True while an ad has been loaded and not yet shown.</summary>
    public bool IsLoaded() { lock (gate) return state == State.Loaded; }

    /// <summary>True while the ad is on screen.</summary>
    public bool IsShowing() { lock (gate) return state == State.Showing; }

    /// <summary>Starts a load. A load already under way answers for this one too; a loaded ad
    /// answers at once; an ad on screen cannot load and answers with a failure.</summary>
    protected void StartLoad(AdRequest request, string unitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        PendingLoad? load = null;
        string? refuse = null;
        bool alreadyLoaded = false;
        lock (gate)
        {
            switch (state)
            {
                case State.Destroyed:
                    throw new ObjectDisposedException(GetType().Name, "this ad was released; make a new one");
                case State.Loading:
                    return;
                case State.Loaded:
                    alreadyLoaded = true;
                    break;
                case State.Showing:
                    refuse = "An ad is showing";
                    break;
                default:
                    if (!sdk.IsInitialized) { refuse = "The SDK is not initialised"; break; }
                    state = State.Loading;
                    load = new PendingLoad(this, unitId, request, ++generation);
                    break;
            }
        }
        if (alreadyLoaded) Raise(() => OnAdLoaded?.Invoke(this, EventArgs.Empty));
        else if (refuse != null) { string m = refuse; Raise(() => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(m))); }
        else sdk.Network.Fill(load!);
    }

    internal bool IsAwaiting(PendingLoad load)
    {
        lock (gate) return state == State.Loading && load.generation == generation;
    }

    internal bool FinishLoad(PendingLoad load, string? failure)
    {
        lock (gate)
        {
            if (state != State.Loading || load.generation != generation) return false;
            if (failure == null)
            {
                state = State.Loaded;
                loadedUnitId = load.UnitId;
                loadedRequest = load.Request;
                LoadCount++;
                Raise(() => OnAdLoaded?.Invoke(this, EventArgs.Empty));
            }
            else
            {
                state = State.Idle;
                Raise(() => OnAdFailedToLoad?.Invoke(this, new AdFailedToLoadEventArgs(failure)));
            }
        }
        return true;
    }

    /// <summary>Shows the loaded ad full screen. Call on the game's main thread: the network builds
    /// what the player sees. Does nothing unless an ad is loaded.</summary>
    public void Show()
    {
        ShowingAd showing;
        lock (gate)
        {
            if (state != State.Loaded) return;
            state = State.Showing;
            ShowCount++;
            showing = new ShowingAd(this, loadedUnitId!, loadedRequest!);
        }
        sdk.Network.Present(showing);
    }

    internal void ReportRewarded(Reward reward) => Raise(() => RaiseRewarded(reward));

    /// <summary>Raised on the callback thread when a rewarded video was watched to the end.</summary>
    protected virtual void RaiseRewarded(Reward reward) { }

    internal void ReportClosed(ShowingAd showing)
    {
        lock (gate)
        {
            if (state != State.Showing) return;
            // An ad is good for one show: after the close it must be loaded again.
            state = State.Idle;
            loadedUnitId = null;
            loadedRequest = null;
        }
        Raise(() => OnAdClosed?.Invoke(this, EventArgs.Empty));
    }

    /// <summary>Releases the ad: a load under way is dropped, nothing more is raised, and an ad on
    /// screen is taken down by its presenter.</summary>
    protected void Release()
    {
        lock (gate) state = State.Destroyed;
    }

    /// <summary>Raises an event on the callback thread, unless the ad is released by then.</summary>
    void Raise(Action raise) => sdk.Post(() => { if (!IsDestroyed) raise(); });
}
