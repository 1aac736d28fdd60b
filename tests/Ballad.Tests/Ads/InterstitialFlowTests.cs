using Ballad.Ads;
using Ballad.Ads.Sdk;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Mode1;
using Ballad.Mode2;
using Ballad.Mode3;

namespace Ballad.Tests.Ads;

/// <summary>The interstitial: the opening, the hand-over to the end panel and the retry rule.</summary>
public class InterstitialFlowTests
{
    const AdFormat Inter = AdFormat.Interstitial;

    [Fact]
    public void Opening_interstitial_is_shown_once_and_its_close_opens_no_panel()
    {
        using var w = new AdsWorld();
        w.LoadInterstitial();
        w.Open(AdsWorld.Chooser);

        w.Ads.ShowInterstitial(); // the mode chooser opens
        Assert.Equal(1, w.net.ShowsOf(Inter));
        w.net.Close();
        Assert.True(ADS.isAdsOpenGame); // the handler only sets flags; the frame decides
        w.host.Step();

        Assert.False(ADS.isAdsOpenGame);
        Assert.Empty(w.panels);
        // The next interstitial was asked for at the close and fills, but the opening is over:
        // the chooser and the menu only ask while the opening is pending.
        w.Fill(Inter);
        Assert.True(w.Ads.interstitial!.IsLoaded());
        w.host.Step(30);
        Assert.Equal(1, w.net.ShowsOf(Inter));
    }

    [Fact]
    public void Opening_without_a_loaded_interstitial_goes_on_and_the_next_one_follows_an_attempt()
    {
        using var w = new AdsWorld();
        w.Ads.RequestInterstitial(); // asked for at start-up, not answered yet
        w.Open(AdsWorld.Chooser);

        w.Ads.ShowInterstitial();
        Assert.False(ADS.isAdsOpenGame);
        Assert.Empty(w.panels);
        Assert.Equal(0, w.net.ShowsOf(Inter));
        Assert.Equal(2, w.net.LoadsAsked(Inter)); // a fresh request replaced the unanswered one

        w.Fill(Inter);
        GAME.IDGROUP = 1;
        w.Open(AdsWorld.Play);
        w.Ads.ShowInterstitial(); // the first attempt is won
        Assert.Equal(1, w.net.ShowsOf(Inter));
        Assert.Empty(w.panels);
    }

    [Fact]
    public void Attempt_end_without_a_loaded_interstitial_shows_the_panel_at_once_and_asks_again()
    {
        using var w = new AdsWorld();
        ADS.isAdsOpenGame = false;
        GAME.IDGROUP = 2;
        w.Open(AdsWorld.Play);
        int asked = w.net.LoadsAsked(Inter);

        w.Ads.ShowInterstitial();

        Assert.Single(w.panels);
        Assert.IsType<GAME_2>(w.panels[0]);
        Assert.Equal(asked + 1, w.net.LoadsAsked(Inter));
        Assert.Equal(1, w.net.LoadsWaiting(Inter));
        w.host.Step(10);
        Assert.Single(w.panels);
    }

    [Fact]
    public void Won_attempt_shows_its_panel_only_after_the_interstitial_closes()
    {
        using var w = new AdsWorld();
        ADS.isAdsOpenGame = false;
        GAME.IDGROUP = 1;
        w.LoadInterstitial();
        w.Open(AdsWorld.Play);

        // frame:  0 ShowInterstitial ... 60 close (SDK thread) -> 61 panel, once
        w.Ads.ShowInterstitial();
        w.host.Step(60);
        Assert.Empty(w.panels);

        w.net.Close();
        Assert.Empty(w.panels);
        Assert.Equal(1, w.net.LoadsWaiting(Inter)); // the next one was asked for at the close
        w.host.Step();
        Assert.Single(w.panels);
        Assert.IsType<GAME_1>(w.panels[0]);
        w.host.Step(60);
        Assert.Single(w.panels);
    }

