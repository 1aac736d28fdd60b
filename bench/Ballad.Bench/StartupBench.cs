using System.Globalization;
using Ballad.Core;
using Ballad.Platform;

namespace Ballad.Bench;

/// <summary>
/// Start-up from outside, as a player starts the released game (published self-contained and
/// compiled ahead of time, see <see cref="Packaged"/>), each figure against the least a program of
/// its kind does, published the same way, run alternately with it (game, floor, game, floor, ...)
/// and taken as medians of the runs:
/// - headless, one frame: wall time to exit and CPU used, against a hello world;
/// - the window's first whole frame (launch to the frame shown, from the log line written right after
///   it; a run whose first frame was drawn at another size than the window's does not count) and the
///   run's peak memory, against a bare Raylib-cs program showing a first screen like it in the same
///   fonts;
/// - a cold headless attempt (--play 1:12 with the bot, a new data directory): the whole process
///   against the attempt's length.
/// The game's runs share one data directory, started once before they are timed, as a player's
/// second start finds it (its caches filled); the very first start is shown beside them.
/// </summary>
public static class StartupBench
{
    public const int Runs = 7;
    public const double HeadlessWallTarget = 2, HeadlessCpuTarget = 3, FirstFrameTarget = 1.2, PeakTarget = 1.3, ColdPlayTarget = 300;

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;
    static string F(double v, string format = "0.00") => v.ToString(format, Inv);

