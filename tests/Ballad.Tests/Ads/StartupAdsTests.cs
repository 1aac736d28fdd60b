/*
 * Runs the game's real scenes on a headless host, with a scripted network in place of the ad SDK.
 * The constructor loads the start-up scene, and each test then steps frames until the ads or the
 * chooser it needs are there. Ads are filled, rewarded and closed by hand, and their effects are
 * read after a further step.
 */
using Ballad.Ads;
using Ballad.Ads.Sdk;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Platform;

namespace Ballad.Tests.Ads;

/// <summary>The ad service in the real start-up and mode chooser scenes.</summary>
public class StartupAdsTests
{
    readonly ScriptedAdNetwork net = new();
    readonly GameEngine engine = new(new EngineOptions { seed = 1 });
    readonly HeadlessHost host;

    public StartupAdsTests()
    {
        // The network goes in before the start-up scene loads, so that scene's first ad requests
        // already reach it.
        MobileAds.Use(net);
        BalladGame.Configure(engine);
        host = new HeadlessHost(engine);
        engine.Scenes.LoadNow(BalladGame.StartupScene);
    }

    void RunToChooser() => host.RunUntil(() => engine.Scenes.ActiveScene == "GROUP", 600);

    [Fact]
    public void Start_up_asks_for_the_interstitial_then_the_video_and_the_chooser_opens_with_the_ad_once()
    {
        host.RunUntil(() => net.LoadsAsked(AdFormat.Interstitial) == 1, 200);
        net.Fill(AdFormat.Interstitial);
        RunToChooser();
        host.Step(2);

        Assert.Equal([AdFormat.Interstitial, AdFormat.RewardedVideo], net.Loads.Select(l => l.Format));
        Assert.Equal(1, net.ShowsOf(AdFormat.Interstitial));
        net.Close();
        host.Step();
        Assert.False(ADS.isAdsOpenGame);

        // The next interstitial is ready, but a second visit of the chooser shows none.
        net.Fill(AdFormat.Interstitial);
        engine.Scenes.LoadScene("GROUP");
        host.Step(30);
        Assert.Equal(1, net.ShowsOf(AdFormat.Interstitial));
    }

    [Fact]
    public void Diamonds_watched_for_in_the_chooser_are_stored_at_once()
    {
        RunToChooser();
        net.Fill(AdFormat.RewardedVideo);
        // Read at this point rather than assumed, so the check holds whatever the player starts
        // with.
        int before = DATA.getData(DATA.KEY_DIAMOND);

        GROUP.instance!.ButtonWatchAdsMENU();
        net.Reward();
        net.Close();
        host.Step();

        Assert.Equal(before + 30, DATA.getData(DATA.KEY_DIAMOND));
    }
}
