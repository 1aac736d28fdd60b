/*
 * Drives the two ad cards through a headless engine frame by frame and checks what a player can
 * press and which events come back. The constructor puts a game button exactly under the close
 * spot, so underClicks tells whether a press leaked through a card. ShowInterstitial and ShowVideo
 * load an ad, drain the callbacks, show it and return its card; that order matters, because an ad
 * that is not loaded shows nothing. The last test runs in an AdsWorld instead, to follow the close
 * into the game.
 */
using Ballad.Ads;
using Ballad.Ads.Sdk;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Mode1;
using Ballad.Platform;

namespace Ballad.Tests.Ads;

/// <summary>What the player sees: the house interstitial and the rewarded video, on the simulated
/// network answering at once, stepped on the game clock.</summary>
public class AdCardTests
{
    const string TestApp = "ca-app-pub-3940256099942544~3347511713";
    const string TestUnit = "ca-app-pub-3940256099942544/1033173712";
    const float CloseX = 650, CloseY = 70;   // the close button, top right
    const float SkipX = 170, SkipY = 70;     // the skip button, top left

    readonly GameEngine engine = new(new EngineOptions { seed = 3 });
    readonly HeadlessHost host;
    /// <summary>
    /// With no delay, one drain after Load is enough to finish loading, and no frames have to be
    /// stepped.
    /// </summary>
    readonly SimulatedAdNetwork sim = new() { minLoadSeconds = 0, maxLoadSeconds = 0 };
    readonly List<string> events = new();
    Button? under;
    int underClicks;

    public AdCardTests()
    {
        host = new HeadlessHost(engine);
        sim.engine = engine;
        MobileAds.Use(sim);
        MobileAds.Initialize(TestApp);
        engine.Scenes.Register("Under", e =>
        {
            // A game button right under the ads' close button.
            var canvas = e.Create("Canvas");
            canvas.AddComponent<Canvas>();
            var b = e.Create("Button", canvas);
            b.LocalPosition = new System.Numerics.Vector3(CloseX, CloseY, 0);
            under = b.AddComponent<Button>();
            under.width = under.height = 120;
            under.onClick = () => underClicks++;
        });
        engine.Scenes.Register("Other", _ => { });
        engine.Scenes.LoadNow("Under");
        host.Step();
    }

    /// <summary>
    /// Ad events can arrive on another thread, so the list is locked here and in Events.
    /// </summary>
    void Record(string e) { lock (events) events.Add(e); }

    /// <summary>
    /// Draining first lets callbacks that are still queued reach the list; the copy stays fixed
    /// while a test compares it.
    /// </summary>
    string[] Events() { AdCallbackThread.Drain(); lock (events) return events.ToArray(); }

    HouseAdCard ShowInterstitial()
    {
        var ad = new InterstitialAd(TestUnit);
        ad.OnAdClosed += (_, _) => Record("closed");
        ad.Load(ADS.CreateAdRequest());
        AdCallbackThread.Drain();
        ad.Show();
        return Assert.IsType<HouseAdCard>(sim.LastCard);
    }

    RewardedVideoCard ShowVideo()
    {
        var video = RewardBasedVideoAd.Instance;
        video.OnAdRewarded += (_, _) => Record("rewarded");
        video.OnAdClosed += (_, _) => Record("closed");
        video.Load(ADS.CreateAdRequest(), "ca-app-pub-3940256099942544/5224354917");
        AdCallbackThread.Drain();
        video.Show();
        return Assert.IsType<RewardedVideoCard>(sim.LastCard);
    }

    [Fact]
    public void Interstitial_offers_its_close_after_two_seconds_and_takes_all_input_until_then()
    {
        var card = ShowInterstitial();
        Assert.True(engine.Input.blocked);
        Assert.True(card.GetComponent<Canvas>()!.sortingOrder >= AdCard.CanvasOrder);

        // frame: 1 ........ 117 press/118 release on the close spot: nothing yet, 120 close shown
        host.Step(116);
        // Click runs two frames itself, press and release, so 116 + 2 leaves the count at 118, two
        // short of the 120 that make two seconds at 60 frames a second.
        host.Click(CloseX, CloseY);
        Assert.False(card.IsCloseShown);
        Assert.True(card.IsAlive());
        host.Step();
        Assert.False(card.IsCloseShown); // 119 frames: just under two seconds
        host.Step();
        Assert.True(card.IsCloseShown);  // 120 frames: two seconds
        Assert.Empty(Events());

        host.Click(CloseX, CloseY);
        Assert.Equal(["closed"], Events());
        host.Step();
        Assert.False(card.IsAlive());
        Assert.False(engine.Input.blocked);
        Assert.Equal(0, underClicks); // nothing reached the game while the ad was up

        // The same spot now hits the game button, which proves that the zero above came from
        // blocked input and not from a misplaced button.
        host.Click(CloseX, CloseY);
        Assert.Equal(1, underClicks);
    }