    public static IEnumerable<SuiteFigure> Run(XServer x)
    {
        using var packaged = new Packaged();
        string? dll = packaged.Publish(Path.Combine("src", "Ballad"), "Ballad", out string problem);
        string? hello = dll == null ? null : packaged.Publish(Path.Combine("bench", "Ballad.Hello"), "Ballad.Hello", out problem);
        string? peer = hello == null ? null : packaged.Publish(Path.Combine("bench", "Ballad.Peer"), "Ballad.Peer", out problem);
        if (dll == null || hello == null)
        {
            yield return new SuiteFigure("start-up", "n/a", "", null, problem);
            yield break;
        }
        string data = Directory.CreateTempSubdirectory("ballad-bench-start-").FullName;
        try
        {
            foreach (var f in Headless(dll, hello, data)) yield return f;
            foreach (var f in ColdPlay(dll)) yield return f;
            if (x.Display == null || peer == null)
            {
                yield return new SuiteFigure("window first frame / peer", "n/a", $"<= {F(FirstFrameTarget, "0.0")}x", null, x.Display == null ? "no display" : problem);
                yield break;
            }
            foreach (var f in Window(dll, peer, x.Display, x.Kind)) yield return f;
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    static IEnumerable<SuiteFigure> Headless(string dll, string hello, string data)
    {
        string[] game = ["--headless", "--frames", "1", "--no-ads", "--data-dir", data];
        ChildRun.Run(dll, game);
        ChildRun.Run(hello, []);
        var g = new List<ChildRun.Result>();
        var h = new List<ChildRun.Result>();
        for (int i = 0; i < Runs; i++)
        {
            g.Add(ChildRun.Run(dll, game));
            h.Add(ChildRun.Run(hello, []));
        }
        double gw = Median(g.Select(r => r.wallMs)), hw = Median(h.Select(r => r.wallMs));
        double gc = Median(g.Select(r => r.cpuMs)), hc = Median(h.Select(r => r.cpuMs));
        yield return new SuiteFigure("headless --frames 1 wall / hello world", F(gw / hw) + "x", $"<= {F(HeadlessWallTarget, "0")}x", gw / hw <= HeadlessWallTarget,
            $"{F(gw, "0")} ms against {F(hw, "0")} ms, medians of {Runs}");
        yield return new SuiteFigure("headless --frames 1 CPU / hello world", F(gc / hc) + "x", $"<= {F(HeadlessCpuTarget, "0")}x", gc / hc <= HeadlessCpuTarget,
            $"{F(gc, "0")} ms against {F(hc, "0")} ms of CPU");
    }

    static IEnumerable<SuiteFigure> ColdPlay(string dll)
    {
        const int group = 1, level = 12;
        double simulated = SimulatedSeconds(group, level);
        var walls = new List<double>();
        for (int i = 0; i < 3; i++)
        {
            string fresh = Directory.CreateTempSubdirectory("ballad-bench-cold-").FullName;
            try
            {
                var r = ChildRun.Run(dll, ["--headless", "--no-ads", "--play", $"{group}:{level}", "--autoplay", "--data-dir", fresh]);
                if (r.exitCode == 0 && r.stdout.Contains("result ")) walls.Add(r.wallMs);
            }
            finally { Directory.Delete(fresh, recursive: true); }
        }
        if (walls.Count == 0) { yield return new SuiteFigure($"cold --play {group}:{level} --autoplay (x real time)", "n/a", $">= {ColdPlayTarget}x", null, "the run failed"); yield break; }
        double speed = simulated / (Median(walls) / 1000);
        yield return new SuiteFigure($"cold --play {group}:{level} --autoplay (x real time)", F(speed, "0") + "x", $">= {F(ColdPlayTarget, "0")}x", speed >= ColdPlayTarget,
            $"{F(simulated, "0")} s of play, whole process {F(Median(walls), "0")} ms (median of {walls.Count})");
    }

    static IEnumerable<SuiteFigure> Window(string dll, string peer, string display, string kind)
    {
        var env = new Dictionary<string, string> { ["DISPLAY"] = display };
        var (w, h) = Letterbox.StartSize(1280, 1400);
        string data = Directory.CreateTempSubdirectory("ballad-bench-window-").FullName;
        try
        {
            string[] game = ["--frames", "1", "--no-ads", "--data-dir", data];
            string fonts = Path.Combine(Path.GetDirectoryName(dll)!, "content", "fonts");
            var first = GameFirstFrame(ChildRun.Run(dll, game, env), data);
            var g = new List<(double frame, long peak)>();
            var p = new List<(double frame, long peak)>();
            for (int i = 0; i < Runs; i++)
            {
                g.Add((GameFirstFrame(ChildRun.Run(dll, game, env), data), 0));
                g[^1] = (g[^1].frame, LastPeak);
                string log = Path.Combine(data, "peer-frame.txt");
                File.Delete(log);
                var pr = ChildRun.Run(peer, ["first-frame", w.ToString(Inv), h.ToString(Inv), log, fonts], env);
                double pf = File.Exists(log) && DateTime.TryParse(File.ReadAllText(log), Inv, DateTimeStyles.RoundtripKind, out var at) ? (at.ToUniversalTime() - pr.launchedUtc).TotalMilliseconds : double.NaN;
                p.Add((pf, pr.peakBytes));
            }
            double gf = Median(g.Select(r => r.frame)), pf2 = Median(p.Select(r => r.frame));
            double gm = Median(g.Select(r => (double)r.peak)), pm = Median(p.Select(r => (double)r.peak));
            string where = kind == "Xvfb" ? ", Xvfb (software GL)" : "";
            yield return new SuiteFigure("window first frame / peer", F(gf / pf2) + "x", $"<= {F(FirstFrameTarget, "0.0")}x", gf / pf2 <= FirstFrameTarget,
                $"{F(gf, "0")} ms against {F(pf2, "0")} ms from launch to the first whole frame, both published self-contained with ReadyToRun, medians of {Runs}{where}; first start ever {F(first, "0")} ms");
            yield return new SuiteFigure("window --frames 1 peak memory / peer", F(gm / pm) + "x", $"<= {F(PeakTarget, "0.0")}x", gm / pm <= PeakTarget,
                $"{F(gm / 1048576, "0")} MB against {F(pm / 1048576, "0")} MB");
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    static long LastPeak;

    /// <summary>Launch to the first frame shown, from the window's closing log line (written right
    /// after that frame was presented); NaN when the run did not log it, or when that frame was not
    /// drawn at the window's own size.</summary>
    static double GameFirstFrame(ChildRun.Result r, string data)
    {
        LastPeak = r.peakBytes;
        string log = Path.Combine(data, "ballad.log");
        var lines = File.Exists(log) ? File.ReadAllLines(log) : [];
        var drawn = lines.LastOrDefault(l => l.Contains(" window: first frame drawn ", StringComparison.Ordinal));
        if (drawn == null || !System.Text.RegularExpressions.Regex.IsMatch(drawn, @"drawn (\d+x\d+) for a \1 window")) return double.NaN;
        var line = lines.LastOrDefault(l => l.Contains(" window: 1 frames"));
        if (line != null && DateTime.TryParse(line[..line.IndexOf(' ')], Inv, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var at))
            return (at - r.launchedUtc).TotalMilliseconds;
        return double.NaN;
    }

    /// <summary>The attempt's length in game time: the same level played here with the same bot.</summary>
    static double SimulatedSeconds(int group, int level)
    {
        var engine = BenchGame.Create(1);
        var host = new HeadlessHost(engine);
        var bot = BenchGame.Start(engine, group, level);
        BotRun.UntilSettled(bot, host, PlaySession.FrameLimit(level));
        return engine.Clock.time;
    }

    public static double Median(IEnumerable<double> values)
    {
        var v = values.Where(d => !double.IsNaN(d)).OrderBy(d => d).ToArray();
        return v.Length == 0 ? double.NaN : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    /// <summary>The game built with the same configuration as this benchmark.</summary>
    public static string? GameDll() => Built(Path.Combine("src", "Ballad"), "Ballad");

    /// <summary>One of the benchmark's own helper programs, built beside it.</summary>
    public static string? BuiltDll(string project) => Built(Path.Combine("bench", project), project);

    static string? Built(string projectDir, string name)
    {
        // bench/Ballad.Bench/bin/<config>/<tfm>/ -> <projectDir>/bin/<config>/<tfm>/<name>.dll
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = here.Name, config = here.Parent!.Name;
        var repo = here.Parent!.Parent!.Parent!.Parent!.Parent!;
        string dll = Path.Combine(repo.FullName, projectDir, "bin", config, tfm, name + ".dll");
        return File.Exists(dll) ? dll : null;
    }
}
