using System.Numerics;
using Ballad.Engine;
using Ballad.Mode1;

namespace Ballad.Tests.Mode1;

public class TapTests
{
    /// <summary>Started on level 1 (first corner straight ahead on the first segment, 300 units a
    /// second), then tap 1 <paramref name="lateMs"/> from corner 0's moment.</summary>
    static Mode1Game TapAt(double lateMs, string strLine = "01111111111")
    {
        var g = new Mode1Game(beforeScene: Mode1Game.WithLine(strLine));
        g.SkipOpening();
        g.TapSpace();
        g.Step(); // a key must be up for a frame before it can go down again
        g.TapAtOffset(lateMs);
        return g;
    }

    // At 300 units a second the windows are +/-50, 100 and 150 ms (15, 30 and 45 units of run);
    // a hundredth of a millisecond either side of each edge.
    public static TheoryData<double, string> Windows => new()
    {
        { 0, "PERFECT x1" },
        { 49.99, "PERFECT x1" },
        { -49.99, "PERFECT x1" },
        { 50.01, "GREAT x1" },
        { -99.99, "GREAT x1" },
        { 100.01, "GOOD x1" },
        { -149.99, "GOOD x1" },
        { 150.01, "" },
        { -150.01, "" },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_tap_is_rated_by_its_time_against_its_corners_moment(double lateMs, string label)
    {
        var g = TapAt(lateMs);
        Assert.Equal(label, StatusTap_1.ins!.sttTap!.text);
        Assert.Equal(2, Player_1.countTap);
        Assert.Equal(lateMs, g.Player.lastTapErrorMs, 0.1);
    }

    [Fact]
    public void Perfect_taps_use_their_own_pool_and_the_others_share_the_default_pool()
    {
        var g = TapAt(0);
        Assert.True(g.Player.listEffTapPer[0].ParticleCount > 0);
        Assert.All(g.Player.listEffTapDefault, fx => Assert.Equal(0, fx.ParticleCount));
        var h = TapAt(66.7); // 20 units late
        Assert.True(h.Player.listEffTapDefault[0].ParticleCount > 0);
        Assert.All(h.Player.listEffTapPer, fx => Assert.Equal(0, fx.ParticleCount));
    }

    [Fact]
    public void A_far_tap_shows_no_label_but_turns_launches_a_dot_moves_the_bar_and_counts()
    {
        var g = TapAt(-333.3); // 100 units early
        var p = g.Player;
        Assert.Equal("", StatusTap_1.ins!.sttTap!.text);
        Assert.Equal(45, p.angleRosMove);
        Assert.Equal(45f, p.gameObject.EulerAngles.Z, 3);
        Assert.True(p.listEffTapDefault[0].ParticleCount > 0);
        Assert.True(p.listDotFly[0].GetComponent<DotFly>()!.isFly);
        Assert.Equal(1f / GAME_1.M2!.numNodeAll, p.runBar);
        Assert.Equal(-150f + 300f / GAME_1.M2!.numNodeAll, p.DotMove!.LocalPosition.Y, 3);
        Assert.Equal(2, Player_1.countTap);
        Assert.Equal((0, 0, 0), (Player_1.xPer, Player_1.xGre, p.xGoo));
    }

    // The still ball stands on the first segment; every tap is judged far from its corner.
    static Mode1Game Still(int numOneStar, int numTwoStar, string line = "4444444444444444444444")
    {
        var g = new Mode1Game(beforeScene: Mode1Game.WithLine(line));
        g.SkipOpening();
        // Set only after the opening, because the map that carries the thresholds arrives during
        // it.
        GAME_1.M2!.numOneStar = numOneStar;
        GAME_1.M2!.numTwoStar = numTwoStar;
        return g;
    }

    /// <summary>
    /// The step after each tap releases the key, so one tap costs two frames.
    /// </summary>
    static void Taps(Mode1Game g, int n) { for (int i = 0; i < n; i++) { g.TapSpace(); g.Step(); } }

    /// <summary>
    /// With thresholds 2 and 4, the 4th tap finds countTap at 3 and lights star 1, and the 6th
    /// finds 5 and lights star 2. With 3 and 3, star 2 stays dark however many taps follow.
    /// </summary>
    public static TheoryData<int, int, int, int, bool, bool> Stars => new()
    {
        // one, two, taps, stars, star 1 lit, star 2 lit
        { 2, 4, 3, 0, false, false },
        { 2, 4, 4, 1, true, false },
        { 2, 4, 5, 1, true, false },
        { 2, 4, 6, 2, true, true },
        { 3, 3, 9, 1, true, false },
    };

    [Theory]
    [MemberData(nameof(Stars))]
    public void Stars_light_on_the_taps_after_the_thresholds_and_equal_thresholds_light_only_star_one(int one, int two, int taps, int stars, bool lit1, bool lit2)
    {
        var g = Still(one, two);
        Taps(g, taps);
        Assert.Equal(stars, GAME_1.iStar);
        Assert.Equal(lit1, g.Player.sprStarOne!.color == Color.White);
        Assert.Equal(lit2, g.Player.sprStarTwo!.color == Color.White);
        Assert.NotEqual(Color.White, g.Player.sprStarThree!.color);
    }

    [Fact]
    public void The_star_taps_play_TapStar_instead_of_the_pool()
    {
        // Taps with countTap 3 and 5 (before counting) earn stars 1 and 2: the 4th and the 6th tap.
        var g = Still(2, 4);
        var fired = new List<string>();
        for (int i = 1; i <= 7; i++)
        {
            // The pool index moves on when a pool effect is used, so an unchanged index together
            // with live star particles means the star burst took its place.
            int before = g.Player.idEffDefault;
            g.TapSpace();
            fired.Add(g.Player.TapStar!.ParticleCount > 0 && g.Player.idEffDefault == before ? "star" : before != g.Player.idEffDefault ? "pool" : "none");
            g.Step(60); // let the star burst die out
        }
        Assert.Equal(["none", "pool", "pool", "star", "pool", "star", "pool"], fired);
    }

    [Fact]
    public void Pools_and_dots_are_used_in_a_cycle()
    {
        // Thresholds of 50 keep star taps, which skip the pool, out of these 11 taps.
        var g = Still(50, 50);
        var p = g.Player;
        var effects = new List<int>();
        var dots = new List<int>();
        for (int i = 0; i < 11; i++)
        {
            // Read before the tap, so each entry is the slot that tap is about to use. 0 appears
            // twice at the start because the unjudged tap uses none.
            effects.Add(p.idEffDefault);
            dots.Add(p.idDotFly);
            g.TapSpace(); g.Step();
        }
        // Tap 0 is not judged; then 4 effects and 8 dots come round again.
        Assert.Equal([0, 0, 1, 2, 3, 0, 1, 2, 3, 0, 1], effects);
        Assert.Equal([0, 0, 1, 2, 3, 4, 5, 6, 7, 0, 1], dots);
    }

    [Fact]
    public void Running_out_of_commands_and_corners_counts_taps_without_judging_or_crashing()
    {
        var g = Still(100, 100, "44");
        int corners = GAME_1.FolderConner!.childCount;
        // The first tap is not judged, the next ones use up one corner each, and the last three
        // find no corner left. The bar therefore stops at corners / numNodeAll.
        Taps(g, corners + 4);
        Assert.Equal(corners + 4, Player_1.countTap);
        Assert.Equal(corners * (1f / GAME_1.M2!.numNodeAll), g.Player.runBar, 4);
        Assert.Equal(0, g.Player.angleRosMove);
        Assert.True(GAME_1.isStartGame);
    }

    //   tap:      5        6..9 (a request each 5th only)  10         15
    //   frames:   S ...... cross-fade of 40 frames ......  S+40 done  new cross-fade
    [Fact]
    public void Every_fifth_tap_asks_for_a_background_change_and_one_made_during_a_cross_fade_is_absorbed()
    {
        var g = Still(100, 100);
        var bg = g.Engine.FindObjectOfType<BgConvert_1>()!;
        Taps(g, 5);
        Assert.True(bg.isRunConvert);
        Assert.Equal(2, bg.idSpr);
        Taps(g, 5); // tap 10 comes 10 frames into the cross-fade
        // The flag set by tap 10 stays up during the running fade and is cleared when that fade
        // ends, so no second change follows.
        Assert.True(BgConvert_1.isConvertBG);
        g.Host.RunUntil(() => !bg.isRunConvert, 60);
        Assert.False(BgConvert_1.isConvertBG);
        g.Step(3);
        Assert.Equal(2, bg.idSpr);
        // Tap 15 comes with no fade running, so this request does take effect and moves on to
        // picture 3.
        Taps(g, 5);
        Assert.Equal(3, bg.idSpr);
    }

    [Fact]
    public void The_cross_fade_runs_twenty_frames_down_and_twenty_up_and_the_pictures_cycle_back_to_one()
    {
        var g = Still(100, 100);
        var bg = g.Engine.FindObjectOfType<BgConvert_1>()!;
        var pictures = new List<int>();
        for (int round = 0; round < 6; round++)
        {
            BgConvert_1.isConvertBG = true;
            // This frame only begins the change; the 40 fade frames are counted from the next one.
            g.Step();
            var alphas = new List<float>();
            int frames = 0;
            while (bg.isRunConvert) { g.Step(); frames++; alphas.Add(bg.spr!.color.a); }
            Assert.Equal(40, frames);
            // The 20th sample is the lowest point, with the front picture fully transparent.
            Assert.Equal(0f, alphas[19], 4);
            Assert.Equal(1f, alphas[^1], 4);
            Assert.Equal(bg.sprBack!.spriteName, bg.spr!.spriteName);
            pictures.Add(bg.idSpr);
        }
        Assert.Equal([2, 3, 4, 5, 6, 1], pictures);
    }
}
