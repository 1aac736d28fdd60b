using System.Diagnostics;
using System.Numerics;
using Ballad.Core;
using Ballad.Engine;
using Raylib_cs;

namespace Ballad.Platform;

/// <summary>
/// Runs the engine in a Raylib window: a portrait canvas letterboxed into a resizable window whose
/// size and place are remembered, F11 (or the setting) for fullscreen, vsync or a frame cap as the
/// settings say, and still screens drawn at a calm rate (<see cref="FramePacing"/>); each display
/// setting holds from the frame it changes. Each frame: the frame's time (the followed song's advance, or the time since
/// the last frame), the presses caught since the last frame placed at their moments within it, one
/// engine step, the audio update, then drawing. While the window is minimised or loses focus the
/// game stands still and the sound pauses; it carries on where it was.
/// </summary>
public sealed class WindowHost : IDisposable
{
    /// <summary>Set to "poll" to catch presses by polling Raylib instead of from the X server (to
    /// check that way on a machine that has X11).</summary>
    public const string InputVariable = "BALLAD_INPUT";

    const int WarmUpFrames = 60;

    static readonly int KeyCount = Enum.GetValues<Key>().Length;
    readonly Key[] keysDown = new Key[KeyCount];
    readonly bool[] keyHeld = new bool[KeyCount];
    readonly Key[] padHeld = new Key[Gamepad.MaxKeys];

    readonly HostPress[] caught = new HostPress[InputState.MaxEventsPerFrame];
    readonly InputEvent[] events = new InputEvent[InputState.MaxEventsPerFrame];
    bool pointerHeld;

    /// <summary>Frames the game stepped in the last <see cref="Run"/> (paused ones not counted).</summary>
    public long Frames { get; private set; }

    /// <summary>Frames drawn since the window opened (a still screen is not drawn every frame).</summary>
    public long Drawn { get; private set; }

    /// <summary>The tap sound, for the taps caught.</summary>
    public TapTicks Ticks { get; } = new();

    /// <summary>Tap sounds on whatever the settings say (the command line's --tap-sounds).</summary>
    public bool TapSoundsForced;

    /// <summary>Paces every frame at the display's rate whatever the settings, as the window did
    /// before it had display settings (the benchmark's side-by-side figure).</summary>
    public bool pacedAsBefore;

    /// <summary>Draws every frame, still screens too, paced as the settings say (the benchmark's
    /// side-by-side figure, whose peer draws every frame it recorded).</summary>
    public bool drawEveryFrame;

    /// <summary>Told at the start of every frame, before anything of it runs (the benchmark times
    /// whole frames from one call to the next), and after each frame's game step and sound update,
    /// with their host time in milliseconds.</summary>
    public Action? FrameStarting;
    public Action<double>? Stepped;

    /// <summary>Frames the window's size and place must hold before they are kept.</summary>
    const int GeometrySettleFrames = 30;

    bool vsyncApplied;
    readonly StillRedraw redraw = new();
    // What the player did since the last frame, for the still screens' redraws.
    bool touched;
    Vector2 lastPointer;
    int lastWidth, lastHeight;
    bool wasPaused;
    (int x, int y, int w, int h) geometrySeen;
    int geometryFrames;
    // The window's place on the screen costs a round trip to the X server: it is asked for when the
    // window changes size, focus or state, and otherwise every PlaceRefreshFrames frames (a window
    // the player drags is followed within half a second).
    const int PlaceRefreshFrames = 30;
    Vector2 place;
    int placeAge = PlaceRefreshFrames;
    (int w, int h, bool focused, bool minimised) placeState;

    WindowHost(bool vsync) => vsyncApplied = vsync;

