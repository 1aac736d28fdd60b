using Ballad.Core;
using Ballad.Engine;
using Ballad.Mode1;
using Ballad.Tests.Core;
using Ballad.Platform;

namespace Ballad.Tests.Mode1;

/// <summary>
/// A mode 1 attempt for one test: a fresh headless game with the services up, a level of the
/// group 1 catalogue chosen as its song row would (with a short silent song when the game has
/// none), and the gameplay scene open. Frame numbers in the tests count from the scene's opening.
/// </summary>
public sealed class Mode1Game
{
    public TestGame Game { get; }
    public GameEngine Engine => Game.Engine;
    public InfoDataLevel Level { get; private set; } = null!;
    public readonly List<AttemptLog.Result> results = new();

    // The opening: frame 1 starts it; overlay frames 2-6, bar 7-56 (map at 17), fade 57-66;
    // play is allowed from the end of frame 66, so frame 67 takes the first tap.
    public const int OpeningFrames = 66;

    /// <param name="audio">a backend in place of the silent one (a song clock's, say)</param>
    public Mode1Game(int levelId = 1, bool adsOff = true, Action<Mode1Game>? beforeScene = null, IAudioBackend? audio = null)
    {
        Game = new TestGame();
        if (audio != null) Engine.Audio = audio;
        Ballad.Ads.ADS.isCodeGame = adsOff;
        if (!Engine.Assets.Has("Music/" + levelId))
            Engine.Assets.Add("Music/" + levelId, new AudioClip("song" + levelId, new float[44100 * 2], 22050));
        AttemptLog.Of(Engine).Settled += results.Add;
        GameServices.Bring(Engine);
        Level = LevelStart.Find(1, levelId) ?? throw new ArgumentException($"no mode 1 level {levelId}");
        GAME.IDGROUP = 1;
        GAME.infoDataLevel = Level;
        beforeScene?.Invoke(this);
        LevelStart.Open(Engine, 1, GAME.infoDataLevel!, now: true);
    }

    public const string Gameplay1SceneName = Ballad.Scenes.Gameplay1Scene.Name;

    /// <summary>Stops recording attempts.</summary>
    public void Detach() => AttemptLog.Of(Engine).Settled -= results.Add;

    /// <summary>Level 1's map with commands of our own: without a "0" the ball never starts and stays
    /// on the first segment, so taps can be counted and judged (far from their corners) for ever.</summary>
    public static Action<Mode1Game> WithLine(string strLine) => g =>
        GAME.infoDataLevel = new InfoDataLevel(1, "Still Water", 300, 0, 0, strLine);

    public Ballad.Platform.HeadlessHost Host => Game.Host;
    public long Frame => Host.Frame;
    public Player_1 Player => Player_1.ins!;
    public GAME_1 Controller => GAME_1.ins!;

    public void Step(int n = 1) => Host.Step(n);

    /// <summary>Steps until play is allowed.</summary>
    public void SkipOpening() => Host.RunUntil(() => GAME_1.isStartGame, OpeningFrames + 5);

    /// <summary>One tap with Space in the next frame, then that frame.</summary>
    public void TapSpace() { Host.TapKey(Key.Space); Host.Step(); }

    /// <summary>One tap with the pointer in the next frame (press, frame, release).</summary>
    public void TapPointer() { Host.Press(360, 700); Host.Step(); Host.Release(); }

    /// <summary>The next judged tap, with Space, <paramref name="lateMs"/> from its corner's moment
    /// on the run's clock (negative early), placed between frames; then the frames until it is
    /// handled. The ball must be running.</summary>
    public void TapAtOffset(double lateMs, Action? justBefore = null)
    {
        int before = Player_1.countTap;
        double due = Player.CornerMoment(TapRules_1.CornerOf(before))!.Value + lateMs / 1000;
        Host.RunUntil(() => due - Player.runSeconds < 2 * Ballad.Platform.HeadlessHost.FrameSeconds || !Player_1.isRunNow, 60 * 30);
        Assert.True(Player_1.isRunNow, $"tap {before}: the ball stopped running (die {Player_1.isDie}, win {Player_1.isWin}) {(due - Player.runSeconds) * 1000:F0} ms before it");
        justBefore?.Invoke();
        double ahead = due - Player.runSeconds;
        Assert.True(ahead >= 0, $"tap {before}: its moment went by {-ahead * 1000:F1} ms ago");
        Host.TapKeyAt(Key.Space, Engine.Clock.time + ahead);
        Host.RunUntil(() => Player_1.countTap > before || Player_1.isDie, 4);
        Assert.Equal(before + 1, Player_1.countTap);
    }

    /// <summary>Plays with a bot until the attempt is settled; returns its result.</summary>
    public AttemptLog.Result PlayWith(IAutoplayBot bot, int maxFrames = 60 * 400)
    {
        BotRun.Until(bot, Host, () => results.Count > 0, maxFrames);
        Assert.True(results.Count > 0, $"level {Level.id}: no result within {maxFrames} frames (taps {Player_1.countTap}, run {Player_1.isRunNow}, win {Player_1.isWin}, die {Player_1.isDie})");
        return results[0];
    }

    public static AutoplaySettings Perfect => new(AutoplayStyle.Perfect, -1, 7);
    public static AutoplaySettings Sloppy(int seed) => new(AutoplayStyle.Sloppy, -1, seed);
    public static AutoplaySettings Miss(int n) => new(AutoplayStyle.Miss, n, 7);
}
