/*
 * Plays the mode chooser without a window: OpenGroup brings up the services and loads the scene,
 * then the tests step frames, tap canvas positions or keys, and read what came of it, such as the
 * overlay's alpha, the loaded scene, the sounds, the opened links and the quit code. The services
 * need their scene loaded and one frame stepped before the chooser is loaded. Tests that tap a
 * card or button first step 30 frames, by which time the fade has run out.
 */
using Ballad.Ads;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Scenes;

namespace Ballad.Tests.Core;

public class ModeChooserTests
{
    // Where a player taps, canvas pixels: the card centres and the two buttons.
    static (float x, float y) Card(int group) => (360, GroupScene.FirstCardY + (group - 1) * GroupScene.CardStep);
    /// <summary>
    /// Positions come from the scene's own constants, so the taps follow when the layout moves.
    /// </summary>
    static readonly (float x, float y) WatchButton = (GroupScene.WatchButtonAt.X, GroupScene.WatchButtonAt.Y);
    static readonly (float x, float y) RateButton = (GroupScene.RateButtonAt.X, GroupScene.RateButtonAt.Y);

    /// <summary>Services up as start-up leaves them, then "GROUP" loaded; returns before its first frame.</summary>
    static TestGame OpenGroup(bool adsOff = false)
    {
        var g = new TestGame();
        // The flag is static and would carry over from an earlier test, so it is set for both
        // values of adsOff.
        ADS.isCodeGame = adsOff;
        g.Engine.Scenes.Register("Services", e => GameServices.Bring(e, ownCopies: true));
        g.Engine.Scenes.LoadNow("Services");
        g.Host.Step();
        g.Engine.Scenes.LoadNow(GroupScene.Name);
        return g;
    }

    static Sprite Overlay() => GROUP.instance!.BlackHide!;

    // frame: 1 (Start)  2      3     ...  26     27 ...
    // alpha: 1          25/25  24/25 ...  1/25   1/25 (stays)
    static List<float> OverlayAlphas(TestGame g, int frames)
    {
        var alphas = new List<float>();
        // Alpha is read after each step, so element 0 belongs to frame 1. The overlay is looked up
        // afresh each time because loading the scene again brings a new one.
        for (int i = 0; i < frames; i++) { g.Host.Step(); alphas.Add(Overlay().color.a); }
        return alphas;
    }

    /// <summary>
    /// 28 values: 1 for the first frame, 25/25 down to 1/25, then 1/25 twice more to show that it
    /// stays. They are compared exactly, so a fade that subtracted 0.04 each frame could miss them
    /// by rounding.
    /// </summary>
    static readonly float[] Fade = [1f, .. Enumerable.Range(0, 25).Select(i => (25 - i) / 25f), 1 / 25f, 1 / 25f];

    [Fact]
    public void The_overlay_fades_from_opaque_to_0_04_and_stays()
    {
        var g = OpenGroup();
        Assert.Equal(Fade, OverlayAlphas(g, Fade.Length));
        Assert.Equal(0.04f, Overlay().color.a);
    }

    [Fact]
    public void Coming_back_from_the_menu_fades_again()
    {
        var g = OpenGroup();
        // 40 frames are more than the 28 of the fade, so the first one is over before the scene is
        // left.
        g.Host.Step(40);
        g.Engine.Scenes.LoadNow("MENU");
        g.Host.Step(3);
        g.Engine.Scenes.LoadNow(GroupScene.Name);
        Assert.Equal(Fade, OverlayAlphas(g, Fade.Length));
    }

