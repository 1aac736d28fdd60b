using Ballad.Ads;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Mode2;
using Ballad.Scenes;
using Ballad.Tests.Support;

namespace Ballad.Tests.Mode2;

/// <summary>The end of an attempt: the hand-over through the ad service, the settlement into the
/// store, the panel and its buttons, and maps the ball cannot play.</summary>
public class Mode2EndTests
{
    const float V = 360;
    const string Key = "2_1";

    static Mode2Game SixNotes(Action<GameEngine>? seed = null, bool noAds = true) =>
        new(noAds: noAds, beforeScene: e => { Mode2Game.WithMap(1, Map2Fixture.Straight(6, V, 0, 2, 4))(e); seed?.Invoke(e); });

    [Theory]
    // miss at, stored best, stored stars, stored diamonds -> best shown and stored, stars stored, diamonds, panel
    [InlineData(1, 0, 0, 100, 1, 0, 100, "star_0", "+0")]     // no star: nothing earned, a higher best kept
    [InlineData(3, 3, 0, 100, 3, 1, 110, "star_1", "+10")]    // equal to the best: unchanged
    [InlineData(3, 7, 3, 100, 7, 3, 110, "star_1", "+10")]    // stars are never lowered; the stored best shows
    [InlineData(-1, 2, 1, 0, 6, 3, 30, "star_3", "+30")]      // a win
    public void The_settlement_writes_best_score_stars_and_diamonds_and_fills_the_panel(
        int missAt, int best, int stars, int diamonds, int bestAfter, int starsAfter, int diamondsAfter, string starSprite, string plus)
    {
        using var g = SixNotes(e =>
        {
            e.Prefs.SetInt(DATA.KEY_BESTSCORE + Key, best);
            e.Prefs.SetInt(DATA.KEY_LEVEL_STAR + Key, stars);
            e.Prefs.SetInt(DATA.KEY_DIAMOND, diamonds);
        });
        var r = g.PlayWith(new AutoplaySettings(missAt < 0 ? AutoplayStyle.Perfect : AutoplayStyle.Miss, missAt, 1));
        var c = g.Controller;
        Assert.True(c.ENDGAME!.ActiveSelf);
        Assert.Equal(starSprite, c.sprStarEndGame!.spriteName);
        Assert.Equal(GAME.infoDataLevel!.name, c.NameSongEndGame!.text);
        Assert.Equal((missAt < 0 ? 6 : missAt).ToString(), c.ScoreEndGame!.text);
        Assert.Equal("BESTSCORE: " + bestAfter, c.BestScoreEndGame!.text);
        Assert.Equal(plus, c.DiamonPlusEndGame!.text);
        Assert.Equal(bestAfter, g.Engine.Prefs.GetInt(DATA.KEY_BESTSCORE + Key));
        Assert.Equal(starsAfter, g.Engine.Prefs.GetInt(DATA.KEY_LEVEL_STAR + Key));
        Assert.Equal(diamondsAfter, g.Engine.Prefs.GetInt(DATA.KEY_DIAMOND));
        Assert.Equal(new AttemptLog.Result(2, 1, missAt < 0, missAt < 0 ? 6 : missAt, starSprite[^1] - '0', diamondsAfter - diamonds, bestAfter), r);
        Assert.Contains(Ballad.Audio.SOUND.ins!.clipEndGame!.name, g.Game.Effects());
    }

    [Fact]
    public void The_end_panel_settles_once_however_often_it_is_asked()
    {
        using var g = SixNotes(noAds: false);
        ADS.isAdsOpenGame = false; // the program's opening is behind us
        g.PlayWith(new AutoplaySettings(AutoplayStyle.Perfect, -1, 1)); // through the ad service
        int diamonds = g.Engine.Prefs.GetInt(DATA.KEY_DIAMOND);
        g.Controller.ShowEndGame();
        ADS.instance!.ShowInterstitial();
        g.Host.Step(5);
        Assert.Single(g.results);
        Assert.Equal(diamonds, g.Engine.Prefs.GetInt(DATA.KEY_DIAMOND));
    }

