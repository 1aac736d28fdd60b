using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Menu;
using Ballad.Mode1;
using Ballad.Mode2;
using Ballad.Mode3;

namespace Ballad.Ads;

/// <summary>
/// The advertising service. Until the advertising SDK is wired in, nothing ever loads: requests do
/// nothing, and showing takes the "nothing loaded" path: the opening goes without an interstitial,
/// an attempt goes straight to its end panel, a rewarded video grants nothing.
/// </summary>
public sealed class ADS : Component
{
    /// <summary>Ads switched off: nothing is loaded or shown and attempts go straight to their panel.</summary>
    public static bool isCodeGame = false;
    /// <summary>Use the test identifiers instead of the production ones.</summary>
    public bool isTestGame = false;

    public string Offical_AppID = "ca-app-pub-0000000000000000~0000000000";
    public string Offical_VideoID = "ca-app-pub-0000000000000000/0000000000";
    public string Offical_RewardID = "ca-app-pub-0000000000000000/0000000001";
    public string Test_AppID = "ca-app-pub-3940256099942544~3347511713";
    public string Test_VideoID = "ca-app-pub-3940256099942544/1033173712";
    public string Test_RewardID = "ca-app-pub-3940256099942544/5224354917";

    public static ADS? instance;

    /// <summary>True from program start until the first interstitial outcome.</summary>
    public static bool isAdsOpenGame = true;
    /// <summary>What the pending rewarded video grants: 0 a song, 1 diamonds, 2 a reward-list ball.</summary>
    public static int idRewardsClick;
    public static InfoDataLevel? infoLevelAdsUnlock;
    public static InfoLevel? infoLevelAds;
    public static InfoReward? InfoRewarding;

    public bool isVideoDone;
    public bool isRewardDone;
    public bool isReloadVideo;
    public bool isReloadReward;

    protected override void Awake()
    {
        if (instance.IsAlive())
        {
            Destroy(gameObject);
            return;
        }
        instance = this;
        DontDestroyOnLoad();
    }

    protected override void Start() => idRewardsClick = 0;

    public void RequestInterstitial() { }

    public void RequestRewardBasedVideo() { }

    /// <summary>No interstitial is ever loaded yet: the opening goes without one.</summary>
    public void ShowInterstitial()
    {
        isReloadVideo = false;
        RequestInterstitial();
        if (isAdsOpenGame) isAdsOpenGame = false;
        else ShowEndGameOfGroup();
    }

    /// <summary>The end-of-attempt panel of the group being played.</summary>
    void ShowEndGameOfGroup()
    {
        switch (GAME.IDGROUP)
        {
            case 1: GAME_1.ins.Live()?.ShowEndGame(); break;
            case 2: GAME_2.ins.Live()?.ShowEndGame(); break;
            default: Game_3.ins.Live()?.ShowEndGame(); break;
        }
    }

    /// <summary>No rewarded video is ever loaded yet: nothing is granted.</summary>
    public void ShowRewardBasedVideo()
    {
        isReloadReward = false;
        RequestRewardBasedVideo();
        MENU.ins.Live()?.ButtonConnect_SHOW();
    }

    public void ClickUnlockLevelAds(InfoDataLevel level, InfoLevel row)
    {
        SOUND.ins.Live()?.ClipClick();
        idRewardsClick = 0;
        infoLevelAdsUnlock = level;
        infoLevelAds = row;
        ShowRewardBasedVideo();
    }

    public void HandleInterstitialLoaded() => isReloadVideo = true;
    public void HandleInterstitialFailedToLoad() { }
    public void HandleInterstitialClosed() => isVideoDone = true;
    public void HandleRewardBasedVideoLoaded() => isReloadReward = true;
    public void HandleRewardBasedVideoFailedToLoad() { }
    public void HandleRewardBasedVideoClosed() { }
    public void HandleRewardBasedVideoRewarded() => isRewardDone = true;
}
