using Ballad.Engine;

namespace Ballad.Tests.Timing;

/// <summary>
/// Play following a song on a simulated device: the device asks for 20 ms at a time, its requests
/// off by up to 5 ms either way, and plays 20 ms behind its requests. The host runs 60 frames a
/// second, each planned from the song clock (<see cref="GameEngine.PlanFrame"/>).
/// </summary>
public sealed class SongClockTests
{
    const double Frame = 1.0 / 60.0;
    const double Ms = 0.001;
    const double Jitter = 0.005;

    sealed record Run(List<double> host, List<double> play, List<double> clock, List<double> truth)
    {
        public int FirstFrameAfter(double t) => host.FindIndex(h => h > t);
    }

    /// <summary>Runs 4 s of host frames. <paramref name="frameStall"/> seconds pass between the frame
    /// at 1 s and the next, as in a window that hung.</summary>
    static Run Play(SimulatedDevice device, double frameStall = 0, double seconds = 4)
    {
        double h = 0;
        var backend = new DeviceClockBackend(() => h, device);
        var engine = new GameEngine(new EngineOptions { audio = backend });
        var song = engine.Create("MUSIC").AddComponent<AudioSource>();
        engine.Clock.FollowSong(song);
        var run = new Run(new(), new(), new(), new());
        bool stalled = false;
        while (h < seconds)
        {
            h += Frame;
            if (!stalled && frameStall > 0 && h > 1.0) { h += frameStall; stalled = true; }
            device.RunUntil(h);
            engine.Step(engine.PlanFrame(h, Frame));
            run.host.Add(h);
            run.play.Add(engine.Clock.playSongSeconds);
            run.clock.Add(engine.Clock.heardSongSeconds);
            run.truth.Add(device.Heard(h));
        }
        return run;
    }

    public static TheoryData<string, double, double, double> Cases => new()
    {
        // name, device starts at (host s), device stall (s, at 1 s), frame stall (s, after the frame at 1 s)
        { "steady", 0, 0, 0 },
        { "device starts 80 ms late", 0.08, 0, 0 },
        { "device stops 0.1 s", 0, 0.1, 0 },
        { "device stops 0.5 s", 0, 0.5, 0 },
        { "device stops 2 s", 0, 2, 0 },
        { "frame stalls 0.1 s", 0, 0, 0.1 },
        { "frame stalls 0.5 s", 0, 0, 0.5 },
        { "frame stalls 2 s", 0, 0, 2 },
    };

    //   host:   0 ......... 1 s: the event ......................... 4 s
    //   device: asks every 20 ms (±5 ms), heard 20 ms later; stops, or starts late, or the frames stall
    //   check:  every frame, play = the song clock (within 1 ms), the frame after the event included;
    //           the clock never goes back, and sits within 1 ms of what is heard once it has settled
    [Theory]
    [MemberData(nameof(Cases))]
    public void Play_is_within_a_millisecond_of_the_song_clock_the_frame_after_any_upset(string name, double start, double deviceStall, double frameStall)
    {
        var device = new SimulatedDevice { jitterSeconds = Jitter, startHost = start };
        if (deviceStall > 0) device.Stall(1.0, deviceStall);
        var run = Play(device, frameStall, seconds: 4 + deviceStall);

        for (int i = 0; i < run.host.Count; i++)
        {
            Assert.True(Math.Abs(run.play[i] - Math.Max(0, run.clock[i])) <= 1 * Ms, $"{name}: play {run.play[i]:0.0000} s against the song clock {run.clock[i]:0.0000} s at {run.host[i]:0.000} s");
            if (i > 0) Assert.True(run.clock[i] >= run.clock[i - 1], $"{name}: the song clock went back at {run.host[i]:0.000} s");
        }
        int after = run.FirstFrameAfter(1.0 + deviceStall);
        Assert.True(Math.Abs(run.play[after] - Math.Max(0, run.clock[after])) <= 1 * Ms, $"{name}: the frame after");

        // Settled: a second after the start and after the upset, the clock is what is heard.
        for (int i = 0; i < run.host.Count; i++)
        {
            double h = run.host[i];
            if (h < start + 1.0 || (h > 1.0 && h < 2.0 + deviceStall + frameStall)) continue;
            Assert.True(Math.Abs(run.clock[i] - run.truth[i]) <= 1 * Ms, $"{name}: clock {run.clock[i]:0.0000} s, heard {run.truth[i]:0.0000} s at {h:0.000} s");
        }
    }

    //   host:  0 ........ 1 s ~~~~~~~~ the device stopped ~~~~~~~~ resumes
    //   clock: runs on past its last report for at most 2.5 periods (50 ms here), then waits:
    //          never ahead of what is heard by more than that, and never behind by more than the jitter
    [Theory]
    [InlineData(0.1)]
    [InlineData(0.5)]
    [InlineData(2.0)]
    public void Through_a_device_stall_the_clock_waits_instead_of_running_away(double stall)
    {
        var device = new SimulatedDevice { jitterSeconds = Jitter };
        device.Stall(1.0, stall);
        var run = Play(device, seconds: 3 + stall);
        double runOn = SongClock.RunOnPeriods * device.periodSeconds;
        for (int i = 0; i < run.host.Count; i++)
        {
            if (run.host[i] < 1.0) continue;
            double ahead = run.clock[i] - run.truth[i];
            Assert.InRange(ahead, -(Jitter + 1 * Ms), runOn + Jitter + 1 * Ms);
        }
    }

