using System.Diagnostics;
using System.Numerics;
using Ballad.Core;
using Ballad.Engine;
using Raylib_cs;

namespace Ballad.Platform;

/// <summary>
/// Runs the engine in a Raylib window: a portrait canvas letterboxed into a resizable window, vsync,
/// F11 for fullscreen. Each frame: input in canvas pixels, one engine step on the measured frame
/// time, the audio update, then drawing. While the window is minimised or loses focus the game
/// stands still and the sound pauses; it carries on where it was. In play the game pauses itself
/// instead, with its pause menu, and the frames go on. The first gamepad's buttons come in as keys.
/// </summary>
public sealed class WindowHost : IDisposable
{
    static readonly (Key key, KeyboardKey raylib)[] KeyMap =
    [
        (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter),
        (Key.Backspace, KeyboardKey.Backspace), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.F11, KeyboardKey.F11),
        (Key.M, KeyboardKey.M), (Key.P, KeyboardKey.P), (Key.R, KeyboardKey.R),
        (Key.A, KeyboardKey.A), (Key.B, KeyboardKey.B), (Key.C, KeyboardKey.C), (Key.D, KeyboardKey.D),
        (Key.E, KeyboardKey.E), (Key.F, KeyboardKey.F), (Key.G, KeyboardKey.G), (Key.H, KeyboardKey.H),
        (Key.I, KeyboardKey.I), (Key.J, KeyboardKey.J), (Key.K, KeyboardKey.K), (Key.L, KeyboardKey.L),
        (Key.N, KeyboardKey.N), (Key.O, KeyboardKey.O), (Key.Q, KeyboardKey.Q), (Key.S, KeyboardKey.S),
        (Key.T, KeyboardKey.T), (Key.U, KeyboardKey.U), (Key.V, KeyboardKey.V), (Key.W, KeyboardKey.W),
        (Key.X, KeyboardKey.X), (Key.Y, KeyboardKey.Y), (Key.Z, KeyboardKey.Z),
        (Key.Digit0, KeyboardKey.Zero), (Key.Digit1, KeyboardKey.One), (Key.Digit2, KeyboardKey.Two),
        (Key.Digit3, KeyboardKey.Three), (Key.Digit4, KeyboardKey.Four), (Key.Digit5, KeyboardKey.Five),
        (Key.Digit6, KeyboardKey.Six), (Key.Digit7, KeyboardKey.Seven), (Key.Digit8, KeyboardKey.Eight),
        (Key.Digit9, KeyboardKey.Nine), (Key.Tab, KeyboardKey.Tab), (Key.LeftShift, KeyboardKey.LeftShift),
        (Key.RightShift, KeyboardKey.RightShift), (Key.LeftControl, KeyboardKey.LeftControl),
        (Key.RightControl, KeyboardKey.RightControl), (Key.Comma, KeyboardKey.Comma), (Key.Period, KeyboardKey.Period),
        (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon),
    ];

    const int WarmUpFrames = 60;

    readonly Key[] keysDown = new Key[KeyMap.Length + Gamepad.MaxKeys];

    /// <summary>Where F12 writes a picture of the screen (screenshot-N.png), or null for nowhere.</summary>
    public string? screenshotDir;
    int shots;

    /// <summary>Frames the game stepped in the last <see cref="Run"/> (paused ones not counted).</summary>
    public long Frames { get; private set; }

    WindowHost() { }

    /// <summary>Opens the window; null when there is no display. Multisampling smooths the edges of
    /// the 3D meshes but costs a software renderer about half its frame rate, so it is asked for.</summary>
    public static WindowHost? Open(bool msaa = false)
    {
        // Raylib's InitWindow itself crashes when X11 has no display to connect to, so look first.
        using var display = DisplayProbe.Connect();
        if (display == null) return null;
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | (msaa ? ConfigFlags.Msaa4xHint : 0));
        Raylib.InitWindow(450, 800, "Ballad");
        if (!Raylib.IsWindowReady()) return null;
        int monitor = Raylib.GetCurrentMonitor();
        var (w, h) = Letterbox.StartSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.SetWindowSize(w, h);
        Raylib.SetWindowMinSize(180, 320);
        var mp = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowPosition((int)mp.X + (Raylib.GetMonitorWidth(monitor) - w) / 2, (int)mp.Y + Math.Max(0, (Raylib.GetMonitorHeight(monitor) - h) / 2));
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        return new WindowHost();
    }

    /// <summary>Runs until the window closes, the game quits, <paramref name="frames"/> frames have
    /// run, or <paramref name="stop"/> says so. Writes the last frame to <paramref name="screenshot"/>.
    /// Returns false when the screenshot could not be written.</summary>
    public bool Run(GameEngine engine, Renderer renderer, long? frames, string? screenshot, Func<bool> stop, IAutoplayBot? bot = null)
    {
        long frame = 0;
        double frameSeconds = 0, workSeconds = 0;
        long allocatedAtWarmUp = 0;
        bool shotOk = true;
        var focus = new FocusPause(engine.Audio);
        var scripted = bot != null ? new ScriptedPointer() : null;
        while (!Raylib.WindowShouldClose() && !stop())
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            int ww = Raylib.GetScreenWidth(), wh = Raylib.GetScreenHeight();
            var box = Letterbox.Fit(ww, wh);

            bool paused = focus.Update(Raylib.IsWindowMinimized(), Raylib.IsWindowFocused(), engine.onFocusLost);

            if (frame == WarmUpFrames) allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            if (!paused)
            {
                if (bot != null && scripted != null) { bot.BeforeFrame(engine, scripted); scripted.Feed(engine.Input); }
                else FeedInput(engine, box);
                StepSafely(engine, Raylib.GetFrameTime());
                engine.Audio.Update(Raylib.GetFrameTime());
                frame++;
                frameSeconds += Raylib.GetFrameTime();
            }

            Raylib.BeginDrawing();
            renderer.Draw(box, ww, wh);
            workSeconds += Stopwatch.GetElapsedTime(t0).TotalSeconds;
            bool last = (frames != null && frame >= frames) || engine.QuitCode != null;
            if (last && screenshot != null) shotOk = Screenshot(screenshot, engine.Log);
            if (screenshotDir != null && Raylib.IsKeyPressed(KeyboardKey.F12))
            {
                string shot = Path.Combine(screenshotDir, $"screenshot-{++shots}.png");
                if (Screenshot(shot, engine.Log)) engine.Log.Info("screenshot: " + shot);
            }
            Raylib.EndDrawing();
            if (last) break;
        }
        Frames = frame;
        // Host measurements, not game time: how long frames took and how much of that was our work.
        if (frame > 0) engine.Log.Info($"window: {frame} frames, {frameSeconds / frame * 1000:0.00} ms per frame, {workSeconds / frame * 1000:0.00} ms of step and draw");
        if (frame > WarmUpFrames + 1) engine.Log.Info($"window: {(GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmUp) / (frame - WarmUpFrames)} bytes allocated per frame after warm-up");
        return shotOk;
    }

    static void StepSafely(GameEngine engine, float seconds)
    {
        try { engine.Step(seconds); }
        catch (Exception e) when (!engine.rethrowExceptions) { engine.Log.Error($"frame {engine.Clock.frameCount}: {e}"); }
    }

    void FeedInput(GameEngine engine, Letterbox box)
    {
        bool touch = Raylib.GetTouchPointCount() > 0;
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left) || touch;
        Vector2 p = touch ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        int n = 0;
        foreach (var (key, rk) in KeyMap) if (Raylib.IsKeyDown(rk)) keysDown[n++] = key;
        n += Gamepad.Held(keysDown.AsSpan(n));
        engine.Input.Feed(held, box.WindowToCanvas(p), Raylib.GetMouseWheelMove(), keysDown.AsSpan(0, n));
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