    [Theory]
    [InlineData(false, false)] // ads on: the first visit settles the opening interstitial
    [InlineData(true, true)]   // ads off: no interstitial is asked for, straight into the fade
    public void The_opening_interstitial_is_settled_only_with_ads_on(bool adsOff, bool stillPending)
    {
        var g = OpenGroup(adsOff);
        g.Host.Step();
        Assert.Equal(stillPending, ADS.isAdsOpenGame);
        // The first frame is opaque in both cases, so settling the interstitial does not eat into
        // the fade.
        Assert.Equal(1f, Overlay().color.a);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_card_stores_its_group_clicks_and_opens_the_menu(int group)
    {
        var g = OpenGroup();
        g.Host.Step(30);
        string? groupWhenMenuLoaded = null;
        // Takes the group at the moment MENU loads, since a look after the click could not tell
        // whether it was stored before the menu needed it. Other scenes leave the noted value
        // alone.
        g.Engine.Scenes.Loaded += name => groupWhenMenuLoaded = name == "MENU" ? GAME.IDGROUP.ToString() : groupWhenMenuLoaded;

        var (x, y) = Card(group);
        g.Host.Click(x, y);

        Assert.Equal("MENU", g.Scene);
        Assert.Equal(group.ToString(), groupWhenMenuLoaded);
        Assert.Equal(["Sounds/click"], g.Effects());
    }

    [Fact]
    public void Watch_a_video_asks_for_the_30_diamond_reward()
    {
        var g = OpenGroup();
        g.Host.Step(30);
        // Starts at 2, so the 1 below can only come from the tap.
        ADS.idRewardsClick = 2;
        g.Host.Click(WatchButton.x, WatchButton.y);
        Assert.Equal(1, ADS.idRewardsClick);
        Assert.Equal(["Sounds/click"], g.Effects());
        Assert.Equal(GroupScene.Name, g.Scene);
    }

    [Fact]
    public void Rate_clicks_and_opens_the_store_page()
    {
        var g = OpenGroup();
        g.Host.Step(30);
        g.Host.Click(RateButton.x, RateButton.y);
        Assert.Equal([GAME.urlRate], g.Links.opened);
        Assert.Equal(DesktopSettings.RateLink.defaultValue, GAME.urlRate);
        Assert.Equal(["Sounds/click"], g.Effects());
    }

    // Escape | the question | Escape: back to the modes | Escape, Enter: quit
    [Fact]
    public void Escape_asks_before_it_quits_the_game()
    {
        var g = OpenGroup();
        g.Host.Step(5);
        g.Host.TapKey(Key.Escape);
        g.Host.Step(2);
        // QuitCode is null until a quit is asked for, which keeps "still running" apart from the
        // normal exit code 0.
        Assert.Null(g.Engine.QuitCode);
        Assert.True(g.Engine.FindObjectOfType<GROUP>()!.QuitDialog!.ActiveSelf);

        g.Host.TapKey(Key.Escape);
        g.Host.Step(2);
        Assert.Null(g.Engine.QuitCode);
        Assert.False(g.Engine.FindObjectOfType<GROUP>()!.QuitDialog!.ActiveSelf);

        g.Host.TapKey(Key.Escape);
        g.Host.Step(2);
        g.Host.TapKey(Key.Enter);
        g.Host.Step();
        Assert.Equal(0, g.Engine.QuitCode);
    }

    [Fact]
    public void The_cards_show_each_mode_with_its_picture_and_how_it_plays()
    {
        var g = OpenGroup();
        g.Host.Step();
        // Sorted by id, so the test does not depend on the order in which the engine finds the
        // cards.
        var cards = g.Engine.FindObjectsOfType<InfoGroup>().OrderBy(c => c.id).ToList();
        Assert.Equal([1, 2, 3], cards.Select(c => c.id));
        string[] lines = ["Tap to turn the runner on the beat", "Drag the ball to land on every note", "Steer into the right lane"];
        foreach (var c in cards)
        {
            var labels = new List<Label>();
            var sprites = new List<Sprite>();
            c.gameObject.GetComponentsInChildren(labels);
            c.gameObject.GetComponentsInChildren(sprites);
            // Ids start at 1 and the array at 0, so card 3 has lines[2].
            Assert.Contains(lines[c.id - 1], labels.Select(l => l.text));
            Assert.Contains("logo_game_" + c.id, sprites.Select(s => s.spriteName));
        }
    }
}
