using System.Diagnostics;
using System.Globalization;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Platform;
using Raylib_cs;

namespace Ballad.Bench;

/// <summary>
/// Frames in the real window: a child copy of this benchmark opens the game's window on the given
/// display and plays level 1 of a mode with the perfect bot (or, with group 0, runs the start-up and
/// the mode chooser), one 1/60 s step a frame. Two figures per frame: the game's own CPU work (the
/// step and the drawing calls) and the whole frame with the buffer swap, which on a virtual
/// X server includes the software rasteriser's work.
/// </summary>
public static class WindowBench
{
    public const string ChildFlag = "--window-child";
    public const int WarmUpFrames = 60;
    public const int MeasuredFrames = 1800;

    public sealed record Result(int group, double stepP50, double stepP99, double workP50, double workP99, double frameP50, double frameP99, double bytesPerFrame, long frames, long peakBytes, string note);

    /// <summary>Runs the child and reads its result line; null with the reason when it failed.</summary>
    public static Result? Measure(XServer x, int group, out string problem)
    {
        problem = "";
        if (x.Display == null) { problem = "no display"; return null; }
        var psi = new ProcessStartInfo(Environment.ProcessPath!, [typeof(WindowBench).Assembly.Location, ChildFlag, group.ToString(CultureInfo.InvariantCulture)])
        { RedirectStandardOutput = true, RedirectStandardError = true };
        // When run as an app host, ProcessPath is the bench itself; under "dotnet" the dll goes first.
        if (!Path.GetFileNameWithoutExtension(Environment.ProcessPath!).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            psi = new ProcessStartInfo(Environment.ProcessPath!, [ChildFlag, group.ToString(CultureInfo.InvariantCulture)]) { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["DISPLAY"] = x.Display;
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var line = output.Split('\n').FirstOrDefault(l => l.StartsWith("WINDOW ", StringComparison.Ordinal));
        if (line == null) { problem = $"the window run failed (exit {p.ExitCode}): {err.Result.Trim().Split('\n').LastOrDefault()}"; return null; }
        var f = line.Split(' ');
        double D(int i) => double.Parse(f[i], CultureInfo.InvariantCulture);
        return new Result(group, D(1), D(2), D(3), D(4), D(5), D(6), D(7), (long)D(8), (long)D(9), string.Join(' ', f[10..]));
    }

    /// <summary>The child: opens the window, runs, prints one result line.</summary>
    public static int Child(int group)
    {
        var engine = BenchGame.Create();
        engine.rethrowExceptions = false;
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
        bool done = false;
        AttemptLog.Of(engine).Settled += _ => done = true;

        using var window = WindowHost.Open();
        if (window == null) { Console.Error.WriteLine("no window"); return 1; }
        using var renderer = new Renderer(engine, Path.Combine(AppContext.BaseDirectory, "content", "fonts"));
        var pointer = new ScriptedPointer();
        var step = new FrameTimes();
        var play = new FrameTimes();
        var running = new BallRunning(group);
        long runningSince = -1;
        var work = new FrameTimes();
        var whole = new FrameTimes();
        for (long f = 0; f < limit && !done && !Raylib.WindowShouldClose(); f++)
        {
            bool measure = f >= WarmUpFrames;
            bool inPlay = runningSince >= 0 && f >= runningSince + WarmUpFrames;
            // The bot stands for the player's hands: it is not part of the game's frame.
            if (bot != null) bot.BeforeFrame(engine, pointer);
            long t0 = Stopwatch.GetTimestamp();
            if (measure) work.Begin();
            if (inPlay) play.Begin();
            pointer.Feed(engine.Input);
            engine.Step(1f / 60f);
            engine.Audio.Update(1f / 60f);
            if (measure) step.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            int ww = Raylib.GetScreenWidth(), wh = Raylib.GetScreenHeight();
            Raylib.BeginDrawing();
            renderer.Draw(Letterbox.Fit(ww, wh), ww, wh);
            if (inPlay) play.End();
            if (measure) work.End();
            Raylib.EndDrawing();
            bool run = running.Now();
            if (run && runningSince < 0) runningSince = f;
            else if (!run) runningSince = -1;
            if (measure) whole.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        long peak = Process.GetCurrentProcess().PeakWorkingSet64;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"WINDOW {step.Percentile(0.5):0.000} {step.Percentile(0.99):0.000} {work.Percentile(0.5):0.000} {work.Percentile(0.99):0.000} {whole.Percentile(0.5):0.000} {whole.Percentile(0.99):0.000} {(group == 0 ? work.BytesPerFrame : play.BytesPerFrame):0.00} {work.Count} {peak} {note}"));
        return 0;
    }
}