    // A pill with words on it reads as a button; on the cards each one is, but for the "Ad" badge.
    [Fact]
    public void Every_pill_with_words_on_either_card_answers_a_press()
    {
        foreach (AdCard card in new AdCard[] { ShowInterstitial(), ShowVideo() })
        {
            var sprites = new List<Sprite>();
            card.gameObject.GetComponentsInChildren(sprites, includeInactive: true);
            // A pill here is wider than it is tall, has a corner radius of at least half its
            // height less a quarter unit (height 40 needs 19.75), and holds a label as a direct
            // child.
            var pills = sprites.Where(p => p.cornerRadius > 0 && p.cornerRadius * 2 >= p.height - 0.5f && p.width > p.height
                && p.gameObject.Children.Any(c => c.GetComponent<Label>() != null)).Select(p => p.gameObject).ToList();
            var answered = card.buttons.Select(b => b.gameObject).ToHashSet();
            Assert.All(pills.Where(p => !answered.Contains(p)), p => Assert.Equal("Badge", p.name));
        }
    }

    [Fact]
    public void Interstitial_promotes_the_game_itself()
    {
        var card = ShowInterstitial();
        var texts = new List<Label>();
        card.gameObject.GetComponentsInChildren(texts, includeInactive: true);
        var headline = texts.Single(l => l.name == "Headline").text;
        Assert.True(headline.StartsWith("Try Mode", StringComparison.Ordinal)
            || Ballad.Content.SongBook.All.Any(s => headline.Contains(s.title)), headline);
        Assert.Contains(texts, l => l.text == "Test Ad"); // test identifiers are marked
    }

    [Fact]
    public void Video_pays_out_after_five_seconds_then_offers_its_close()
    {
        var card = ShowVideo();
        Assert.True(card.IsSkipShown);

        // frame: 1 ......... 299 still playing, 300 rewarded (5 s): skip goes, close comes
        host.Step(299);
        Assert.Empty(Events());
        Assert.False(card.IsCloseShown);
        // At 60 frames a second this is the five-second mark, and the payout and both button
        // changes must fall in this same frame.
        host.Step();
        Assert.Equal(["rewarded"], Events());
        Assert.True(card.IsCloseShown);
        Assert.False(card.IsSkipShown);

        host.Step(120); // it stays until closed
        host.Click(CloseX, CloseY);
        Assert.Equal(["rewarded", "closed"], Events());
        host.Step();
        Assert.False(engine.Input.blocked);
        Assert.Equal(0, underClicks);
    }

    [Fact]
    public void Video_skipped_early_closes_without_a_reward()
    {
        var card = ShowVideo();
        host.Step(120);
        host.Click(SkipX, SkipY);
        // 120 + 2 + 400 frames run well past the payout at 300, so a timer that outlived the skip
        // would show up as a reward.
        host.Step(400);
        Assert.Equal(["closed"], Events());
        Assert.False(card.IsAlive());
    }

    [Fact]
    public void Releasing_an_ad_on_screen_takes_its_card_down_without_a_close_event()
    {
        var card = ShowInterstitial();
        host.Step(10);
        ((InterstitialAd)card.showing!.Ad).Destroy();
        host.Step(2);
        Assert.False(card.IsAlive());
        Assert.False(engine.Input.blocked);
        Assert.Empty(Events());
    }

    [Fact]
    public void A_card_stays_up_over_a_scene_load()
    {
        var card = ShowInterstitial();
        engine.Scenes.LoadScene("Other");
        // LoadScene waits for a frame to build the scene, unlike LoadNow in the constructor, so
        // the change must be stepped through before the card is checked.
        host.Step(2);
        Assert.True(card.IsAlive());
        Assert.True(engine.Input.blocked);
    }

    [Fact]
    public void Closing_the_house_card_after_a_win_leads_to_the_end_panel()
    {
        using var w = new AdsWorld(network: new SimulatedAdNetwork { minLoadSeconds = 0, maxLoadSeconds = 0 });
        var net = (SimulatedAdNetwork)MobileAds.Network;
        // With the opening over, ShowInterstitial counts as the end of an attempt; while this flag
        // is set, the close would open no panel.
        ADS.isAdsOpenGame = false;
        GAME.IDGROUP = 1;
        w.Open(AdsWorld.Play);
        w.Ads.RequestInterstitial();
        AdCallbackThread.Drain();

        w.Ads.ShowInterstitial();
        Assert.IsType<HouseAdCard>(net.LastCard);
        // Past the 120 frames after which the close is offered, the panel must still be waiting
        // for the click.
        w.host.Step(130);
        Assert.Empty(w.panels);
        w.host.Click(CloseX, CloseY);
        // The close handler only sets flags and the next frame opens the panel, so the drain has
        // to come before the step.
        AdCallbackThread.Drain();
        w.host.Step();

        Assert.IsType<GAME_1>(Assert.Single(w.panels));
        Assert.False(w.engine.Input.blocked);
    }
}
