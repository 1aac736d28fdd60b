using System.Numerics;
using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Scenes;

namespace Ballad.Replay;

/// <summary>
/// Watching a replay in the real scene: the host's frames are taken over, and each runs as many
/// recorded frames as its time at the chosen speed (0.5x, 1x, 2x) holds, the song pitched to match.
/// Space or P pauses, Up and Down (or the buttons) change the speed, Escape goes back to the song
/// list. When the replay has run to its end (or found it cannot be shown) the scene is the player's
/// again: the results panel, with its own keys.
/// </summary>
public sealed class ReplayWatch : IFrameDriver
{
    public static readonly float[] Speeds = [0.5f, 1f, 2f];
    // No host frame runs more recorded frames than this, whatever the speed: a stall does not race.
    const int MaxFramesPerHostFrame = 8;

    public readonly ReplayPlayback playback;
    int speedIndex = 1;
    double budget;
    ReplayMark? mark;

    public bool Paused { get; private set; }
    public float Speed => Speeds[speedIndex];

    ReplayWatch(ReplayPlayback playback) => this.playback = playback;

    /// <summary>The replay being watched in <paramref name="e"/>, or null.</summary>
    public static ReplayWatch? Of(GameEngine e) => e.frameDriver as ReplayWatch;

    /// <summary>Opens the log's level to watch it; throws <see cref="ReplayFileException"/> when it
    /// cannot be played here.</summary>
    public static ReplayWatch Start(GameEngine e, PressLog log, string name, bool now = false)
    {
        var watch = new ReplayWatch(ReplayPlayback.Open(e, log, name, now));
        e.frameDriver = watch;
        return watch;
    }

    /// <summary>Starts watching <paramref name="path"/>; a file that cannot be watched is said on
    /// screen (a notice card naming it) and nothing else changes.</summary>
    public static bool TryStart(GameEngine e, string path)
    {
        try
        {
            var log = PressLogFile.Read(path);
            Start(e, log, path);
            return true;
        }
        catch (ReplayFileException ex)
        {
            BrokenFiles.Report(e, ex.Message);
            return false;
        }
    }

    public void HostFrame(GameEngine engine, in FrameTime frame)
    {
        var input = engine.Input;
        NoteLive(input);
        if (input.RawKeyDown(Key.Escape)) { Leave(engine); return; }
        // Started between frames: the level's scene comes at the end of a frame of the scene before.
        if (!playback.Begun && engine.Scenes.IsLoadPending)
        {
            engine.Step(frame);
            return;
        }
        mark ??= ReplayMark.Build(engine, this);
        // The bar of buttons stands over play: it shows while the player reaches for it, and for a
        // few seconds after, then leaves the view to the replay.
        if (input.RawEvents.Length > 0 || input.mousePosition != lastPointer) barSeconds = BarShowSeconds;
        lastPointer = input.mousePosition;
        barSeconds -= frame.hostSeconds;
        var hit = barSeconds > 0 ? mark?.ButtonHit(input) : null;
        if (input.RawKeyDown(Key.Space) || input.RawKeyDown(Key.P) || hit == ReplayMark.PauseButton) SetPaused(!Paused);
        if (input.RawKeyDown(Key.Up)) SetSpeed(Math.Min(speedIndex + 1, Speeds.Length - 1));
        if (input.RawKeyDown(Key.Down)) SetSpeed(Math.Max(speedIndex - 1, 0));
        if (hit is >= 0 and < 3) SetSpeed(hit.Value);
        if (!Paused)
        {
            budget += frame.hostSeconds * Speed;
            // A recorded frame longer than the lag allowed (a stall while it was played) waits no
            // longer than that.
            for (int i = 0; i < MaxFramesPerHostFrame && playback.PeekSeconds is double next && budget + 1e-6 >= Math.Min(next, MaxLagSeconds); i++)
            {
                budget -= Math.Min(next, MaxLagSeconds);
                if (!playback.StepOne()) break;
            }
            // Behind by more than a few frames (a stall here): the rest is dropped, not raced through.
            budget = Math.Min(budget, MaxLagSeconds);
        }
        // The song starts with the run's first tap at the game's speed: it keeps the replay's.
        if (MUSIC.ins.Live()?.auSource is { } song && song.Pitch != SongPitch) song.Pitch = SongPitch;
        mark?.Show(this);
        // The host counts its next frame's presses from what it fed this one, not from the recording.
        if (playback.Begun) input.SetHeld(liveHeld, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(liveKeys));
        if (playback.Finished || playback.PeekSeconds == null) Finish(engine);
    }

    bool liveHeld;
    readonly List<Key> liveKeys = new(8);

    void NoteLive(InputState input)
    {
        liveHeld = input.RawPointerHeld;
        liveKeys.Clear();
        foreach (var k in AllKeys) if (input.GetKeyHeldRaw(k)) liveKeys.Add(k);
    }

    static readonly Key[] AllKeys = Enum.GetValues<Key>();

    /// <summary>The window lost its focus: the replay waits, as play would.</summary>
    public void FocusLost(GameEngine engine) => SetPaused(true);

    const double MaxLagSeconds = 4.0 / 60.0, BarShowSeconds = 3;
    double barSeconds = BarShowSeconds;
    Vector2 lastPointer;

    /// <summary>The bar of buttons is on screen.</summary>
    public bool BarShown => barSeconds > 0 || Paused;

    void SetSpeed(int i) => speedIndex = i;

