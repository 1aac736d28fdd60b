using Ballad.Ads;
using Ballad.Audio;
using Ballad.Content;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Mode2;
using Ballad.Platform;
using Ballad.Scenes;
using Ballad.Tests.Core;
using System.Numerics;

namespace Ballad.Tests.Mode2;

/// <summary>
/// A mode 2 attempt, headless: the services up, the level chosen from the group's catalogue as its
/// song row would choose it, its song loaded, "Gameplay_2" open. Input goes through the host.
/// </summary>
public sealed class Mode2Game : IDisposable
{
    public TestGame Game { get; }
    public HeadlessHost Host => Game.Host;
    public GameEngine Engine => Game.Engine;
    public readonly List<AttemptLog.Result> results = new();

    public Mode2Game(int level = 1, Action<GameEngine>? beforeScene = null, bool noAds = true)
    {
        Game = new TestGame();
        GameServices.Bring(Engine);
        Host.Step(); // the services wake and start
        ADS.isCodeGame = noAds;
        GAME.IDGROUP = 2;
        DATA.getJsonDataLevel(Catalogues.Of(2), "Data_2");
        GAME.infoDataLevel = DATA.listLevels.Find(l => l.id == level) ?? throw new ArgumentException($"no mode 2 level {level}");
        // A short stand-in song: what matters is when it is asked to play and to stop.
        Engine.Assets.Add("Music/" + level, new AudioClip("Music/" + level, new float[441], 44100));
        MUSIC.ins!.LoadMusic(level);
        beforeScene?.Invoke(Engine);
        AttemptLog.Of(Engine).Settled += Record;
        Engine.Scenes.LoadNow(GAME_2.SceneName);
        sceneStart = Frame;
    }

    readonly int sceneStart;
    /// <summary>Frames run since the scene opened (1 during its first frame).</summary>
    public int SceneFrame => Frame - sceneStart;

    void Record(AttemptLog.Result r) => results.Add(r);

    /// <summary>Stops recording attempts.</summary>
    public void Dispose() => AttemptLog.Of(Engine).Settled -= Record;

    /// <summary>Puts <paramref name="template"/> in place of the level's map file.</summary>
    public static Action<GameEngine> WithMap(int level, GameObject template) => e => e.Assets.Add("Map2/" + level, template);

    /// <summary>Requests made to the song player, by kind.</summary>
    public int SongRequests(SilentAudioBackend.Kind kind) => Game.Audio.Requests.Count(r => r.source == "MUSIC" && r.kind == kind);

    public int Frame => (int)Engine.Clock.frameCount;
    public Vector3 BallAt => Ball.position;

    public Player_2 Ball => Player_2.instance.Live() ?? throw new InvalidOperationException("no live ball");
    public GAME_2 Controller => GAME_2.ins.Live() ?? throw new InvalidOperationException("no live controller");
    public GameObject Nodes => Ball.ListNodeMap ?? throw new InvalidOperationException("the map is not loaded yet");
    public GameObject Node(int i) => Nodes.GetChild(i);

    /// <summary>Runs the opening out: the attempt waits for its first press.</summary>
    public void FinishOpening() => Host.RunUntil(() => GAME_2.isStartGame, 200);

    /// <summary>Pixel x that puts the pointer over scene x.</summary>
    public static float PixelsFor(float sceneX) => sceneX * 1.2f + 360f;

    /// <summary>Presses on the ball (starting the attempt) and holds.</summary>
    public void PressOnBall()
    {
        Host.Press(PixelsFor(Ball.position.X), Gameplay2Scene.PressY);
        Host.Step();
    }

    /// <summary>With the pointer held since a press on the ball, moves the ball to scene x.</summary>
    public void DragBallTo(float sceneX)
    {
        Host.MoveTo(PixelsFor(sceneX), Gameplay2Scene.PressY);
        Host.Step();
    }

    /// <summary>Steps until the ball has landed on node <paramref name="node"/> (or the run stopped).</summary>
    public void RunToLanding(int node, int maxFrames = 2000) =>
        Host.RunUntil(() => Player_2.idNote >= node || !Ball.isRun, maxFrames);

    /// <summary>Plays an attempt with a bot until it settles; returns its result.</summary>
    public AttemptLog.Result PlayWith(AutoplaySettings settings, int maxFrames = 200 * 60)
    {
        var bot = new Mode2Bot(settings);
        int before = results.Count;
        BotRun.Until(bot, Host, () => results.Count != before, maxFrames);
        Assert.True(results.Count == before + 1, $"{results.Count - before} attempts settled within {maxFrames} frames (idNote {Player_2.idNote}, running {Player_2.instance.Live()?.isRun})");
        return results[^1];
    }
}
