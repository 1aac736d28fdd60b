/*
 * Checks what happens between the end of a Mode 3 attempt and the player leaving its panel: stars,
 * diamonds and stored bests, the loss count, interstitials and the buttons. Most tests open a
 * small fixture map, lose at a chosen node through PlayUntilMiss, run the frames of the losing
 * delay and read the settled result from the world. The loss count lives in the static
 * GAME.countLose and is shared with Mode 2, so its value before an attempt decides whether an ad
 * comes first. The last test instead compares a shipped map's materials with the look table.
 */
using Ballad.Ads;
using Ballad.Ads.Sdk;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Mode3;
using Ballad.Scenes;

namespace Ballad.Tests.Mode3;

public class EndOfAttemptTests
{
    /// <summary>
    /// Frames from the loss or the win to the panel or the ad, 2 s and 3 s at 60 frames a second.
    /// Tests add a few frames of slack to them.
    /// </summary>
    const int LoseFrames = 120, WinFrames = 180;

    /// <summary>Ten middle rows; a ball left at x steers nowhere, so x = 80 falls at node 0.</summary>
    static GameObject TenRows() => LaneMap.Make(new string('1', 10), new string('0', 10), LaneMap.Spaced(10, 100, 60), 800);

    /// <summary>Rolls on the middle and, from node <paramref name="missAt"/> on, drags to the right lane.</summary>
    static void PlayUntilMiss(Mode3World w, int missAt)
    {
        // The ball rolls in the middle lane, which every row of TenRows asks for, so no node
        // before missAt can end the attempt. The drag waits until node missAt - 1 has been judged;
        // for missAt = 0 there is no earlier node to wait for. The finger is still down on return,
        // so a test that clicks a button must release it first.
        w.StartRolling();
        if (missAt > 0) w.RunUntilJudged(missAt - 1);
        w.MoveTo(80);
        w.Host.RunUntil(() => !Game_3.isStartGame, 2000);
    }

    /// <summary>
    /// Best score and stars are stored per group and level, here group 3; the diamond total has one
    /// key without such a suffix.
    /// </summary>
    static string StoreKey(string prefix) => prefix + "3_" + Mode3World.FixtureId;

    /// <summary>
    /// Each case gives the missed node, the score and the stars. The missed node counts, so the
    /// score is missAt + 1. The star limits are whole-number thirds of the ten nodes: 3 for one
    /// star and 6 for two. A loss at 9 of 10 still gives two.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]   // falls at node 0: score 1 of 10
    [InlineData(2, 3, 1)]   // score 3 = 10 / 3
    [InlineData(5, 6, 2)]   // score 6 = 2 * 10 / 3
    [InlineData(8, 9, 2)]
    public void A_lost_attempt_is_settled_by_the_share_of_nodes(int missAt, int score, int stars)
    {
        using var w = new Mode3World();
        w.OpenFixture(TenRows());
        PlayUntilMiss(w, missAt);
        w.RunUntilSettled(LoseFrames + 5);
        var r = Assert.Single(w.results);
        Assert.Equal((3, Mode3World.FixtureId, false, score, stars, stars * 10), (r.group, r.level, r.win, r.score, r.stars, r.diamonds));
        var c = w.Controller;
        Assert.Equal("Fixture", c.NameSongEndGame!.text);
        Assert.Equal(score.ToString(), c.ScoreEndGame!.text);
        Assert.Equal("star_" + stars, c.sprStarEndGame!.spriteName);
        Assert.Equal("BESTSCORE: " + score, c.BestScoreEndGame!.text);
        Assert.Equal("+" + stars * 10, c.DiamonPlusEndGame!.text);
        // The store starts without diamonds, so the total equals this attempt's reward of ten per
        // star.
        Assert.Equal(stars * 10, w.Engine.Prefs.GetInt(DATA.KEY_DIAMOND));
        Assert.Equal(stars, w.Engine.Prefs.GetInt(StoreKey(DATA.KEY_LEVEL_STAR)));
        Assert.Equal(score, w.Engine.Prefs.GetInt(StoreKey(DATA.KEY_BESTSCORE)));
    }

