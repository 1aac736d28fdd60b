using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Platform;

/// <summary>
/// The program: command line, log, engine, game, first scene, then the window or headless loop until
/// the frame limit, the window closing or the game quitting. Progress is flushed at exit.
/// Exit codes: the game's quit code (0 by default), 1 when there is no display, a start-up failure or
/// another copy running with the same data directory, 2 for a bad command line, 3 when the run ended
/// with progress that could not be saved, 130 or 131 when Ctrl-C or SIGQUIT cuts a bot's attempt short.
/// </summary>
public static class BalladApp
{
    /// <summary>The exit code of a run whose progress could not be saved.</summary>
    public const int NotSavedExitCode = 3;

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        using var stop = StopSignal.FromProcessSignals();
        return Run(args, stdout, stderr, stop);
    }

    /// <param name="stop">ends the run after the frame it is requested in (Ctrl-C, SIGQUIT)</param>
    /// <param name="started">told of the game's engine as soon as it is made, before its first scene
    /// (tests that run whole programs in their process watch it)</param>
    public static int Run(string[] args, TextWriter stdout, TextWriter stderr, StopSignal stop, Action<GameEngine>? started = null)
    {
        var place = DataDirectory.Choose();
        LaunchOptions o;
        try { o = CommandLine.Parse(args, place.path); }
        catch (UsageException e) { return Usage(stderr, e.Message); }
        if (o.help) { stdout.Write(CommandLine.Usage); return 0; }
        if (o.version) { stdout.WriteLine($"Ballad {GameVersion.Text}"); return 0; }
        if (o.replayFile != null && (o.playGroup != 0 || o.autoplay != null || o.beats != null || o.menuGroup != 0))
            return Usage(stderr, "--replay plays the level its file names: leave out --play, --practice, --autoplay, --menu and --beats");
        if (o.autoplay != null && o.playGroup == 0) return Usage(stderr, "--autoplay needs --play G:L");
        if (o.practice != null && o.autoplay != null) return Usage(stderr, "--autoplay plays --play G:L, not a practice");
        Ballad.Replay.PressLog? replay = null;
        if (o.replayFile != null)
        {
            try
            {
                replay = Ballad.Replay.PressLogFile.Read(o.replayFile);
                Ballad.Replay.PressLogFile.CheckRules(replay, o.replayFile);
            }
            catch (Ballad.Replay.ReplayFileException e) { return Usage(stderr, e.Message); }
        }
        if (o.beats != null && o.playGroup != 0) return Usage(stderr, "--beats opens the beat check, not a level: leave out --play and --practice");

        using var dirLock = DataDirLock.Acquire(o.dataDir);
        string? dataDirArg = o.dataDir == place.path ? null : o.dataDir;
        if (o.importFile != null) return ImportCommand.Run(o.importFile, o.dataDir, dirLock, stdout, stderr, dataDirArg);
        if (dirLock.state == DataDirLock.State.Busy) return AlreadyRunning(o, stderr);
        int beatsSong = 0;
        if (o.beats != null)
        {
            var (id, exit) = BeatsCommand.Resolve(o.beats, o.dataDir, dataDirArg, dirLock, stdout, stderr);
            if (exit is int failed) return failed;
            beatsSong = id;
        }

        // Start-up work for the window that needs neither the engine nor the window runs beside them:
        // the check of the native library the window needs, and the table of pictures.
        string? cacheDir = dirLock.state == DataDirLock.State.Held ? Path.Combine(o.dataDir, "cache") : null;
        var raylibCheck = o.headless ? null : Task.Run(() => NativeRaylib.Problem(cacheDir == null ? null : Path.Combine(cacheDir, "raylib-checked")));
        if (!o.headless) _ = Task.Run(() => Ballad.Content.PictureLibrary.Names.Count);

        // A directory that cannot be written gets no log file either: the store says it once.
        using var log = new Log(dirLock.state == DataDirLock.State.Held ? Path.Combine(o.dataDir, "ballad.log") : null, o.verbose);
        if (place.note != null && o.dataDir == place.path) log.Notice(place.note);
        // Read first and on its own: the window opens with the display settings it keeps.
        var settings = new SettingsStore(o.dataDir, log, DesktopSettings.All, dirLock.Problem);
        GameEngine engine = null!;
        IAudioBackend audio = null!;

        // The game as the command line asks for it; an exit code when the command line or a shipped
        // file is wrong, and everything the command line asks for is checked before a window shows.
        int? Build()
        {
            // Put together on its own thread while the window opens: a fault here must still end
            // as a message and exit 1, not escape from inside the window's opening.
            try { return BuildGame(); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                log.Error(e.ToString());
                return Broken(stderr, log, $"the game could not be put together: {e.GetType().Name}: {e.Message}");
            }
        }

        int? BuildGame()
        {
            engine = new GameEngine(new EngineOptions { dataDir = o.dataDir, readOnlyReason = dirLock.Problem, seed = o.seed, log = log, settingsStore = settings })
            {
                rethrowExceptions = false, // the shipped game logs a faulty component and keeps going
            };
            if (o.noAds) Ballad.Ads.ADS.isCodeGame = true;
            started?.Invoke(engine);
            BalladGame.Configure(engine);
            Scenes.SaveNoticeStrip.Attach(engine);
            SwitchKeys.Attach(engine);
            // A song added in the window opens its beat check, so the player hears where its beats fell.
            Scenes.ImportDeskStrip.Attach(engine).openBeatCheck = true;
            RenderCheckScene.Register(engine.Scenes);
            SettingsCheckScene.Register(engine.Scenes);
            ResultsCheckScene.Register(engine.Scenes);

            string first = o.scene ?? BalladGame.StartupScene;
            if (!engine.Scenes.Has(first))
                return Usage(stderr, $"bad value for --scene: no scene named \"{first}\" (known: {string.Join(", ", engine.Scenes.Names)})");
            try
            {
                if (replay != null && PlaySession.Check(engine, replay.group, replay.level) is { } badReplay) return Usage(stderr, $"replay {o.replayFile}: {badReplay}");
                if (o.playGroup != 0 && PlaySession.Check(engine, o.playGroup, o.playLevel, o.practice) is { } badPlay) return Usage(stderr, badPlay);
            }
            catch (InvalidDataException e) { return Broken(stderr, log, e.Message); }
            // ALSA's error handler belongs to the thread that set it: this one opens the sound device.
            if (!o.headless) AlsaLog.RouteTo(log);
            // Set before any scene makes a sound source: each source keeps the backend it was made with.
            audio = o.headless ? engine.Audio : RaylibAudioBackend.Create(log);
            engine.Audio = audio;
            return null;
        }

        string scene = o.scene ?? BalladGame.StartupScene;
        WindowHost? window = null;
        Task<TextRenderer.Source[]>? fonts = null;
        string fontDir = Path.Combine(AppContext.BaseDirectory, "content", "fonts");
        if (o.headless)
        {
            if (Build() is { } failed) return failed;
        }
        else
        {
            // The fonts are read and checked while the window opens, which takes the most time of all.
            fonts = Task.Run(() => TextRenderer.Prepare(fontDir, FontCacheDir(o, dirLock), log));
            // A library that is missing or damaged would end the game in the first Raylib call.
            if (raylibCheck!.Result is { } noRaylib) return Broken(stderr, log, $"{noRaylib}; the window needs it (--headless runs without)");
            NativeHeap.Tune();
            // Raylib, GLFW and ALSA print to stdout and stderr on their own; their lines belong in the log.
            RaylibLog.RouteTo(log);
            AlsaLog.RouteTo(log);
            // Opening the window (the X server, GLX, the software renderer's start) is most of a
            // start-up: the game is put together on a thread of its own meanwhile, and the window
            // is shown only once that has found nothing wrong with the command line.
            var building = Task.Factory.StartNew(Build, TaskCreationOptions.LongRunning);
            window = WindowHost.Open(o.msaa, settings, showIf: () => building.GetAwaiter().GetResult() == null);
            int? buildFailed = building.GetAwaiter().GetResult();
            if (window == null || buildFailed != null)
            {
                RaylibLog.RouteTo(null);
                AlsaLog.RouteTo(null);
                (audio as IDisposable)?.Dispose();
                if (buildFailed is { } failed) return failed;
                stderr.WriteLine("ballad: no display found; use --headless");
                return 1;
            }
            engine.MakeCurrent();
        }
        // Pictures drawn once are read back in later runs: the first screen then shows at once.
        // (Headless runs draw nothing, so they leave the pictures alone.)
        if (!o.headless && dirLock.state == DataDirLock.State.Held) Ballad.Content.PictureLibrary.UseDiskCache(Path.Combine(o.dataDir, "cache", "pictures"));
        // The menu opens on the song last started; it is made ready once the first frame is out.
        using var warmup = new BackgroundWarmup(o.playLevel > 0 ? o.playLevel : Math.Max(1, engine.Prefs.GetInt(DATA.KEY_SONG_PLAYING)), audio.DeviceReady, log);

        Action<string> tellBroken = problem => stderr.WriteLine($"ballad: {problem}");
        BrokenFiles.Of(engine).Reported += tellBroken;
        // Each scene the game opens, for the log's reader (and the window checks that drive the game).
        engine.Scenes.Loaded += name => log.Info("scene: " + name);
        AttemptLog.Of(engine).Settled += r => log.Info(r.ToString());
        Action<AttemptLog.Result>? printResult = null;
        int code;
        bool saved = true;
        try
        {
            log.Info($"start: scene {scene}, data {o.dataDir}, {(o.headless ? "headless" : "window")}, audio {(audio.DeviceReady ? "device" : "silent")}");
            IAutoplayBot? bot = null;
            long frameLimit = o.frames ?? long.MaxValue;
            if (o.playGroup != 0)
            {
                // Checked before the window opened: the level is there and its files read.
                AttemptController.Practice = o.practice;
                LevelStart.Open(engine, o.playGroup, o.playLevel, now: true);
                if (o.autoplay != null)
                {
                    bot = new Ballad.Ads.AdCloser(AutoplayBots.Create(o.playGroup, AutoplaySettings.Parse(o.autoplay, o.seed ?? 1)!));
                    frameLimit = Math.Min(frameLimit, PlaySession.FrameLimit(engine, o.playLevel));
                    printResult = r => { stdout.WriteLine(r.ToString()); stdout.Flush(); engine.Quit(0); };
                    AttemptLog.Of(engine).Settled += printResult;
                }
            }
            else if (replay != null)
            {
                if (o.headless) return ReplayHeadless(engine, replay, o.replayFile!, stdout, stderr);
                try { Ballad.Replay.ReplayWatch.Start(engine, replay, o.replayFile!, now: true); }
                catch (Ballad.Replay.ReplayFileException e) { return Usage(stderr, e.Message); }
            }
            else if (beatsSong != 0) Ballad.BeatCheck.BeatCheckScreen.Open(engine, beatsSong, now: true);
            else if (o.menuGroup != 0) { GAME.IDGROUP = o.menuGroup; engine.Scenes.LoadNow(Scenes.MenuScene.Name); }
            else engine.Scenes.LoadNow(scene);
            if (window != null)
            {
                using var renderer = new Renderer(engine, fontDir, FontCacheDir(o, dirLock), fonts?.Result);
                renderer.FirstFrameShown += warmup.Start;
                window.TapSoundsForced = o.tapSounds;
                bool shotOk = window.Run(engine, renderer, bot != null ? frameLimit : o.frames, o.screenshot, () => stop.Requested, bot);
                code = engine.QuitCode ?? (shotOk ? 0 : 1);
                if (bot != null && engine.QuitCode == null)
                    code = Unended(stderr, stop, window.Frames >= frameLimit ? $"the attempt did not end within {frameLimit} frames" : "the window was closed before the attempt ended");
            }
            else
            {
                if (o.screenshot != null) log.Notice("--screenshot needs the window; ignored with --headless");
                var host = new HeadlessHost(engine);
                BotRun.Until(bot ?? BotRun.Idle, host, () => engine.QuitCode != null || stop.Requested, frameLimit - host.Frame);
                code = engine.QuitCode ?? 0;
                if (bot != null && engine.QuitCode == null) code = Unended(stderr, stop, $"the attempt did not end within {frameLimit} frames");
            }
        }
        catch (Exception e)
        {
            log.Error($"fatal: {e}");
            stderr.WriteLine($"ballad: {e.Message}");
            code = 1;
        }
        finally
        {
            if (printResult != null) AttemptLog.Of(engine).Settled -= printResult;
            BrokenFiles.Of(engine).Reported -= tellBroken;
            warmup.Dispose();
            Ballad.Content.PictureLibrary.UseDiskCache(null);
            saved = engine.Shutdown();
            // Said at the start already when the directory could not be used at all.
            if (!saved && !engine.Prefs.SavingDisabled) stderr.WriteLine($"ballad: progress could not be saved to {engine.Prefs.FilePath}");
            (audio as IDisposable)?.Dispose();
            window?.Dispose();
            RaylibLog.RouteTo(null);
            AlsaLog.RouteTo(null);
        }
        return code == 0 && !saved ? NotSavedExitCode : code;
    }

    /// <summary><c>--replay FILE --headless</c>: the attempt again, as fast as it goes; its result
    /// line when it came to what was recorded (exit 0), else why not (exit 1).</summary>
    static int ReplayHeadless(GameEngine engine, Ballad.Replay.PressLog replay, string file, TextWriter stdout, TextWriter stderr)
    {
        Ballad.Replay.ReplayPlayback playback;
        try { playback = Ballad.Replay.ReplayPlayback.Open(engine, replay, file, now: true); }
        catch (Ballad.Replay.ReplayFileException e) { return Usage(stderr, e.Message); }
        playback.RunToEnd();
        if (!playback.Matched)
        {
            stderr.WriteLine($"ballad: {playback.Problem}");
            return 1;
        }
        stdout.WriteLine(replay.Result.ToString());
        stdout.Flush();
        return 0;
    }

    /// <summary>A second copy on the same data directory: it says so (in a dialog too, with a window),
    /// touches nothing there, and exits 1.</summary>
    static int AlreadyRunning(LaunchOptions o, TextWriter stderr)
    {
        stderr.WriteLine($"ballad: {Scenes.AlreadyRunningScene.Message} ({o.dataDir})");
        if (o.headless || NativeRaylib.Problem() != null) return 1;
        using var window = WindowHost.Open(o.msaa);
        if (window == null) return 1;
        var engine = new GameEngine(new EngineOptions { log = new Log(null, o.verbose), seed = o.seed });
        BalladGame.Configure(engine);
        engine.Scenes.Register(Scenes.AlreadyRunningScene.Name, Scenes.AlreadyRunningScene.Build(o.dataDir, 1));
        engine.Scenes.LoadNow(Scenes.AlreadyRunningScene.Name);
        using var renderer = new Renderer(engine, Path.Combine(AppContext.BaseDirectory, "content", "fonts"));
        window.Run(engine, renderer, o.frames, o.screenshot, () => false);
        return 1;
    }

    static string? FontCacheDir(LaunchOptions o, DataDirLock dirLock) =>
        dirLock.state == DataDirLock.State.Held ? Path.Combine(o.dataDir, "cache", "fonts") : null;

    /// <summary>The bot's attempt gave no result: said why, with the exit code for it.</summary>
    static int Unended(TextWriter stderr, StopSignal stop, string otherwise)
    {
        if (stop.Name is { } signal)
        {
            stderr.WriteLine($"ballad: interrupted by {signal} before the attempt ended");
            return stop.ExitCode;
        }
        stderr.WriteLine($"ballad: {otherwise}");
        return 1;
    }

    /// <summary>A file the game ships with does not read: said on stderr and in the log, exit code 1.</summary>
    static int Broken(TextWriter stderr, Log log, string message)
    {
        log.Error(message);
        stderr.WriteLine($"ballad: {message}");
        return 1;
    }

    static int Usage(TextWriter stderr, string message)
    {
        stderr.WriteLine($"ballad: {message}");
        stderr.Write(CommandLine.Usage);
        return 2;
    }
}
