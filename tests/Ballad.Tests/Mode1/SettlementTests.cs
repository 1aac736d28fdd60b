/*
 * Checks what the end of a mode 1 attempt writes and shows: stored records, diamonds, the end
 * panel and the logged result. Settle does the shared work, seeding the preferences, playing a
 * number of taps, forcing the star count and calling ShowEndGame; the tests then read the game it
 * returns. The later tests call the controller again on that settled game, to see that nothing is
 * paid twice and that the buttons work.
 */
using Ballad.Core;
using Ballad.Mode1;

namespace Ballad.Tests.Mode1;

public class SettlementTests
{
    const string Best = DATA.KEY_BESTSCORE + "1_1", Stars = DATA.KEY_LEVEL_STAR + "1_1";

    /// <summary>
    /// The number of taps becomes the score. A stored value of 0 is not written at all, so its key
    /// stays absent, which the write-order test needs.
    /// </summary>
    static Mode1Game Settle(int storedBest, int storedStars, int storedDiamonds, int taps, int stars)
    {
        var g = new Mode1Game(beforeScene: Mode1Game.WithLine("44444444444444444444"));
        if (storedBest > 0) g.Game.Prefs.SetInt(Best, storedBest);
        if (storedStars > 0) g.Game.Prefs.SetInt(Stars, storedStars);
        if (storedDiamonds > 0) g.Game.Prefs.SetInt(DATA.KEY_DIAMOND, storedDiamonds);
        g.SkipOpening();
        for (int i = 0; i < taps; i++) { g.TapSpace(); g.Step(); }
        // Overwrites whatever the taps earned, so score and stars can be chosen independently.
        GAME_1.iStar = stars;
        g.Controller.ShowEndGame();
        g.Detach();
        return g;
    }

    /// <summary>
    /// The fourth row ties the best score with fewer stars, so each record must be kept on its own.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int> Table => new()
    {
        // stored best, stored stars, score, stars this attempt -> stored best, stored stars
        { 0, 0, 0, 0, 0, 0 },
        { 0, 0, 7, 0, 7, 0 },
        { 5, 1, 7, 2, 7, 2 },
        { 7, 2, 7, 1, 7, 2 },
        { 9, 3, 4, 0, 9, 3 },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Settlement_never_lowers_the_best_score_or_the_stars(int best, int stars, int score, int got, int bestAfter, int starsAfter)
    {
        var g = Settle(best, stars, 100, score, got);
        var prefs = g.Game.Prefs;
        Assert.Equal(bestAfter, prefs.GetInt(Best));
        Assert.Equal(starsAfter, prefs.GetInt(Stars));
        // Diamonds are paid for this attempt's stars even when the stored stars are higher: the
        // row with 2 stored and 1 earned ends at 110.
        Assert.Equal(100 + got * 10, prefs.GetInt(DATA.KEY_DIAMOND));
        var c = g.Controller;
        Assert.Equal("star_" + got, c.sprStarEndGame!.spriteName);
        Assert.Equal(score.ToString(), c.txtScore!.text);
        Assert.Equal("BESTSCORE: " + bestAfter, c.txtBestScore!.text);
        Assert.Equal("+" + got * 10, c.diamonPlus!.text);
        Assert.Equal("Still Water", c.namsSong!.text);
        Assert.Equal(new AttemptLog.Result(1, 1, false, score, got, got * 10, bestAfter), g.results.Single());
    }

    [Fact]
    public void The_first_settlement_writes_best_score_then_diamonds_then_stars()
    {
        var g = Settle(0, 0, 0, 6, 2);
        // Takes key order as the order of first writes, so none of the three may be seeded
        // beforehand.
        var keys = g.Game.Prefs.All.Keys.ToList();
        Assert.Equal([Best, DATA.KEY_DIAMOND, Stars], keys.Where(k => k is Best or DATA.KEY_DIAMOND or Stars));
    }

    [Fact]
    public void ShowEndGame_settles_once_however_often_it_is_called()
    {
        var g = Settle(0, 0, 0, 3, 1);
        g.Controller.ShowEndGame();
        Ballad.Ads.ADS.instance!.ShowInterstitial(); // the ad service handing over late
        Assert.Single(g.results);
        // One star pays 10; a second settlement would make it 20.
        Assert.Equal(10, g.Game.Prefs.GetInt(DATA.KEY_DIAMOND));
        Assert.True(g.Controller.objEndGame!.ActiveSelf);
    }

    [Fact]
    public void The_panel_buttons_go_home_replay_and_rate()
    {
        var g = Settle(0, 0, 0, 3, 0);
        var c = g.Controller;
        c.ButtonStar();
        Assert.Equal([GAME.urlRate], g.Game.Links.opened);
        Assert.True(c.objEndGame!.ActiveSelf);
        Assert.Equal(2, g.Game.Effects().Count(e => e.EndsWith("click")));
        c.ButtonHome();
        Assert.False(c.objEndGame.ActiveSelf);
        // The panel closes at once, but the scene changes only with the next frame.
        g.Step();
        Assert.Equal("MENU", g.Game.Scene);
        g.Engine.Scenes.LoadNow("GamePlay_1");
        Assert.Equal(Ballad.Scenes.Gameplay1Scene.Name, g.Game.Scene);
    }
}
