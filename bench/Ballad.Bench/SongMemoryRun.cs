using System.Globalization;
using Ballad.Audio;
using Ballad.Content;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Menu;
using Ballad.Platform;
using Raylib_cs;

namespace Ballad.Bench;

/// <summary>
/// The child of <see cref="SongMemoryBench"/>: one game in this process, as a player runs it, in a
/// window (with the sound device when one opens) or headless. Each attempt the bot plays a level
/// until its planned miss ends it, the end panel shows, the menu opens and plays its song, and the
/// next level is started as its song row starts it: the same song each time, or the next song of
/// the list. After each attempt, at its end panel, it prints the resident set and the managed heap.
/// </summary>
public static class SongMemoryRun
{
    public const string ChildFlag = "--song-memory-child";

    /// <summary>The planned miss: a few seconds of play, so many attempts fit in a run.</summary>
    public const string Style = "miss:12";

    /// <summary>Frames the end panel and the menu are each left to run before the next step.</summary>
    const int PanelFrames = 150, MenuFrames = 90;

    /// <param name="args">window|headless, one|many, group, attempts</param>
    public static int Child(string[] args)
    {
        bool windowed = args[0] == "window";
        bool many = args[1] == "many";
        int group = int.Parse(args[2], CultureInfo.InvariantCulture);
        int attempts = int.Parse(args[3], CultureInfo.InvariantCulture);
        int songs = SongBook.All.Count;
        int LevelOf(int attempt) => many ? attempt % songs + 1 : songs; // one song: the longest

        string data = Directory.CreateTempSubdirectory("ballad-bench-songmem-").FullName;
        try
        {
            using var log = new Log(Path.Combine(data, "ballad.log"), false);
            using var window = windowed ? WindowHost.Open() : null;
            if (windowed && window == null) { Console.Error.WriteLine("no window"); return 1; }
            IAudioBackend audio = windowed ? RaylibAudioBackend.Create(log) : new SilentAudioBackend();
            var engine = new GameEngine(new EngineOptions { dataDir = data, seed = 1, log = log, audio = audio }) { rethrowExceptions = false };
            Ballad.Ads.ADS.isCodeGame = true;
            BalladGame.Configure(engine);
            SongLibrary.PrerenderInBackground(LevelOf(0));
            using var renderer = window != null ? new Renderer(engine, Path.Combine(AppContext.BaseDirectory, "content", "fonts")) : null;
            var pointer = new ScriptedPointer();
            bool settled = false;
            double clickMs = 0, clickPauseMs = 0;
            AttemptLog.Of(engine).Settled += _ => settled = true;

            void Frame()
            {
                pointer.Feed(engine.Input, engine.Clock.time, engine.Clock.time + 1.0 / 60.0);
                engine.Step(1f / 60f);
                audio.Update(1f / 60f);
                if (renderer == null) return;
                int ww = Raylib.GetScreenWidth(), wh = Raylib.GetScreenHeight();
                Raylib.BeginDrawing();
                renderer.Draw(Letterbox.Fit(ww, wh), ww, wh);
                Raylib.EndDrawing();
            }

            Console.WriteLine($"AUDIO {(audio.DeviceReady ? "device" : "silent")}");
            LevelStart.Open(engine, group, LevelOf(0), now: true);
            for (int a = 0; a < attempts; a++)
            {
                int level = LevelOf(a);
                if (a > 0)
                {
                    // Home from the panel; the menu plays its song; the next row is clicked.
                    engine.Scenes.LoadScene("MENU");
                    for (int f = 0; f < MenuFrames; f++) Frame();
                    var pauseBefore = GC.GetTotalPauseDuration();
                    long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                    ClickOpenRow(group, level);
                    clickMs = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    clickPauseMs = (GC.GetTotalPauseDuration() - pauseBefore).TotalMilliseconds;
                }
                var bot = new Ballad.Ads.AdCloser(AutoplayBots.Create(group, AutoplaySettings.Parse(Style, a + 1)!));
                settled = false;
                long limit = PlaySession.FrameLimit(level);
                BotRun.Until(bot, engine, pointer, Frame, () => settled, limit);
                if (!settled) { Console.Error.WriteLine($"attempt {a + 1} (level {level}) did not end within {limit} frames"); return 1; }
                pointer.Release();
                for (int f = 0; f < PanelFrames; f++) Frame();
                Print(a + 1, level, clickMs, clickPauseMs);
            }
            engine.Shutdown();
            (audio as IDisposable)?.Dispose();
            return 0;
        }
        finally { Directory.Delete(data, recursive: true); }
    }

    /// <summary>What a click on an open song row does (locks are not looked at: every level counts as open).</summary>
    static void ClickOpenRow(int group, int level)
    {
        var record = LevelStart.Find(group, level) ?? throw new InvalidOperationException($"group {group} has no level {level}");
        MENU.StartLevel(record);
    }

    /// <summary>One line per attempt: ATTEMPT number level rss-MB peak-rss-MB managed-MB committed-MB
    /// songs-kept click-ms click-collector-pause-ms.</summary>
    static void Print(int attempt, int level, double clickMs, double clickPauseMs)
    {
        var (now, peak) = ResidentMemory.Read();
        var gc = GC.GetGCMemoryInfo();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ATTEMPT {attempt} {level} {ResidentMemory.Mb(now):0.0} {ResidentMemory.Mb(peak):0.0} {GC.GetTotalMemory(false) / 1048576.0:0.0} {gc.TotalCommittedBytes / 1048576.0:0.0} {SongLibrary.CachedCount} {clickMs:0} {clickPauseMs:0}"));
        Console.Out.Flush();
    }
}
