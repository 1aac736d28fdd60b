/*
 * Checks how a mode 1 attempt ends: by leaving the path, by reaching the finish, and through the
 * hand-over to the end panel with or without an advertisement. The ball is kept still by a command
 * line without "0", and the tests move it by hand onto the finish or away from all segments.
 * Player_1.countCollider carries the logic: it counts touched segments, a jump adds one while
 * airborne, and reaching 0 kills. Times are differences of frame numbers at 60 frames a second,
 * and results arrive in Mode1Game.results once an attempt is settled.
 */
using System.Numerics;
using Ballad.Ads;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Mode1;

namespace Ballad.Tests.Mode1;

public class EndingTests
{
    /// <summary>
    /// With the default line of "3" each tap is a jump. The line must be in place before the scene
    /// opens, hence beforeScene, and the opening is skipped so that taps are accepted on return.
    /// </summary>
    static Mode1Game Still(string line = "33333333333333333333", bool adsOff = true)
    {
        var g = new Mode1Game(adsOff: adsOff, beforeScene: Mode1Game.WithLine(line));
        g.SkipOpening();
        return g;
    }

    /// <summary>
    /// Only sets the position. The lost contact is noticed in a later physics step, so callers have
    /// to step before reading isDie.
    /// </summary>
    static void OffThePath(Mode1Game g) => g.Player.position = new Vector3(2000, -2000, 0);

    //   frame:  T (tap "3")   T+2 airborne (+1)  ........  T+33 lands (-1): dies if no ground
    [Fact]
    public void A_jump_counts_as_one_more_segment_from_its_second_frame_to_its_landing()
    {
        var g = Still();
        Assert.Equal(1, g.Player.countCollider);
        g.TapSpace();
        long t = g.Frame;
        var changes = new List<(long frame, int count)>();
        var scales = new List<float>();
        int last = g.Player.countCollider;
        for (int i = 0; i < 40; i++)
        {
            g.Step();
            // Stores only the frames where the count changes, as an offset from the tap's frame,
            // so an extra flicker of the count would show up as an extra entry.
            if (g.Player.countCollider != last) { last = g.Player.countCollider; changes.Add((g.Frame - t, last)); }
            scales.Add(g.Player.fScaleJump);
        }
        Assert.Equal([(2L, 2), (33L, 1)], changes);
        Assert.Equal(1.75f, scales.Max(), 4);
        Assert.Equal(0.75f, scales[^1], 4);
        Assert.False(Player_1.isDie);
    }

    [Fact]
    public void Leaving_the_path_while_airborne_kills_only_at_the_landing()
    {
        var g = Still();
        g.TapSpace();
        long t = g.Frame;
        // At T+4 the jump already counts, so the count is 2. Leaving the path makes it 1, and only
        // the landing at T+33 takes it to 0.
        g.Step(4);
        OffThePath(g);
        g.Host.RunUntil(() => Player_1.isDie, 60);
        Assert.Equal(33, g.Frame - t);
    }

    [Fact]
    public void Leaving_the_path_before_the_jump_lifts_kills_at_once()
    {
        var g = Still();
        OffThePath(g);
        g.TapSpace(); // the contact ends in this frame's or the next one's physics step,
        g.Step();     // before the jump counts in its second frame
        Assert.True(Player_1.isDie);
        // Here the order is reversed: the only contact is lost while the jump has not yet added
        // its one, so 1 falls straight to 0.
        Assert.Equal(0, g.Player.countCollider);
        Assert.False(GAME_1.isStartGame);
    }

