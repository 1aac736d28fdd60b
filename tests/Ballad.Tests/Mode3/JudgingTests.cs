using System.Numerics;
using Ballad.Engine;
using Ballad.Mode3;

namespace Ballad.Tests.Mode3;

public class JudgingTests
{
    /// <summary>Lets go of the screen and puts the ball at <paramref name="x"/>, as a drag would have left it.</summary>
    static void LeaveBallAt(Mode3World w, float x)
    {
        w.Host.Release();
        w.Host.Step();
        var p = w.Ball.position;
        w.Ball.position = new Vector3(x, p.Y, p.Z);
    }

    static void AssertPassed(Mode3World w, int node, int lane)
    {
        Assert.True(Game_3.isStartGame, $"node {node}: the ball fell");
        Assert.False(w.Nodes.GetChild(node).GetChild(lane).ActiveSelf);
        Assert.True(w.Ball.PlayerChild!.ActiveSelf);
    }

    static void AssertFell(Mode3World w)
    {
        Assert.False(Game_3.isStartGame);
        Assert.False(w.Ball.isRun);
        Assert.False(w.Ball.PlayerChild!.ActiveSelf);
    }

    [Theory]
    [InlineData('1', 30f, true)]
    [InlineData('1', -30f, true)]
    [InlineData('1', 30.1f, false)]
    [InlineData('1', -30.1f, false)]
    [InlineData('0', -50f, true)]
    [InlineData('0', -49.9f, false)]
    [InlineData('2', 50f, true)]
    [InlineData('2', 49.9f, false)]
    [InlineData('0', 80f, false)]
    [InlineData('2', -80f, false)]
    public void A_lane_row_is_passed_only_within_its_lane(char lane, float x, bool passes)
    {
        using var w = new Mode3World();
        w.OpenFixture(LaneMap.Make(lane + "1", "00", [120, 400], 900));
        w.StartRolling();
        LeaveBallAt(w, x);
        w.RunUntilJudged(0);
        Assert.Equal(1, Player_3.score);
        if (passes) AssertPassed(w, 0, lane - '0'); else AssertFell(w);
    }

    [Fact]
    public void A_node_is_judged_when_the_ball_comes_within_40_of_it()
    {
        using var w = new Mode3World();
        w.OpenFixture(LaneMap.Make("11", "00", [200, 400], 900));
        w.StartRolling();
        w.RunUntilJudged(0);
        float y = w.Ball.position.Y;
        // Judged in the first frame that finds the ball above 160; a frame moves it at most 1.2.
        Assert.InRange(y, 160f, 161.2f);
    }

    [Fact]
    public void The_falling_node_and_the_look_changes_count_in_the_score()
    {
        using var w = new Mode3World();
        // Middle, look change to look 2, middle, then a left row the ball misses.
        w.OpenFixture(LaneMap.Make("1310", "0222", [100, 200, 300, 400], 900));
        w.StartRolling();
        w.RunUntilJudged(1);
        Assert.Same(Game_3.mat_2, w.Ball.PlayerChild!.GetComponent<MeshRenderer>()!.material);
        Assert.Equal(2, Player_3.score);
        w.RunUntilJudged(3);
        AssertFell(w);
        Assert.Equal(4, Player_3.score);
        Assert.Equal("4", w.Ball.ScoreOnGame!.text);
    }

    [Fact]
    public void A_look_change_node_keeps_its_own_picture_and_changes_the_look_without_a_burst()
    {
        using var w = new Mode3World();
        w.OpenFixture(LaneMap.Make("31", "11", [100, 300], 900));
        w.StartRolling();
        var look = w.Nodes.GetChild(0);
        Assert.Equal("convert_color", look.GetComponent<Sprite>()!.spriteName);
        w.RunUntilJudged(0);
        Assert.Same(Game_3.mat_1, w.Ball.PlayerChild!.GetComponent<MeshRenderer>()!.material);
        Assert.All(w.Ball.lstParticleColl, fx => Assert.False(fx.isPlaying));
        Assert.True(Game_3.isStartGame);
    }

