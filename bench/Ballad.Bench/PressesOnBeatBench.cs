using System.Diagnostics;
using System.Globalization;
using Ballad.TimingCheck;

namespace Ballad.Bench;

/// <summary>
/// Judgement end to end, on the machine as a player's: presses sent through a virtual X server
/// (XTest) at the moment each click of the calibration metronome is heard at the sound server's
/// monitor, judged by the game on its calibration screen, at the sound server's default buffer and
/// at 80 ms, on an idle machine and with every core kept busy. The error is the game's judged error
/// less how late each press really went out. Runs tests/Ballad.TimingCheck/presses-on-beat, which
/// starts its own sound server and X server; needs the built game, pulseaudio, Xvfb, xdotool and cc.
/// Then presses in Runner play (tests/Ballad.TimingCheck/presses-in-play): spread by a seeded normal
/// error of 15 ms (and 30 ms, which puts some across the PERFECT window's edge) around each heard
/// corner, their judged errors correlated with the sent ones.
/// </summary>
public static class PressesOnBeatBench
{
    public const int Presses = 48;
    public const double MedianTargetMs = 2, LoadedP99TargetMs = 5;

    public static IEnumerable<SuiteFigure> Run()
    {
        string F(double v, string f = "0.00") => v.ToString(f, CultureInfo.InvariantCulture);
        string? dll = StartupBench.GameDll();
        string? problem = dll == null ? "the built game was not found" : null;
        string repo = dll == null ? "" : Path.GetFullPath(Path.Combine(Path.GetDirectoryName(dll)!, "..", "..", "..", "..", ".."));
        string game = dll == null ? "" : Path.ChangeExtension(dll, null);
        string script = Path.Combine(repo, "tests", "Ballad.TimingCheck", "presses-on-beat");
        string dir = Directory.CreateTempSubdirectory("ballad-bench-beat-").FullName;
        string tool = Path.Combine(dir, "press-on-beat");
        try
        {
            if (problem == null)
            {
                var cc = ChildRun.Run("cc", ["-O2", "-o", tool, Path.Combine(repo, "tests", "Ballad.TimingCheck", "press-on-beat.c"),
                    "-l:libpulse-simple.so.0", "-l:libpulse.so.0", "-l:libX11.so.6", "-l:libXtst.so.6", "-lm"]);
                if (cc.exitCode != 0) problem = "press-on-beat did not build: " + cc.stderr.Trim();
            }
            foreach (bool loaded in new[] { false, true })
                foreach (string buffer in new[] { "default", "80" })
                {
                    string what = $"presses on the beat, {(buffer == "default" ? "default buffer" : "80 ms buffer")}{(loaded ? ", cores busy" : "")}";
                    if (problem != null) { yield return new SuiteFigure(what, "n/a", "", null, problem); continue; }
                    var (f, note) = Measure(game, script, tool, Path.Combine(dir, $"{buffer}-{(loaded ? "busy" : "idle")}"), buffer, loaded);
                    if (f == null) { yield return new SuiteFigure(what + ": error p50/p99 (ms)", "n/a", "", null, note); continue; }
                    bool met = Math.Abs(f.errorMedian) <= MedianTargetMs && (!loaded || f.errorP99 <= LoadedP99TargetMs);
                    yield return new SuiteFigure(what + ": error p50/p99 (ms)", $"{F(f.errorMedian, "+0.00;-0.00;0.00")}/{F(f.errorP99)}",
                        loaded ? $"|p50|<=2, p99<=5" : "|p50| <= 2", met,
                        $"{f.judged} of {f.sent} presses judged{(f.lost > 0 ? $", {f.lost} without their click heard" : "")}; judged p50 {F(f.judgedMedian, "+0.00;-0.00;0.00")} ms, sent late p50 {F(f.sentLateMedian, "+0.00;-0.00;0.00")} ms, worst {F(f.errorMax)} ms; p99 {F(f.promptP99)} ms over the {f.prompt} the X server answered within {F(PressCheck.PromptXMs, "0")} ms{note}");
                }
            // In Runner play: presses spread around each heard corner, by a seeded normal error.
            string schedule = Path.Combine(dir, "schedule-1.txt");
            if (problem == null && SpreadCheck.Schedule(["1", schedule]) != 0) problem = "the level's schedule was not written";
            foreach (string buffer in new[] { "default", "80" })
                foreach (double spread in new[] { SpreadMs, WideSpreadMs })
                {
                    string what = $"presses in Runner play, spread {spread:0} ms, {(buffer == "default" ? "default buffer" : "80 ms buffer")}";
                    if (problem != null) { yield return new SuiteFigure(what, "n/a", "", null, problem); continue; }
                    var (f, note) = MeasureSpread(game, Path.Combine(repo, "tests", "Ballad.TimingCheck", "presses-in-play"), tool, schedule,
                        Path.Combine(dir, $"spread-{spread:0}-{buffer}"), buffer, spread);
                    if (f == null) { yield return new SuiteFigure(what + ": r", "n/a", "", null, note); continue; }
                    bool met = f.r >= TargetR && f.ownWindow == f.paired;
                    yield return new SuiteFigure(what + ": r", F(f.r, "0.0000"), $">= {TargetR}", met,
                        $"{f.paired} of {f.sent} presses judged, sent errors spread {F(f.sentSpread)} ms; {f.ownWindow} ratings their judged error's window, {f.agree} the sent error's; judged less sent: median {F(f.offsetMedian, "+0.00;-0.00;0.00")} ms, spread {F(f.offsetSpread)} ms");
                }
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>Corners pressed in each spread run (Runner level 1 has 63).</summary>
    public const int SpreadPresses = 48;
    public const double SpreadMs = 15, WideSpreadMs = 30, TargetR = 0.95;

    /// <summary>One run of presses-in-play on Runner level 1.</summary>
    static (SpreadCheck.Figures? figures, string note) MeasureSpread(string game, string script, string tool, string schedule, string dir, string buffer, double spread)
    {
        string n = SpreadPresses.ToString(CultureInfo.InvariantCulture), s = spread.ToString(CultureInfo.InvariantCulture);
        string[] args = buffer == "default" ? [game, tool, schedule, "1", dir, n, s, "1"] : [game, tool, schedule, "1", dir, n, s, "1", buffer];
        var r = ChildRun.Run(script, args);
        if (r.exitCode != 0) return (null, $"the run failed ({r.exitCode}): {r.stdout.Trim()} {r.stderr.Trim()}");
        var log = File.ReadAllLines(Path.Combine(dir, "data", "ballad.log"));
        var presses = File.ReadAllLines(Path.Combine(dir, "presses.txt"));
        var f = SpreadCheck.Measure(log, presses, Ballad.Core.JudgementWindows.Runner(Ballad.Content.LevelTable.Speed(1, 1)));
        return (f, f == null ? "nothing judged to pair with the presses" : "");
    }

    /// <summary>One run of the script; with <paramref name="loaded"/>, a busy loop on every core meanwhile.</summary>
    static (PressCheck.Figures? figures, string note) Measure(string game, string script, string tool, string dir, string buffer, bool loaded)
    {
        var hogs = new List<Process>();
        try
        {
            if (loaded)
                for (int i = 0; i < Environment.ProcessorCount; i++)
                    hogs.Add(Process.Start(new ProcessStartInfo("sh", ["-c", "while :; do :; done"]))!);
            string[] args = buffer == "default" ? [game, tool, dir, Presses.ToString(CultureInfo.InvariantCulture)] : [game, tool, dir, Presses.ToString(CultureInfo.InvariantCulture), buffer];
            var r = ChildRun.Run(script, args);
            if (r.exitCode != 0) return (null, $"the run failed ({r.exitCode}): {r.stdout.Trim()} {r.stderr.Trim()}");
        }
        finally
        {
            foreach (var h in hogs) { try { h.Kill(); h.WaitForExit(5000); } catch (InvalidOperationException) { } h.Dispose(); }
        }
        var log = File.ReadAllLines(Path.Combine(dir, "data", "ballad.log"));
        var presses = File.ReadAllLines(Path.Combine(dir, "presses.txt"));
        return (PressCheck.Measure(log, presses), loaded ? $"; {Environment.ProcessorCount} busy loops beside it" : "");
    }
}