    float SongPitch => Speed * (playback.log.practice?.speed ?? 1);

    void SetPaused(bool paused)
    {
        Paused = paused;
        if (MUSIC.ins.Live()?.auSource is { } song) { if (paused) song.Pause(); else song.UnPause(); }
    }

    /// <summary>The scene is the player's again; a replay that cannot be shown says why on screen.</summary>
    void Finish(GameEngine engine)
    {
        if (engine.frameDriver == this) engine.frameDriver = null;
        playback.End();
        mark?.Finished(this);
        if (!playback.Matched)
        {
            MUSIC.ins.Live()?.StopSong();
            BrokenFiles.Report(engine, playback.Problem ?? $"replay {playback.name} cannot be shown");
        }
    }

    /// <summary>Escape: back to the song list, nothing of the replay kept.</summary>
    public void Leave(GameEngine engine)
    {
        if (engine.frameDriver == this) engine.frameDriver = null;
        playback.End();
        MUSIC.ins.Live()?.StopSong();
        AttemptController.Practice = null;
        engine.Scenes.LoadScene(AttemptController.MenuSceneName);
    }
}

/// <summary>What a replay shows over play: "REPLAY" and the speed at the top, and a bar of buttons
/// (0.5x, 1x, 2x, pause) with the keys' line under them.</summary>
public sealed class ReplayMark : Component
{
    public const int PauseButton = 3;
    static readonly Color Amber = Color.Hex("FFC53D"), Ice = Color.Hex("EAF7FF");
    const float BarY = 960, ButtonWidth = 130, ButtonHeight = 56;
    static readonly float[] ButtonX = [150, 290, 430, 570];

    Label? title;
    readonly Sprite?[] faces = new Sprite?[4];
    Label? pauseText;
    GameObject? bar;
    bool shownPaused;
    float shownSpeed = -1;

    public static ReplayMark? Build(GameEngine e, ReplayWatch watch)
    {
        if (e.FindObjectOfType<Canvas>() is not { } canvas) return null;
        var root = e.Create("ReplayMark", canvas.gameObject);
        var m = root.AddComponent<ReplayMark>();
        // Under the PRACTICE mark when the replay is of a practice.
        float y = watch.playback.log.practice != null ? 76 : 34;
        m.title = UiKit.OverPlay(UiKit.Text(e, root, "ReplayTitle", "REPLAY", new Vector2(360, y), 30, Amber, bold: true, order: 60, width: 300));
        m.title.fit = true;
        m.bar = e.Create("ReplayBar", root);
        UiKit.Box(e, m.bar, "ReplayBarBack", new Vector2(360, BarY + 22), new Vector2(640, 130), Color.Hex("0B0C24").WithAlpha(0.85f), 24, 58);
        string[] words = ["0.5x", "1x", "2x", "PAUSE"];
        for (int i = 0; i < 4; i++)
        {
            var face = m.faces[i] = UiKit.Box(e, m.bar, "ReplayButton" + i, new Vector2(ButtonX[i], BarY), new Vector2(ButtonWidth, ButtonHeight), Color.White, 26, 59);
            face.spriteName = "btn_wide_amber";
            var text = UiKit.Text(e, face.gameObject, "Text", words[i], Vector2.Zero, 24, Color.White, bold: true, order: 60, width: ButtonWidth - 20);
            text.fit = true;
            if (i == PauseButton) m.pauseText = text;
        }
        var keys = UiKit.OverPlay(UiKit.Text(e, m.bar, "ReplayKeys", "", new Vector2(360, BarY + 58), 20, Ice, order: 60, width: 600));
        keys.fit = true;
        KeyHints.Bind(e, keys, _ => "Pause: Space or P   Speed: Up / Down   Back: Esc");
        m.Show(watch);
        return m;
    }

    /// <summary>The button the pointer went down on this frame (0-2 the speeds, 3 pause), or null.</summary>
    public int? ButtonHit(InputState input)
    {
        if (!input.RawPointerDown || bar == null || !bar.ActiveInHierarchy) return null;
        var p = input.mousePosition;
        for (int i = 0; i < faces.Length; i++)
            if (MathF.Abs(p.X - ButtonX[i]) <= ButtonWidth / 2 && MathF.Abs(p.Y - BarY) <= ButtonHeight / 2) return i;
        return null;
    }

    public void Show(ReplayWatch watch)
    {
        if (bar != null && bar.ActiveSelf != watch.BarShown) bar.SetActive(watch.BarShown);
        // Written again only when it changes: a replay's frames allocate nothing.
        if (watch.Paused == shownPaused && watch.Speed == shownSpeed) return;
        shownPaused = watch.Paused;
        shownSpeed = watch.Speed;
        if (title != null) title.text = watch.Paused ? "REPLAY  PAUSED" : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"REPLAY  {watch.Speed:0.##}x");
        if (pauseText != null) pauseText.text = watch.Paused ? "PLAY" : "PAUSE";
        for (int i = 0; i < 3; i++)
            if (faces[i] != null) faces[i]!.color = ReplayWatch.Speeds[i] == watch.Speed ? Color.White : new Color(1, 1, 1, 0.45f);
    }

    /// <summary>Played to its end: the mark stays, the buttons go.</summary>
    public void Finished(ReplayWatch watch)
    {
        if (bar != null) bar.SetActive(false);
        if (title != null) title.text = watch.playback.Matched ? "REPLAY" : "REPLAY STOPPED";
    }
}