    /// <summary>The finish and the last segment shown, then the still ball put on the finish.</summary>
    static void OntoTheFinish(Mode1Game g)
    {
        var lines = GAME_1.FolderLine!;
        var finish = lines.GetChild(lines.childCount - 1);
        Assert.Equal("lineout", finish.tag);
        // A still ball never gets near the end of the path by play, so the last two segments are
        // switched on by hand before it is put there.
        finish.SetActive(true);
        lines.GetChild(lines.childCount - 2).SetActive(true);
        g.Player.position = finish.position;
        g.Step(2);
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void The_finish_counts_only_after_more_than_ten_taps(int taps, bool wins)
    {
        var g = Still("44444444444444444444");
        // Ten and eleven taps are the two sides of the rule "more than ten".
        for (int i = 0; i < taps; i++) { g.TapSpace(); g.Step(); }
        OntoTheFinish(g);
        Assert.Equal(wins, Player_1.isWin);
        Assert.Equal(wins ? 3 : 0, GAME_1.iStar);
        Assert.Equal(wins, g.Player.sprStarThree!.color == Color.White);
        // A win fills the bar. Otherwise the first tap does not count towards it, so 10 taps show
        // 9 / numNodeAll.
        Assert.Equal(wins ? 1f : (taps - 1f) / GAME_1.M2!.numNodeAll, g.Player.TimeLineOn!.fraction, 4);
    }

    //   finish contact W;  W + 0.85 s: burst, song winds down, win sound;  + 1 s: the panel
    [Fact]
    public void A_win_bursts_after_085_s_and_opens_the_panel_a_second_later_whatever_the_ball_then_leaves()
    {
        var g = Still("44444444444444444444");
        for (int i = 0; i < 12; i++) { g.TapSpace(); g.Step(); }
        OntoTheFinish(g);
        // OntoTheFinish steps twice and the contact is taken to fall in the first step, so W is
        // one frame back.
        long w = g.Frame - 1;
        Assert.True(Player_1.isWin);
        OffThePath(g); // leaving the last segment after the finish does not kill
        g.Host.RunUntil(() => !GAME_1.isStartGame, 120);
        // 0.85 s is 51 frames; the two extra allow for the frame in which contact and timer are
        // noticed. The panel's range below is the same plus 60.
        Assert.InRange(g.Frame - w, 51, 53);
        Assert.False(Player_1.isDie);
        Assert.Contains(g.Game.Effects(), e => e.EndsWith("win"));
        g.Host.RunUntil(() => g.results.Count > 0, 120);
        Assert.InRange(g.Frame - w, 111, 113);
        var r = g.results.Single();
        Assert.Equal((true, 3, 30, 12), (r.win, r.stars, r.diamonds, r.score));
        Assert.True(g.Controller.objEndGame!.ActiveSelf);
        g.Detach();
    }

    //   leave D;  D + 0.2 s + 1 frame;  20 frames of shrink and turn;  0.2 s;  shake, sound, burst;  + 1 s panel
    [Fact]
    public void A_death_shrinks_and_turns_the_ball_shakes_the_camera_and_keeps_the_stars_so_far()
    {
        var g = Still("44444444444444444444");
        // Lowers the first star's threshold so that four taps are enough to earn exactly one star
        // before the death.
        GAME_1.M2!.numOneStar = 1;
        for (int i = 0; i < 4; i++) { g.TapSpace(); g.Step(); }
        Assert.Equal(1, GAME_1.iStar);
        OffThePath(g);
        g.Host.RunUntil(() => Player_1.isDie, 3);
        long d = g.Frame;
        var child = g.Player.PlayerChild!.gameObject;
        g.Host.RunUntil(() => g.Player.dieScale < 0.75f, 30);
        Assert.Equal(13, g.Frame - d); // 0.2 s is 12 frames, then one more
        g.Host.RunUntil(() => Cam_1.instance!.IsInvoking(nameof(Cam_1.DoShake)), 60);
        // The scale starts at 0.75 and loses 1 in 20 frames, 0.05 each, so it ends below zero; the
        // turn is 20 degrees a frame, -400 in all.
        Assert.Equal(-0.25f, g.Player.dieScale, 4);
        Assert.Equal(-400f, g.Player.dieRos);
        Assert.Equal(-0.25f, child.LocalScale.X, 4);
        Assert.Contains(g.Game.Effects(), e => e.EndsWith("die"));
        Assert.True(g.Player.EffParDie!.ParticleCount > 0);
        g.Host.RunUntil(() => g.results.Count > 0, 120);
        var r = g.results.Single();
        Assert.Equal((false, 1, 10, 4), (r.win, r.stars, r.diamonds, r.score));
        // The shake has to be over by the time the panel opens.
        Assert.False(Cam_1.instance!.IsInvoking(nameof(Cam_1.DoShake)));
        g.Detach();
    }

    /// <summary>Whether the hand-over went through an interstitial: with none loaded, showing one
    /// clears the ad service's reload allowance (and then opens the panel at once).</summary>
    static bool HandOverShowedInterstitial(Mode1Game g, Action end)
    {
        // Raised first, so that finding it lowered afterwards can only come from this hand-over.
        ADS.instance!.isReloadVideo = true;
        end();
        g.Host.RunUntil(() => g.results.Count > 0, 400);
        // Emptied so that the next call in the same game waits for its own attempt instead of
        // finding this result.
        g.results.Clear();
        return !ADS.instance.isReloadVideo;
    }

    static void Die(Mode1Game g) { OffThePath(g); }

    [Fact]
    public void With_ads_on_every_second_mode_1_death_goes_through_an_interstitial()
    {
        var g = Still(adsOff: false);
        var seen = new List<bool>();
        for (int attempt = 0; attempt < 4; attempt++)
        {
            seen.Add(HandOverShowedInterstitial(g, () => Die(g)));
            g.Controller.ButtonReplay();
            // Lets the replay's fresh scene come up before SkipOpening waits for play to be
            // allowed again.
            g.Step(2);
            g.SkipOpening();
        }
        // The death count runs 1, 2, 3, 4 across replays, and the even ones show the
        // advertisement.
        Assert.Equal([false, true, false, true], seen);
        Assert.Equal(4, GAME_1.countLose);
        g.Detach();
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_win_goes_through_an_interstitial_unless_ads_are_off(bool adsOff, bool expected)
    {
        var g = Still("44444444444444444444", adsOff);
        for (int i = 0; i < 12; i++) { g.TapSpace(); g.Step(); }
        Assert.Equal(expected, HandOverShowedInterstitial(g, () => OntoTheFinish(g)));
        // Wins leave the death count alone, so they do not shift which death is the second.
        Assert.Equal(0, GAME_1.countLose);
        g.Detach();
    }

    [Fact]
    public void With_ads_off_deaths_go_straight_to_the_panel_and_are_not_counted()
    {
        var g = Still(adsOff: true);
        Assert.False(HandOverShowedInterstitial(g, () => Die(g)));
        // A first death shows no interstitial with ads on either, so it is the count staying at 0
        // that tells this case apart.
        Assert.Equal(0, GAME_1.countLose);
        g.Detach();
    }
}