    [Fact]
    public void Best_score_and_stars_only_rise_while_diamonds_come_with_every_attempt()
    {
        using var w = new Mode3World();
        // The stored best equals the coming score of 6 and the stored 3 stars exceed the coming 2,
        // so neither may change, while the diamonds go from 100 to 100 + 2 * 10 = 120.
        w.Engine.Prefs.SetInt(StoreKey(DATA.KEY_BESTSCORE), 6);
        w.Engine.Prefs.SetInt(StoreKey(DATA.KEY_LEVEL_STAR), 3);
        w.Engine.Prefs.SetInt(DATA.KEY_DIAMOND, 100);
        w.OpenFixture(TenRows());
        PlayUntilMiss(w, 5); // score 6, 2 stars
        w.RunUntilSettled(LoseFrames + 5);
        Assert.Equal(6, w.Engine.Prefs.GetInt(StoreKey(DATA.KEY_BESTSCORE)));
        Assert.Equal("BESTSCORE: 6", w.Controller.BestScoreEndGame!.text);
        Assert.Equal(3, w.Engine.Prefs.GetInt(StoreKey(DATA.KEY_LEVEL_STAR)));
        Assert.Equal(120, w.Engine.Prefs.GetInt(DATA.KEY_DIAMOND));
    }

    [Fact]
    public void The_panel_is_settled_once_however_often_it_is_asked_for()
    {
        using var w = new Mode3World();
        w.OpenFixture(TenRows());
        PlayUntilMiss(w, 0);
        w.RunUntilSettled(LoseFrames + 5);
        // The panel has already settled by itself, so these calls must add neither a result nor
        // another end sound.
        w.Controller.ShowEndGame();
        w.Controller.ShowEndGame();
        Assert.Single(w.results);
        Assert.Equal(0, w.Engine.Prefs.GetInt(DATA.KEY_DIAMOND));
        Assert.Equal(1, w.CountEffect(s => s.clipEndGame));
    }

    [Fact]
    public void Leaving_the_track_in_the_frame_of_a_miss_starts_both_losses_but_ends_the_attempt_once()
    {
        using var w = new Mode3World(adsOff: false);
        w.OpenFixture(TenRows());
        w.StartRolling();
        // The frame in which node 0 is judged (the ball carried just past its judging height), the
        // finger drags the ball off the track and so out of the middle lane as well.
        var p = w.Ball.position;
        // Half a unit past the judging height of node 0, which stands at 100, so the very next
        // frame judges it. The move to 140 has to come before that same step for both losses to
        // start together.
        w.Ball.position = new System.Numerics.Vector3(p.X, 100 - LaneRules_3.JudgeAhead + 0.5f, p.Z);
        w.MoveTo(140);
        w.Host.Step();
        Assert.Equal(1, Player_3.score);
        Assert.False(w.Ball.PlayerChild!.ActiveSelf);       // the fall
        Assert.Equal(140f, w.BallX, 1e-3f);                 // and the sinking, both under way
        Assert.Equal(1, w.CountEffect(s => s.clipDie));
        Assert.Equal([JudgementRecord.Untimed(Judgement.Miss, 0)], w.Controller.Records.All); // the row lost once

        // The extra 60 frames let the second loss run its course too, so that a second result or a
        // second count would show up here.
        w.Host.Step(LoseFrames + 60);
        Assert.Equal(2, w.CountEffect(s => s.clipDie));    // the sinking's own burst
        Assert.Single(w.results);
        Assert.Equal(1, GAME.countLose);
    }

