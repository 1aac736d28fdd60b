using Ballad.Ads.Sdk;
using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Menu;

namespace Ballad.Ads;

/// <summary>
/// The advertising service: one interstitial at a time and the rewarded video. The SDK raises its
/// events on its own thread; the handlers here only set flags and start loads, and the per-frame
/// step on the main thread turns the flags into scene work: the end-of-attempt panel and the
/// grants for watched videos.
/// </summary>
public sealed class ADS : Component
{
    // What the static names below hold, kept by the engine: a new engine starts clean.
    sealed class Shared
    {
        public volatile bool isCodeGame = false;
        public ADS? instance;
        public volatile bool isAdsOpenGame = true;
        public volatile int idRewardsClick;
        public InfoDataLevel? infoLevelAdsUnlock;
        public InfoLevel? infoLevelAds;
        public InfoReward? InfoRewarding;
    }

    static Shared S => GameEngine.CurrentState<Shared>();

    // The SDK's thread calls the handlers and the requests: they read this service's own engine's
    // state, taken when it wakes, never the calling thread's.
    Shared? own;
    Shared Own => own ??= Engine.State<Shared>();

    // ---- settings (compiled in) ----

    /// <summary>Ads switched off: the SDK is not started, nothing is loaded or shown, and attempts
    /// go straight to their end panel. Set for a run by the <c>--no-ads</c> switch.</summary>
    public static bool isCodeGame { get => S.isCodeGame; set => S.isCodeGame = value; }
    /// <summary>Sets <see cref="isCodeGame"/> for <paramref name="engine"/>, whichever engine is current.</summary>
    public static void SwitchOff(GameEngine engine) => engine.State<Shared>().isCodeGame = true;
    /// <summary>Use the test identifiers instead of the production ones.</summary>
    public bool isTestGame = false;

    public string Offical_AppID = "ca-app-pub-7309412875046125~4417395062";
    public string Offical_VideoID = "ca-app-pub-7309412875046125/8163920571";
    public string Offical_RewardID = "ca-app-pub-7309412875046125/2950837146";
    public string Test_AppID = "ca-app-pub-3940256099942544~3347511713";
    public string Test_VideoID = "ca-app-pub-3940256099942544/1033173712";
    public string Test_RewardID = "ca-app-pub-3940256099942544/5224354917";

    // ---- state ----

    public static ADS? instance { get => S.instance; set => S.instance = value; }

    /// <summary>True from program start until the first interstitial outcome (closed, or found not
    /// loaded): that outcome belongs to the opening and leads to no end panel.</summary>
    public static bool isAdsOpenGame { get => S.isAdsOpenGame; set => S.isAdsOpenGame = value; }
    /// <summary>What the pending rewarded video grants: 0 a song, 1 thirty diamonds, 2 a reward-list ball.</summary>
    public static int idRewardsClick { get => S.idRewardsClick; set => S.idRewardsClick = value; }
    /// <summary>The song to unlock and its row, for reward 0.</summary>
    public static InfoDataLevel? infoLevelAdsUnlock { get => S.infoLevelAdsUnlock; set => S.infoLevelAdsUnlock = value; }
    public static InfoLevel? infoLevelAds { get => S.infoLevelAds; set => S.infoLevelAds = value; }
    /// <summary>The reward-list row whose ball becomes claimable, for reward 2.</summary>
    public static InfoReward? InfoRewarding { get => S.InfoRewarding; set => S.InfoRewarding = value; }

    /// <summary>The current interstitial; a new one at every request.</summary>
    public InterstitialAd? interstitial;
    /// <summary>The SDK's one rewarded video, taken when the service starts.</summary>
    public RewardBasedVideoAd? rewardBasedVideo;

    /// <summary>An interstitial has closed; the per-frame step has yet to act on it.</summary>
    public volatile bool isVideoDone;
    /// <summary>A rewarded video was watched to the end; the grant is pending.</summary>
    public volatile bool isRewardDone;
    /// <summary>An interstitial is loaded, or its one automatic retry after a failed load is used.</summary>
    public volatile bool isReloadVideo;
    /// <summary>The same for the rewarded video.</summary>
    public volatile bool isReloadReward;

    // The SDK thread and the main thread both replace and read the interstitial and the retry
    // flags; the read-decide-act steps on them hold this lock. The SDK never calls back while it
    // is held (its events come later, on its own thread), so holding it across SDK calls is safe.
    readonly object gate = new();

    string AppIdInUse => isTestGame ? Test_AppID : Offical_AppID;
    string InterstitialIdInUse => isTestGame ? Test_VideoID : Offical_VideoID;
    string RewardIdInUse => isTestGame ? Test_RewardID : Offical_RewardID;

