using System.Diagnostics;
using System.Globalization;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Peer;
using Ballad.Platform;
using Raylib_cs;

namespace Ballad.Bench;

/// <summary>
/// Frames in the real window, each a ratio to a bare Raylib-cs program drawing the same. A child
/// copy of this benchmark runs the game's own window loop (<see cref="WindowHost.Run"/>: its sound
/// device, on a PulseAudio null sink of the benchmark's own when pulseaudio is installed, its input
/// thread on the X server's raw events, the song as the clock) on the given display and plays
/// level 1 of a mode with the perfect bot (or, with group 0, runs the start-up and the mode chooser),
/// with VSync off and no frame cap, every frame drawn, as the peer draws. A first run records
/// everything the renderer draws, frame by frame, each mesh at the detail it was drawn at; the peer
/// (bench/Ballad.Peer) then draws that back, and the game and the peer run alternately, several
/// times each. A frame is timed from its start to the next one's, the buffer swap included (on a
/// virtual X server that is where the software rasteriser works), with the process CPU of the frame
/// beside it (every thread); figures are medians over the runs of each run's p50 and p99.
/// </summary>
public static class WindowBench
{
    public const string ChildFlag = "--window-child";
    public const int WarmUpFrames = 60;
    public const int MeasuredFrames = 1800;
    public const int Runs = 5;
    /// <summary>Frame p50 and p99, and peak memory in play, against the peer.</summary>
    public const double FrameTarget = 1.05, PeakTarget = 1.3;

    public sealed record Run(double stepP50, double stepP99, double wallP50, double wallP99, double cpuP50, double cpuP99, double bytesPerFrame, long frames, long peakBytes, string note);

    public sealed record Result(int group, Run[] game, Run[] peer, string note)
    {
        static double Med(IEnumerable<double> v) => StartupBench.Median(v);
        public double GameWallP50 => Med(game.Select(r => r.wallP50));
        public double GameWallP99 => Med(game.Select(r => r.wallP99));
        public double GameCpuP50 => Med(game.Select(r => r.cpuP50));
        public double GameCpuP99 => Med(game.Select(r => r.cpuP99));
        public double PeerWallP50 => Med(peer.Select(r => r.wallP50));
        public double PeerWallP99 => Med(peer.Select(r => r.wallP99));
        public double PeerCpuP50 => Med(peer.Select(r => r.cpuP50));
        public double PeerCpuP99 => Med(peer.Select(r => r.cpuP99));
        /// <summary>Medians of the pairwise ratios (game run i against peer run i).</summary>
        public double Ratio(Func<Run, double> figure) => Med(game.Zip(peer, (g, p) => figure(g) / figure(p)));
        public double StepP50 => Med(game.Select(r => r.stepP50));
        public double StepP99 => Med(game.Select(r => r.stepP99));
        public double BytesPerFrame => game.Max(r => r.bytesPerFrame);
        public long PeakBytes => game.Max(r => r.peakBytes);
    }

    /// <summary>The programs the window section starts: this benchmark (whose child runs the game)
    /// and the peer, both published as the game's releases are (<see cref="Packaged"/>), so the two
    /// run precompiled code alike and neither pays for a JIT the other does not.</summary>
    public sealed record Programs(string child, string peer);

    public static Programs? Publish(Packaged packaged, out string problem)
    {
        string? child = packaged.Publish(Path.Combine("bench", "Ballad.Bench"), "Ballad.Bench", out problem);
        string? peer = child == null ? null : packaged.Publish(Path.Combine("bench", "Ballad.Peer"), "Ballad.Peer", out problem);
        return child != null && peer != null ? new Programs(child, peer) : null;
    }

    /// <summary>Records, then runs game and peer alternately; null with the reason when it failed.</summary>
    public static Result? Measure(XServer x, PulseServer? pulse, Programs programs, int group, out string problem)
    {
        problem = "";
        if (x.Display == null) { problem = "no display"; return null; }
        string peer = programs.peer;
        string font = Path.Combine(AppContext.BaseDirectory, "content", "fonts", "DejaVuSans.ttf");
        string list = Path.Combine(Path.GetTempPath(), $"ballad-bench-draws-{Environment.ProcessId}-{group}.bin");
        var env = new Dictionary<string, string> { ["DISPLAY"] = x.Display };
        if (pulse?.RuntimeDir is { } runtime) env["XDG_RUNTIME_DIR"] = runtime;
        try
        {
            if (GameChild(programs.child, group, list, env, out problem) == null) return null;
            var game = new List<Run>();
            var peers = new List<Run>();
            for (int i = 0; i < Runs; i++)
            {
                var g = GameChild(programs.child, group, null, env, out problem);
                if (g == null) return null;
                game.Add(g);
                var pr = ChildRun.Run(peer, ["replay", list, font, WarmUpFrames.ToString(CultureInfo.InvariantCulture)], env);
                var line = pr.stdout.Split('\n').FirstOrDefault(l => l.StartsWith("PEER ", StringComparison.Ordinal));
                if (line == null) { problem = $"the peer failed (exit {pr.exitCode}): {pr.stderr.Trim().Split('\n').LastOrDefault()}"; return null; }
                var f = line.Split(' ');
                double D(int k) => double.Parse(f[k], CultureInfo.InvariantCulture);
                peers.Add(new Run(0, 0, D(1), D(2), D(3), D(4), 0, (long)D(5), (long)D(6), "peer"));
            }
            return new Result(group, game.ToArray(), peers.ToArray(), game[0].note);
        }
        finally { File.Delete(list); }
    }

