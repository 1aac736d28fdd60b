using System.Diagnostics;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Platform;

namespace Ballad.Bench;

/// <summary>
/// Every level of a mode played headless by the perfect bot: CPU time per frame (step and bot), bytes
/// allocated per frame during play (after the first second, until the attempt settles), and how much
/// faster than real time the attempt runs.
/// </summary>
public static class PlayBench
{
    /// <summary>Frames left out at the start of an attempt: the scene's first second builds and loads.</summary>
    public const int WarmUpFrames = 60;

    public sealed record ModeResult(int group, int levels, int settled, FrameTimes times, double simulatedSeconds, double wallSeconds);

    public static ModeResult Run(int group)
    {
        int levels = BenchGame.LevelCount(group);
        var times = new FrameTimes();
        int settled = 0;
        double simulated = 0, wall = 0;
        for (int level = 1; level <= levels; level++)
        {
            var engine = BenchGame.Create(level);
            var host = new HeadlessHost(engine);
            var bot = BenchGame.Start(engine, group, level);
            bool done = false;
            Action<AttemptLog.Result> onSettled = _ => done = true;
            AttemptLog.Settled += onSettled;
            long limit = PlaySession.FrameLimit(level);
            var sw = Stopwatch.StartNew();
            try
            {
                for (long f = 0; f < limit && !done; f++)
                {
                    bool measure = f >= WarmUpFrames;
                    if (measure) times.Begin();
                    bot.BeforeFrame(engine, host);
                    host.Step();
                    if (measure) times.End();
                }
            }
            finally { AttemptLog.Settled -= onSettled; }
            wall += sw.Elapsed.TotalSeconds;
            simulated += engine.Clock.time;
            if (done) settled++;
        }
        return new ModeResult(group, levels, settled, times, simulated, wall);
    }
}
