using System.Diagnostics;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Platform;

namespace Ballad.Bench;

/// <summary>
/// Every level of a mode played headless by the perfect bot: CPU time per frame (the game's step) over
/// the whole attempt, bytes allocated per frame during play (from a second after the ball starts
/// running until it stops: the opening and the end panel build their texts and are left out), and
/// how much faster than real time the attempt runs.
/// </summary>
public static class PlayBench
{
    /// <summary>Frames left out at the start of an attempt: the scene's first second builds and loads.</summary>
    public const int WarmUpFrames = 60;

    public sealed record ModeResult(int group, int levels, int settled, FrameTimes times, FrameTimes play, double simulatedSeconds, double wallSeconds);

    public static ModeResult Run(int group)
    {
        int levels = BenchGame.LevelCount(group);
        var times = new FrameTimes();
        var play = new FrameTimes();
        var running = new BallRunning(group);
        int settled = 0;
        double simulated = 0, wall = 0;
        // Level 1 is played once first, unmeasured, so the runtime's first-use work is left out.
        for (int pass = 0; pass <= levels; pass++)
        {
            int level = Math.Max(1, pass);
            bool counted = pass > 0;
            var engine = BenchGame.Create(level);
            var host = new HeadlessHost(engine);
            var bot = BenchGame.Start(engine, group, level);
            bool done = false;
            Action<AttemptLog.Result> onSettled = _ => done = true;
            AttemptLog.Of(engine).Settled += onSettled;
            long limit = PlaySession.FrameLimit(level);
            var sw = Stopwatch.StartNew();
            try
            {
                long runningSince = -1, f = 0;
                // The bot stands for the player's hands: it is not part of the game's frame.
                BotRun.Until(bot, engine, host, () =>
                {
                    bool measure = counted && f >= WarmUpFrames;
                    bool inPlay = counted && runningSince >= 0 && f >= runningSince + WarmUpFrames;
                    if (measure) times.Begin();
                    if (inPlay) play.Begin();
                    host.Step();
                    if (inPlay) play.End();
                    if (measure) times.End();
                    bool run = running.Now();
                    if (run && runningSince < 0) runningSince = f;
                    else if (!run) runningSince = -1;
                    f++;
                }, () => done, limit);
            }
            finally { AttemptLog.Of(engine).Settled -= onSettled; }
            if (!counted) continue;
            wall += sw.Elapsed.TotalSeconds;
            simulated += engine.Clock.time;
            if (done) settled++;
        }
        return new ModeResult(group, levels, settled, times, play, simulated, wall);
    }
}