    static Run? GameChild(string child, int group, string? record, Dictionary<string, string> env, out string problem)
    {
        problem = "";
        List<string> args = [ChildFlag, group.ToString(CultureInfo.InvariantCulture)];
        if (record != null) args.Add(record);
        var r = ChildRun.Run(child, args, env);
        var line = r.stdout.Split('\n').FirstOrDefault(l => l.StartsWith("WINDOW ", StringComparison.Ordinal));
        if (line == null) { problem = $"the window run failed (exit {r.exitCode}): {r.stderr.Trim().Split('\n').LastOrDefault()}"; return null; }
        var f = line.Split(' ');
        double D(int i) => double.Parse(f[i], CultureInfo.InvariantCulture);
        return new Run(D(1), D(2), D(3), D(4), D(5), D(6), D(7), (long)D(8), (long)D(9), string.Join(' ', f[10..]));
    }

    /// <summary>The child: opens the window, runs the game's loop, prints one result line (and
    /// records the draws to <paramref name="record"/> when given).</summary>
    public static int Child(int group, string? record)
    {
        var log = new Log(null, false);
        RaylibLog.RouteTo(log);
        AlsaLog.RouteTo(log);
        NativeHeap.Tune();
        using var window = WindowHost.Open();
        if (window == null) { Console.Error.WriteLine("no window"); return 1; }
        // The sound device as the game opens it, before any scene makes a sound source.
        var audio = RaylibAudioBackend.Create(log);
        var engine = BenchGame.Create(audio: audio);
        engine.rethrowExceptions = false;
        engine.Settings.Set(DesktopSettings.VSync, false);
        engine.Settings.Set(DesktopSettings.FrameCap, "unlimited");
        IAutoplayBot? bot = null;
        long limit = 600;
        string note;
        if (group == 0)
        {
            engine.Scenes.LoadNow(BalladGame.StartupScene);
            note = "start-up and mode chooser, 600 frames";
        }
        else
        {
            bot = BenchGame.Start(engine, group, 1);
            // Half a minute of play gives the percentiles; software GL makes a whole song slow to draw.
            limit = WarmUpFrames + MeasuredFrames;
            note = $"level 1 with the perfect bot, {MeasuredFrames} frames";
        }
        note += audio.DeviceReady ? ", sound device" : ", no sound device";
        // The bot stands for the player's hands: what it allocates is not the game's.
        var hands = bot == null ? null : new UncountedBot(bot);
        bool done = false;
        AttemptLog.Of(engine).Settled += _ => done = true;

        using var renderer = new Renderer(engine, Path.Combine(AppContext.BaseDirectory, "content", "fonts"));
        using var recorder = record != null ? new DrawRecorder(record) : null;
        renderer.Recorder = recorder;
        var step = new FrameTimes();
        var play = new FrameTimes();
        var running = new BallRunning(group);
        long runningSince = -1, f = -1;
        bool inPlay = false;
        var frames = new FrameClock(WarmUpFrames, (int)limit + 1);
        window.drawEveryFrame = true;
        window.FrameStarting = () =>
        {
            // A frame runs from here to the same point of the next one; the allocations in play are
            // counted over the same span.
            frames.Mark();
            if (inPlay) { play.End(); play.bytes -= hands?.TakeBytes() ?? 0; }
            else hands?.TakeBytes();
            f++;
            bool run = running.Now();
            if (run && runningSince < 0) runningSince = f;
            else if (!run) runningSince = -1;
            inPlay = runningSince >= 0 && f >= runningSince + WarmUpFrames;
            if (inPlay) play.Begin();
        };
        window.Stepped = ms => { if (f >= WarmUpFrames) step.Add(ms); };
        window.Run(engine, renderer, limit, null, () => done, hands);
        frames.Mark();
        long peak = PeakMemory.Bytes();
        // Where the game's share goes: the managed heap as the collector holds it at the end.
        note += $", managed heap {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:0} MB committed";
        (audio as IDisposable)?.Dispose();
        RaylibLog.RouteTo(null);
        AlsaLog.RouteTo(null);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"WINDOW {step.Percentile(0.5):0.000} {step.Percentile(0.99):0.000} {frames.WallPercentile(0.5):0.000} {frames.WallPercentile(0.99):0.000} {frames.CpuPercentile(0.5):0.000} {frames.CpuPercentile(0.99):0.000} {play.BytesPerFrame:0.00} {frames.Count} {peak} {note}"));
        return 0;
    }
}

/// <summary>A bot whose own allocations are counted apart, to be taken off the frame's.</summary>
sealed class UncountedBot(IAutoplayBot inner) : IAutoplayBot
{
    long bytes;

    public void BeforeFrame(GameEngine engine, IInputDriver input)
    {
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        inner.BeforeFrame(engine, input);
        bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
    }

    /// <summary>The bytes allocated since the last call.</summary>
    public long TakeBytes()
    {
        long b = bytes;
        bytes = 0;
        return b;
    }
}
