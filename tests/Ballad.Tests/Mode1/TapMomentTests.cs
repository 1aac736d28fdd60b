using System.Numerics;
using Ballad.Engine;
using Ballad.Mode1;
using Ballad.Platform;
using Ballad.Tests.Timing;

namespace Ballad.Tests.Mode1;

/// <summary>A tap is judged at its own moment against its corner's, not where the frame or earlier taps left the ball.</summary>
public sealed class TapMomentTests
{
    const float Speed = 300; // Mode1Game.WithLine's level
    const double Frame = HeadlessHost.FrameSeconds;

    //   run:    0 (start tap) ... corner k's moment ............................
    //   taps:   k = 1 .. n at the sent offsets, between frames; the last one on the beat with the
    //           ball put 20 units beside its corner just before (where drift could have left it)
    //   judged: each tap by its own time against its corner's moment, the ball's place left out
    public static TheoryData<double[]> Sequences => new()
    {
        new[] { 5.0, -5.0, 49.99, -49.99, 50.01, -50.01, 99.99, -100.01, 0.04 },
        new[] { 90.0, 90.0, -90.0, 140.0, 120.0, -140.0, 95.0, 0.04 },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Taps_are_rated_by_their_own_time_whatever_drift_the_earlier_ones_left(double[] offsetsMs)
    {
        var g = new Mode1Game();
        g.SkipOpening();
        g.TapSpace();
        g.Step();
        var windows = JudgementWindows.Runner(g.Level.speed);
        foreach (double ms in offsetsMs.SkipLast(1)) g.TapAtOffset(ms);
        g.TapAtOffset(offsetsMs[^1], () => g.Player.position += new Vector3(20, 0, 0));

        var records = g.Controller.Records.All;
        Assert.Equal(offsetsMs.Length, records.Count);
        for (int i = 0; i < offsetsMs.Length; i++)
        {
            Assert.Equal(i, records[i].index);
            Assert.Equal(offsetsMs[i], records[i].errorMs, 0.1);
            Assert.Equal(windows.ResultFor(offsetsMs[i]), records[i].result);
        }
        // The last tap came on the beat, though the ball stood off its corner (GREAT by distance).
        Assert.Equal(Judgement.Perfect, records[^1].result);
        Assert.Equal("PERFECT x" + Player_1.xPer, StatusTap_1.ins!.sttTap!.text);
        Assert.InRange(g.Player.lastTapDistance, 15.5f, 30);
    }

    //   run:    corner 0's moment ..... + late ms ......... + about 45 ms: the frame that reads the tap
    //   tap:    pressed at the moment + late ms, but read only by a later frame (a busy input thread)
    //   judged: at its own moment, not at the start of the frame that read it
    [Theory]
    [InlineData(10.0)]
    [InlineData(-20.0)]
    public void A_tap_read_after_its_frame_began_is_rated_at_its_own_moment(double lateMs)
    {
        var g = new Mode1Game();
        g.SkipOpening();
        g.TapSpace();
        g.Step();
        double due = g.Player.CornerMoment(0)!.Value;
        g.Host.RunUntil(() => g.Player.runSeconds > due + 0.045, 60 * 30);
        g.Host.TapKeyAt(Key.Space, g.Engine.Clock.time + (due + lateMs / 1000 - g.Player.runSeconds));
        g.Host.RunUntil(() => g.Controller.Records.Count > 0, 4);
        Assert.Equal(lateMs, g.Controller.Records[0].errorMs, 0.5);
    }

    //   run:    corner 0's moment + 140 ms: a late GOOD turn, the ball 42 units past the corner,
    //           about 30 of them beside the new leg
    //   after:  half a second on, the ball is where an on-time turn would have put it, within a unit
    [Theory]
    [InlineData(140.0)]
    [InlineData(-140.0)]
    [InlineData(40.0)]
    public void A_rated_turns_error_is_drawn_out_of_the_balls_place(double lateMs)
    {
        var g = new Mode1Game();
        g.SkipOpening();
        g.TapSpace();
        g.Step();
        g.TapAtOffset(lateMs);
        var corner = GAME_1.FolderConner!.GetChild(0).position;
        var due = g.Player.CornerMoment(0)!.Value;
        float r = g.Player.angleRosMove * MathF.PI / 180;
        Vector3 OnTime() => corner + new Vector3(-MathF.Sin(r), MathF.Cos(r), 0) * (float)((g.Player.runSeconds - due) * Speed);
        float right = Vector2.Distance(Flat(g.Player.position), Flat(OnTime()));
        Assert.InRange(right, 0.2f * MathF.Abs((float)lateMs) * Speed / 1000, 50);
        g.Step(30);
        Assert.True(Player_1.isRunNow);
        Assert.InRange(Vector2.Distance(Flat(g.Player.position), Flat(OnTime())), 0, 1);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    //   run:    start tap ... every corner's beat, each tap a seeded human-like error around it
    //           (normal, 15 ms spread: nearly all inside PERFECT, a few GREAT)
    //   judged: the errors as sent, to a tenth of a millisecond, and each rating by its window
    [Theory]
    [InlineData(1, 11)]
    [InlineData(6, 3)]
    [InlineData(12, 12)]
    public void A_human_like_spread_is_judged_as_it_was_sent(int level, int seed)
    {
        var g = new Mode1Game(levelId: level);
        g.SkipOpening();
        g.TapSpace();
        g.Step();
        var rng = new Random(seed);
        var sent = new List<double>();
        while (!Player_1.isWin && !Player_1.isDie && g.Player.CornerMoment(TapRules_1.CornerOf(Player_1.countTap)) != null)
        {
            double ms = 15 * Math.Sqrt(-2 * Math.Log(1 - rng.NextDouble())) * Math.Cos(2 * Math.PI * rng.NextDouble());
            sent.Add(ms);
            g.TapAtOffset(ms);
        }
        Assert.False(Player_1.isDie, $"the ball left the path after {sent.Count} taps");
        // Turn errors are drawn out of the ball's place, so a player on the beat reaches the finish.
        g.Host.RunUntil(() => Player_1.isWin || Player_1.isDie, 60 * 10);
        Assert.True(Player_1.isWin);
        var records = g.Controller.Records.All;
        var windows = JudgementWindows.Runner(g.Level.speed);
        Assert.Equal(sent.Count, records.Count);
        for (int i = 0; i < sent.Count; i++)
        {
            Assert.Equal(sent[i], records[i].errorMs, 0.1);
            Assert.Equal(windows.ResultFor(sent[i]), records[i].result);
        }
        Assert.Equal(sent.Average(), g.Controller.Records.MeanMs!.Value, 0.1);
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
        var atZero = JudgedWithOffset(0);
        var moved = JudgedWithOffset(offset);
        Assert.Equal(atZero.distance + (float)(Speed * offset), moved.distance, 2);
        // The ball met that tap early by the offset: so does its rating.
        Assert.Equal(atZero.errorMs - offset * 1000, moved.errorMs, 0.1);
    }

    /// <summary>Level 1 on a song clock (a device asking every 20 ms, 20 ms latency), tapped when the
    /// song has been heard for a fixed time, a third of a second before the ball would meet corner 0
    /// with no offset; returns the ball's distance to the corner and the tap's timing error.</summary>
    static (float distance, double errorMs) JudgedWithOffset(double offset)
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
        return (g.Player.lastTapDistance, g.Player.lastTapErrorMs);
    }
}