    protected override void Awake()
    {
        own = Engine.State<Shared>();
        if (instance.IsAlive() && instance != this)
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad();
    }

    protected override void Start()
    {
        idRewardsClick = 0;
        if (isCodeGame) return;
        MobileAds.SetPauseOnBackground(true);
        MobileAds.Initialize(AppIdInUse);
        var video = RewardBasedVideoAd.Instance;
        video.OnAdLoaded += HandleRewardBasedVideoLoaded;
        video.OnAdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        video.OnAdRewarded += HandleRewardBasedVideoRewarded;
        video.OnAdClosed += HandleRewardBasedVideoClosed;
        rewardBasedVideo = video;
    }

    protected override void OnDestroy()
    {
        if (rewardBasedVideo != null)
        {
            rewardBasedVideo.OnAdLoaded -= HandleRewardBasedVideoLoaded;
            rewardBasedVideo.OnAdFailedToLoad -= HandleRewardBasedVideoFailedToLoad;
            rewardBasedVideo.OnAdRewarded -= HandleRewardBasedVideoRewarded;
            rewardBasedVideo.OnAdClosed -= HandleRewardBasedVideoClosed;
        }
        lock (gate) ReleaseInterstitial();
    }

    /// <summary>The targeting sent with every load; a fresh one each time.</summary>
    public static AdRequest CreateAdRequest() => new AdRequest.Builder()
        .AddTestDevice(AdRequest.TestDeviceSimulator)
        .AddTestDevice("0123456789ABCDEF0123456789ABCDEF")
        .AddKeyword("game")
        .SetGender(Gender.Male)
        .SetBirthday(new DateOnly(1985, 1, 1))
        .TagForChildDirectedTreatment(false)
        .AddExtra("color_bg", "9B30FF")
        .Build();

    // ---- operations ----

    /// <summary>Loads a new interstitial in place of the current one. Any thread.</summary>
    public void RequestInterstitial()
    {
        if (Own.isCodeGame) return;
        lock (gate)
        {
            ReleaseInterstitial();
            var ad = new InterstitialAd(InterstitialIdInUse);
            ad.OnAdLoaded += HandleInterstitialLoaded;
            ad.OnAdFailedToLoad += HandleInterstitialFailedToLoad;
            ad.OnAdClosed += HandleInterstitialClosed;
            interstitial = ad;
            ad.Load(CreateAdRequest());
        }
    }

    void ReleaseInterstitial()
    {
        var old = interstitial;
        if (old == null) return;
        old.OnAdLoaded -= HandleInterstitialLoaded;
        old.OnAdFailedToLoad -= HandleInterstitialFailedToLoad;
        old.OnAdClosed -= HandleInterstitialClosed;
        old.Destroy();
        interstitial = null;
    }

    /// <summary>Loads the rewarded video. Any thread.</summary>
    public void RequestRewardBasedVideo()
    {
        if (Own.isCodeGame) return;
        // Before the service has started there is no video object yet; the start-up asks later.
        rewardBasedVideo?.Load(CreateAdRequest(), RewardIdInUse);
    }

    /// <summary>Shows the interstitial if one is loaded; its close leads on. Otherwise goes on at
    /// once: the opening ends without an ad, an attempt shows its end panel. Main thread.</summary>
    public void ShowInterstitial()
    {
        lock (gate)
        {
            var ad = interstitial;
            if (ad != null && ad.IsLoaded())
            {
                ad.Show();
                return;
            }
            isReloadVideo = false;
            RequestInterstitial();
        }
        if (isAdsOpenGame) isAdsOpenGame = false;
        else ShowEndGameOfGroup();
    }

    /// <summary>Shows the rewarded video for the reward code already set; with none loaded, asks
    /// for one and, in the song menu, shows the connection-failure panel. Main thread.</summary>
    public void ShowRewardBasedVideo()
    {
        var video = rewardBasedVideo;
        if (video != null && video.IsLoaded())
        {
            video.Show();
            return;
        }
        isReloadReward = false;
        RequestRewardBasedVideo();
        if (MENU.ins.Live() is { } menu)
        {
            menu.ButtonConnect_SHOW();
            AdEvents.Of(Engine).ConnectFail();
        }
    }

    /// <summary>A song row locked by advertisement asks for the video that unlocks it.</summary>
    public void ClickUnlockLevelAds(InfoDataLevel level, InfoLevel row)
    {
        SOUND.ins.Live()?.ClipClick();
        idRewardsClick = 0;
        infoLevelAdsUnlock = level;
        infoLevelAds = row;
        ShowRewardBasedVideo();
    }

