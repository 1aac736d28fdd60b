using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Replay;

/// <summary>
/// Keeps the press log of every attempt of an engine: from the first frame after a level's scene
/// loads to the frame it settles in, each frame's time and input as the host fed them. A settled
/// attempt's log is <see cref="Last"/> and goes to the <see cref="ReplayStore"/>; a restart or a quit
/// drops it. The frames are coded into a buffer made before play, so recording allocates nothing
/// per frame. A replay is not recorded.
/// </summary>
public sealed class PressRecorder : IFrameObserver
{
    /// <summary>The recorder of <paramref name="engine"/>, told of its frames from then on.</summary>
    public static PressRecorder Of(GameEngine engine)
    {
        var r = engine.State<PressRecorder>();
        if (engine.frameObserver == null) { engine.frameObserver = r; engine.Scenes.Loaded += r.SceneLoaded; }
        return r;
    }

    readonly MemoryStream buffer = new(64 * 1024);
    readonly BinaryWriter writer;
    readonly FrameCoder.State coder = new();
    PressLog? log;
    int frames;

    public PressRecorder() => writer = new BinaryWriter(buffer);

    /// <summary>The log of the last attempt settled, or null.</summary>
    public PressLog? Last { get; private set; }

    /// <summary>Where <see cref="Last"/> was kept, or null (progress in memory, or it could not be written).</summary>
    public string? LastPath { get; private set; }

    /// <summary>True while an attempt is being recorded.</summary>
    public bool Recording => log != null;

    void SceneLoaded(string name)
    {
        log = null;
        var e = GameEngine.Current;
        if (e == null || !name.StartsWith("Gameplay_", StringComparison.Ordinal) || AttemptController.Current is not { IsReplay: false } attempt) return;
        if (GAME.infoDataLevel is not { } level) return;
        // Each attempt's random numbers (the camera's shake) from a seed of its own, which a replay sets again.
        int seed = e.Random.Range(1, int.MaxValue);
        e.Random.Reseed(seed);
        log = new PressLog
        {
            group = attempt.Group,
            level = level.id,
            songStamp = ReplayStore.SongStamp(e, level.id),
            seed = seed,
            practice = AttemptController.Practice,
            quickStart = AttemptController.StartsQuick,
            clock = e.Clock.Mark(),
            bindings = PressLog.BindingsOf(e.Input.Actions),
        };
        buffer.SetLength(0);
        frames = 0;
        coder.seconds = double.NaN;
        coder.pointer = default;
        Array.Clear(coder.keys);
        // The held state the attempt's first frame changes from.
        coder.focusLosses = e.focusLosses;
        FrameCoder.Write(writer, coder, default, e);
    }

    public void FrameStarting(GameEngine engine, in FrameTime frame)
    {
        if (log == null) return;
        FrameCoder.Write(writer, coder, frame, engine);
        frames++;
        if (engine.Clock.followedSong is { keepsSongClock: true }) log.songClock = true;
    }

    /// <summary>Called as the attempt settles, in the frame it settles in: the log is complete.</summary>
    public void Settled(GameEngine engine, AttemptLog.Result result, IReadOnlyList<JudgementRecord> records)
    {
        if (log == null) return;
        writer.Flush();
        log.win = result.win;
        log.score = result.score;
        log.stars = result.stars;
        log.diamonds = result.diamonds;
        log.best = result.best;
        log.records = records.ToArray();
        log.frameCount = frames;
        log.frames = buffer.ToArray();
        Last = log;
        log = null;
        LastPath = ReplayStore.Of(engine)?.Keep(Last);
    }
}
