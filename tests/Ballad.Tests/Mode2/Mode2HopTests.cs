using Ballad.Core;
using Ballad.Engine;
using Ballad.Mode2;
using static Ballad.Engine.SilentAudioBackend;
using Ballad.Tests.Support;

namespace Ballad.Tests.Mode2;

/// <summary>The hop's shape and timing, the landing judgement, misses, stars and the finish.
/// Fixture maps run at level 1's speed, 360 units per second: a node 360 ahead is a hop of t = 1 s.</summary>
public class Mode2HopTests
{
    const float V = 360, Rest = Scenes.Gameplay2Scene.BallRestZ;

    /// <summary>The ball's depth after each physics step, from the press until <paramref name="until"/> holds.</summary>
    static List<float> DepthPerStep(Mode2Game g, Func<bool> until, int maxFrames = 400)
    {
        var z = new List<float>();
        long steps = g.Engine.Clock.fixedStepCount;
        for (int i = 0; i < maxFrames && !until(); i++)
        {
            g.Host.Step();
            long now = g.Engine.Clock.fixedStepCount;
            Assert.True(now - steps <= 1, "at 60 frames a second a frame holds at most one physics step");
            if (now > steps) z.Add(g.BallAt.Z);
            steps = now;
        }
        return z;
    }

    // physics step: 1 ........ 24 | 25      | 26 ........ 49 | 50
    // clock:        0 +0.04 ..  0.92->t=1  | p=1 top  | 0 +0.04 ...    | p=1: lands
    // depth:        rest, rising (sine out)   rest-200  falling (sine in)  rest
    [Fact]
    public void A_hop_of_one_second_rises_for_25_steps_with_a_sine_ease_out_and_falls_for_25_with_an_ease_in()
    {
        using var g = new Mode2Game(beforeScene: Mode2Game.WithMap(1, Map2Fixture.Straight(3, V)));
        g.FinishOpening();
        Assert.Equal(1f, g.Ball.t, 5);
        g.PressOnBall();
        var z = DepthPerStep(g, () => Player_2.idNote == 1);
        Assert.Equal(50, z.Count);
        for (int j = 0; j < 24; j++)
            Assert.Equal(Rest - 200 * MathF.Sin(0.04f * j * MathF.PI / 2), z[j], 2);
        Assert.Equal(Rest - 200, z[24], 3);
        for (int j = 0; j < 24; j++)
            Assert.Equal(Rest - 200 + 200 * (1 - MathF.Cos(0.04f * j * MathF.PI / 2)), z[25 + j], 2);
        Assert.Equal(Rest, z[49], 3);
        Assert.Equal(V, g.BallAt.Y, 1);
    }

    // landing on node 1 | +1 step: rise over at once | +2 steps: fall over at once, lands on node 2
    [Fact]
    public void A_node_at_most_005_s_ahead_is_landed_on_two_steps_later_without_leaving_the_resting_depth()
    {
        var map = Map2Fixture.Make(1, 2, (0, 0), (0, V), (0, V + 14.4f), (0, 2 * V + 14.4f));
        using var g = new Mode2Game(beforeScene: Mode2Game.WithMap(1, map));
        g.FinishOpening();
        g.PressOnBall();
        DepthPerStep(g, () => Player_2.idNote == 1);
        Assert.InRange(g.Ball.t, 0f, 0.05f);
        var z = DepthPerStep(g, () => Player_2.idNote == 2);
        Assert.Equal(2, z.Count);
        Assert.All(z, d => Assert.Equal(Rest, d, 3));
        Assert.True(g.Ball.isRun);
    }

    [Theory]
    [InlineData(80f, false)]
    [InlineData(-80f, false)]
    [InlineData(79.9f, true)]
    [InlineData(-79.9f, true)]
    [InlineData(0f, true)]
    public void A_landing_80_units_to_the_side_misses_and_799_hits(float noteX, bool hit)
    {
        var map = Map2Fixture.Make(5, 5, (0, 0), (noteX, V), (0, 2 * V), (0, 3 * V));
        using var g = new Mode2Game(beforeScene: Mode2Game.WithMap(1, map));
        g.FinishOpening();
        g.PressOnBall(); // the ball stays at x = 0
        g.RunToLanding(1);
        Assert.Equal(1, Player_2.idNote);
        Assert.Equal(hit, g.Ball.isRun);
        Assert.Equal(hit, GAME_2.isStartGame);
        // The counter shows what the attempt stores: the note reached, hit or missed.
        Assert.Equal("1", g.Ball.ScoreOnGame!.text);
    }

