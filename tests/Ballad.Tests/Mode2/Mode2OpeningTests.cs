using System.Numerics;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Mode2;
using static Ballad.Engine.SilentAudioBackend;

namespace Ballad.Tests.Mode2;

/// <summary>The opening, the first press, steering, the hint hand, the camera and the ball's look.</summary>
public class Mode2OpeningTests
{
    // frame:   1 ........ 6 ........ 16 ...... 56 ....... 66 | 67
    //          cover 1..0.2  bar (map at 10)   fade x10    | presses count from here
    [Fact]
    public void The_opening_takes_65_frame_waits_and_loads_the_map_on_the_bar_at_10()
    {
        using var g = new Mode2Game();
        g.Host.Step(1);
        Assert.False(GAME_2.isStartGame);
        Assert.False(g.Controller.ENDGAME!.ActiveSelf);
        g.Host.Step(5);
        Assert.Equal(0.2f, g.Controller.bgFirtLoad!.color.a, 5);
        Assert.Null(g.Ball.ListNodeMap);
        g.Host.Step(11); // frame 17: bar step i = 10 ran in frame 17's routines
        Assert.NotNull(g.Ball.ListNodeMap);
        Assert.Same(GAME_2.M2, g.Ball.ListNodeMap!.Parent!.GetComponent<MapManager>());
        Assert.Equal(10 / 50f, g.Controller.barLoad!.fraction, 5);
        g.Host.Step(GAME_2.OpeningFrames + 1 - 17 - 1);
        Assert.False(GAME_2.isStartGame);
        Assert.True(g.Controller.bgFirtLoad!.gameObject.ActiveSelf);
        g.Host.Step();
        Assert.Equal(GAME_2.OpeningFrames + 1, g.SceneFrame);
        Assert.True(GAME_2.isStartGame);
        Assert.False(g.Controller.bgFirtLoad!.gameObject.ActiveSelf);
        Assert.InRange(g.Controller.bgLoadHowToPlay!.color.a, -1e-4f, 1e-4f); // ten steps of 0.1 leave float dust
    }

    // frame:  40 press ... held ... 70 | release | 72 press
    //         ignored (opening)          |         starts song + ball
    [Fact]
    public void A_press_during_the_opening_does_nothing_and_the_first_press_after_it_starts_song_and_ball()
    {
        using var g = new Mode2Game();
        g.Host.Step(39);
        g.Host.Press(360, 1000);
        g.Host.Step(31); // held past the opening's end: no new press
        Assert.True(GAME_2.isStartGame);
        Assert.False(g.Ball.isRun);
        Assert.Equal(0, g.SongRequests(Kind.Play));
        Assert.True(g.Ball.Tutorials!.ActiveSelf);
        Assert.True(g.Ball.LightPlayer!.ActiveSelf);
        var before = g.BallAt;

        g.Host.Release(); g.Host.Step();
        g.Host.Press(360, 1000); g.Host.Step();
        Assert.True(g.Ball.isRun);
        Assert.Equal(1, g.SongRequests(Kind.Play));
        Assert.False(g.Ball.Tutorials!.ActiveSelf);
        Assert.False(g.Ball.LightPlayer!.ActiveSelf);
        g.Host.Step(10);
        Assert.True(g.BallAt.Y > before.Y, "the ball moves forward once started");
    }

    [Fact]
    public void A_drag_in_the_first_press_steers_at_once_keeping_the_offset_from_the_press()
    {
        using var g = new Mode2Game();
        g.FinishOpening();
        // Press 60 px right of the ball (50 units), then drag 120 px left: the ball goes 100 units left.
        g.Host.Press(Mode2Game.PixelsFor(0) + 60, 1000); g.Host.Step();
        Assert.Equal(0f, g.BallAt.X, 3);
        Assert.False(g.Ball.isMouseL);
        Assert.Equal(50f, g.Ball.distanceMouseToBall, 3);
        g.Host.MoveTo(Mode2Game.PixelsFor(0) - 60, 1000); g.Host.Step();
        Assert.Equal(-100f, g.BallAt.X, 3);
        // A new press left of the ball anchors again from where the ball now is.
        g.Host.Release(); g.Host.Step();
        g.Host.Press(Mode2Game.PixelsFor(-100) - 24, 1000); g.Host.Step();
        Assert.True(g.Ball.isMouseL);
        g.Host.MoveTo(Mode2Game.PixelsFor(-100) + 96, 1000); g.Host.Step();
        Assert.Equal(0f, g.BallAt.X, 3);
    }

    [Theory]
    [InlineData(360f)]
    [InlineData(100f)]
    [InlineData(700f)]
    public void A_tap_without_movement_leaves_the_ball_where_it_is(float pixelX)
    {
        using var g = new Mode2Game();
        g.FinishOpening();
        g.Host.Press(pixelX, 1000); g.Host.Step(3);
        g.Host.Release(); g.Host.Step(3);
        Assert.True(g.Ball.isRun);
        Assert.Equal(0f, g.BallAt.X, 4);
    }

