using System.Diagnostics;
using System.Globalization;
using Ballad.Core;
using Ballad.Platform;

namespace Ballad.Bench;

/// <summary>
/// A still screen in the real window: a child copy opens the game's window, loses level 1 of mode 3
/// with the miss bot and then leaves the results panel up for <see cref="MeasuredSeconds"/>, counting
/// the CPU time the whole process spends meanwhile (the software rasteriser's threads too). Twice,
/// side by side: paced as the window was before it had display settings, and with the settings as a
/// player who turned VSync off finds them (the default frame cap; a still screen steps at most
/// 30 times a second and is drawn again only when something moves, or once a second).
/// </summary>
public static class IdleBench
{
    public const string ChildFlag = "--idle-child";
    public const double MeasuredSeconds = 10;
    public const double TargetCores = 1.0;

    public sealed record Result(double cores, double framesPerSecond, double drawnPerSecond);

    public static IEnumerable<SuiteFigure> Run(XServer x)
    {
        string F(double v, string f) => v.ToString(f, CultureInfo.InvariantCulture);
        var before = Measure(x, "before", out string whyBefore);
        var now = Measure(x, "vsync-off", out string whyNow);
        yield return before == null
            ? new SuiteFigure("results panel CPU, paced as before (cores)", "n/a", "", null, whyBefore)
            : new SuiteFigure("results panel CPU, paced as before (cores)", F(before.cores, "0.00"), "", null, $"{F(before.framesPerSecond, "0")} frames/s, each drawn, at the display's rate");
        yield return now == null
            ? new SuiteFigure("results panel CPU, VSync off, default cap (cores)", "n/a", "<= 1 core", null, whyNow)
            : new SuiteFigure("results panel CPU, VSync off, default cap (cores)", F(now.cores, "0.00"), "<= 1 core", now.cores <= TargetCores,
                $"{F(now.framesPerSecond, "0")} frames/s, {F(now.drawnPerSecond, "0.0")} drawn (the panel's first {StillRedraw.WarmSeconds} s included)");
    }

    static Result? Measure(XServer x, string mode, out string problem)
    {
        problem = "";
        if (x.Display == null) { problem = "no display"; return null; }
        var psi = new ProcessStartInfo(Environment.ProcessPath!, [typeof(IdleBench).Assembly.Location, ChildFlag, mode])
        { RedirectStandardOutput = true, RedirectStandardError = true };
        if (!Path.GetFileNameWithoutExtension(Environment.ProcessPath!).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            psi = new ProcessStartInfo(Environment.ProcessPath!, [ChildFlag, mode]) { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = x.Display;
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("IDLE ", StringComparison.Ordinal));
        if (line == null) { problem = $"the window run failed (exit {p.ExitCode}): {err.Result.Trim().Split('\n').LastOrDefault()}"; return null; }
        var f = line.Split(' ');
        return new Result(double.Parse(f[1], CultureInfo.InvariantCulture), double.Parse(f[2], CultureInfo.InvariantCulture), double.Parse(f[3], CultureInfo.InvariantCulture));
    }

    /// <summary>The child: plays to the results panel, then measures the panel.</summary>
    public static int Child(string mode)
    {
        var engine = BenchGame.Create();
        engine.rethrowExceptions = false;
        if (mode == "vsync-off") engine.Settings.Set(DesktopSettings.VSync, false);
        var bot = BenchGame.Start(engine, 3, 1, "miss:3");
        using var window = WindowHost.Open(settings: engine.Settings);
        if (window == null) { Console.Error.WriteLine("no window"); return 1; }
        window.pacedAsBefore = mode == "before";
        using var renderer = new Renderer(engine, Path.Combine(AppContext.BaseDirectory, "content", "fonts"));
        window.Run(engine, renderer, 60 * 120, null, () => StillScreen.Is(engine), bot);
        if (!StillScreen.Is(engine)) { Console.Error.WriteLine("the results panel never showed"); return 1; }

        var me = Process.GetCurrentProcess();
        me.Refresh();
        var cpu0 = me.TotalProcessorTime;
        long drawn0 = window.Drawn;
        var wall = Stopwatch.StartNew();
        window.Run(engine, renderer, null, null, () => wall.Elapsed.TotalSeconds >= MeasuredSeconds);
        me.Refresh();
        double cores = (me.TotalProcessorTime - cpu0).TotalSeconds / wall.Elapsed.TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"IDLE {cores:0.000} {window.Frames / wall.Elapsed.TotalSeconds:0.0} {(window.Drawn - drawn0) / wall.Elapsed.TotalSeconds:0.0}"));
        return 0;
    }
}
