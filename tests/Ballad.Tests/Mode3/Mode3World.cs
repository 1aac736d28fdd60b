using System.Numerics;
using Ballad.Ads;
using Ballad.Ads.Sdk;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Mode3;
using Ballad.Platform;
using Ballad.Scenes;
using Ballad.Tests.Core;

namespace Ballad.Tests.Mode3;

/// <summary>
/// A headless lane-mode game for one test: the services on a scripted ad network (switched off
/// unless asked for), and the scene opened on a shipped level or on a small hand-made map.
/// It records every settled attempt.
/// </summary>
sealed class Mode3World : IDisposable
{
    public const int FixtureId = 900;
    public const float FixtureSpeed = 60f; // about one unit per frame

    public readonly TestGame game;
    public readonly ScriptedAdNetwork net = new();
    public readonly List<AttemptLog.Result> results = new();
    readonly Action<AttemptLog.Result> onSettled;

    public Mode3World(bool adsOff = true)
    {
        game = new TestGame();
        MobileAds.Use(net);
        ADS.isCodeGame = adsOff;
        onSettled = r => results.Add(r);
        AttemptLog.Of(Engine).Settled += onSettled;
        GameServices.Bring(Engine);
        ADS.isAdsOpenGame = false;
        Host.Step(); // the services start
    }

    public GameEngine Engine => game.Engine;
    public HeadlessHost Host => game.Host;
    public Player_3 Ball => Player_3.instance ?? throw new InvalidOperationException("no ball");
    public Game_3 Controller => Game_3.ins ?? throw new InvalidOperationException("no controller");
    public GameObject Nodes => Game_3.ListNode ?? throw new InvalidOperationException("no map loaded");
    public float BallX => Ball.position.X;

    /// <summary>Opens a shipped level as its song row would, with a short silent stand-in for its
    /// song: the rules never listen to it, and rendering the real one would dwarf the play.</summary>
    public void OpenLevel(int levelId)
    {
        Engine.Assets.Add("Music/" + levelId, new AudioClip("Music/" + levelId, new float[4410], 44100));
        LevelStart.Open(Engine, 3, levelId, now: true);
    }

    /// <summary>Opens the scene on a hand-made map, registered as level <see cref="FixtureId"/>.</summary>
    public void OpenFixture(GameObject map, float speed = FixtureSpeed)
    {
        Engine.Assets.Add("Map3/" + FixtureId, map);
        Engine.Assets.Add("Music/" + FixtureId, new AudioClip("Music/" + FixtureId, new float[4410], 44100));
        GAME.IDGROUP = 3;
        GAME.infoDataLevel = new InfoDataLevel(FixtureId, "Fixture", speed, 0, 0, "");
        Ballad.Audio.MUSIC.ins!.LoadMusic(FixtureId);
        Engine.Scenes.LoadNow(Gameplay3Scene.Name);
    }

    /// <summary>Steps through the opening; returns the frames it took.</summary>
    public int RunOpening() => Host.RunUntil(() => Game_3.isStartGame, 200);

    /// <summary>The opening, then a press at the ball that starts it with no offset.</summary>
    public void StartRolling()
    {
        Host.Release();
        RunOpening();
        PressAt(BallX);
        Host.Step();
        Assert.True(Ball.isRun);
    }

    public void PressAt(float sceneX) => Host.Press(Mode3Bot.ToPixels(sceneX), Mode3Bot.FingerY);
    public void MoveTo(float sceneX) => Host.MoveTo(Mode3Bot.ToPixels(sceneX), Mode3Bot.FingerY);

    /// <summary>Steps until node <paramref name="node"/> has been judged.</summary>
    public int RunUntilJudged(int node, int maxFrames = 2000) =>
        Host.RunUntil(() => Ball.idBall > node || Ball.isNotBall || !Game_3.isStartGame, maxFrames);

    /// <summary>Steps until an attempt is settled.</summary>
    public int RunUntilSettled(int maxFrames) => Host.RunUntil(() => results.Count > 0, maxFrames);

    public int CountEffect(Func<Ballad.Audio.SOUND, AudioClip?> clip)
    {
        string? name = clip(Ballad.Audio.SOUND.ins!)?.name;
        return game.Effects().Count(n => n == name);
    }

    /// <summary>Stops recording attempts.</summary>
    public void Dispose() => AttemptLog.Of(Engine).Settled -= onSettled;
}