    [Fact]
    public void The_hint_hand_swings_between_300_and_minus_300_from_the_first_frame_and_after_the_end()
    {
        using var g = new Mode2Game();
        var hand = g.Controller.Hand!;
        float x0 = hand.LocalPosition.X;
        g.Host.Step(2);
        Assert.True(hand.LocalPosition.X > x0, "the hand starts moving right");
        float min = float.MaxValue, max = float.MinValue;
        int turns = 0;
        float last = hand.LocalPosition.X, dir = 1;
        for (int i = 0; i < 400; i++)
        {
            g.Host.Step();
            float x = hand.LocalPosition.X;
            min = Math.Min(min, x); max = Math.Max(max, x);
            if (MathF.Sign(x - last) != dir) { turns++; dir = -dir; }
            last = x;
        }
        Assert.InRange(max, 300f, 300f + 500f / 60f + 0.01f);
        Assert.InRange(min, -300f - 500f / 60f - 0.01f, -300f);
        Assert.InRange(turns, 5, 6); // 1200 units a swing at 500 per second over 400 frames

        // The first press hides the words, not the hand; after a lost attempt, with the panel
        // shown, the hand is still there and still moves.
        g.FinishOpening();
        g.PressOnBall();
        Assert.False(g.Ball.Tutorials!.ActiveInHierarchy);
        Assert.True(hand.ActiveInHierarchy);
        g.Host.Release();
        g.PlayWith(new AutoplaySettings(AutoplayStyle.Miss, 1, 1));
        Assert.True(g.Controller.ENDGAME!.ActiveSelf);
        Assert.True(hand.ActiveInHierarchy);
        float at = hand.LocalPosition.X;
        g.Host.Step(3);
        Assert.NotEqual(at, hand.LocalPosition.X);
    }

    /// <summary>Top and bottom of a text or a picture on the canvas (a text is its size tall).</summary>
    static (float top, float bottom) Band(GameObject o)
    {
        float h = o.GetComponent<Label>()?.fontSize ?? o.GetComponent<Sprite>()?.height ?? o.GetComponent<ClippedSprite>()!.height;
        float y = o.position.Y;
        return (y - h / 2, y + h / 2);
    }

    [Fact]
    public void The_loading_bar_leaves_the_hint_and_the_hand_clear()
    {
        using var g = new Mode2Game();
        g.Host.Step(20); // the bar is filling
        var bar = g.Controller.barLoad!.gameObject;
        var track = g.Controller.bgFirtLoad!.gameObject.Find("BarTrack")!;
        var hint = g.Ball.Tutorials!.Children.Append(g.Controller.Hand!).ToList();
        Assert.Equal(3, hint.Count);
        foreach (var loading in new[] { bar, track })
        {
            var (top, bottom) = Band(loading);
            foreach (var o in hint)
            {
                var (hTop, hBottom) = Band(o);
                Assert.True(bottom <= hTop || top >= hBottom, $"{loading.name} ({top}..{bottom}) covers {o.name} ({hTop}..{hBottom})");
            }
        }
    }

    [Theory]
    [InlineData(100f, 20f)]
    [InlineData(-250f, -50f)]
    public void The_camera_follows_a_fifth_of_the_sideways_move_and_keeps_its_distance_behind(float ballX, float camX)
    {
        using var g = new Mode2Game();
        g.FinishOpening();
        var cam = g.Engine.Render.MainCamera!;
        float yPos = cam.gameObject.GetComponent<Cam_2>()!.yPos;
        float z = cam.gameObject.position.Z;
        g.PressOnBall();
        g.DragBallTo(ballX);
        Assert.Equal(camX, cam.gameObject.position.X, 3);
        Assert.Equal(g.BallAt.Y + yPos, cam.gameObject.position.Y, 3);
        Assert.Equal(z, cam.gameObject.position.Z);
        Assert.False(cam.orthographic);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 7)]
    [InlineData(0, 1)] // a store that names no ball wears the first one
    public void The_ball_wears_a_copy_of_the_selected_look(int selected, int worn)
    {
        using var g = new Mode2Game(beforeScene: e => e.Prefs.SetInt(DATA.KEY_BALL_SELECTED, selected));
        g.Host.Step();
        var mesh = g.Ball.PlayerChild!.GetComponent<MeshRenderer>()!;
        var look = g.Engine.Assets.Load<Material>("Balls/" + worn);
        Assert.Equal(look.texture, mesh.material.texture);
        Assert.NotSame(look, mesh.material);
        Assert.Equal(MeshKind.Sphere, mesh.mesh);
    }
}