    [Fact]
    public void Every_second_loss_of_modes_2_and_3_shows_an_interstitial_first()
    {
        using var w = new Mode3World(adsOff: false);
        // A mode 2 loss came first: the next loss is the second.
        GAME.countLose = 1;
        // The ad must be requested, filled and settled before the loss, because a loss with no
        // interstitial loaded goes straight to the panel.
        ADS.instance!.RequestInterstitial();
        w.net.Fill(AdFormat.Interstitial);
        ScriptedAdNetwork.Settle();

        w.OpenFixture(TenRows());
        PlayUntilMiss(w, 0);
        // Steps a fixed number of frames instead of waiting for a result, since the open ad holds
        // the result back until it is closed.
        w.Host.Step(LoseFrames + 5);
        Assert.Equal(2, GAME.countLose);
        Assert.Empty(w.results);                       // the ad is up
        Assert.Equal(1, w.net.ShowsOf(AdFormat.Interstitial));
        w.net.Close();
        ScriptedAdNetwork.Settle();
        w.Host.Step();
        Assert.Single(w.results);

        // The third loss goes straight to the panel.
        w.results.Clear();
        w.OpenFixture(TenRows());
        PlayUntilMiss(w, 0);
        w.Host.Step(LoseFrames + 5);
        Assert.Equal(3, GAME.countLose);
        Assert.Single(w.results);
        Assert.Equal(1, w.net.ShowsOf(AdFormat.Interstitial));
    }

    [Fact]
    public void A_real_mode_2_loss_makes_the_next_mode_3_loss_the_second_one()
    {
        using var w = new Mode3World(adsOff: false);
        // A mode 2 attempt lost on purpose at its first note, played by its own bot (ads on: the count moves).
        w.Engine.Assets.Add("Music/1", new AudioClip("Music/1", new float[4410], 44100));
        DATA.getJsonDataLevel(Ballad.Content.Catalogues.Of(2), "Data_2");
        GAME.IDGROUP = 2;
        GAME.infoDataLevel = DATA.listLevels.Find(l => l.id == 1);
        Ballad.Audio.MUSIC.ins!.LoadMusic(1);
        w.Engine.Scenes.LoadNow("Gameplay_2");
        var bot2 = new Ballad.Mode2.Mode2Bot(AutoplaySettings.Parse("miss:1", 1)!);
        Ballad.Platform.BotRun.Until(bot2, w.Host, () => w.results.Count > 0, 3000);
        Assert.False(Assert.Single(w.results).win);
        Assert.Equal(1, GAME.countLose);

        ADS.instance!.RequestInterstitial();
        w.net.Fill(AdFormat.Interstitial);
        ScriptedAdNetwork.Settle();
        // Drops the Mode 2 result, so that the empty list below speaks only of the Mode 3 loss
        // held back by the ad.
        w.results.Clear();
        w.OpenFixture(TenRows());
        PlayUntilMiss(w, 0);
        w.Host.Step(LoseFrames + 5);
        Assert.Equal(2, GAME.countLose);
        Assert.Empty(w.results);
        Assert.Equal(1, w.net.ShowsOf(AdFormat.Interstitial));
    }

    [Fact]
    public void With_ads_off_the_loss_count_is_left_alone()
    {
        using var w = new Mode3World(adsOff: true);
        w.OpenFixture(TenRows());
        PlayUntilMiss(w, 0);
        w.RunUntilSettled(LoseFrames + 5);
        Assert.Equal(0, GAME.countLose);
    }

    [Fact]
    public void A_won_attempt_waits_for_the_interstitial_to_close()
    {
        using var w = new Mode3World(adsOff: false);
        // A single middle row at 60 and a win height of 100 make the shortest way to a win.
        w.OpenFixture(LaneMap.Make("1", "0", [60], 100));
        ADS.instance!.RequestInterstitial();
        w.net.Fill(AdFormat.Interstitial);
        ScriptedAdNetwork.Settle();
        w.StartRolling();
        w.Host.RunUntil(() => w.Ball.isOneWin, 500);
        // Well past the winning delay the list is still empty, so it is the open ad and not the
        // delay that holds the result.
        w.Host.Step(WinFrames + 30);
        Assert.Empty(w.results);
        w.net.Close();
        ScriptedAdNetwork.Settle();
        w.Host.Step();
        Assert.True(Assert.Single(w.results).win);
        Assert.Equal(0, GAME.countLose);
    }

