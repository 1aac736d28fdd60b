/*
 * Checks the SDK's rules for identifiers, initialisation, loading and showing against a scripted
 * network that answers when a test tells it to. The constructor installs that network; a test that
 * needs a load to go through calls MobileAds.Initialize first, then moves the ad along with Load,
 * Fill, Show and Close. AdCallbackThread.Drain lets queued callbacks finish before their results
 * are read. The identifier test goes through AdsWorld, which brings the ad service, and the last
 * test swaps in the simulated network.
 */
using Ballad.Ads;
using Ballad.Ads.Sdk;

namespace Ballad.Tests.Ads;

/// <summary>The ad SDK's own rules and the identifiers and targeting the service hands it.</summary>
public class AdSdkTests
{
    const string TestApp = "ca-app-pub-3940256099942544~3347511713";
    const string TestUnit = "ca-app-pub-3940256099942544/1033173712";

    // The SDK of this game: its own network, initialisation and events.
    readonly Ballad.Engine.GameEngine engine = new();
    readonly ScriptedAdNetwork net = new();

    public AdSdkTests() => MobileAds.Use(net);

    [Fact]
    public void Every_request_carries_the_targeting_in_its_order()
    {
        var a = ADS.CreateAdRequest();
        Assert.Equal(
        [
            "AddTestDevice SIMULATOR",
            "AddTestDevice 0123456789ABCDEF0123456789ABCDEF",
            "AddKeyword game",
            "SetGender Male",
            "SetBirthday 1985-01-01",
            "TagForChildDirectedTreatment false",
            "AddExtra color_bg=9B30FF",
        ], a.Calls);
        // A second call must build a new request; adding the targeting again to a shared one would
        // double its entries.
        Assert.NotSame(a, ADS.CreateAdRequest());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_identifier_trio_in_use_follows_isTestGame(bool testIds)
    {
        using var w = new AdsWorld(testIds: testIds);
        var ads = w.Ads;
        string app = testIds ? ads.Test_AppID : ads.Offical_AppID;
        string inter = testIds ? ads.Test_VideoID : ads.Offical_VideoID;
        string video = testIds ? ads.Test_RewardID : ads.Offical_RewardID;

        ads.RequestInterstitial();
        ads.RequestRewardBasedVideo();

        Assert.True(MobileAds.PauseOnBackground);
        Assert.Equal(app, MobileAds.AppId);
        // The whole list is compared in order, interstitial first as requested above, so an extra
        // or repeated load would fail here too.
        Assert.Equal([inter, video], w.net.Loads.Select(l => l.UnitId));
        Assert.True(AdIds.IsAppId(app));
        Assert.True(AdIds.IsUnitId(inter));
        Assert.True(AdIds.IsUnitId(video));
        Assert.NotEqual(inter, video);
    }

    [Theory]
    [InlineData("ca-app-pub-3940256099942544/103317371")]   // 9 digits
    [InlineData("ca-app-pub-3940256099942544~1033173712")]  // an application id
    [InlineData("")]
    public void A_malformed_unit_id_is_refused_by_name(string id)
    {
        var e = Assert.Throws<ArgumentException>(() => new InterstitialAd(id));
        Assert.Equal("unitId", e.ParamName);
        Assert.Contains("\"" + id + "\"", e.Message);
    }

    [Fact]
    public void A_malformed_application_id_is_refused_and_leaves_the_sdk_uninitialised()
    {
        // The slash gives this the shape of a unit id; an application id has a tilde between its
        // two numbers.
        var e = Assert.Throws<ArgumentException>(() => MobileAds.Initialize("ca-app-pub-1/2"));
        Assert.Equal("applicationId", e.ParamName);
        Assert.False(MobileAds.IsInitialized);
    }

    [Fact]
    public void Loading_before_initialising_fails_with_a_reason()
    {
        var ad = new InterstitialAd(TestUnit);
        string? reason = null;
        ad.OnAdFailedToLoad += (_, a) => reason = a.Message;
        // Creating the ad before initialisation is allowed; it is Load that fails, and it reports
        // through the event instead of throwing.
        ad.Load(ADS.CreateAdRequest());
        AdCallbackThread.Drain();
        Assert.Equal("The SDK is not initialised", reason);
        Assert.Empty(net.Loads);
    }

    [Fact]
    public void A_released_ad_raises_nothing_even_when_its_load_is_answered_later()
    {
        MobileAds.Initialize(TestApp);
        var ad = new InterstitialAd(TestUnit);
        int events = 0;
        ad.OnAdLoaded += (_, _) => events++;
        ad.OnAdFailedToLoad += (_, _) => events++;
        ad.Load(ADS.CreateAdRequest());
        // The pending load is picked up before Destroy so that it can be answered afterwards;
        // Succeed then returns false because the answer is not taken.
        var load = net.Loads.Single();

        ad.Destroy();
        Assert.False(load.Succeed());
        AdCallbackThread.Drain();

        Assert.Equal(0, events);
        Assert.False(ad.IsLoaded());
        Assert.Throws<ObjectDisposedException>(() => ad.Load(ADS.CreateAdRequest()));
    }

    [Fact]
    public void An_interstitial_is_good_for_one_show()
    {
        MobileAds.Initialize(TestApp);
        var ad = new InterstitialAd(TestUnit);
        var events = new List<string>();
        ad.OnAdClosed += (_, _) => { lock (events) events.Add("closed"); };
        ad.Show(); // not loaded: nothing
        Assert.Equal(0, net.ShowsOf(AdFormat.Interstitial));

        ad.Load(ADS.CreateAdRequest());
        net.Fill(AdFormat.Interstitial);
        ad.Show();
        Assert.False(ad.IsLoaded());
        Assert.False(net.Showing!.Reward()); // interstitials pay nothing
        net.Close();
        // Of the three Show calls, the first finds nothing loaded and this one finds the ad used
        // up, so the network counts the middle one alone.
        ad.Show();

        Assert.Equal(1, net.ShowsOf(AdFormat.Interstitial));
        Assert.Equal(["closed"], events);
    }

    [Fact]
    public void A_video_reports_one_reward_then_one_close_in_that_order()
    {
        MobileAds.Initialize(TestApp);
        var video = RewardBasedVideoAd.Instance;
        var events = new List<string>();
        video.OnAdRewarded += (_, r) => { lock (events) events.Add("rewarded"); };
        video.OnAdClosed += (_, _) => { lock (events) events.Add("closed"); };
        video.Load(ADS.CreateAdRequest(), TestUnit);
        net.Fill(AdFormat.RewardedVideo);
        video.Show();
        var showing = net.Showing!;

        // Reported from two threads at once; the reward still comes first and only once.
        Parallel.Invoke(() => showing.Reward(), () => showing.Reward());
        // Parallel.Invoke returns once both its calls have ended, so the reward is in before a
        // close starts, and each call races only its twin. Two events from four calls show that
        // the duplicates were dropped.
        Parallel.Invoke(() => showing.Close(), () => showing.Close());
        AdCallbackThread.Drain();

        Assert.Equal(["rewarded", "closed"], events);
    }

    [Fact]
    public void The_simulated_network_fills_by_its_rate_and_repeats_with_its_seed()
    {
        // Each run builds a new network from the seed, so its outcomes start over. An ad is
        // drained, read and destroyed before the next one loads, which keeps the 40 answers in
        // order.
        static List<bool> Run(int seed)
        {
            var sim = new SimulatedAdNetwork(seed) { fillRate = 0.5f, minLoadSeconds = 0, maxLoadSeconds = 0 };
            MobileAds.Use(sim);
            MobileAds.Initialize(TestApp);
            var outcomes = new List<bool>();
            for (int i = 0; i < 40; i++)
            {
                var ad = new InterstitialAd(TestUnit);
                ad.Load(ADS.CreateAdRequest());
                AdCallbackThread.Drain();
                outcomes.Add(ad.IsLoaded());
                ad.Destroy();
            }
            return outcomes;
        }

        var first = Run(7);
        Assert.Equal(first, Run(7));
        // At a fill rate of 0.5, 40 loads should give about 20 fills; 10 to 30 leaves room for
        // chance but catches a rate that is ignored, which would give 0 or 40.
        Assert.InRange(first.Count(x => x), 10, 30);
    }
}