    // hits 1, 2 | miss 3: song dies, ball sinks 40 frames | die effect + sound | 2 s | panel
    [Fact]
    public void A_miss_sinks_the_ball_for_40_frames_then_loses_with_the_missed_note_in_the_score()
    {
        var map = Map2Fixture.Make(5, 5, (0, 0), (0, V), (0, 2 * V), (200, 3 * V), (0, 4 * V), (0, 5 * V));
        using var g = new Mode2Game(beforeScene: Mode2Game.WithMap(1, map));
        g.FinishOpening();
        g.PressOnBall();
        g.RunToLanding(3);
        Assert.False(g.Ball.isRun);
        Assert.Equal(3, Player_2.idNote);
        Assert.Equal("3", g.Ball.ScoreOnGame!.text); // the counter shows the stored score, the missed note in it
        float yAtMiss = g.BallAt.Y;

        g.Host.Step(39);
        Assert.Equal(190f, g.BallAt.Z);
        Assert.DoesNotContain("die", g.Game.Effects());
        g.Host.Step();
        Assert.Equal(195f, g.BallAt.Z);
        Assert.Equal(5 / 200f, g.Ball.localScale.X, 5);
        Assert.Equal(yAtMiss, g.BallAt.Y); // no more travel once missed
        Assert.Equal(1, g.Game.Effects().Count(e => e == EffectName(g, "die")));
        Assert.True(g.Ball.parDie!.isPlaying);
        Assert.Contains(g.Game.Audio.Requests, r => r.source == "MUSIC" && r.kind == Kind.Pitch && r.value < 1);

        g.Host.Step(119);
        Assert.Empty(g.results);
        g.Host.Step();
        var r = Assert.Single(g.results);
        Assert.False(r.win);
        Assert.Equal(3, r.score);
        Assert.Equal("3", g.Controller.ScoreEndGame!.text);
    }

    static string EffectName(Mode2Game g, string which) => which switch
    {
        "die" => Ballad.Audio.SOUND.ins!.clipDie!.name,
        _ => Ballad.Audio.SOUND.ins!.clipWin!.name,
    };

    [Theory]
    [InlineData(2, 2, 4, 0)]   // the first star note itself missed
    [InlineData(3, 2, 4, 1)]   // star 1 on note 2; note 3 gives nothing
    [InlineData(5, 2, 4, 2)]
    [InlineData(4, 2, 4, 1)]   // star 2 only when note 4 itself is hit
    [InlineData(-1, 2, 4, 3)]  // a win is 3 stars
    [InlineData(-1, 100, 200, 3)] // whatever the thresholds
    [InlineData(6, 3, 3, 1)]   // both on one note: star 1
    public void Stars_come_on_the_threshold_notes_only_and_a_win_always_gives_three(int missAt, int one, int two, int stars)
    {
        var map = Map2Fixture.Straight(6, V, 0, one, two);
        using var g = new Mode2Game(beforeScene: Mode2Game.WithMap(1, map));
        var style = missAt < 0 ? AutoplayStyle.Perfect : AutoplayStyle.Miss;
        var r = g.PlayWith(new AutoplaySettings(style, missAt, 1));
        Assert.Equal(stars, r.stars);
        Assert.Equal(stars, GAME_2.iStar);
        Assert.Equal(missAt < 0, r.win);
        Assert.Equal("star_" + stars, g.Controller.sprStarEndGame!.spriteName);
    }

    // last note | drag far right | finish reached: unjudged win | 1 s: star line hidden | 3 s: Win
    [Fact]
    public void The_finish_is_not_judged_and_wins_with_its_effects_and_the_win_after_3_s()
    {
        var map = Map2Fixture.Straight(3, V, 0, 1, 2);
        using var g = new Mode2Game(beforeScene: Mode2Game.WithMap(1, map));
        g.FinishOpening();
        g.PressOnBall();
        g.RunToLanding(3);
        g.DragBallTo(290); // 290 units beside the finish
        var finish = g.Node(4);
        g.Host.RunUntil(() => !g.Ball.isRun, 200);
        Assert.Equal(3, Player_2.idNote); // the finish is not a note
        Assert.Equal(3, GAME_2.iStar);
        Assert.False(GAME_2.isStartGame);
        Assert.False(finish.GetChild(1).ActiveSelf);
        Assert.True(g.Ball.LightPlayer!.ActiveSelf);
        Assert.True(g.Ball.parStarLineWin!.gameObject.ActiveSelf);
        Assert.Equal(finish.position.Y, g.Ball.parStarLineWin.position.Y);
        Assert.Contains(EffectName(g, "win"), g.Game.Effects());

        g.Host.Step(61);
        Assert.False(g.Ball.parStarLine!.gameObject.ActiveSelf);
        Assert.True(g.Ball.parStarLineWin.gameObject.ActiveSelf);
        Assert.Empty(g.results);
        g.Host.Step(120);
        var r = Assert.Single(g.results);
        Assert.True(r.win);
        Assert.Equal(3, r.score);
        Assert.Equal(30, r.diamonds);
    }

