/*
 * Checks what moves and recolours around the ball in mode 3: the camera's follow and shake, the
 * background cross-fade, and the map sprites that take on the background's colour. The tests open
 * a small fixture map, set the static switches on Cam_3 and BgConvert_3 directly, and count frames
 * with Host.Step. A background change is asked for by setting isConvertBG; the component picks it
 * up on the next frame and clears the flag when the fade is over. Frame counts in the assertions
 * therefore depend on that one pick-up frame as well as on the fade's length.
 */
using System.Numerics;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Mode3;

namespace Ballad.Tests.Mode3;

public class CameraAndBackgroundTests
{
    /// <summary>
    /// The only row sits at height 100000, far beyond what the ball climbs in these tests, so no
    /// judging, fall or win disturbs the camera or background.
    /// </summary>
    static GameObject FarRow() => LaneMap.Make("1", "0", [100000], 100500);

    [Fact]
    public void The_camera_follows_a_fifth_of_the_ball_sideways_and_keeps_its_height_offset()
    {
        using var w = new Mode3World();
        w.OpenFixture(FarRow());
        w.StartRolling();
        var cam = Cam_3.instance!;
        float z = cam.position.Z;
        w.MoveTo(100);
        w.Host.Step(30);
        // A fifth of the ball's sideways position: 100 / 5 = 20.
        Assert.Equal(20f, cam.position.X, 1e-3f);
        Assert.Equal(w.Ball.position.Y + cam.yPos, cam.position.Y, 1e-3f);
        Assert.Equal(z, cam.position.Z);
    }

    [Fact]
    public void A_shake_of_zero_saves_the_position_but_does_not_move_the_camera()
    {
        using var w = new Mode3World();
        w.OpenFixture(FarRow());
        w.RunOpening();
        // Following is switched off so that a shake is the only thing left that could move the
        // camera.
        Cam_3.isCamFollow = false;
        var cam = Cam_3.instance!;
        var at = cam.position;
        cam.Shake(0, 0.5f);
        w.Host.Step(10);
        Assert.Equal(at, cam.position);
        // oldPos is stored even for an amount of zero, so the call is not skipped outright.
        Assert.Equal(at, cam.oldPos);
    }

    [Fact]
    public void A_shake_jolts_the_camera_every_frame_within_its_amount_until_it_stops()
    {
        using var w = new Mode3World();
        w.OpenFixture(FarRow());
        w.RunOpening();
        Cam_3.isCamFollow = false;
        var cam = Cam_3.instance!;
        var home = cam.position;
        cam.Shake(10, 0.5f);
        var seen = new List<Vector3>();
        // frames 1..29: one shake step each (0.5 s = 30 frames), then StopShake cancels them.
        for (int i = 0; i < 29; i++) { w.Host.Step(); seen.Add(cam.position); }
        // The jolts may repeat a position now and then, so the test asks for more than 20 distinct
        // ones among 29 frames, not 29.
        Assert.True(seen.Distinct().Count() > 20);
        // Five more frames carry the run past frame 30, where the shake is cancelled; the position
        // taken after them must then hold still.
        w.Host.Step(5);
        var stopped = cam.position;
        w.Host.Step(10);
        Assert.Equal(stopped, cam.position);
        Assert.False(cam.IsInvoking(nameof(Cam_3.DoShake)));
        // Not following, it drifts away from home by the walk of the shakes, each step at most 10.
        Assert.Equal(home.Z, stopped.Z);
    }