    // ---- SDK events (on the SDK's thread: flags and loads only) ----

    public void HandleInterstitialLoaded(object? sender = null, EventArgs? args = null)
    {
        // Checked and set under the lock: a replacement between the two would otherwise get the
        // old ad's flag and lose its one retry.
        lock (gate)
        {
            if (IsStale(sender)) return;
            isReloadVideo = true;
        }
    }

    public void HandleInterstitialFailedToLoad(object? sender = null, AdFailedToLoadEventArgs? args = null)
    {
        lock (gate)
        {
            if (IsStale(sender) || isReloadVideo) return;
            RequestInterstitial();
            isReloadVideo = true;
        }
    }

    public void HandleInterstitialClosed(object? sender = null, EventArgs? args = null)
    {
        if (IsStale(sender)) return;
        isVideoDone = true;
        RequestInterstitial();
    }

    public void HandleRewardBasedVideoLoaded(object? sender = null, EventArgs? args = null) => isReloadReward = true;

    public void HandleRewardBasedVideoFailedToLoad(object? sender = null, AdFailedToLoadEventArgs? args = null)
    {
        lock (gate)
        {
            if (isReloadReward) return;
            RequestRewardBasedVideo();
            isReloadReward = true;
        }
    }

    /// <summary>Watched to the end or not, the next video loads at once.</summary>
    public void HandleRewardBasedVideoClosed(object? sender = null, EventArgs? args = null) => RequestRewardBasedVideo();

    /// <summary>The reward type and amount the SDK reports are not used: the code decides.</summary>
    public void HandleRewardBasedVideoRewarded(object? sender = null, Reward? args = null) => isRewardDone = true;

    /// <summary>An event from an interstitial that has since been replaced.</summary>
    bool IsStale(object? sender)
    {
        lock (gate) return sender is InterstitialAd ad && ad != interstitial;
    }

    // ---- per-frame step (main thread) ----

    protected override void Update()
    {
        // The SDK catches up to this frame first: answers due by now, and the events raised so far.
        AdSdk.Current.Pump(Clock.time);
        if (isVideoDone)
        {
            // Cleared first: a panel that throws must not be shown again every frame.
            isVideoDone = false;
            if (isAdsOpenGame) isAdsOpenGame = false;
            else ShowEndGameOfGroup();
            isReloadVideo = false;
        }
        if (isRewardDone)
        {
            isRewardDone = false;
            int code = idRewardsClick;
            bool granted = Grant(code);
            isReloadReward = false;
            // The purchase sound says something was gained; a refused grant stays silent.
            if (granted)
            {
                SOUND.ins.Live()?.ClipBuySong();
                AdEvents.Of(Engine).Granted(code);
            }
        }
    }

    /// <summary>The end-of-attempt panel of the attempt being played.</summary>
    void ShowEndGameOfGroup()
    {
        if (AttemptController.Current.Live() is { } attempt)
        {
            attempt.ShowEndGame();
            AdEvents.Of(Engine).PanelShown(attempt);
        }
        else Engine.Log.Warn("ADS: no attempt is running to show the end panel of");
    }

    /// <summary>Writes the grant of a watched video, in the group being played. False when nothing
    /// was gained: no song or row to grant to, or what it would grant is already the player's.</summary>
    bool Grant(int code)
    {
        switch ((RewardCode)code)
        {
            case RewardCode.UnlockLevel:
            {
                // A video asked for by something other than a song row has no song to unlock.
                if (infoLevelAdsUnlock is not { } level) return false;
                string key = ProgressKeys.LevelLock(GAME.IDGROUP, level.id);
                bool gained = DATA.getData(key) != (int)LevelLock.Unlocked;
                if (gained) DATA.setData(key, (int)LevelLock.Unlocked);
                infoLevelAds.Live()?.ShowInfoLevel();
                return gained;
            }
            case RewardCode.Diamonds:
                DATA.AddDiamonds(30);
                MENU.ins.Live()?.UpdateDiamond();
                return true;
            case RewardCode.Ball:
                // The row's id is still good if its scene has gone meanwhile; the store is what counts.
                if (InfoRewarding is not { } row) return false;
                // Earned, waiting to be claimed; a ball the player already owns (or has earned) stays so.
                string ballKey = ProgressKeys.BallLock(row.id);
                int state = DATA.getData(ballKey);
                bool earned = state != (int)BallLock.Earned && state != (int)BallLock.Owned;
                if (earned) DATA.setData(ballKey, (int)BallLock.Earned);
                row.Live()?.LoadInfo();
                return earned;
            default:
                return false;
        }
    }
}