    [Theory]
    [InlineData(1, typeof(GAME_1))]
    [InlineData(2, typeof(GAME_2))]
    [InlineData(3, typeof(Game_3))]
    [InlineData(0, typeof(Game_3))]
    public void End_panel_belongs_to_the_current_group(int group, Type controller)
    {
        using var w = new AdsWorld();
        ADS.isAdsOpenGame = false;
        GAME.IDGROUP = group;
        w.Open(AdsWorld.Play);
        w.Ads.ShowInterstitial();
        Assert.IsType(controller, Assert.Single(w.panels));
    }

    [Fact]
    public void A_failed_load_is_retried_once_and_the_allowance_comes_back_after_a_show_finds_nothing()
    {
        using var w = new AdsWorld();
        ADS.isAdsOpenGame = false;
        w.Ads.RequestInterstitial();

        w.net.NoFill(Inter);
        Assert.Equal(2, w.net.LoadsAsked(Inter)); // the one retry
        w.net.NoFill(Inter);
        Assert.Equal(2, w.net.LoadsAsked(Inter)); // and no more
        Assert.Equal(0, w.net.LoadsWaiting(Inter));

        GAME.IDGROUP = 3;
        w.Open(AdsWorld.Play);
        w.Ads.ShowInterstitial(); // nothing loaded: panel now, a new request, the allowance back
        Assert.Single(w.panels);
        Assert.Equal(3, w.net.LoadsAsked(Inter));
        w.net.NoFill(Inter);
        Assert.Equal(4, w.net.LoadsAsked(Inter));
        w.net.NoFill(Inter);
        Assert.Equal(4, w.net.LoadsAsked(Inter));
    }

    [Fact]
    public void The_allowance_comes_back_after_a_completed_interstitial()
    {
        using var w = new AdsWorld();
        ADS.isAdsOpenGame = false;
        GAME.IDGROUP = 1;
        w.Open(AdsWorld.Play);
        w.Ads.RequestInterstitial();
        w.net.NoFill(Inter);
        w.Fill(Inter); // the retry fills: the allowance is used up
        Assert.True(w.Ads.isReloadVideo);

        w.Ads.ShowInterstitial();
        w.net.Close();  // asks for the next one
        w.host.Step();  // the panel, and the allowance is back
        Assert.Single(w.panels);
        Assert.False(w.Ads.isReloadVideo);

        int asked = w.net.LoadsAsked(Inter);
        w.net.NoFill(Inter);
        Assert.Equal(asked + 1, w.net.LoadsAsked(Inter));
    }

    [Fact]
    public void With_ads_off_nothing_is_asked_for_and_attempts_go_straight_to_their_panel()
    {
        using var w = new AdsWorld(codeGame: true);
        Assert.False(MobileAds.IsInitialized);
        Assert.Null(w.Ads.rewardBasedVideo);

        w.Ads.RequestInterstitial();
        w.Ads.RequestRewardBasedVideo();
        Assert.Empty(w.net.Loads);

        ADS.isAdsOpenGame = false;
        GAME.IDGROUP = 2;
        w.Open(AdsWorld.Play);
        w.Ads.ShowInterstitial();
        Assert.IsType<GAME_2>(Assert.Single(w.panels));
        Assert.Empty(w.net.Loads);
    }

    [Fact]
    public void Interstitial_events_from_a_replaced_ad_are_ignored()
    {
        using var w = new AdsWorld();
        ADS.isAdsOpenGame = false;
        GAME.IDGROUP = 1;
        w.Open(AdsWorld.Play);
        w.Ads.RequestInterstitial();
        var first = w.Ads.interstitial!;
        w.Ads.RequestInterstitial(); // replaces and releases the first

        // A late close of the released ad, delivered as an SDK event would be.
        w.Ads.HandleInterstitialClosed(first, EventArgs.Empty);
        w.host.Step();
        Assert.Empty(w.panels);
        Assert.True(first.IsDestroyed);
    }
}
