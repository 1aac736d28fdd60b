/*
 * Measures how fast mode 1 runs headless and how much it allocates during play. Run takes the
 * twelve levels in turn and keeps the slowest speed and the totals. PlayLevel gets an engine with
 * the level already opened from NewEngine, then plays it through BotRun.Until, whose step callback
 * reads the thread's allocation counter on both sides of host.Step. A change in the AttemptLog
 * count marks the end of the attempt, so the count is noted before play starts.
 */
using System.Diagnostics;
using Ballad;
using Ballad.Ads;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Mode1;
using Ballad.Platform;

/// <summary>
/// Mode 1 headless: every level played by the perfect bot, timed against the game time it covers,
/// and the bytes allocated per frame during play from one second after the first tap to the finish.
/// </summary>
public static class Mode1Bench
{
    public static void Run()
    {
        Console.WriteLine("mode 1 (perfect bot, headless, 1/60 s frames)");
        Console.WriteLine("level  frames  game s   wall ms  x real time  play frames  bytes/frame  frames that allocated");
        double worstSpeed = double.MaxValue;
        long allocatedTotal = 0, playFramesTotal = 0;
        for (int level = 1; level <= 12; level++)
        {
            var (frames, wallMs, playFrames, bytes, allocFrames) = PlayLevel(level);
            double game = frames / 60.0;
            // For example, 3600 frames are 60 s of game time; played in 200 ms they give 60 * 1000
            // / 200 = 300 times real time.
            double speed = game * 1000 / wallMs;
            worstSpeed = Math.Min(worstSpeed, speed);
            allocatedTotal += bytes;
            playFramesTotal += playFrames;
            Console.WriteLine($"{level,5}  {frames,6}  {game,6:F1}  {wallMs,8:F1}  {speed,11:F0}  {playFrames,11}  {bytes / (double)Math.Max(1, playFrames),11:F2}  {allocFrames}");
        }
        Console.WriteLine($"slowest level: {worstSpeed:F0} x real time (target >= 100); play: {allocatedTotal} bytes over {playFramesTotal} frames");
    }

    static (int frames, double wallMs, int playFrames, long bytes, int allocFrames) PlayLevel(int level)
    {
        // A warm-up attempt first so the figures leave out the runtime's first-use work.
        for (int pass = 0; pass < 2; pass++)
        {
            var engine = NewEngine(level);
            var host = new HeadlessHost(engine);
            var bot = new Mode1Bot(new AutoplaySettings(AutoplayStyle.Perfect, -1, 1));
            int settled = AttemptLog.Of(engine).Count;
            int frames = 0, playFrames = 0, allocFrames = 0;
            long bytes = 0, firstTap = -1;
            var sw = Stopwatch.StartNew();
            // The stopwatch spans the bot's work as well as the step, while the allocation figures
            // cover host.Step alone. The cap of 60 * 600 is 36000 frames, ten minutes of game
            // time.
            BotRun.Until(bot, engine, host, () =>
            {
                // Decided before the step, so a step that sets isWin or isDie is still counted. If
                // the first tap is noted at frame 130, measuring begins at frame 190.
                bool measure = firstTap >= 0 && host.Frame >= firstTap + 60 && !Player_1.isWin && !Player_1.isDie;
                long before = measure ? GC.GetAllocatedBytesForCurrentThread() : 0;
                host.Step();
                if (measure)
                {
                    long d = GC.GetAllocatedBytesForCurrentThread() - before;
                    bytes += d;
                    playFrames++;
                    if (d > 0) allocFrames++;
                }
                if (firstTap < 0 && Player_1.isRunNow) firstTap = host.Frame;
                frames++;
            }, () => AttemptLog.Of(engine).Count != settled, 60 * 600);
            sw.Stop();
            if (pass == 1) return (frames, sw.Elapsed.TotalMilliseconds, playFrames, bytes, allocFrames);
        }
        throw new InvalidOperationException("unreachable");
    }

    static GameEngine NewEngine(int level)
    {
        var engine = new GameEngine(new EngineOptions { seed = 1 });
        ADS.isCodeGame = true;
        BalladGame.Configure(engine);
        // When no clip is registered under the level's name, one of 22050 zero samples is added
        // before the level opens.
        if (!engine.Assets.Has("Music/" + level)) engine.Assets.Add("Music/" + level, new AudioClip("song", new float[22050], 22050));
        LevelStart.Open(engine, 1, level, now: true);
        return engine;
    }
}