    [Theory]
    [InlineData("ButtonHome", "MENU")]
    [InlineData("ButtonReplay", "Gameplay_3")]
    public void The_panel_buttons_leave_the_scene(string button, string scene)
    {
        using var w = new Mode3World();
        w.OpenFixture(TenRows());
        PlayUntilMiss(w, 0);
        w.RunUntilSettled(LoseFrames + 5);
        var b = w.Controller.ENDGAME!.Find(button)!;
        // The finger is still down from the drag in PlayUntilMiss. It is lifted and a frame is run
        // so that the click counts as a new press.
        w.Host.Release();
        w.Host.Step();
        w.Host.Click(b.position.X, b.position.Y);
        Assert.Equal(scene, w.game.Scene, ignoreCase: true);
        Assert.Equal(1, w.CountEffect(s => s.clipClick));
    }

    [Fact]
    public void Replay_starts_the_same_level_afresh_and_the_losses_keep_counting()
    {
        using var w = new Mode3World(adsOff: false);
        w.OpenFixture(TenRows());
        PlayUntilMiss(w, 2);
        w.RunUntilSettled(LoseFrames + 5);
        var first = w.Controller;
        w.Host.Release();
        w.Host.Step();
        var b = first.ENDGAME!.Find("ButtonReplay")!;
        w.Host.Click(b.position.X, b.position.Y);

        // The scene was loaded again, so there is a new controller. The values checked next are
        // static and outlive a scene, so the new attempt has to set them back itself.
        Assert.NotSame(first, w.Controller);
        Assert.Equal(0, Player_3.score);
        Assert.False(Game_3.isStartGame);
        Assert.True(Cam_3.isCamFollow);
        Assert.Equal(1, BgConvert_3.idBG);
        PlayUntilMiss(w, 0);
        // The second loss is even: with no interstitial loaded the panel follows at once.
        w.Host.RunUntil(() => w.results.Count == 2, LoseFrames + 5);
        // A few more frames, so that a panel settled twice would show as a third result.
        w.Host.Step(5);
        Assert.Equal(2, w.results.Count);
        Assert.Equal((1, 3), (w.results[1].score, w.results[0].score));
        Assert.Equal(2, GAME.countLose);
        // Ten and not twenty: the node count starts again with the replay.
        Assert.Equal(10, w.Controller.countNode);
    }

    [Fact]
    public void The_rate_button_opens_the_store_page_and_the_panel_stays()
    {
        using var w = new Mode3World();
        w.OpenFixture(TenRows());
        PlayUntilMiss(w, 0);
        w.RunUntilSettled(LoseFrames + 5);
        var b = w.Controller.ENDGAME!.Find("ButtonRate")!;
        w.Host.Release();
        w.Host.Step();
        w.Host.Click(b.position.X, b.position.Y);
        Assert.Equal([GAME.urlRate], w.game.Links.opened);
        Assert.True(w.Controller.ENDGAME.ActiveSelf);
    }

    [Fact]
    public void The_lane_rows_of_a_shipped_map_wear_the_looks_of_the_table()
    {
        // Child i of Nodes belongs to character i of both strBall and strMat, and child c of a
        // lane row is the ball of lane c. Assert.Same asks for the very material object that
        // Game_3.Look returns, so a ball wearing an equal copy would fail.
        using var w = new Mode3World();
        w.OpenLevel(5);
        w.RunOpening();
        var map = Game_3.M2!;
        int lanes = 0;
        for (int i = 0; i < w.Nodes.childCount; i++)
        {
            char b = map.strBall[i], m = map.strMat[i];
            var node = w.Nodes.GetChild(i);
            if (!LaneRules_3.IsLane(b)) { Assert.DoesNotContain(node.Children, c => c.GetComponent<MeshRenderer>() != null); continue; } // a gate, no lane balls
            lanes++;
            for (int c = 0; c < 3; c++)
                Assert.Same(Game_3.Look(LaneRules_3.LookOf(c, b - '0', m - '0')), node.GetChild(c).GetComponent<MeshRenderer>()!.material);
            // The prescribed lane wears the look the ball has at that point of the map.
            Assert.Same(Game_3.Look(m - '0'), node.GetChild(b - '0').GetComponent<MeshRenderer>()!.material);
        }
        // Guards against a map with few or no lane rows, on which the loop would pass while
        // checking almost nothing.
        Assert.True(lanes > 90);
    }
}
