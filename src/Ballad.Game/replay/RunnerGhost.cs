using System.IO.Compression;
using System.Numerics;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Mode1;
using Ballad.Scenes;

namespace Ballad.Replay;

/// <summary>
/// Runner's ghost: every run notes where its ball was on its run's clock (the song's), thirty times
/// a second; the run that becomes the level's best replay leaves that path beside it
/// (<c>best-1-L.ghost</c>). With <c>runner_ghost</c> on, a later attempt of the level shows a pale
/// ball travelling that path at the same moments, beside the player's. Not in a practice or a replay.
/// </summary>
public sealed class RunnerGhost : Component
{
    const float SampleSeconds = 1f / 30f;
    static readonly byte[] Magic = "BALLADGH"u8.ToArray();

    /// <summary>Adds a ghost to every Runner attempt of <paramref name="engine"/>.</summary>
    public static void Attach(GameEngine engine)
    {
        engine.Scenes.Loaded += name =>
        {
            if (name != LevelStart.SceneOf(1) || AttemptController.Current is not { IsReplay: false, IsPractice: false }) return;
            engine.Create("RunnerGhost").AddComponent<RunnerGhost>();
        };
    }

    // This run's path: song seconds, x, y.
    readonly List<float> path = new(3 * 30 * 200);
    float[]? best;
    int at;
    double ghostSeconds;
    bool running;
    GameObject? ghost;
    Action<AttemptLog.Result>? settled;

    /// <summary>The ghost shows on screen now.</summary>
    public bool Shown => ghost != null && ghost.ActiveSelf;
    public Vector2 Place => ghost != null ? new Vector2(ghost.position.X, ghost.position.Y) : default;

    protected override void Awake()
    {
        settled = Settled;
        AttemptLog.Of(Engine).Settled += settled;
    }

    protected override void OnDestroy()
    {
        if (gameObject.Engine is { } e && settled != null) AttemptLog.Of(e).Settled -= settled;
    }

    protected override void Start()
    {
        if (!Engine.Settings.Get(DesktopSettings.RunnerGhost) || GAME.infoDataLevel is not { } level || ReplayStore.Of(Engine) is not { } store) return;
        best = Read(store.GhostPath(level.id), Engine.Log);
        if (best == null) return;
        ghost = Engine.Create("Ghost");
        var face = Engine.Create("Face", ghost);
        face.LocalScale = new Vector3(0.75f);
        UiKit.PictureOn(face, "shop_1", 64, 64, 19).color = new Color(1, 1, 1, 0.35f);
        ghost.SetActive(false);
    }

    protected override void Update()
    {
        if (Player_1.ins is not { } ball) return;
        if (Player_1.isRunNow && !Player_1.isDie)
        {
            ghostSeconds = ball.runSeconds;
            running = true;
            float now = (float)ghostSeconds;
            if (path.Count == 0 || now - path[^3] >= SampleSeconds) { path.Add(now); path.Add(ball.position.X); path.Add(ball.position.Y); }
        }
        // After a fall the ghost goes on, to show how far the best run went.
        else if (running) ghostSeconds += Clock.deltaTime;
        else return;
        if (best == null || ghost == null) return;
        float t = (float)ghostSeconds;
        // The best run's place at this song time, between its two samples around it.
        while (at + 3 < best.Length && best[at + 3] <= t) at += 3;
        bool on = best.Length >= 6 && t >= best[0] && t <= best[^3] + SampleSeconds;
        if (ghost.ActiveSelf != on) ghost.SetActive(on);
        if (!on) return;
        int next = Math.Min(at + 3, best.Length - 3);
        float span = best[next] - best[at], k = span > 0 ? Math.Clamp((t - best[at]) / span, 0, 1) : 0;
        ghost.position = new Vector3(best[at + 1] + (best[next + 1] - best[at + 1]) * k, best[at + 2] + (best[next + 2] - best[at + 2]) * k, ball.position.Z);
    }

    void Settled(AttemptLog.Result r)
    {
        if (r.group != Mode1.Mode1Description.Runner.group || ReplayStore.Of(Engine) is not { BestReplaced: true } store || path.Count < 6) return;
        try
        {
            var body = new MemoryStream();
            using (var z = new DeflateStream(body, CompressionLevel.SmallestSize, leaveOpen: true))
            using (var w = new BinaryWriter(z))
            {
                w.Write(PressLog.RulesVersion);
                w.Write(path.Count);
                foreach (float f in path) w.Write(f);
            }
            SafeFile.WriteAtomically(store.GhostPath(r.level), [.. Magic, .. body.ToArray()]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warn($"replays: could not keep the ghost of level {r.level}: {e.Message}");
        }
    }

    /// <summary>The path kept in <paramref name="file"/>, or null when there is none or it does not
    /// read (said in the log) or was made with other rules.</summary>
    public static float[]? Read(string file, Log log)
    {
        if (!File.Exists(file)) return null;
        try
        {
            long size = new FileInfo(file).Length;
            if (size > PressLogFile.MaxFileBytes) throw new InvalidDataException($"{size} bytes is too large for a ghost");
            byte[] bytes = File.ReadAllBytes(file);
            if (bytes.Length < Magic.Length || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic)) throw new InvalidDataException("not a ghost");
            using var r = new BinaryReader(new DeflateStream(new MemoryStream(bytes, Magic.Length, bytes.Length - Magic.Length), CompressionMode.Decompress));
            if (r.ReadInt32() != PressLog.RulesVersion) return null;
            int n = r.ReadInt32();
            if (n < 0 || n % 3 != 0 || n > 3 * 30 * 60 * 60) throw new InvalidDataException($"{n} numbers");
            var path = new float[n];
            for (int i = 0; i < n; i++) path[i] = r.ReadSingle();
            return path;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            log.Warn($"replays: the ghost {file} does not read ({(e is EndOfStreamException ? "it ends too soon" : e.Message)}); no ghost this run");
            return null;
        }
    }
}
