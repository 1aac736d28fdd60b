using Ballad.Engine;
using Ballad.Mode3;

namespace Ballad.Tests.Mode3;

public class SteeringTests
{
    // One far-away row so nothing is judged while steering is tried out.
    static GameObject Map() => LaneMap.Make("1", "0", [100000], 100500);

    [Fact]
    public void A_press_exactly_at_the_ball_takes_no_offset()
    {
        using var w = new Mode3World();
        w.OpenFixture(Map());
        w.StartRolling();
        Assert.False(w.Ball.isMouseL);
        Assert.Equal(0f, w.Ball.distanceMouseToBall);
        w.MoveTo(45);
        w.Host.Step();
        Assert.Equal(45f, w.BallX, 1e-3f);
    }

    [Theory]
    [InlineData(-60f, 20f)]  // finger left of the ball: the ball stays 60 to its right
    [InlineData(70f, -35f)]  // finger right of the ball
    public void The_ball_keeps_the_offset_of_the_press(float pressOffset, float drag)
    {
        using var w = new Mode3World();
        w.OpenFixture(Map());
        w.RunOpening();
        w.PressAt(pressOffset);
        w.Host.Step();
        Assert.Equal(pressOffset < 0, w.Ball.isMouseL);
        Assert.Equal(0f, w.BallX, 1e-3f);
        w.MoveTo(pressOffset + drag);
        w.Host.Step();
        Assert.Equal(drag, w.BallX, 1e-3f);
    }

    [Fact]
    public void A_new_press_takes_a_new_offset_so_the_ball_does_not_jump_to_the_finger()
    {
        using var w = new Mode3World();
        w.OpenFixture(Map());
        w.StartRolling();
        w.MoveTo(40);
        w.Host.Step();
        w.Host.Release();
        w.Host.Step();
        // Lifted, the finger moves away; the ball stays where it was.
        w.MoveTo(-100);
        w.Host.Step();
        Assert.Equal(40f, w.BallX, 1e-3f);

        w.PressAt(-100);
        w.Host.Step();
        Assert.Equal(40f, w.BallX, 1e-3f);
        Assert.True(w.Ball.isMouseL);
        Assert.Equal(140f, w.Ball.distanceMouseToBall, 1e-3f);
        w.MoveTo(-90);
        w.Host.Step();
        Assert.Equal(50f, w.BallX, 1e-3f);
    }

    // The pointer reaches the scene through (pixels - 360) / 1.2, so these values stand a hair off the
    // edge; the exact edges are in LaneRulesTests.
    [Theory]
    [InlineData(130.01f, true)]
    [InlineData(-130.01f, true)]
    [InlineData(129.9f, false)]
    [InlineData(-129.9f, false)]
    public void Dragging_to_the_edge_of_the_track_sinks_the_ball(float x, bool lost)
    {
        using var w = new Mode3World();
        w.OpenFixture(Map());
        w.StartRolling();
        w.MoveTo(x);
        w.Host.Step();
        Assert.Equal(x, w.BallX, 1e-3f);
        Assert.Equal(!lost, Game_3.isStartGame);
        Assert.Equal(!lost, w.Ball.isRun);
    }

    [Fact]
    public void The_off_track_loss_sinks_the_ball_in_40_half_steps_then_bursts_and_loses_after_2_seconds()
    {
        using var w = new Mode3World();
        w.OpenFixture(Map());
        w.StartRolling();
        w.MoveTo(140);
        w.Host.Step(); // frame 0: off the track, LoseDown starts
        float y = w.Ball.position.Y;
        int dies = w.CountEffect(s => s.clipDie);

        // frames 1..40: z = 0, 5 .. 195 and scale (200 - z) / 200; the burst and the die sound after the 40th.
        w.Host.Step(39);
        Assert.Equal(190f, w.Ball.position.Z);
        Assert.Equal(dies, w.CountEffect(s => s.clipDie));
        w.Host.Step();
        Assert.Equal(195f, w.Ball.position.Z);
        Assert.Equal(5 / 200f, w.Ball.localScale.X, 1e-6f);
        Assert.Equal(y, w.Ball.position.Y);
        Assert.Equal(dies + 1, w.CountEffect(s => s.clipDie));
        Assert.True(w.Ball.parDie!.isPlaying);

        // 2 s later (120 frames) the panel.
        w.Host.Step(119);
        Assert.Empty(w.results);
        w.Host.Step();
        var r = Assert.Single(w.results);
        Assert.False(r.win);
        Assert.True(w.Controller.ENDGAME!.ActiveSelf);
    }

    [Fact]
    public void Steering_stops_with_the_camera_at_the_win()
    {
        using var w = new Mode3World();
        w.OpenFixture(LaneMap.Make("1", "0", [50], 60));
        w.StartRolling();
        w.Host.RunUntil(() => w.Ball.isOneWin, 200);
        Assert.False(Cam_3.isCamFollow);
        w.MoveTo(200);
        w.Host.Step();
        Assert.Equal(0f, w.BallX);
        Assert.True(w.Ball.isRun);
    }
}