    // landing frame F: dip starts | F+1 .. F+6: 0, 5 .. 25 | F+7 .. F+12: 30, 25 .. 5 | stays 5
    [Fact]
    public void A_landed_note_dips_to_30_and_comes_back_to_5()
    {
        using var g = new Mode2Game(beforeScene: Mode2Game.WithMap(1, Map2Fixture.Straight(3, V)));
        g.FinishOpening();
        g.PressOnBall();
        g.RunToLanding(1);
        var note = g.Node(1);
        var depth = new List<float>();
        for (int i = 0; i < 13; i++) { g.Host.Step(); depth.Add(note.LocalPosition.Z); }
        Assert.Equal(new float[] { 0, 5, 10, 15, 20, 25, 30, 25, 20, 15, 10, 5, 5 }, depth);
        Assert.Equal(0f, note.LocalPosition.X);
        Assert.Equal(V, note.LocalPosition.Y);
    }

    [Fact]
    public void Each_landing_shows_the_node_16_ahead_and_hides_the_node_5_behind()
    {
        using var g = new Mode2Game(level: 1);
        var bot = new Mode2Bot(new AutoplaySettings(AutoplayStyle.Perfect, -1, 1));
        g.Host.RunBotUntil(bot, () => Player_2.idNote == 6, 2000);
        // Landed on 1 .. 6 from k = 0 .. 5: nodes 16 .. 21 shown, node 0 hidden.
        Assert.All(Enumerable.Range(1, 21), i => Assert.True(g.Node(i).ActiveSelf, $"node {i}"));
        Assert.False(g.Node(22).ActiveSelf);
        Assert.False(g.Node(0).ActiveSelf);
    }

    [Fact]
    public void Each_physics_step_carries_ball_and_line_walk_forward_at_the_speed_and_spins_the_ball()
    {
        using var g = new Mode2Game(beforeScene: Mode2Game.WithMap(1, Map2Fixture.Straight(3, V)));
        g.FinishOpening();
        var walk = g.Ball.LineWalkMap!;
        float walkY = walk.position.Y;
        g.PressOnBall();
        long steps0 = g.Engine.Clock.fixedStepCount;
        g.Host.Step(30);
        long steps = g.Engine.Clock.fixedStepCount - steps0;
        Assert.Equal(steps * V * 0.02f, g.BallAt.Y, 2);
        Assert.Equal(walkY + steps * V * 0.02f, walk.position.Y, 2);
        Assert.Equal(steps * 7.2f, g.Ball.angleX, 2);
        var expected = Euler.ToQuaternion(new System.Numerics.Vector3(g.Ball.angleX, 0, 90));
        Assert.True(MathF.Abs(System.Numerics.Quaternion.Dot(expected, g.Ball.PlayerChild!.rotation)) > 0.9999f);

        // 360 is reached after 50 steps; the step after it starts the turn again from 0.
        g.Host.RunUntil(() => g.Engine.Clock.fixedStepCount - steps0 == 51, 100);
        Assert.Equal(0f, g.Ball.angleX);
    }

    [Fact]
    public void Hit_effects_come_from_the_pool_in_turn_just_in_front_of_the_note()
    {
        using var g = new Mode2Game(beforeScene: Mode2Game.WithMap(1, Map2Fixture.Straight(8, V, 0, 20, 20)));
        var pool = g.Ball.lstParticleNode;
        g.FinishOpening();
        g.PressOnBall();
        var used = new List<int>();
        for (int n = 1; n <= 8; n++)
        {
            int next = g.Ball.idParNode;
            g.RunToLanding(n);
            used.Add(next);
            Assert.True(pool[next].isPlaying);
            Assert.Equal(g.Node(n).position.Y, pool[next].position.Y);
            Assert.Equal(g.Node(n).position.Z + 10, pool[next].position.Z);
        }
        Assert.Equal(Enumerable.Range(0, 8).Select(i => i % pool.Count), used);
    }
}