    /// <summary>Opens the window; null when there is no display. Multisampling smooths the edges of
    /// the 3D meshes but costs a software renderer about half its frame rate, so it is asked for.
    /// With <paramref name="settings"/>, the window comes back at its kept size and place (when that
    /// place is still on a monitor), fullscreen if it was, with vsync as set.</summary>
    /// <param name="showIf">asked once the window is ready, before it is shown: false closes it
    /// unseen and gives null (the program found its command line wrong meanwhile)</param>
    public static WindowHost? Open(bool msaa = false, SettingsStore? settings = null, Func<bool>? showIf = null)
    {
        // Raylib's InitWindow itself crashes when X11 has no display to connect to, so look first.
        using var display = DisplayProbe.Connect();
        if (display == null) return null;
        bool vsync = settings?.Get(DesktopSettings.VSync) ?? true;
        // The window stays hidden until it has its final size and place and Raylib has taken that
        // size in (its drawing area follows the window's size a moment later): no frame shows at
        // the size it is made with, nor one drawn for the new size into the old area.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | (vsync ? ConfigFlags.VSyncHint : 0) | (msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(450, 800, $"Ballad {GameVersion.Text}");
        if (!Raylib.IsWindowReady()) return null;
        SetIcon();
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var mp = Raylib.GetMonitorPosition(monitor);
        var kept = settings == null ? null : KeptGeometry(settings);
        var (w, h) = kept is { } k ? (Math.Min(k.w, Math.Max(180, mw)), Math.Min(k.h, Math.Max(320, mh))) : Letterbox.StartSize(mw, mh);
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowMinSize(180, 320);
        if (kept is { } at && OnAMonitor(at.x, at.y, w)) Raylib.SetWindowPosition(at.x, at.y);
        else Raylib.SetWindowPosition((int)mp.X + (mw - w) / 2, (int)mp.Y + Math.Max(0, (mh - h) / 2));
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        var host = new WindowHost(vsync);
        if (settings?.Get(DesktopSettings.Fullscreen) == true) Raylib.ToggleBorderlessWindowed();
        AwaitDrawingArea();
        if (showIf?.Invoke() == false)
        {
            Raylib.CloseWindow();
            return null;
        }
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        host.geometrySeen = kept ?? (0, 0, 0, 0);
        return host;
    }

    /// <summary>Lets the window's events in until Raylib's drawing area has the window's size (the
    /// X server answers within a round trip; a window manager may take a little longer, hence the
    /// bound of about a quarter of a second).</summary>
    static void AwaitDrawingArea()
    {
        for (int i = 0; i < 250; i++)
        {
            Raylib.PollInputEvents();
            if (Raylib.GetRenderWidth() == Raylib.GetScreenWidth() && Raylib.GetRenderHeight() == Raylib.GetScreenHeight()) return;
            Thread.Sleep(1);
        }
    }

    /// <summary>The game's icon on the window (the task bar, the window switcher); a build without
    /// the picture keeps the system's default.</summary>
    static void SetIcon()
    {
        string path = Path.Combine(AppContext.BaseDirectory, "content", "ballad.png");
        if (!File.Exists(path)) return;
        var icon = Raylib.LoadImage(path);
        if (Raylib.IsImageValid(icon)) Raylib.SetWindowIcon(icon);
        Raylib.UnloadImage(icon);
    }

    static (int x, int y, int w, int h)? KeptGeometry(SettingsStore s)
    {
        int w = s.Get(DesktopSettings.WindowWidth), h = s.Get(DesktopSettings.WindowHeight);
        if (w < 180 || h < 320) return null;
        return (s.Get(DesktopSettings.WindowX), s.Get(DesktopSettings.WindowY), w, h);
    }