    // Which way the hand-over goes: the stand-in ad service, still in its "program opening" state,
    // swallows an interstitial outcome without a panel, so a settled attempt means the ball went
    // straight to the panel and an unsettled one that it offered an interstitial.
    [Theory]
    [InlineData(true, 0, false, false, 0)]
    [InlineData(false, 0, false, false, 1)]
    [InlineData(false, 1, false, true, 2)]   // mode 3 lost once before: this loss makes it even
    [InlineData(false, 2, false, false, 3)]
    [InlineData(false, 0, true, true, 0)]    // every win offers one
    [InlineData(true, 5, true, false, 5)]
    public void Losses_of_modes_2_and_3_share_one_count_and_every_second_offers_an_interstitial(
        bool adsOff, int lostBefore, bool win, bool interstitial, int lostAfter)
    {
        using var g = SixNotes(noAds: adsOff);
        GAME.countLose = lostBefore;
        ADS.isAdsOpenGame = true;
        var bot = new Mode2Bot(new AutoplaySettings(win ? AutoplayStyle.Perfect : AutoplayStyle.Miss, 2, 1));
        g.Host.RunBotUntil(bot, () => g.results.Count > 0 || !ADS.isAdsOpenGame, 2000);
        Assert.Equal(interstitial, !ADS.isAdsOpenGame);
        Assert.Equal(interstitial ? 0 : 1, g.results.Count);
        Assert.Equal(lostAfter, GAME.countLose);
    }

    [Fact]
    public void The_panel_buttons_go_home_replay_from_the_opening_and_open_the_rating_link()
    {
        using var g = SixNotes();
        g.PlayWith(new AutoplaySettings(AutoplayStyle.Miss, 3, 1));
        g.Host.Release();
        g.Host.Step();
        g.Host.Click(Gameplay2Scene.RateButtonAt.X, Gameplay2Scene.RateButtonAt.Y);
        Assert.Equal([GAME.urlRate], g.Game.Links.opened);
        Assert.Equal(GAME_2.SceneName, g.Game.Scene);

        g.Host.Click(Gameplay2Scene.ReplayButtonAt.X, Gameplay2Scene.ReplayButtonAt.Y);
        Assert.Equal(GAME_2.SceneName, g.Game.Scene);
        g.Host.Step(); // the new scene's first frame
        Assert.Equal(0, Player_2.idNote);
        Assert.Equal(0, GAME_2.iStar);
        Assert.False(GAME_2.isStartGame);
        Assert.False(g.Controller.ENDGAME!.ActiveSelf);
        Assert.Equal(GAME_2.OpeningFrames, g.Host.RunUntil(() => GAME_2.isStartGame, 200));
        g.PlayWith(new AutoplaySettings(AutoplayStyle.Perfect, -1, 1));
        Assert.Equal(2, g.results.Count);
        Assert.True(g.results[1].win);

        g.Host.Release(); g.Host.Step();
        g.Host.Click(Gameplay2Scene.HomeButtonAt.X, Gameplay2Scene.HomeButtonAt.Y);
        Assert.Equal("MENU", g.Game.Scene);
        Assert.True(g.Game.Effects().Count(e => e == Ballad.Audio.SOUND.ins!.clipClick!.name) >= 4);
    }

    public static IEnumerable<object[]> BrokenMaps() =>
    [
        ["1 node(s)", Map2Fixture.Make(1, 1, (0, 0))],
        ["node 1 (Finish) at y -10 is not ahead of the ball", Map2Fixture.Make(1, 1, (0, 0), (0, -10))],
        ["node 3 (Note_3) at y 700 is not ahead of node 2", Map2Fixture.Make(1, 1, (0, 0), (0, 360), (0, 720), (0, 700), (0, 1000))],
    ];

    [Theory, MemberData(nameof(BrokenMaps))]
    public void A_map_the_ball_cannot_hop_on_fails_at_load_naming_the_map_and_the_fault(string fault, GameObject map)
    {
        using var g = new Mode2Game(beforeScene: Mode2Game.WithMap(1, map));
        var e = Assert.Throws<ComponentException>(() => g.Host.Step(20));
        var inner = Assert.IsType<InvalidDataException>(e.InnerException);
        Assert.Contains("map \"Map2/1\"", inner.Message);
        Assert.Contains(fault, inner.Message);
    }

    [Fact]
    public void A_level_without_speed_fails_at_load_naming_the_map()
    {
        using var g = new Mode2Game(beforeScene: _ => GAME.infoDataLevel!.speed = 0);
        var e = Assert.Throws<ComponentException>(() => g.Host.Step(20));
        Assert.Contains("map \"Map2/1\": the level's speed is 0", e.InnerException!.Message);
    }
}