    [Fact]
    public void At_most_one_node_is_judged_per_frame()
    {
        using var w = new Mode3World();
        // Five rows at one height: the ball is past all of them in the same frame.
        w.OpenFixture(LaneMap.Make("11111", "00000", [100, 100, 100, 100, 100], 900));
        w.StartRolling();
        w.RunUntilJudged(0);
        var seen = new List<int> { w.Ball.idBall };
        for (int i = 0; i < 5; i++) { w.Host.Step(); seen.Add(Player_3.score); }
        // frame: 0 judges node 0 (score 1) | 1 node 1 | 2 node 2 | 3 node 3 | 4 node 4, the last | 5 nothing more
        Assert.Equal([1, 2, 3, 4, 5, 5], seen);
        Assert.True(w.Ball.isNotBall);
    }

    [Fact]
    public void After_the_last_node_nothing_is_judged_and_the_win_waits_for_the_win_height()
    {
        using var w = new Mode3World();
        w.OpenFixture(LaneMap.Make("11", "00", [100, 200], 500));
        w.StartRolling();
        w.RunUntilJudged(1);
        Assert.True(w.Ball.isNotBall);
        Assert.Equal(1, w.Ball.idBall);
        Assert.Equal(2, Player_3.score);

        w.Host.RunUntil(() => w.Ball.isOneWin, 1000);
        Assert.Equal(2, Player_3.score);
        // The win came in the first frame the ball was above 500.
        Assert.InRange(w.Ball.position.Y, 500f, 501.2f);
        Assert.False(Cam_3.isCamFollow);
        Assert.True(w.Ball.parStarWin!.isPlaying);
        Assert.Equal(new Vector3(0, 500, Player_3.WinEffectZ), w.Ball.parStarWin.position);
        Assert.Equal(1, w.CountEffect(s => s.clipWin));

        // "Win" 3 s later; with ads off straight to the panel.
        w.Host.Step(179);
        Assert.Empty(w.results);
        w.Host.Step();
        var r = Assert.Single(w.results);
        Assert.True(r.win);
        Assert.Equal(3, r.stars);
        Assert.True(w.Ball.isRun); // still climbing behind the panel
    }

    [Fact]
    public void Only_a_window_of_nodes_is_shown_around_the_ball()
    {
        using var w = new Mode3World();
        const int n = 30;
        w.OpenFixture(LaneMap.Make(new string('1', n), new string('0', n), LaneMap.Spaced(n, 60, 40), 2000), speed: 600);
        w.RunOpening();
        Assert.Equal(Enumerable.Range(0, 16), ActiveNodes(w));
        w.StartRolling();
        for (int k = 0; k < n - 1; k++)
        {
            w.RunUntilJudged(k);
            // After judging node k: from k - 3 (node k - 4 is hidden at that moment) to k + 16.
            var expected = Enumerable.Range(Math.Max(0, k - 3), Math.Min(n - 1, k + 16) - Math.Max(0, k - 3) + 1);
            Assert.Equal(expected, ActiveNodes(w));
        }
    }

    static IEnumerable<int> ActiveNodes(Mode3World w) =>
        Enumerable.Range(0, w.Nodes.childCount).Where(i => w.Nodes.GetChild(i).ActiveSelf).ToList();

    [Fact]
    public void The_background_is_asked_to_change_at_nodes_4_9_and_14()
    {
        using var w = new Mode3World();
        const int n = 16;
        // 250 units apart at 60 a second: each cross-fade (200 frames) is over before the next node.
        w.OpenFixture(LaneMap.Make(new string('1', n), new string('0', n), LaneMap.Spaced(n, 100, 250), 5000));
        w.StartRolling();
        var requestedAfter = new List<int>();
        bool before = BgConvert_3.isConvertBG;
        while (!w.Ball.isNotBall)
        {
            int judged = Player_3.score;
            w.Host.Step();
            if (!before && BgConvert_3.isConvertBG) requestedAfter.Add(Player_3.score - 1);
            Assert.True(Player_3.score - judged <= 1);
            before = BgConvert_3.isConvertBG;
        }
        Assert.Equal([4, 9, 14], requestedAfter);
        Assert.Equal(4, BgConvert_3.idBG);
    }
}
