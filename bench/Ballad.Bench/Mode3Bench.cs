using System.Diagnostics;
using Ballad.Ads;
using Ballad.Audio;
using Ballad.Content;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Mode3;
using Ballad.Platform;

/// <summary>
/// Mode 3 figures: every level played headless by the perfect bot, as fast as the machine goes
/// (simulated time over wall time, from the scene's first frame to the settlement; the boot, which
/// renders the song and reads the map, is shown apart), and the bytes allocated per frame during
/// play after its first second (from the first press until the win).
/// </summary>
public static class Mode3Bench
{
    public static void Run()
    {
        Console.WriteLine("== mode 3 (lane mode): whole levels, perfect bot, headless, ads off");
        PlayLevel(1, out _); // warm-up: JIT and the map reader
        long worstFrame = 0, totalBytes = 0, playFrames = 0;
        double slowest = double.MaxValue;
        for (int level = 1; level <= LevelTable.Levels; level++)
        {
            var f = PlayLevel(level, out var result);
            double factor = f.simulatedSeconds / f.wallSeconds;
            slowest = Math.Min(slowest, factor);
            worstFrame = Math.Max(worstFrame, f.worstFrameBytes);
            totalBytes += f.playBytes;
            playFrames += f.playFrames;
            Console.WriteLine($"level {level,2}: boot {f.bootSeconds * 1000,5:F0} ms; {result.score,3} nodes, {f.frames,5} frames = {f.simulatedSeconds,6:F1} s in {f.wallSeconds * 1000,6:F1} ms" +
                $" -> {factor,6:F0}x real time; play after 1 s: {f.playFrames} frames, {f.playBytes} B allocated" +
                $" ({f.framesAllocating} frames allocating, worst {f.worstFrameBytes} B); {(result.win ? "win" : "LOSE")} {result.stars} stars");
        }
        Console.WriteLine($"mode 3: slowest level {slowest:F0}x real time (target >= 100x); " +
            $"{(double)totalBytes / Math.Max(1, playFrames):F2} B per play frame on average, worst frame {worstFrame} B (target 0)");
    }

    readonly record struct Figures(int frames, double simulatedSeconds, double wallSeconds, double bootSeconds, long playFrames, long playBytes, int framesAllocating, long worstFrameBytes);

    static Figures PlayLevel(int level, out AttemptLog.Result result)
    {
        var engine = new GameEngine(new EngineOptions { seed = 1 });
        ADS.isCodeGame = true;
        // The pictures are never drawn headless, so they are not prewarmed either.
        PictureLibrary.Register(engine.Assets, prewarm: false);
        SongLibrary.Register(engine.Assets);
        MapLibrary.Register(engine.Assets);
        Ballad.Scenes.GameScenes.Register(engine.Scenes);
        var host = new HeadlessHost(engine);
        AttemptLog.Result? settled = null;
        Action<AttemptLog.Result> onSettled = r => settled = r;
        AttemptLog.Of(engine).Settled += onSettled;
        try
        {
            var boot = Stopwatch.StartNew();
            LevelStart.Open(engine, 3, level, now: true); // the song is rendered and the map read here
            boot.Stop();
            var sw = Stopwatch.StartNew();
            var bot = new Mode3Bot(AutoplaySettings.Parse("perfect", 1)!);
            int frames = 0, allocating = 0;
            long playFrames = 0, playBytes = 0, worst = 0, startFrame = -1;
            int limit = (int)((SongBook.Get(level).durationSeconds + 60) * 60);
            BotRun.Until(bot, engine, host, () =>
            {
                bool measure = startFrame >= 0 && frames >= startFrame + 60 && !(Player_3.instance?.isOneWin ?? true);
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                frames++;
                if (startFrame < 0 && Player_3.instance is { isRun: true }) startFrame = frames;
                // The frame of the win ends play (its delayed call and the song's fade-out start there).
                if (!measure || Player_3.instance is { isOneWin: true }) return;
                playFrames++;
                playBytes += bytes;
                if (bytes > 0) allocating++;
                worst = Math.Max(worst, bytes);
            }, () => settled != null, limit);
            sw.Stop();
            result = settled ?? throw new InvalidOperationException($"mode 3 level {level}: the attempt did not end in {limit} frames");
            return new Figures(frames, frames * HeadlessHost.FrameSeconds, sw.Elapsed.TotalSeconds, boot.Elapsed.TotalSeconds, playFrames, playBytes, allocating, worst);
        }
        finally { AttemptLog.Of(engine).Settled -= onSettled; }
    }
}