    /// <summary>A window whose title bar starts at (x, y) can be grabbed on some monitor.</summary>
    static bool OnAMonitor(int x, int y, int w)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var p = Raylib.GetMonitorPosition(m);
            int mx = (int)p.X, my = (int)p.Y, mw = Raylib.GetMonitorWidth(m), mh = Raylib.GetMonitorHeight(m);
            if (x + w > mx + 64 && x < mx + mw - 64 && y >= my - 8 && y < my + mh - 64) return true;
        }
        return false;
    }

    /// <summary>Puts the display settings into the window (fullscreen, vsync) and keeps its size
    /// and place once they have held for a moment. Called once a frame.</summary>
    void FollowDisplaySettings(SettingsStore settings, bool freeSwap)
    {
        bool fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (settings.Get(DesktopSettings.Fullscreen) != fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            geometryFrames = 0;
            return;
        }
        bool vsync = settings.Get(DesktopSettings.VSync) && !freeSwap;
        if (vsync != vsyncApplied)
        {
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint); else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            vsyncApplied = vsync;
        }
        if (fullscreen || Raylib.IsWindowMinimized()) return;
        var now = ((int)place.X, (int)place.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (now != geometrySeen) { geometrySeen = now; geometryFrames = 0; return; }
        if (++geometryFrames != GeometrySettleFrames) return;
        settings.Set(DesktopSettings.WindowX, now.Item1);
        settings.Set(DesktopSettings.WindowY, now.Item2);
        settings.Set(DesktopSettings.WindowWidth, now.Item3);
        settings.Set(DesktopSettings.WindowHeight, now.Item4);
    }

    /// <summary>Where the window is: asked of the system when its size, focus or state changed
    /// since the last frame, or the last answer is PlaceRefreshFrames frames old.</summary>
    Vector2 Place((int w, int h, bool focused, bool minimised) state)
    {
        if (state != placeState || ++placeAge >= PlaceRefreshFrames)
        {
            place = Raylib.GetWindowPosition();
            placeState = state;
            placeAge = 0;
        }
        return place;
    }

    static double Now() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    /// <summary>Presses from the X server where it can, otherwise polled between frames.</summary>
    IPressSource OpenPresses(Log log)
    {
        string why = "asked for by " + InputVariable;
        if (Environment.GetEnvironmentVariable(InputVariable) != "poll" && X11Presses.TryOpen(Ticks.Tapped, out why) is { } x11)
        {
            log.Info($"input: {x11.Name}");
            return x11;
        }
        var polled = new PolledPresses(Ticks.Tapped);
        log.Info($"input: {polled.Name} ({why})");
        return polled;
    }

    /// <summary>Runs until the window closes, the game quits, <paramref name="frames"/> frames have
    /// run, or <paramref name="stop"/> says so. Writes the last frame to <paramref name="screenshot"/>.
    /// Returns false when the screenshot could not be written.</summary>
    public bool Run(GameEngine engine, Renderer renderer, long? frames, string? screenshot, Func<bool> stop, IAutoplayBot? bot = null)
    {
        long frame = 0;
        double frameSeconds = 0, workSeconds = 0, longestSeconds = 0;
        long allocatedAtWarmUp = 0;
        bool shotOk = true;
        var focus = new FocusPause(engine.Audio);
        var device = engine.Audio as RaylibAudioBackend;
        using var presses = OpenPresses(engine.Log);
        // Polling needs the time between frames that a swap waiting for the display would take.
        int monitorHz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        if (presses.NeedsFreeSwap && vsyncApplied) { Raylib.ClearWindowState(ConfigFlags.VSyncHint); vsyncApplied = false; }
        var scripted = bot != null ? new ScriptedPointer(at => Ticks.TappedAt(SongSecondsAt(engine, at))) : null;
        bool everFocused = false;
        double lastHost = Now();
        // Made once: a method group passed each frame would be a new delegate every frame of play.
        Action loseFocus = engine.LoseFocus;
        while (!Raylib.WindowShouldClose() && !stop())
        {
            FrameStarting?.Invoke();
            double host = Now();
            int ww = Raylib.GetScreenWidth(), wh = Raylib.GetScreenHeight();
            var box = Letterbox.Fit(ww, wh);
            bool focused = Raylib.IsWindowFocused(), minimised = Raylib.IsWindowMinimized();
            everFocused |= focused;
            var at = Place((ww, wh, focused, minimised));
            presses.SetWindow((int)at.X, (int)at.Y, ww, wh, focused || !everFocused);

            bool paused = focus.Update(minimised, focused, engine.onFocusLost != null || engine.frameDriver != null ? loseFocus : null);

            if (frame == WarmUpFrames) allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            if (!paused)
            {
                HostEventReader.Read(engine);
                double since = host - lastHost;
                var plan = engine.PlanFrame(host, since);
                double start = engine.Clock.time, end = engine.Clock.EndOf(plan);
                if (bot != null && scripted != null)
                {
                    presses.Discard();
                    bot.BeforeFrame(engine, scripted);
                    scripted.Feed(engine.Input, start, end);
                }
                else FeedInput(engine, presses, box, lastHost, host, start, end);
                StepSafely(engine, plan);
                engine.Audio.Update((float)since);
                Stepped?.Invoke(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                Ticks.enabled = TapSoundsForced || engine.Settings.Get(DesktopSettings.TapSounds);
                Ticks.Arm(engine.Input.pressesAreTaps, device?.StreamOf(engine.Clock.followedSong));
                for (int n = Ticks.TakeLoose(); n > 0; n--) device?.PlayLooseShot(Ballad.Audio.EffectClips.Tick, DesktopSettings.EffectsLevel(engine));
                frame++;
                frameSeconds += since;
                if (frame > WarmUpFrames) longestSeconds = Math.Max(longestSeconds, since);
            }
            else
            {
                presses.Discard();
                pointerHeld = false;
                Array.Clear(keyHeld);
            }
            lastHost = host;
            FollowDisplaySettings(engine.Settings, presses.NeedsFreeSwap);

            bool last = (frames != null && frame >= frames) || engine.QuitCode != null;
            bool stillScene = !drawEveryFrame && StillScreen.Is(engine);
            bool still = !pacedAsBefore && stillScene && !engine.Input.blocked;
            // A resized window, or one that comes back or goes away, is drawn afresh.
            touched |= ww != lastWidth || wh != lastHeight || paused != wasPaused;
            wasPaused = paused;
            lastWidth = ww; lastHeight = wh;
            if (redraw.ShouldDraw(host, still, engine.Scenes.ActiveScene, touched) || last)
            {
                Raylib.BeginDrawing();
                // The picture runs the player's visual offset ahead of play; play itself does not.
                engine.Render.BeginDraw(engine.Paused);
                try { renderer.Draw(box, ww, wh); }
                finally { engine.Render.EndDraw(); }
                workSeconds += Stopwatch.GetElapsedTime(t0).TotalSeconds;
                if (last && screenshot != null)
                {
                    shotOk = Screenshot(screenshot, engine.Log);
                    LogLayout(engine);
                }
                Raylib.EndDrawing();
                // Once it is presented: the benchmark times the first frame a player sees by this line.
                if (Drawn == 0) engine.Log.Info($"window: first frame drawn {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} for a {ww}x{wh} window");
                Drawn++;
            }
            else
            {
                // The screen stays as it was drawn; the window's events still come in.
                workSeconds += Stopwatch.GetElapsedTime(t0).TotalSeconds;
                Raylib.PollInputEvents();
            }
            touched = false;
            if (last) break;
            // No faster than the settings allow: where the swap does not wait for the display (no
            // vsync, a virtual X server), the frame waits here, polling input meanwhile when the source polls.
            double due = host + 0.98 * (pacedAsBefore ? FramePacing.MinFrameSeconds(true, 0, monitorHz, still: false)
                : FramePacing.MinFrameSeconds(engine.Settings.Get(DesktopSettings.VSync), DesktopSettings.CapHz(engine.Settings.Get(DesktopSettings.FrameCap)), monitorHz, stillScene));
            presses.BetweenFrames(due);
            WaitUntil(due);
        }
        Frames = frame;
        // Host measurements, not game time: how long frames took and how much of that was our work.
        if (frame > 0) engine.Log.Info($"window: {frame} frames, {frameSeconds / frame * 1000:0.00} ms per frame, {workSeconds / frame * 1000:0.00} ms of step and draw");
        if (Ticks.Count > 0) engine.Log.Info($"window: {Ticks.Count} tap sounds");
        if (frame > WarmUpFrames + 1) engine.Log.Info($"window: the longest frame after warm-up took {longestSeconds * 1000:0.0} ms");
        if (frame > WarmUpFrames + 1) engine.Log.Info($"window: {(GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmUp) / (frame - WarmUpFrames)} bytes allocated per frame after warm-up");
        return shotOk;
    }

    static void WaitUntil(double hostSeconds)
    {
        for (double left = hostSeconds - Now(); left > 0.0005; left = hostSeconds - Now())
            if (left > 0.0015) Thread.Sleep(1); else Thread.Yield();
    }

    /// <summary>Where in the song a moment of game time of the current song frame falls.</summary>
    static double SongSecondsAt(GameEngine engine, double gameSeconds) =>
        engine.Clock.heardSongSeconds + (gameSeconds - engine.Clock.time);

    static void StepSafely(GameEngine engine, in FrameTime plan)
    {
        try { engine.Step(plan); }
        catch (Exception e) when (!engine.rethrowExceptions) { engine.Log.Error($"frame {engine.Clock.frameCount}: {e}"); }
    }

    /// <summary>How far before the frame's start a press may be placed: a press the input thread took
    /// late (a busy machine) but the X server stamped before the last frame began.</summary>
    internal const double MostBeforeFrameSeconds = InputEvent.MostBeforeFrameSeconds;

    /// <summary>The game time of a press at <paramref name="pressHost"/> (host seconds), in the frame
    /// about to run from <paramref name="start"/> to <paramref name="end"/> of game time, whose host
    /// time runs from the last frame's <paramref name="lastHost"/> to <paramref name="host"/>: the
    /// host time maps linearly onto the frame's game time. A press stamped before the last frame
    /// began, read only now, keeps its own moment (up to <see cref="MostBeforeFrameSeconds"/> back),
    /// where putting it at the frame's start would judge it late by the input thread's delay; one
    /// stamped after the frame's host time (read while the frame was planned) goes at its end.</summary>
    internal static double PressGameTime(double pressHost, double lastHost, double host, double start, double end)
    {
        double span = host - lastHost;
        if (!(span > 0)) return end;
        double part = Math.Min((pressHost - lastHost) / span, 1);
        return Math.Max(start + part * (end - start), Math.Max(0, start - MostBeforeFrameSeconds));
    }

    /// <summary>The presses caught since the last frame, each placed at its moment of the frame about
    /// to run: the host time since the last frame maps onto the frame's game time.</summary>
    void FeedInput(GameEngine engine, IPressSource presses, Letterbox box, double lastHost, double host, double start, double end)
    {
        int n = presses.Drain(caught);
        int e = 0;
        for (int i = 0; i < n; i++)
        {
            var p = caught[i];
            double t = PressGameTime(p.hostSeconds, lastHost, host, start, end);
            var canvas = box.WindowToCanvas(p.window);
            switch (p.kind)
            {
                case InputEventKind.PointerDown: pointerHeld = true; break;
                case InputEventKind.PointerUp: pointerHeld = false; break;
                case InputEventKind.KeyDown:
                    keyHeld[(int)p.key] = true;
                    // F11 flips the setting, so the next start opens as this one is left.
                    if (p.key == Key.F11) engine.Settings.Set(DesktopSettings.Fullscreen, !engine.Settings.Get(DesktopSettings.Fullscreen));
                    break;
                case InputEventKind.KeyUp: keyHeld[(int)p.key] = false; break;
            }
            events[e++] = new InputEvent(p.kind, t, canvas, p.key);
        }
        // The first gamepad: its changes since the last frame, at the frame's start.
        int pads = Gamepad.Held(padHeld);
        for (var pk = Key.PadA; pk <= Key.PadDown; pk++)
        {
            bool held = padHeld.AsSpan(0, pads).Contains(pk);
            if (held == keyHeld[(int)pk] || e >= events.Length) continue;
            keyHeld[(int)pk] = held;
            events[e++] = new InputEvent(held ? InputEventKind.KeyDown : InputEventKind.KeyUp, start, default, pk);
        }
        // The tap sound of the press sources follows the game's tap keys.
        KeyTable.UseTapKeys(engine.Input.Actions.Of(PlayAction.Tap));
        int k = 0;
        for (int i = 0; i < KeyCount; i++) if (keyHeld[i]) keysDown[k++] = (Key)i;
        bool touch = Raylib.GetTouchPointCount() > 0;
        Vector2 pos = touch ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        touched |= n > 0 || k > 0 || pointerHeld || pos != lastPointer || Raylib.GetMouseWheelMove() != 0;
        lastPointer = pos;
        engine.Input.Feed(pointerHeld, box.WindowToCanvas(pos), Raylib.GetMouseWheelMove(), keysDown.AsSpan(0, k), events.AsSpan(0, e));
    }

    /// <summary>Beside a screenshot, the log says what the layout check finds on that frame, measured
    /// with the glyphs it was drawn with.</summary>
    static void LogLayout(GameEngine engine)
    {
        var problems = LayoutCheck.Problems(engine);
        engine.Log.Info($"layout: scale={engine.Ui.scale * 100:0}% problems={problems.Count}");
        foreach (var p in problems) engine.Log.Info("layout: " + p);
    }

    static bool Screenshot(string path, Log log)
    {
        Rlgl.DrawRenderBatchActive();
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok) log.Notice($"could not write the screenshot {path}");
        return ok;
    }

    public void Dispose() => Raylib.CloseWindow();
}
