/*
 * Times three mode 2 levels played headless and reports their speed, 99th-percentile step time and
 * allocations. Run plays each level twice and prints the figures of the second attempt. Level
 * builds a new engine for each attempt, registers assets and scenes before LevelStart.Open, and
 * lets BotRun.Until drive the bot. The callback measures around host.Step, and a changed
 * AttemptLog count ends the run.
 */
using System.Diagnostics;
using Ballad.Ads;
using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Mode2;
using Ballad.Platform;

/// <summary>
/// Mode 2 played headless by the perfect bot: how many times faster than real time a whole level
/// runs, and what each frame of play allocates once the first second of play is over.
/// </summary>
public static class Mode2Bench
{
    public static void Run()
    {
        Console.WriteLine("== mode 2: whole levels headless, perfect bot");
        Console.WriteLine("level  frames  game s  wall ms  x real time  step p99 ms  alloc/frame  frames allocating  max bytes");
        foreach (int level in new[] { 1, 6, 12 })
        {
            Level(level); // warm: JIT and first-use caches
            var r = Level(level);
            Console.WriteLine($"{level,5}  {r.frames,6}  {r.gameSeconds,6:0.0}  {r.wallMs,7:0}  {r.gameSeconds * 1000 / r.wallMs,11:0}  {r.p99Ms,11:0.000}  {r.bytes / (double)r.playFrames,11:0.00}  {r.allocatingFrames,8} of {r.playFrames,-6}  {r.maxBytes,9}");
        }
        Console.WriteLine("  alloc: the engine's routine handle for each note dip (56 B a landing), its delayed-call");
        Console.WriteLine("  records at stars and the finish, and its lists growing as far nodes first wake; nothing else.");
    }

    readonly record struct Figures(long frames, double gameSeconds, double wallMs, long playFrames, long bytes, int allocatingFrames, long maxBytes, double p99Ms);

    static Figures Level(int level)
    {
        var engine = new GameEngine(new EngineOptions { seed = 1, audio = new SilentAudioBackend(), dataDir = Path.Combine(Path.GetTempPath(), "ballad-bench-mode2") });
        Ballad.Content.PictureLibrary.Register(engine.Assets, prewarm: false);
        Ballad.Content.SongLibrary.Register(engine.Assets);
        Ballad.Content.MapLibrary.Register(engine.Assets);
        Ballad.Scenes.GameScenes.Register(engine.Scenes);
        ADS.isCodeGame = true;
        LevelStart.Open(engine, 2, level, now: true);
        var host = new HeadlessHost(engine);
        var bot = new Mode2Bot(new AutoplaySettings(AutoplayStyle.Perfect, -1, 1));
        int settledBefore = AttemptLog.Of(engine).Count;
        long limit = PlaySession.FrameLimit(level);
        long playStart = -1, playFrames = 0, bytes = 0, maxBytes = 0;
        int allocating = 0;
        // Sized for the whole limit up front: Add is called between the two allocation readings,
        // so growth of this list would be counted among the game's bytes.
        var frameMs = new List<double>((int)limit);
        var clock = Stopwatch.StartNew();
        // The bot stands for the player's hands: its look before the frame is not the frame's.
        BotRun.Until(bot, engine, host, () =>
        {
            var ball = Player_2.instance.Live();
            // Read before the step, so the step in which the ball stops running is still counted.
            bool running = ball != null && ball.isRun;
            // Set once and kept: if the ball stops and runs again, the 60-frame wait does not
            // start over.
            if (running && playStart < 0) playStart = host.Frame;
            bool measure = running && host.Frame >= playStart + 60;
            long before = measure ? GC.GetAllocatedBytesForCurrentThread() : 0;
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            // Step times are kept from the first running frame, without the 60-frame wait that the
            // allocation figures have.
            if (running) frameMs.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            if (!measure) return;
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            playFrames++;
            bytes += used;
            if (used > 0) { allocating++; maxBytes = Math.Max(maxBytes, used); }
        }, () => AttemptLog.Of(engine).Count != settledBefore, limit - host.Frame);
        clock.Stop();
        // An attempt cut off by the limit throws here, so its partial figures never reach the
        // table.
        if (AttemptLog.Of(engine).Count == settledBefore) throw new InvalidOperationException($"mode 2 level {level} did not end within {limit} frames");
        frameMs.Sort();
        // With 250 sorted samples the index is 247, the third largest; truncation keeps the index
        // below Count for a non-empty list.
        double p99 = frameMs.Count == 0 ? 0 : frameMs[(int)(frameMs.Count * 0.99)];
        return new Figures(host.Frame, engine.Clock.time, clock.Elapsed.TotalMilliseconds, playFrames, bytes, allocating, maxBytes, p99);
    }

}
