using System.Numerics;
using Ballad.Engine;
using Ballad.Mode1;
using Ballad.Platform;
using Ballad.Tests.Timing;

namespace Ballad.Tests.Mode1;

/// <summary>A tap is judged where the ball was at the tap's own moment, not where the frame found it.</summary>
public sealed class TapMomentTests
{
    const float Speed = 300; // Mode1Game.WithLine's level
    const double Frame = HeadlessHost.FrameSeconds;

    /// <summary>Level 1 started, the ball put <paramref name="before"/> units short of corner 0 on its way
    /// there at the start of a frame, and tapped <paramref name="intoFrame"/> of the way through it.</summary>
    static Mode1Game TapDuringFrame(float before, double intoFrame)
    {
        var g = new Mode1Game(beforeScene: Mode1Game.WithLine("01111111111"));
        g.SkipOpening();
        g.TapSpace();
        g.Step();
        var c = GAME_1.FolderConner!.GetChild(0).position;
        g.Player.position = new Vector3(c.X, c.Y - before, 0);
        g.Host.TapKeyAt(Key.Space, g.Engine.Clock.time + intoFrame * Frame);
        g.Step();
        return g;
    }

    //   frame:  |------------------ 1/60 s (the ball runs 5 units) ------------------|
    //   ball:   starts `before` short of the corner ............ tapped at `into` of the frame
    //   judged: by the distance at the tap (before - 300 x into/60), not by `before`
    public static TheoryData<float, double, string, string> Edges => new()
    {
        // before, into the frame, label at the tap's moment, label the frame's start would have given
        { 17.49f, 0.5, "PERFECT x1", "GREAT x1" },   // 14.99 at the tap
        { 17.51f, 0.5, "GREAT x1", "GREAT x1" },     // 15.01
        { 32.49f, 0.5, "GREAT x1", "GOOD x1" },      // 29.99
        { 32.51f, 0.5, "GOOD x1", "GOOD x1" },       // 30.01
        { 49.99f, 1.0, "GOOD x1", "" },              // 44.99, at the frame's very end
        { 45.01f, 0.0, "", "" },                     // 45.01, at its very start
        { 1f, 0.9, "PERFECT x1", "PERFECT x1" },     // 3.5 past the corner
        { 18f, 0.2, "GREAT x1", "GREAT x1" },        // 17
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void A_tap_between_frames_is_rated_by_the_ball_at_its_own_moment(float before, double into, string label, string atFrameStart)
    {
        var g = TapDuringFrame(before, into);
        float expected = MathF.Abs(before - (float)(Speed * into * Frame));
        Assert.Equal(expected, g.Player.lastTapDistance, 3);
        Assert.Equal(label, StatusTap_1.ins!.sttTap!.text);
        var old = TapDuringFrame(before, 0);
        Assert.Equal(atFrameStart, StatusTap_1.ins!.sttTap!.text);
        Assert.Equal(before, old.Player.lastTapDistance, 3);
    }

    //   host:    0 .. start tap ........................ S: the tap (heard S s into the song)
    //   play:    runs S - offset: a player whose taps land late is met by a ball that is late too
    //   judged:  the ball offset x 300 units further back than with no offset, to the thousandth
    [Theory]
    [InlineData(-0.25)]
    [InlineData(-0.1)]
    [InlineData(0.0)]
    [InlineData(0.04)]
    [InlineData(0.25)]
    public void The_offset_moves_judgement_by_exactly_its_amount(double offset)
    {
        float atZero = JudgedWithOffset(0);
        float moved = JudgedWithOffset(offset);
        Assert.Equal(atZero + (float)(Speed * offset), moved, 2);
    }

    /// <summary>Level 1 on a song clock (a device asking every 20 ms, 20 ms latency), tapped when the
    /// song has been heard for a fixed time, a third of a second before the ball would meet corner 0
    /// with no offset; returns the judged distance.</summary>
    static float JudgedWithOffset(double offset)
    {
        double h = 0;
        var audio = new DeviceClockBackend(() => h);
        var g = new Mode1Game(beforeScene: Mode1Game.WithLine("01111111111"), audio: audio);
        g.Engine.Clock.songOffsetSeconds = offset;
        void Frame() { h += 1.0 / 60.0; g.Host.Step(g.Engine.PlanFrame(h, 1.0 / 60.0)); }
        for (int i = 0; i < 200 && !GAME_1.isStartGame; i++) Frame();
        Assert.True(GAME_1.isStartGame);
        var start = g.Player.position;
        var corner = GAME_1.FolderConner!.GetChild(0).position;
        double heardAtTap = (corner.Y - start.Y) / Speed - 1.0 / 3.0;
        g.Host.TapKey(Key.Space);
        Frame();
        Assert.True(Player_1.isRunNow);
        for (int i = 0; i < 600 && g.Engine.Clock.heardSongSeconds < heardAtTap - 0.05; i++) Frame();
        var clock = g.Engine.Clock;
        Assert.True(clock.songDriven);
        g.Host.TapKeyAt(Key.Space, clock.time + (heardAtTap - clock.heardSongSeconds));
        for (int i = 0; i < 10 && Player_1.countTap < 2; i++) Frame();
        Assert.Equal(2, Player_1.countTap);
        return g.Player.lastTapDistance;
    }
}
