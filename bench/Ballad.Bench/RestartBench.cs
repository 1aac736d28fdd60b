using System.Diagnostics;
using System.Globalization;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Platform;

namespace Ballad.Bench;

/// <summary>
/// Instant restart: from the frame in which R goes down, mid-run, to the first frame that shows the
/// level again at "tap to start". Counted in frames and in the wall time of their steps (the scene
/// rebuilt, the map placed); in the window each of those frames also waits for the display, so the
/// player's figure is the frames at 60 Hz plus the work beyond a frame's share. Five restarts in
/// each mode; the slowest counts.
/// </summary>
public static class RestartBench
{
    public const double TargetMs = 500;
    const int Restarts = 5;

    public static IEnumerable<SuiteFigure> Run()
    {
        foreach (int g in new[] { 1, 2, 3 })
        {
            var engine = BenchGame.Create();
            var host = new HeadlessHost(engine);
            LevelStart.Open(engine, g, 1, now: true);
            host.RunUntil(() => Ready(engine), 400);
            int worstFrames = 0;
            double worstWork = 0, worstPlayer = 0;
            for (int i = 0; i < Restarts; i++)
            {
                host.TapKey(Key.Space);
                host.Step(30);
                host.TapKey(Key.R);
                var sw = Stopwatch.StartNew();
                int frames = 0;
                do { host.Step(); frames++; } while (!Ready(engine) && frames < 120);
                double work = sw.Elapsed.TotalMilliseconds;
                // Each frame is at least one display refresh; work longer than that stretches it.
                double player = Math.Max(work, frames * 1000.0 / 60) + 1000.0 / 60;
                if (player > worstPlayer) { worstPlayer = player; worstFrames = frames; worstWork = work; }
            }
            string F(double v) => v.ToString("0", CultureInfo.InvariantCulture);
            yield return new SuiteFigure($"mode {g} restart to tap to start (ms)", F(worstPlayer), "< 500 ms", worstPlayer < TargetMs,
                $"{worstFrames} frames, {worstWork.ToString("0.0", CultureInfo.InvariantCulture)} ms of work; at 60 Hz with the frame that shows it");
        }
    }

    /// <summary>The attempt waits for its first tap, its opening over.</summary>
    static bool Ready(GameEngine e)
    {
        e.MakeCurrent();
        return AttemptController.Current is { Phase: AttemptPhase.Ready };
    }
}