    //   a frame of 7 s: play runs 5 s in it (250 physics steps) and owes 2 s,
    //   which the next frame makes up: from then on play is back on the song
    [Fact]
    public void A_longer_advance_than_one_frame_may_run_is_made_up_in_the_next_frame()
    {
        var device = new SimulatedDevice();
        var run = Play(device, frameStall: 7, seconds: 10);
        int after = run.FirstFrameAfter(1.0);
        Assert.Equal(Clock.MaxSongFrameSeconds, run.play[after] - run.play[after - 1], 6);
        Assert.InRange(run.clock[after] - run.play[after], 1.9, 2.1);
        Assert.True(Math.Abs(run.play[after + 1] - run.clock[after + 1]) <= 1 * Ms);
    }

    //   host:   0 ........ 3 s: no report yet ........ 6 s
    //   play:   waits for the music ... then runs on frame time, so a device that never starts
    //           does not leave the ball standing for good
    [Fact]
    public void A_device_that_never_reports_lets_play_run_on_frame_time_after_a_while()
    {
        var device = new SimulatedDevice { startHost = 1000 };
        var run = Play(device, seconds: 6);
        int at = run.FirstFrameAfter(SongClock.StartTimeoutSeconds + 0.05);
        Assert.Equal(0, run.play[at - 10]);
        Assert.Equal(run.host[^1] - run.host[at], run.play[^1] - run.play[at], 6);
    }

    //   host:    0 ... 1 s: the device goes quiet for 5 s ............ 6 s: it plays on ....... 9 s
    //   play:    waits 3 s for it, then frame time; when the music comes back, play waits for it to
    //            catch up (never backwards, no jump), then follows it again
    [Fact]
    public void A_device_quiet_for_longer_than_it_may_be_hands_play_to_frame_time_until_the_music_catches_up()
    {
        var device = new SimulatedDevice();
        device.Stall(1.0, 5.0);
        var run = Play(device, seconds: 12);
        int quiet = run.FirstFrameAfter(1.0 + SongClock.QuietTimeoutSeconds + 0.2);
        Assert.True(run.play[quiet] - run.play[quiet - 1] > 0, "play runs on while the device is quiet");
        for (int i = 1; i < run.host.Count; i++) Assert.True(run.play[i] >= run.play[i - 1]);
        int end = run.host.Count - 1;
        Assert.True(Math.Abs(run.play[end] - run.clock[end]) <= 1 * Ms, $"play {run.play[end]:0.0000} s, song clock {run.clock[end]:0.0000} s at the end");
    }

    //   reports:  ... on the line ... one 30 ms late ... on the line ...   (a late callback)
    //             ... on the line ... 40 ms ahead, 40 ms ahead again ...  (the device moved on)
    [Fact]
    public void One_late_report_is_not_a_break_but_two_that_agree_are()
    {
        var device = new ScriptedDevice();
        var clock = new SongClock(device);
        clock.Restart();
        for (int k = 0; k < 100; k++) device.Report(k * 0.02, k * 0.02);
        Assert.Equal(1.98, clock.Read(1.98, 1f), 6);
        device.Report(2.03, 2.00); // 30 ms late
        device.Report(2.04, 2.04);
        Assert.Equal(2.04, clock.Read(2.04, 1f), 4);
        Assert.Equal(0, clock.Breaks);
        device.Report(2.06, 2.08); // 40 ms ahead
        Assert.Equal(2.06, clock.Read(2.06, 1f), 4);
        device.Report(2.08, 2.10);
        Assert.Equal(2.10, clock.Read(2.08, 1f), 4);
        Assert.Equal(1, clock.Breaks);
    }

    //   pitch 1 until 1 s, then 0.5: the clock runs at half pace from there, as the device does
    [Fact]
    public void A_pitched_song_runs_its_clock_at_the_pitched_pace()
    {
        var device = new ScriptedDevice();
        var clock = new SongClock(device);
        clock.Restart();
        for (int k = 0; k <= 50; k++) device.Report(k * 0.02, k * 0.02);
        Assert.Equal(1.0, clock.Read(1.0, 0.5f), 6);
        for (int k = 1; k <= 50; k++) device.Report(1.0 + k * 0.02, 1.0 + k * 0.01, 0.5f);
        Assert.Equal(1.5, clock.Read(2.0, 0.5f), 4);
        Assert.Equal(1.505, clock.Read(2.01, 0.5f), 4);
    }

    /// <summary>Reports written by the test, with no latency.</summary>
    sealed class ScriptedDevice : ISongClockSource
    {
        readonly DeviceUpdateRing ring = new();
        public double LatencySeconds => 0;
        public int ReadUpdates(ref long after, Span<DeviceUpdate> into) => ring.Read(ref after, into);
        public void Report(double host, double song, float pitch = 1f) => ring.Add(new DeviceUpdate(host, song, pitch));
    }
}
