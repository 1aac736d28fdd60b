using System.Diagnostics;
using System.Globalization;

namespace Ballad.Bench;

/// <summary>
/// Resident memory of one game process whose player moves from song to song: every song twice
/// around (a different song each attempt), against the same game replaying one song (the longest).
/// Three ways to run: headless (silent), in the window without a sound device, and in the window
/// with a real, paced one (a null-sink sound server of our own), since only an open device makes
/// the native side hold the songs' samples. Peak is the high-water mark of the whole run, start-up
/// included; settled is the highest resident set at the end panels of the second time around.
/// </summary>
public static class SongMemoryBench
{
    public const double TargetMb = 300;
    public const int OneSongAttempts = 12;
    public static int ManySongAttempts => 2 * Content.SongBook.All.Count;

    sealed record Attempt(int number, int level, double rssMb, double peakMb, double managedMb, double clickMs, double pauseMs);

    sealed record Measured(string audio, List<Attempt> attempts)
    {
        public double Peak => attempts.Max(a => a.peakMb);
        public double Settled => attempts.Skip(attempts.Count / 2).Max(a => a.rssMb);
        public double Managed => attempts.Skip(attempts.Count / 2).Max(a => a.managedMb);
    }

    public static IEnumerable<SuiteFigure> Run(XServer x)
    {
        if (!OperatingSystem.IsLinux())
        {
            yield return new SuiteFigure("song changes: resident memory", "n/a", "< 300 MB", null, "needs /proc");
            yield break;
        }
        using var pulse = new PulseServer();
        string noDevice = Directory.CreateTempSubdirectory("ballad-bench-nosound-").FullName;
        try
        {
            var ways = new List<(string name, bool window, string? runtimeDir, string? problem)> { ("headless", false, null, null) };
            ways.Add(("window, no sound device", true, noDevice, x.Display == null ? "no display" : null));
            ways.Add(("window, sound device", true, pulse.RuntimeDir, x.Display == null ? "no display" : pulse.RuntimeDir == null ? pulse.Problem : null));
            foreach (var (name, window, runtimeDir, problem) in ways)
            {
                if (problem != null) { yield return new SuiteFigure($"{name}: {ManySongAttempts} songs, settled (MB)", "n/a", "< 300 MB", null, problem); continue; }
                var one = Measure(x, window, runtimeDir, false, OneSongAttempts, out string whyOne);
                var many = Measure(x, window, runtimeDir, true, ManySongAttempts, out string whyMany);
                string F(double v) => v.ToString("0", CultureInfo.InvariantCulture);
                if (one == null || many == null)
                {
                    yield return new SuiteFigure($"{name}: {ManySongAttempts} songs, settled (MB)", "n/a", "< 300 MB", null, one == null ? whyOne : whyMany);
                    continue;
                }
                string audio = window ? $", audio {many.audio}" : "";
                yield return new SuiteFigure($"{name}: one song {OneSongAttempts}x, peak/settled (MB)", $"{F(one.Peak)}/{F(one.Settled)}", "", null,
                    $"the longest song replayed; managed {F(one.Managed)} MB{audio}");
                yield return new SuiteFigure($"{name}: {ManySongAttempts} songs, peak (MB)", F(many.Peak), "< 300 MB", many.Peak < TargetMb,
                    $"every song twice around, one process{audio}");
                double clickMax = many.attempts.Skip(1).Max(a => a.clickMs), pauseMax = many.attempts.Skip(1).Max(a => a.pauseMs);
                yield return new SuiteFigure($"{name}: {ManySongAttempts} songs, settled (MB)", F(many.Settled), "< 300 MB", many.Settled < TargetMb,
                    $"{(many.Settled - one.Settled >= 0 ? "+" : "")}{F(many.Settled - one.Settled)} MB on one song; managed {F(many.Managed)} MB; song change at the click up to {F(clickMax)} ms (collector {F(pauseMax)} ms)");
            }
        }
        finally { Directory.Delete(noDevice, recursive: true); }
    }

    /// <summary>Runs a child (<see cref="SongMemoryRun"/>) and reads its lines; null with the reason when it failed.</summary>
    static Measured? Measure(XServer x, bool window, string? runtimeDir, bool many, int attempts, out string problem)
    {
        problem = "";
        string[] childArgs = [SongMemoryRun.ChildFlag, window ? "window" : "headless", many ? "many" : "one", "1", attempts.ToString(CultureInfo.InvariantCulture)];
        // When run as an app host, ProcessPath is the bench itself; under "dotnet" the dll goes first.
        var psi = Path.GetFileNameWithoutExtension(Environment.ProcessPath!).Equals("dotnet", StringComparison.OrdinalIgnoreCase)
            ? new ProcessStartInfo(Environment.ProcessPath!, [typeof(SongMemoryBench).Assembly.Location, .. childArgs])
            : new ProcessStartInfo(Environment.ProcessPath!, childArgs);
        psi.RedirectStandardOutput = true;
        psi.RedirectStandardError = true;
        if (window) psi.Environment["DISPLAY"] = x.Display;
        if (runtimeDir != null) psi.Environment["XDG_RUNTIME_DIR"] = runtimeDir;
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var lines = output.Split('\n');
        string audio = lines.FirstOrDefault(l => l.StartsWith("AUDIO ", StringComparison.Ordinal))?[6..].Trim() ?? "?";
        double D(string s) => double.Parse(s, CultureInfo.InvariantCulture);
        var rows = lines.Where(l => l.StartsWith("ATTEMPT ", StringComparison.Ordinal)).Select(l => l.Split(' '))
            .Select(f => new Attempt(int.Parse(f[1], CultureInfo.InvariantCulture), int.Parse(f[2], CultureInfo.InvariantCulture), D(f[3]), D(f[4]), D(f[5]), D(f[8]), D(f[9])))
            .ToList();
        if (p.ExitCode != 0 || rows.Count != attempts)
        {
            problem = $"the run failed (exit {p.ExitCode}, {rows.Count} of {attempts} attempts): {err.Result.Trim().Split('\n').LastOrDefault()}";
            return null;
        }
        return new Measured(audio, rows);
    }
}
