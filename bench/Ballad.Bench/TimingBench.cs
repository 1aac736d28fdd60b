using System.Globalization;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Mode1;
using Ballad.Platform;
using Ballad.Tests.Timing;

namespace Ballad.Bench;

/// <summary>
/// Timing. Judgement: every level of mode 1, the bot placing each tap at the moment the ball meets
/// its corner (between frames, as a player's taps fall), on a simulated song clock (a device asking
/// every 20 ms, ±2 ms, heard 20 ms later) with 60 frames a second; each judged tap's timing error
/// against its corner's moment, in milliseconds, taps judged at their own moment against the same
/// taps taken at the start of the frame that holds them, as the game took them before. Drift:
/// play against the song clock the frame after a stall, and the song clock against what is heard
/// once settled, for stalls of the frames and of the device, against the frame clock capped at 1/3 s.
/// </summary>
public static class TimingBench
{
    const double Frame = 1.0 / 60.0;

    public static IEnumerable<SuiteFigure> Run()
    {
        string F(double v, string f = "0.000") => v.ToString(f, CultureInfo.InvariantCulture);
        var own = Judged(ahead: true, out int levels, out int wins);
        var quantised = Judged(ahead: false, out _, out int winsQuantised);
        yield return new SuiteFigure("judgement error p50/p99, at the tap (ms)", $"{F(Percentile(own, 0.5))}/{F(Percentile(own, 0.99))}", "p99 <= 1 ms",
            Percentile(own, 0.99) <= 1, $"{own.Count} taps, {levels} levels, {wins} won");
        yield return new SuiteFigure("judgement error p50/p99, frame-quantised (ms)", $"{F(Percentile(quantised, 0.5))}/{F(Percentile(quantised, 0.99))}", "", null,
            $"{quantised.Count} taps, {winsQuantised} won; taken at the start of the frame that holds them");

        foreach (var (kind, seconds) in new[] { ("frames", 0.1), ("frames", 0.5), ("frames", 2.0), ("device", 0.1), ("device", 0.5), ("device", 2.0) })
        {
            var d = Stall(kind == "device", seconds);
            yield return new SuiteFigure($"{kind} stall {F(seconds, "0.0")} s: play - song clock (ms)", F(d.playAfter * 1000, "0.00"), "<= 1 ms", d.playAfter <= 0.001,
                string.Create(CultureInfo.InvariantCulture, $"the frame after; song clock - heard {d.clockAfter * 1000:+0.0;-0.0;0.0} ms then, {d.settled * 1000:0.00} ms at most once settled; frame clock: {d.frameClock * 1000:+0;-0;0} ms"));
        }
    }

    static double Percentile(List<double> v, double p)
    {
        if (v.Count == 0) return double.NaN;
        var s = v.OrderBy(x => x).ToList();
        return s[Math.Clamp((int)Math.Ceiling(p * s.Count) - 1, 0, s.Count - 1)];
    }

    /// <summary>Every level of mode 1 played to its end; the judged taps' errors in milliseconds.</summary>
    static List<double> Judged(bool ahead, out int levels, out int wins)
    {
        var errors = new List<double>();
        levels = BenchGame.LevelCount(1);
        wins = 0;
        for (int level = 1; level <= levels; level++)
        {
            double host = 0;
            var audio = new DeviceClockBackend(() => host, new SimulatedDevice(seed: level) { jitterSeconds = 0.002 });
            var engine = BenchGame.Create(audio: audio);
            var bot = BenchGame.Start(engine, 1, level);
            var driver = new Driver(new HeadlessHost(engine), ahead);
            int settled = AttemptLog.Of(engine).Count, taps = 0;
            BotRun.Until(bot, engine, driver, () =>
            {
                host += Frame;
                var plan = engine.PlanFrame(host, Frame);
                driver.Deliver(engine.Clock.time, engine.Clock.EndOf(plan));
                driver.host.Step(plan);
                if (Player_1.countTap > taps)
                {
                    // The start tap is not judged; every later one is, at its corner.
                    if (taps > 0 && Player_1.ins is { } ball) errors.Add(Math.Abs(ball.lastTapErrorMs));
                    taps = Player_1.countTap;
                }
            }, () => AttemptLog.Of(engine).Count != settled, 60 * 300);
            if (AttemptLog.Of(engine).Last is { win: true }) wins++;
        }
        return errors;
    }

    /// <summary>The host as a player's hands: taps placed ahead reach the frame that holds their
    /// moment, at that moment; or, as before, at that frame's start.</summary>
    sealed class Driver(HeadlessHost host, bool ahead) : IInputDriver
    {
        public readonly HeadlessHost host = host;
        readonly List<(Key key, double at)> waiting = new();

        public void Press(float x, float y) => host.Press(x, y);
        public void MoveTo(float x, float y) => host.MoveTo(x, y);
        public void Release() => host.Release();
        public bool PointerHeld => host.PointerHeld;
        public void TapKey(Key key) => host.TapKey(key);
        public bool TapsAhead => true;

        public void TapKeyAt(Key key, double at)
        {
            if (ahead) host.TapKeyAt(key, at);
            else waiting.Add((key, at));
        }

        public void Deliver(double frameStart, double frameEnd)
        {
            for (int i = 0; i < waiting.Count; i++)
                if (waiting[i].at <= frameEnd) { host.TapKey(waiting[i].key); waiting.RemoveAt(i--); }
        }
    }

    readonly record struct Drift(double playAfter, double clockAfter, double settled, double frameClock);

    /// <summary>4 s of frames on a simulated device (±5 ms), the stall at 1 s.</summary>
    static Drift Stall(bool device, double seconds)
    {
        double host = 0;
        var sim = new SimulatedDevice(seed: 5) { jitterSeconds = 0.005 };
        if (device) sim.Stall(1.0, seconds);
        var backend = new DeviceClockBackend(() => host, sim);
        var engine = new GameEngine(new EngineOptions { audio = backend });
        var song = engine.Create("MUSIC").AddComponent<AudioSource>();
        engine.Clock.FollowSong(song);
        double framePlay = 0; // the frame clock capped at 1/3 s, started with the song
        double playAfter = 0, clockAfter = 0, settled = 0, frameClock = 0;
        bool stalled = false, measured = false;
        double resume = 1.0 + seconds;
        while (host < 3 + seconds)
        {
            double step = Frame;
            if (!device && !stalled && host + Frame > 1.0) { step += seconds; stalled = true; }
            host += step;
            engine.Step(engine.PlanFrame(host, step));
            framePlay += Math.Min(step, Clock.MaxFrameSeconds);
            var c = engine.Clock;
            double heard = sim.Heard(host);
            if (!measured && host > resume)
            {
                measured = true;
                playAfter = Math.Abs(c.playSongSeconds - Math.Max(0, c.heardSongSeconds));
                clockAfter = c.heardSongSeconds - heard;
            }
            if (host > resume + 1.0)
            {
                settled = Math.Max(settled, Math.Abs(c.heardSongSeconds - heard));
                frameClock = framePlay - (heard + sim.latencySeconds);
            }
        }
        return new Drift(playAfter, clockAfter, settled, frameClock);
    }
}
