using System.Diagnostics;
using Ballad;
using Ballad.Ads;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Platform;

namespace Ballad.Bench;

/// <summary>
/// Play with the hit-error bar, the streak and a visual offset on, beside the same level with
/// them off, headless: the perfect bot plays level 1 of each mode, and each frame from a second
/// after the first judged press to the settlement is timed (its step, and with the offset the
/// moving objects drawn ahead and put back, as the window does around its drawing) and its
/// allocations counted. The two runs alternate, a warm-up pair first.
/// </summary>
public sealed class HudBench : IBenchmark
{
    public string Name => "hud";

    public IReadOnlyList<BenchResult> Run()
    {
        var rows = new List<BenchResult>();
        for (int group = 1; group <= 3; group++)
        {
            BenchResult? off = null, on = null;
            for (int pass = 0; pass < 2; pass++)
            {
                off = Play(group, hud: false);
                on = Play(group, hud: true);
            }
            // The yardstick is the same level with everything off: on may allocate no more than it.
            rows.Add(off! with { TargetBytes = double.PositiveInfinity });
            rows.Add(on! with { TargetBytes = off.BytesPerFrame });
        }
        return rows;
    }

    static BenchResult Play(int group, bool hud)
    {
        var engine = new GameEngine(new EngineOptions { seed = 1 });
        ADS.isCodeGame = true;
        BalladGame.Configure(engine);
        engine.Settings.Set(DesktopSettings.HitErrorBar, hud);
        engine.Settings.Set(DesktopSettings.ShowStreak, hud);
        engine.Settings.Set(DesktopSettings.VisualOffsetMs, hud ? 30 : 0);
        DesktopSettings.Apply(engine);
        if (!engine.Assets.Has("Music/1")) engine.Assets.Add("Music/1", new AudioClip("song", new float[22050], 22050));
        LevelStart.Open(engine, group, 1, now: true);
        var host = new HeadlessHost(engine);
        var bot = AutoplayBots.Create(group, new AutoplaySettings(AutoplayStyle.Perfect, -1, 1));
        int settled = AttemptLog.Of(engine).Count;
        var times = new List<double>(60 * 300);
        long bytes = 0;
        long firstJudged = -1;
        for (int frame = 0; AttemptLog.Of(engine).Count == settled && frame < 60 * 600; frame++)
        {
            bot.BeforeFrame(engine, host);
            var attempt = AttemptController.Current;
            bool measure = firstJudged >= 0 && host.Frame >= firstJudged + 60 && attempt is { Phase: AttemptPhase.Running };
            long before = measure ? GC.GetAllocatedBytesForCurrentThread() : 0;
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            engine.Render.BeginDraw(engine.Paused);
            engine.Render.EndDraw();
            if (measure)
            {
                times.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
            if (firstJudged < 0 && attempt is { Records.Count: > 0 }) firstJudged = host.Frame;
        }
        times.Sort();
        double P(double q) => times.Count == 0 ? double.NaN : times[Math.Min(times.Count - 1, (int)(q * times.Count))];
        string name = $"mode {group}: " + (hud ? "bar, streak, 30 ms ahead" : "all off") + $", {times.Count} fr";
        return new BenchResult(name, times.Count == 0 ? double.NaN : times.Average(), P(0.5), P(0.99), bytes / (double)Math.Max(1, times.Count), 4, 0);
    }
}
