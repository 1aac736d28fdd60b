using Ballad.Core;
using Ballad.Engine;
using Ballad.Tests.Support;

namespace Ballad.Tests.Robustness;

/// <summary>
/// What must hold after every frame, whatever the player does: diamonds never below zero, stored
/// stars 0 to 3, the progress file always a whole, readable file that matches what the game holds,
/// and every attempt settled once or abandoned (restarted or quit from the pause menu): never
/// twice, only in its gameplay scene, ten diamonds a star. An attempt counts as started when its
/// scene's <c>isStartGame</c> turned on; a practice, which settles nothing, is not counted.
/// </summary>
sealed class GameInvariants : IDisposable
{
    readonly PlayedGame game;
    readonly string? prefsPath;
    readonly Action<AttemptLog.Result> onSettled;
    readonly Action<string> onLoaded;
    readonly Action onAbandoned;
    bool abandonedThisLoad;
    (long length, DateTime stamp) lastFile;
    int loads, settledThisLoad;
    bool startedThisLoad;
    long attemptFrameLimit;
    double startedAtTime;
    readonly int countAtStart;

    public int Loads => loads;
    public int GameplayLoads { get; private set; }
    public int AttemptsStarted { get; private set; }
    public int Settled { get; private set; }
    /// <summary>Attempts that started and whose scene was left before they ended (a way home in play).</summary>
    public int Left { get; private set; }
    public int FileChecks { get; private set; }
    /// <summary>Attempts left by a restart or a quit before they ended: settled never.</summary>
    public int Abandoned { get; private set; }
    public List<string> Scenes { get; } = new();
    public readonly List<AttemptLog.Result> results = new();

    public GameInvariants(PlayedGame game)
    {
        this.game = game;
        prefsPath = game.Prefs.FilePath;
        countAtStart = AttemptLog.Of(game.Engine).Count;
        onSettled = OnSettled;
        onLoaded = OnLoaded;
        onAbandoned = OnAbandoned;
        AttemptLog.Of(game.Engine).Settled += onSettled;
        AttemptLog.Of(game.Engine).Abandoned += onAbandoned;
        game.Engine.Scenes.Loaded += onLoaded;
        if (IsGameplay(game.Scene)) { GameplayLoads++; loads++; }
    }

    public static bool IsGameplay(string scene) => scene.StartsWith("gameplay_", StringComparison.OrdinalIgnoreCase);

    static int GroupOf(string scene) => scene[^1] - '0';

    /// <summary>The <c>isStartGame</c> flag of a group's gameplay.</summary>
    static bool StartFlag(int group) => group switch
    {
        1 => GAME_1.isStartGame,
        2 => GAME_2.isStartGame,
        _ => Game_3.isStartGame,
    };

    void OnLoaded(string scene)
    {
        if (startedThisLoad && settledThisLoad == 0 && !abandonedThisLoad) Left++;
        loads++;
        settledThisLoad = 0;
        abandonedThisLoad = false;
        startedThisLoad = false;
        if (Scenes.Count == 0 || Scenes[^1] != scene) Scenes.Add(scene);
        if (IsGameplay(scene)) GameplayLoads++;
    }

    void OnAbandoned()
    {
        if (!startedThisLoad) return;
        if (settledThisLoad > 0) Fail("a settled attempt was reported abandoned");
        Abandoned++;
        abandonedThisLoad = true;
    }

    void OnSettled(AttemptLog.Result r)
    {
        if (abandonedThisLoad) Fail($"an abandoned attempt was settled: {r}");
        results.Add(r);
        Settled++;
        settledThisLoad++;
        string scene = game.Scene;
        if (!IsGameplay(scene)) Fail($"an attempt was settled in scene {scene}: {r}");
        else if (GroupOf(scene) != r.group) Fail($"an attempt of group {r.group} was settled in {scene}: {r}");
        if (settledThisLoad > 1) Fail($"an attempt was settled {settledThisLoad} times: {r}");
        if (!startedThisLoad) Fail($"an attempt was settled before it started: {r}");
        if (r.stars is < 0 or > 3) Fail($"settled with {r.stars} stars: {r}");
        if (r.diamonds != 10 * r.stars) Fail($"settled with {r.diamonds} diamonds for {r.stars} stars: {r}");
        if (r.best < r.score) Fail($"the best score is below this attempt's: {r}");
    }

    void Fail(string what) => throw new Xunit.Sdk.XunitException($"frame {game.Engine.Clock.frameCount}: {what}");

    /// <summary>Checks everything; call after each frame.</summary>
    public void Check()
    {
        // A replay watched from the results panel is not an attempt: it settles nothing.
        if (IsGameplay(game.Scene) && !startedThisLoad && StartFlag(GroupOf(game.Scene)) && AttemptController.Practice == null
            && AttemptController.Current is not { IsReplay: true })
        {
            startedThisLoad = true;
            AttemptsStarted++;
            startedAtTime = game.Engine.Clock.time;
            attemptFrameLimit = Ballad.Platform.PlaySession.FrameLimit(GAME.infoDataLevel?.id ?? 1);
        }
        // The song ends within its length, and the attempt with it: a minute more is plenty. Game
        // time, which stands still while the game is paused.
        if (startedThisLoad && settledThisLoad == 0 && !abandonedThisLoad && game.Engine.Clock.time - startedAtTime > attemptFrameLimit / 60.0)
            Fail($"an attempt of {game.Scene} (level {GAME.infoDataLevel?.id}) started {attemptFrameLimit} frames ago and has not ended");
        var prefs = game.Prefs;
        int diamonds = prefs.GetInt(DATA.KEY_DIAMOND);
        if (diamonds < 0) Fail($"diamonds went below zero: {diamonds}");
        foreach (var (key, value) in prefs.All)
            if (key.StartsWith(DATA.KEY_LEVEL_STAR, StringComparison.Ordinal) && value is < 0 or > 3)
                Fail($"{key} holds {value} stars");
        if (AttemptLog.Of(game.Engine).Count - countAtStart != Settled) Fail("AttemptLog counted a settlement nobody heard");
        CheckFile();
    }

    void CheckFile()
    {
        if (prefsPath == null || !File.Exists(prefsPath)) return;
        var info = new FileInfo(prefsPath);
        var now = (info.Length, info.LastWriteTimeUtc);
        if (now == lastFile) return;
        lastFile = now;
        FileChecks++;
        var onDisk = new Dictionary<string, int>();
        string? problem = PreferenceStore.Parse(File.ReadAllBytes(prefsPath), onDisk);
        if (problem != null) Fail($"prefs.json does not parse: {problem}");
        if (game.Prefs.IsDirty) return;
        foreach (var (key, value) in game.Prefs.All)
            if (!onDisk.TryGetValue(key, out int v) || v != value) Fail($"prefs.json holds {key}={v}, the game {value}");
        if (onDisk.Count != game.Prefs.Count) Fail($"prefs.json holds {onDisk.Count} keys, the game {game.Prefs.Count}");
    }

    public void Dispose()
    {
        AttemptLog.Of(game.Engine).Settled -= onSettled;
        AttemptLog.Of(game.Engine).Abandoned -= onAbandoned;
        game.Engine.Scenes.Loaded -= onLoaded;
    }
}
