using Ballad.Engine;
using Ballad.Mode3;

namespace Ballad.Tests.Mode3;

public class OpeningTests
{
    static readonly float[] Rows = LaneMap.Spaced(20, 300, 200);

    static GameObject Map() => LaneMap.Make(new string('1', 20), new string('0', 20), Rows, 4300);

    // Scene frame 1: Start runs the opening to its first wait; every wait is one frame.
    //   waits  1..5   cover alpha 1.0, 0.8, 0.6, 0.4, 0.2         (frames 2..6)
    //   waits  6..55  bar 0/50 .. 49/50, the map on the 16th wait (frame 17)
    //   waits 56..65  how-to-play and bar fade out                 (frames 57..66)
    //   after wait 65: cover hidden, isStartGame                   (frame 66)
    const int MapWait = 16, LastWait = 65;

    [Fact]
    public void The_opening_takes_65_waits_and_loads_the_map_on_the_16th()
    {
        using var w = new Mode3World();
        w.OpenFixture(Map());
        var alphas = new List<float>();
        int mapFrame = -1, startFrame = -1;
        for (int frame = 1; frame <= 80; frame++)
        {
            w.Host.Step();
            if (frame <= 6) alphas.Add(w.Controller.bgFirtLoad!.color.a);
            if (mapFrame < 0 && Game_3.ListNode != null) mapFrame = frame;
            if (startFrame < 0 && Game_3.isStartGame) startFrame = frame;
        }
        Assert.Equal([1f, 1f, 0.8f, 0.6f, 0.4f, 0.2f], alphas, new FloatNear(1e-5f));
        Assert.Equal(MapWait + 1, mapFrame);
        Assert.Equal(LastWait + 1, startFrame);
        Assert.False(w.Controller.bgFirtLoad!.gameObject.ActiveSelf);
        Assert.Equal(0f, w.Controller.bgLoadHowToPlay!.color.a, 1e-4f);
        Assert.Equal(49 / 50f, w.Controller.barLoad!.fraction, 1e-5f);
    }

    [Fact]
    public void Presses_during_the_opening_do_nothing_and_the_first_after_it_starts_and_anchors()
    {
        using var w = new Mode3World();
        w.OpenFixture(Map());
        // A finger that goes down and drags during the opening neither starts nor moves the ball.
        for (int i = 0; i < LastWait; i++)
        {
            if (i % 10 == 0) w.PressAt(60); else if (i % 10 == 5) w.Host.Release(); else w.MoveTo(60 + i);
            w.Host.Step();
        }
        Assert.False(w.Ball.isRun);
        Assert.Equal(0f, w.BallX);
        w.Host.Release();
        w.Host.RunUntil(() => Game_3.isStartGame, 10);
        w.Host.Step();
        Assert.False(w.Ball.isRun);

        // The first press starts the roll and the song, hides the tutorial, and the ball stays put.
        w.PressAt(40);
        w.Host.Step();
        Assert.True(w.Ball.isRun);
        Assert.False(w.Ball.Tutorials!.ActiveSelf);
        Assert.Equal(0f, w.BallX);
        Assert.Equal(40f, w.Ball.distanceMouseToBall, 1e-3f);
        Assert.False(w.Ball.isMouseL);
        Assert.Contains(w.game.Audio.Requests, r => r.kind == SilentAudioBackend.Kind.Play && r.source == "MUSIC");
    }

    [Fact]
    public void The_looks_of_the_selected_ball_are_private_copies_and_the_player_starts_in_look_0()
    {
        using var w = new Mode3World();
        w.Engine.Prefs.SetInt(Ballad.Core.DATA.KEY_BALL_SELECTED, 4);
        w.OpenFixture(Map());
        w.RunOpening();
        var shipped = w.Engine.Assets.Load<Material>("Balls/4_1");
        Assert.Equal("Balls/4_1", Game_3.mat_1!.name);
        Assert.NotSame(shipped, Game_3.mat_1);
        Assert.Same(Game_3.mat_0, w.Controller.meshPlayer!.material);
    }

    [Fact]
    public void The_ball_wears_its_first_look_from_the_first_frame_and_again_on_replay()
    {
        using var w = new Mode3World();
        w.Engine.Prefs.SetInt(Ballad.Core.DATA.KEY_BALL_SELECTED, 4);
        w.OpenFixture(Map());
        for (int replay = 0; replay < 2; replay++)
        {
            w.Host.Step(); // the scene's first frame, the one drawn first
            Assert.Null(Game_3.ListNode);
            var worn = w.Ball.PlayerChild!.GetComponent<MeshRenderer>()!.material;
            Assert.Equal("Balls/4_0", worn.name);
            Assert.Same(Game_3.mat_0, worn);
            w.RunOpening();
            Assert.Same(Game_3.mat_0, w.Ball.PlayerChild!.GetComponent<MeshRenderer>()!.material);
            w.Controller.ButtonReplay();
            w.Host.Step(); // the replay's scene load
        }
    }

    [Fact]
    public void The_first_press_hides_the_words_but_the_hand_keeps_swinging()
    {
        using var w = new Mode3World();
        w.OpenFixture(Map());
        w.StartRolling();
        var hand = w.Controller.Hand!;
        Assert.False(w.Ball.Tutorials!.ActiveInHierarchy);
        Assert.True(hand.ActiveInHierarchy);
        float at = hand.LocalPosition.X;
        w.Host.Step(3);
        Assert.NotEqual(at, hand.LocalPosition.X);
    }

    [Fact]
    public void The_hand_swings_between_300_and_minus_300_at_500_units_a_second()
    {
        using var w = new Mode3World();
        w.OpenFixture(Map());
        float min = 0, max = 0;
        for (int i = 0; i < 240; i++)
        {
            w.Host.Step();
            float x = w.Controller.Hand!.LocalPosition.X;
            min = Math.Min(min, x); max = Math.Max(max, x);
        }
        // 500 / 60 = 8.33 a frame; it turns the frame after it passes the bound.
        Assert.InRange(max, 300f, 300f + 2 * 500f / 60f);
        Assert.InRange(min, -300f - 2 * 500f / 60f, -300f);
        Assert.Equal(500f, MathF.Abs(w.Controller.xSpeedHand));
    }
}
