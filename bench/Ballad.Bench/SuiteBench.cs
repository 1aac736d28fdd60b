/*
 * Drives the benchmark sections one after another and turns their figures into a printed table and
 * an exit code. Run resolves the requested names, then works through a fixed chain of blocks,
 * handing the one XServer to the sections that need a display. Figures go through the local Print,
 * which both shows and stores them, and the stored list decides the verdict at the end.
 * RunOptional stands apart: it finds a section by reflection, and what that section prints never
 * enters the tally. Memory figures come last because they report peaks left by the work before
 * them.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Ballad.Bench;

/// <summary>
/// The whole game's figures against its targets: start-up to first frame (window and headless), CPU
/// per frame in each mode (p50, p99; headless and in the window), bytes allocated per frame during
/// play, headless speed against real time, song rendering, the peak memory of the run, and the
/// resident memory of a player moving from song to song. The modes' and the songs' own benchmark
/// sections run too when this build has them. Sections by name: startup, play, window, idle, songs,
/// modes, memory, scale, timing, presses (judgement end to end, through the X server and the sound
/// server, idle and with every core busy), restart; none runs them all.
/// </summary>
public static class SuiteBench
{
    /// <summary>
    /// The frame and memory limits are strict and the speed limit is inclusive. The target texts
    /// printed beside them are written out by hand in Run ("&lt; 8 ms", "&gt;= 100x", "&lt; 300
    /// MB"), so a changed constant needs its text changed too.
    /// </summary>
    public const double FrameTargetMs = 8, SpeedTarget = 100, PeakTargetMb = 300;

    /// <summary>
    /// The order here sets only the order of names in the error message; the order of execution is
    /// that of the blocks in Run. A name added here without a block there would be accepted and
    /// measure nothing.
    /// </summary>
    public static readonly string[] Sections = ["startup", "play", "window", "idle", "songs", "modes", "memory", "scale", "timing", "presses", "restart"];

    /// <summary>
    /// Returns 0 when no judged figure missed its target, 1 when at least one did, and 2 when
    /// arguments were given but none named a section.
    /// </summary>
    public static int Run(string[] args)
    {
        // Filtering Sections rather than args keeps the canonical spelling, which the
        // case-sensitive Contains calls below rely on. Unknown names are dropped as long as one is
        // known: "PLAY foo" gives just "play".
        var chosen = args.Length == 0 ? Sections : Sections.Where(s => args.Contains(s, StringComparer.OrdinalIgnoreCase)).ToArray();
        if (chosen.Length == 0)
        {
            Console.Error.WriteLine($"unknown section: {string.Join(" ", args)} (known: {string.Join(", ", Sections)})");
            return 2;
        }
        var figures = new List<SuiteFigure>();
        // Largest peak over the window runs, in bytes; it stays 0 when none was measured, and the
        // closing window line is then left out.
        long peakChildren = 0;
        bool ahead = ChildRun.RunAheadOfOthers();
        using var x = new XServer();
        // Flushing per figure lets a long run be followed through a pipe, and keeps the finished
        // lines if a later section throws.
        void Print(SuiteFigure f) { figures.Add(f); Console.WriteLine(f); Console.Out.Flush(); }
        string F(double v, string format = "0.000") => v.ToString(format, CultureInfo.InvariantCulture);

        Console.WriteLine($"Ballad benchmark suite: {Environment.ProcessorCount} cores, .NET {Environment.Version}, {RuntimeInformationText()}, display: {x.Kind}, " +
            (ahead ? $"programs measured at nice {ChildRun.MeasuredNice}" : "programs measured at the machine's own priority"));
        Console.WriteLine($"{"figure",-46} {"value",16}  {"target",-14} result");

        // StartupBench.Run is a lazy iterator, so each measurement happens as this loop asks for
        // it and its line appears before the next one starts.
        if (chosen.Contains("startup"))
            foreach (var f in StartupBench.Run(x)) Print(f);

        // Modes without a scene in this build drop out here, which also limits the window and peak
        // memory loops below.
        var modes = Enumerable.Range(1, 3).Where(BenchGame.HasMode).ToArray();
        if (chosen.Contains("play"))
        {
            if (modes.Length == 0) Print(new SuiteFigure("headless play", "n/a", "", null, "no gameplay scene in this build"));
            foreach (int g in modes)
            {
                var r = PlayBench.Run(g);
                string lv = $"mode {g}, {r.settled}/{r.levels} levels settled";
                Print(new SuiteFigure($"mode {g} headless frame CPU p50 (ms)", F(r.times.Percentile(0.5)), "", null, lv));
                Print(new SuiteFigure($"mode {g} headless frame CPU p99 (ms)", F(r.times.Percentile(0.99)), "< 8 ms", r.times.Percentile(0.99) < FrameTargetMs));
                // Compared with exactly zero, so a single allocating frame of play misses the
                // target. The whole-attempt figure after it carries a null verdict and is only
                // informative.
                Print(new SuiteFigure($"mode {g} bytes allocated per frame in play", F(r.play.BytesPerFrame, "0.00"), "0", r.play.BytesPerFrame == 0,
                    $"{r.play.allocatingFrames} of {r.play.Count} frames of play allocated"));
                Print(new SuiteFigure($"mode {g} bytes per frame, whole attempts", F(r.times.BytesPerFrame, "0.0"), "", null,
                    $"opening, play, end and panel: {r.times.allocatingFrames} of {r.times.Count} frames allocated"));
                // For example, 600 s of play simulated in 5 s gives 120x, which meets the target
                // of 100x.
                double speed = r.simulatedSeconds / r.wallSeconds;
                Print(new SuiteFigure($"mode {g} headless speed (x real time)", F(speed, "0"), ">= 100x", speed >= SpeedTarget,
                    $"{F(r.simulatedSeconds, "0")} s of play in {F(r.wallSeconds, "0.0")} s"));
            }
        }

        if (chosen.Contains("window"))
        {
            // The game's sound device needs a server to open on: a null sink of our own, paced like a card.
            using var pulse = new PulseServer();
            using var packaged = new Packaged();
            // Published once, before the loop, so that all modes measure the same programs.
            var programs = WindowBench.Publish(packaged, out string notPublished);
            string sound = pulse.RuntimeDir != null ? "with its sound device (a PulseAudio null sink)" : $"without a sound device ({pulse.Problem})";
            // With no playable mode the loop still runs once with 0, which measures the menus;
            // memory and allocation then get no verdict, while the frame times are still judged.
            foreach (int g in modes.Length > 0 ? modes : [0])
            {
                // Starts as the publishing problem because Measure, which would overwrite it, is
                // not called when there are no programs.
                string problem = notPublished;
                var w = programs == null ? null : WindowBench.Measure(x, pulse, programs, g, out problem);
                string what = g == 0 ? "menus" : $"mode {g}";
                if (w == null) { Print(new SuiteFigure($"{what} window frame p99 / peer", "n/a", $"<= {WindowBench.FrameTarget:0.00}x", null, problem)); continue; }
                peakChildren = Math.Max(peakChildren, w.PeakBytes);
                string runs = $"medians of {WindowBench.Runs} runs each, alternating";
                string gl = x.Kind == "Xvfb" ? ", software GL on Xvfb" : "";
                Print(new SuiteFigure($"{what} window game step p50/p99 (ms)", $"{F(w.StepP50)}/{F(w.StepP99)}", "", null, $"{w.note}; the game's own loop {sound}"));
                double p50 = w.Ratio(r => r.wallP50), p99 = w.Ratio(r => r.wallP99);
                Print(new SuiteFigure($"{what} window frame p50 / peer", F(p50, "0.00") + "x", $"<= {WindowBench.FrameTarget:0.00}x", p50 <= WindowBench.FrameTarget,
                    $"{F(w.GameWallP50, "0.00")} ms against {F(w.PeerWallP50, "0.00")} ms, start to start, swap included{gl}"));
                Print(new SuiteFigure($"{what} window frame p99 / peer", F(p99, "0.00") + "x", $"<= {WindowBench.FrameTarget:0.00}x", p99 <= WindowBench.FrameTarget,
                    $"{F(w.GameWallP99, "0.00")} ms against {F(w.PeerWallP99, "0.00")} ms; {runs}"));
                Print(new SuiteFigure($"{what} window CPU per frame p50/p99 / peer", $"{F(w.Ratio(r => r.cpuP50), "0.00")}x/{F(w.Ratio(r => r.cpuP99), "0.00")}x", "", null,
                    $"process CPU, every thread: {F(w.GameCpuP50, "0.00")}/{F(w.GameCpuP99, "0.00")} ms against {F(w.PeerCpuP50, "0.00")}/{F(w.PeerCpuP99, "0.00")} ms"));
                double peak = w.Ratio(r => r.peakBytes);
                // The megabytes shown are the middle element of the sorted runs: index 2 of 5, and
                // with an even count the upper of the two middle ones.
                Print(new SuiteFigure($"{what} window peak memory / peer", F(peak, "0.00") + "x", $"<= {WindowBench.PeakTarget:0.0}x", g == 0 ? null : peak <= WindowBench.PeakTarget,
                    $"{F(w.game.Select(r => (double)r.peakBytes).Order().ElementAt(w.game.Length / 2) / 1048576, "0")} MB against {F(w.peer.Select(r => (double)r.peakBytes).Order().ElementAt(w.peer.Length / 2) / 1048576, "0")} MB, peak resident set after the first 60 frames, the same frames in both"));
                Print(new SuiteFigure($"{what} window bytes per frame{(g == 0 ? "" : " in play")}", F(w.BytesPerFrame, "0.00"), "0", g == 0 ? null : w.BytesPerFrame == 0, "game and renderer"));
            }
        }

        if (chosen.Contains("idle"))
            foreach (var f in IdleBench.Run(x)) Print(f);
        if (chosen.Contains("memory"))
            foreach (var f in SongMemoryBench.Run(x)) Print(f);
        if (chosen.Contains("scale"))
            foreach (var f in ScaleBench.Run()) Print(f);
        if (chosen.Contains("timing"))
            foreach (var f in TimingBench.Run()) Print(f);
        if (chosen.Contains("presses"))
            foreach (var f in PressesOnBeatBench.Run()) Print(f);
        if (chosen.Contains("restart"))
            foreach (var f in RestartBench.Run()) Print(f);

        // These sections print their own text and return no figures, so they cannot change the
        // exit code.
        if (chosen.Contains("songs")) RunOptional("SongRenderBench", "songs");
        if (chosen.Contains("modes")) foreach (int g in new[] { 1, 2, 3 }) RunOptional($"Mode{g}Bench", $"mode {g}");

        // Uses the game built beside this benchmark in the same configuration, not the published
        // one; when that file does not exist, no line is printed.
        if (chosen.Contains("play") && StartupBench.GameDll() is { } dll)
            foreach (int g in modes)
            {
                int longest = BenchGame.LevelCount(g);
                long? peakGame = PeakMemoryBench.Measure(dll, g, longest);
                // The 0 standing in for a failed run is never shown, since the null case below
                // prints "n/a" instead.
                double mb = (peakGame ?? 0) / (1024.0 * 1024.0);
                Print(peakGame == null
                    ? new SuiteFigure($"mode {g} peak memory, game headless (MB)", "n/a", "< 300 MB", null, "the run failed or /proc is not there")
                    : new SuiteFigure($"mode {g} peak memory, game headless (MB)", F(mb, "0"), "< 300 MB", mb < PeakTargetMb, $"the game process, --play {g}:{longest} with the bot"));
            }
        // The peak covers this process since it started, so it depends on which sections ran
        // before; hence no target.
        double own = Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0);
        Print(new SuiteFigure("peak memory, this benchmark (MB)", F(own, "0"), "", null,
            chosen.Contains("play") ? "every level of every mode in one process, each a fresh engine" : "this process"));
        if (peakChildren > 0)
        {
            double window = peakChildren / (1024.0 * 1024.0);
            Print(new SuiteFigure("peak memory, window (MB)", F(window, "0"), "< 300 MB", window < PeakTargetMb, "working set of the window run"));
        }

        // A null verdict is not equal to false, so informative and "n/a" figures do not count as
        // missed.
        int missed = figures.Count(f => f.met == false);
        Console.WriteLine(missed == 0 ? "all targets met" : $"{missed} target(s) missed");
        return missed == 0 ? 0 : 1;
    }

    /// <summary>A section another part of the game brings (a static Run() in this assembly), when it is there.</summary>
    static void RunOptional(string typeName, string what)
    {
        // Matches the bare type name in any namespace, so renaming such a class makes its section
        // report itself as absent instead of breaking the build.
        var t = typeof(SuiteBench).Assembly.GetTypes().FirstOrDefault(x => x.Name == typeName);
        // The empty type list selects the overload without parameters; a missing type and a
        // missing method both end as null.
        var run = t?.GetMethod("Run", BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
        Console.WriteLine();
        if (run == null) { Console.WriteLine($"== {typeName}: not in this build ({what})"); return; }
        Console.WriteLine($"== {typeName}");
        // An exception inside the section arrives wrapped in a TargetInvocationException and ends
        // the whole suite.
        run.Invoke(null, null);
        Console.WriteLine();
    }

    static string RuntimeInformationText() => System.Runtime.InteropServices.RuntimeInformation.OSDescription;
}
