using System.Diagnostics;
using System.Globalization;

namespace Ballad.Bench;

/// <summary>
/// Launch to first frame, measured from outside: the built game is started as a player starts it,
/// with one frame to run. In the window, the first frame is the time stamp of the window's closing
/// log line (written right after that frame was presented) less the moment of launch; headless, it
/// is the whole run, exit included, so an upper bound. The best of three runs counts (the first
/// launch of a fresh build pays for the disk cache).
/// </summary>
public static class StartupBench
{
    public const double TargetMs = 1000;

    public static IEnumerable<SuiteFigure> Run(XServer x)
    {
        string? dll = GameDll();
        if (dll == null)
        {
            yield return new SuiteFigure("start-up to first frame", "n/a", "<= 1000 ms", null, "the built game was not found");
            yield break;
        }
        double headless = Enumerable.Range(0, 3).Select(_ => Launch(dll, null, out double _)).Min();
        yield return new SuiteFigure("start-up to first frame, headless (ms)", headless.ToString("0", CultureInfo.InvariantCulture), "<= 1000 ms", headless <= TargetMs, "launch to exit after one frame");

        if (x.Display == null)
        {
            yield return new SuiteFigure("start-up to first frame, window (ms)", "n/a", "<= 1000 ms", null, "no display");
            yield break;
        }
        var runs = new List<double>();
        for (int i = 0; i < 3; i++)
        {
            Launch(dll, x.Display, out double firstFrame);
            if (!double.IsNaN(firstFrame)) runs.Add(firstFrame);
        }
        if (runs.Count == 0)
        {
            yield return new SuiteFigure("start-up to first frame, window (ms)", "n/a", "<= 1000 ms", null, "the window run did not log its frame");
            yield break;
        }
        double window = runs.Min();
        yield return new SuiteFigure("start-up to first frame, window (ms)", window.ToString("0", CultureInfo.InvariantCulture), "<= 1000 ms", window <= TargetMs, x.Kind == "Xvfb" ? "on Xvfb (software GL)" : "");
    }

    /// <summary>The game built with the same configuration as this benchmark.</summary>
    public static string? GameDll()
    {
        // bench/Ballad.Bench/bin/<config>/<tfm>/ -> src/Ballad/bin/<config>/<tfm>/Ballad.dll
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = here.Name, config = here.Parent!.Name;
        var repo = here.Parent!.Parent!.Parent!.Parent!.Parent!;
        string dll = Path.Combine(repo.FullName, "src", "Ballad", "bin", config, tfm, "Ballad.dll");
        return File.Exists(dll) ? dll : null;
    }

    /// <summary>Runs the game for one frame (in a window on <paramref name="display"/>, or headless when
    /// null); returns the wall time to exit and, for the window, the time to its first frame from the
    /// log (NaN when not found).</summary>
    static double Launch(string dll, string? display, out double firstFrameMs)
    {
        string data = Directory.CreateTempSubdirectory("ballad-bench-start-").FullName;
        firstFrameMs = double.NaN;
        try
        {
            var args = new List<string> { dll, "--frames", "1", "--data-dir", data, "--no-ads" };
            if (display == null) args.Add("--headless");
            var psi = new ProcessStartInfo("dotnet", args) { RedirectStandardError = true, RedirectStandardOutput = true };
            if (display != null) psi.Environment["DISPLAY"] = display;
            var launched = DateTime.UtcNow;
            var sw = Stopwatch.StartNew();
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            err.Wait();
            p.WaitForExit();
            double total = sw.Elapsed.TotalMilliseconds;
            if (display != null)
            {
                string log = Path.Combine(data, "ballad.log");
                var line = File.Exists(log) ? File.ReadLines(log).FirstOrDefault(l => l.Contains(" window: 1 frames")) : null;
                if (line != null && DateTime.TryParse(line[..line.IndexOf(' ')], CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var at))
                    firstFrameMs = (at - launched).TotalMilliseconds;
            }
            return total;
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