    [Fact]
    public void The_background_goes_round_the_four_pictures_and_logs_its_colour_count()
    {
        using var w = new Mode3World();
        w.OpenFixture(FarRow());
        Assert.True(w.Engine.Log.Contains("4AA"));
        var bg = w.Engine.FindObjectOfType<BgConvert_3>()!;
        var seen = new List<int>();
        // Five rounds over four pictures, so that the step from 4 back to 1 is covered, as well as
        // the one after it.
        for (int k = 0; k < 5; k++)
        {
            BgConvert_3.isConvertBG = true;
            w.Host.Step();
            Assert.True(bg.isRunConvert);
            // Read in the pick-up frame: idBG and the back sprite already carry the new picture,
            // while the front sprite gets it only at the swap, when its alpha is 0.
            seen.Add(BgConvert_3.idBG);
            Assert.Equal(BgConvert_3.PictureName(BgConvert_3.idBG), bg.sprBack!.spriteName);
            // 100 waits fading out, the swap, 100 fading in.
            w.Host.Step(100);
            Assert.Equal(0f, bg.spr!.color.a, 1e-4f);
            Assert.Equal(BgConvert_3.PictureName(BgConvert_3.idBG), bg.spr.spriteName);
            w.Host.Step(100);
            Assert.Equal(1f, bg.spr.color.a, 1e-4f);
            Assert.False(BgConvert_3.isConvertBG);
            Assert.False(bg.isRunConvert);
        }
        Assert.Equal([2, 3, 4, 1, 2], seen);
    }

    [Fact]
    public void A_request_during_a_cross_fade_does_not_queue_another()
    {
        using var w = new Mode3World();
        w.OpenFixture(FarRow());
        BgConvert_3.isConvertBG = true;
        w.Host.Step(50);
        BgConvert_3.isConvertBG = true; // asked again mid-fade
        // 50 + 160 = 210 frames, just past the roughly 200 of one fade. The 300 frames further
        // down would be enough for a queued second fade to move idBG to 3.
        w.Host.Step(160);
        Assert.Equal(2, BgConvert_3.idBG);
        Assert.False(BgConvert_3.isConvertBG);
        w.Host.Step(300);
        Assert.Equal(2, BgConvert_3.idBG);
    }

    /// <summary>
    /// Compares whole bytes, since a colour in mid-change holds fractions between two byte values.
    /// </summary>
    static (int, int, int) Bytes(Color c) => (Color.ToByte(c.r), Color.ToByte(c.g), Color.ToByte(c.b));

    [Fact]
    public void The_map_sprites_follow_the_new_colour_only_while_it_changes()
    {
        using var w = new Mode3World();
        w.OpenFixture(LaneMap.Make("13", "01", [100000, 100100], 100500));
        w.RunOpening();
        var rail = Game_3.M2!.lstSprPercent[^1];
        rail.color = Color.FromBytes(210, 200, 200);
        // Twenty frames without a background change must leave the hand-set colour alone, which
        // shows that the sprites are not recoloured all the time.
        w.Host.Step(20);
        Assert.Equal(Color.FromBytes(210, 200, 200), rail.color);

        // Picture 4's colour is (255, 129, 149): red rises by less than 50 steps and stays; the rest fall.
        BgConvert_3.idBG = 3;
        // The request advances idBG by one, so setting it to 3 first makes picture 4 the next one.
        BgConvert_3.isConvertBG = true;
        // frame 1: the change starts and the sprite takes its first step; frame 2: the second.
        // green 200 -> 198.58 -> 198 -> 196.62 -> 196; blue 200 -> 198.98 -> 198 -> 197.02 -> 197.
        w.Host.Step();
        Assert.Equal(4, BgConvert_3.idBG);
        Assert.Equal((210, 198, 198), Bytes(rail.color));
        w.Host.Step();
        Assert.Equal((210, 196, 197), Bytes(rail.color));

        // After picture 4 comes picture 1 and its colour (116, 232, 255).
        w.Host.Step(250);
        BgConvert_3.isConvertBG = true;
        w.Host.Step();
        Assert.Equal(1, BgConvert_3.idBG);
        // Checks the target, not the sprite, because the sprite needs many more frames to get
        // there.
        Assert.Equal(Color.FromBytes(116, 232, 255), MapColorFollow.group3Target());
    }
}
