/*
 * Checks mode 1's visual effects by counted frames: the camera's follow, roll and shake, the
 * rating's pulse, the dots flying to the bar's marker and the hiding of passed segments. A test
 * builds a Mode1Game, gets past the opening, sets off an effect and steps the headless host before
 * comparing positions, angles or scales. Scene objects come from static references such as
 * Cam_1.instance, so they are read only once the game exists.
 */
using System.Numerics;
using Ballad.Engine;
using Ballad.Mode1;
using Ballad.Platform;
using Ballad.Tests.Support;

namespace Ballad.Tests.Mode1;

public class EffectsTests
{
    [Fact]
    public void The_camera_waits_for_the_first_tap_then_follows_the_ball_and_rolls_a_tenth_of_a_degree_a_frame()
    {
        var g = new Mode1Game();
        g.SkipOpening();
        var cam = Cam_1.instance!;
        var start = cam.position;
        g.Step(10);
        Assert.Equal(start, cam.position);
        Assert.Equal(0f, cam.angleCam);
        g.TapSpace(); // the camera updates before the ball: its first roll is in the next frame
        // The tap's own frame adds no roll, so these 30 frames at 0.1 give exactly 3 degrees.
        g.Step(30);
        Assert.Equal(3f, cam.angleCam, 3);
        Assert.Equal(3f, cam.gameObject.EulerAngles.Z, 2);
        var ball = g.Player.position;
        Assert.InRange(ball.Y - cam.position.Y, 0.1f, 12f); // trailing a little behind the ball
        Assert.Equal(start.Z, cam.position.Z);
    }

    [Fact]
    public void The_roll_wraps_to_zero_after_passing_360()
    {
        var g = new Mode1Game();
        g.SkipOpening();
        g.TapSpace();
        var cam = Cam_1.instance!;
        // Already past the limit, so the next frame must give exactly 0; a remainder carried over
        // would show as 0.15.
        cam.angleCam = 360.05f;
        g.Step();
        Assert.Equal(0f, cam.angleCam);
        g.Step();
        Assert.Equal(0.1f, cam.angleCam, 4);
    }

    [Fact]
    public void A_shake_of_amplitude_zero_records_the_position_but_does_not_move()
    {
        var g = new Mode1Game();
        g.SkipOpening();
        var cam = Cam_1.instance!;
        var p = cam.position;
        cam.Shake(0, 0.5f);
        g.Step(10);
        Assert.Equal(p, cam.position);
        Assert.Equal(p, cam.oldPos);
        cam.Shake(5, 0.5f);
        g.Step(5);
        Assert.NotEqual(p, cam.position);
        // With the 5 frames above this makes 45, or 0.75 s at 60 frames a second, beyond the 0.5
        // passed to Shake, so the repeating call must have ended.
        g.Step(40);
        Assert.False(cam.IsInvoking(nameof(Cam_1.DoShake)));
    }

    [Fact]
    public void The_rating_pulses_from_one_and_a_half_back_to_one_and_a_new_rating_restarts_it()
    {
        var g = new Mode1Game();
        g.SkipOpening();
        var label = StatusTap_1.ins!;
        label.ShakeTap("GREAT x1");
        var scales = new List<float>();
        // Entry i is the scale after i + 1 frames; 13 entries cover the ten steps down, the
        // undershoot and the settled value.
        for (int i = 0; i < 13; i++) { g.Step(); scales.Add(label.gameObject.LocalScale.X); }
        Assert.Equal(1.45f, scales[0], 5);
        // Ten single-precision steps of 0.05 from 1.5 leave the scale just above one, so an
        // eleventh step still shows 0.95 before it settles.
        float tenth = 1.5f;
        // Subtracting in a loop reproduces the accumulated rounding; 1.5f - 0.5f would give
        // exactly 1 and miss it.
        for (int i = 0; i < 10; i++) tenth -= 0.05f;
        Assert.Equal(tenth, scales[9], 6);
        Assert.Equal(0.95f, scales[10], 5);
        Assert.Equal(1f, scales[11]);
        label.ShakeTap("PERFECT x2");
        Assert.Equal("PERFECT x2", label.sttTap!.text);
        Assert.Equal(1.5f, label.gameObject.LocalScale.X);
    }

    [Fact]
    public void A_dot_flies_to_the_marker_shrinking_with_a_thinning_trail_and_switches_off_there()
    {
        var g = new Mode1Game();
        g.SkipOpening();
        var dot = g.Player.listDotFly[0];
        var fly = dot.GetComponent<DotFly>()!;
        // Offsets of 400 and 300 put the dot 500 units away, so at 1000 units a second ten frames
        // leave about 333.
        dot.position = g.Player.DotMove!.position + new Vector3(-400, -300, 0);
        fly.FlyNow();
        float d0 = Vector2.Distance(new Vector2(dot.position.X, dot.position.Y), new Vector2(g.Player.DotMove.position.X, g.Player.DotMove.position.Y));
        g.Step(10);
        Assert.Equal(1f - 10 * 0.015f, fly.fScale, 4);
        // The trail thins with the dot: by 40 × 0.015 a frame, from 40 units at full size.
        Assert.Equal(40f - 10 * (40f * 0.015f), fly.tr!.startWidth, 3);
        var now = Vector2.Distance(new Vector2(dot.position.X, dot.position.Y), new Vector2(g.Player.DotMove.position.X, g.Player.DotMove.position.Y));
        Assert.Equal(d0 - 10 * 1000f / 60f, now, 0);
        int more = g.Host.RunUntil(() => !dot.ActiveSelf, 60);
        // The flight ends within 10 units of the marker: 490 / 16.7 is 29.4, so frame 30 in all,
        // 20 after the ten already stepped.
        Assert.Equal((int)MathF.Ceiling((d0 - 10) / (1000f / 60f)), 10 + more);
    }

    [Fact]
    public void A_dot_within_ten_units_of_the_marker_after_its_first_frame_vanishes_then()
    {
        var g = new Mode1Game();
        g.SkipOpening();
        var dot = g.Player.listDotFly[0];
        dot.position = g.Player.DotMove!.position + new Vector3(20, 0, 0); // 16.7 units a frame
        dot.GetComponent<DotFly>()!.FlyNow();
        g.Step();
        Assert.False(dot.ActiveSelf);
    }

    [Fact]
    public void Left_segments_hide_two_seconds_later_while_play_goes_on()
    {
        var g = new Mode1Game();
        var bot = new Mode1Bot(Mode1Game.Perfect);
        var first = (GameObject?)null;
        // The bot also plays through the opening, when the map may not be built yet, hence the
        // null check before the tap count.
        g.Host.RunBotUntil(bot, () => GAME_1.FolderLine != null && Player_1.countTap >= 3, 400);
        first = GAME_1.FolderLine!.GetChild(0);
        BotRun.Until(bot, g.Host, () => !first.ActiveSelf, 400);
        Assert.False(first.ActiveSelf);
        // With n taps counted the ball has turned n - 1 corners, so child n has not been left
        // behind and must still show.
        Assert.True(GAME_1.FolderLine!.GetChild(Player_1.countTap).ActiveSelf);
    }
}
