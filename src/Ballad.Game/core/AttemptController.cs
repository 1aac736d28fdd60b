using Ballad.Ads;
using Ballad.Audio;
using Ballad.Engine;
using Ballad.History;
using Ballad.Scenes;

namespace Ballad.Core;

/// <summary>
/// One attempt of any mode, as its gameplay controller runs it. The modes give what differs (the
/// group, the map, the attempt's state, its outcome); the rest is the same in all three:
/// <list type="bullet">
/// <item>the opening: 5 steps fading the cover, 50 filling the loading bar (the map comes in on the
/// 11th), 10 fading the how-to-play picture and the bar, each after a wait of one frame; then the
/// cover goes and play is allowed;</item>
/// <item>the hand-over at the end: after a win, and after every second loss counted with
/// advertisements on, an interstitial first; otherwise the end panel at once; only once an attempt;</item>
/// <item>the end panel: settled once (best score, ten diamonds a star, best stars), on disk before
/// it is told, filled alike in every mode, with its home, replay and rate buttons.</item>
/// </list>
/// The live controller registers itself as the current attempt; the ad service shows that
/// attempt's panel when an interstitial closes.
/// </summary>
public abstract class AttemptController : Component
{
    // What the static names below hold, kept by the engine: a new engine starts clean.
    sealed class Shared
    {
        public AttemptController? Current;
        // The next gameplay scene skips the opening (a restart, a practice checkpoint chosen).
        public bool QuickStart;
        public PracticeOptions? Practice;
        public Ballad.Replay.ReplayPlayback? Replaying;
    }

    static Shared S => GameEngine.CurrentState<Shared>();

    public const int CoverSteps = 5, BarSteps = 50, LoadMapAtBarStep = 10, FadeSteps = 10;
    /// <summary>Waits of the opening, one frame each: cover, bar and fade.</summary>
    public const int OpeningWaits = CoverSteps + BarSteps + FadeSteps;
    public const string MenuSceneName = "MENU";

    /// <summary>The attempt whose end panel an interstitial leads to.</summary>
    public static AttemptController? Current { get => S.Current; set => S.Current = value; }

    // The opening's pictures and the end panel's parts; the modes name the rest their own way.
    protected Sprite? openingCover, openingHowTo;
    protected ClippedSprite? openingBar;
    protected EndPanel panel = new();

    /// <summary>The how-to-play picture shown while the map loads, faded out at the end of the opening.</summary>
    public Sprite? bgLoadHowToPlay { get => openingHowTo; set => openingHowTo = value; }
    /// <summary>The end panel's star picture.</summary>
    public Sprite? sprStarEndGame { get => panel.Stars; set => panel.Stars = value; }

    bool isHandedOver, isSettled, isOpened;

    /// <summary>Where the attempt stands, for the pause menu and the practice: opening, ready for the
    /// first tap, running, lost or won.</summary>
    public AttemptPhase Phase => !isOpened ? AttemptPhase.Opening : Progress();

    /// <summary>The mode's answer once the opening is over: ready, running, lost or won.</summary>
    protected abstract AttemptPhase Progress();

    /// <summary>The practice this scene plays, or null for an attempt that counts.</summary>
    public static PracticeOptions? Practice { get => S.Practice; set => S.Practice = value; }

    /// <summary>This attempt is a practice: it settles nothing, earns nothing and shows no advertisement.</summary>
    public bool IsPractice => Practice != null;

    /// <summary>The replay the next gameplay scene plays, taken by its controller as it wakes.</summary>
    public static Ballad.Replay.ReplayPlayback? Replaying { get => S.Replaying; set => S.Replaying = value; }

    /// <summary>The next gameplay scene skips the opening, as a restart does.</summary>
    public static bool StartsQuick { get => S.QuickStart; set => S.QuickStart = value; }

    /// <summary>The replay this scene plays, or null for an attempt of the player's.</summary>
    public Ballad.Replay.ReplayPlayback? Replay { get; private set; }

    /// <summary>This attempt is a replay: like a practice it settles and earns nothing, and it shows
    /// no advertisement; its end is checked against the recording.</summary>
    public bool IsReplay => Replay != null;

    /// <summary>The share of the level reached so far, 0 to 1 (the progress bar and the end panel).</summary>
    public abstract float Reached { get; }

    /// <summary>The group this scene plays, 1 to 3.</summary>
    public abstract int Group { get; }

    /// <summary>Whether the end panel opens with its sound (mode 1's plays none).</summary>
    protected virtual bool PlaysEndSound => true;

    protected override void Awake()
    {
        // A new scene's attempt is the current one; the last one went with its scene.
        Current = this;
        Replay = S.Replaying;
        S.Replaying = null;
        // A practice runs play and song slower; anything else at full speed.
        Clock.timeScale = Practice?.speed ?? 1;
        LevelStart.ChooseIfAlone(Engine, Group);
    }

    protected override void OnDestroy()
    {
        if (Current == this) Current = null;
        if (gameObject.Engine is { } e) e.Clock.timeScale = 1;
    }

    protected override void Start()
    {
        // No level: its catalogue did not read (the song list is on its way), or a scene put together by hand.
        if (GAME.infoDataLevel != null) StartCoroutine(Opening());
    }

    IEnumerator<Wait> Opening()
    {
        BeginOpening();
        if (S.QuickStart)
        {
            // A restart goes straight to "tap to start": the map in the next frame (once the ball has
            // started), no cover, bar or picture.
            S.QuickStart = false;
            if (openingCover.IsAlive()) openingCover!.gameObject.SetActive(false);
            if (openingHowTo.IsAlive()) openingHowTo!.gameObject.SetActive(false);
            if (openingBar.IsAlive()) openingBar!.gameObject.SetActive(false);
            yield return Wait.NextFrame;
            LoadMap();
            if (openingCover.IsAlive()) openingCover!.gameObject.SetActive(false);
            if (openingHowTo.IsAlive()) openingHowTo!.gameObject.SetActive(false);
            if (openingBar.IsAlive()) openingBar!.gameObject.SetActive(false);
            Opened();
            yield break;
        }
        for (int i = CoverSteps; i >= 1; i--)
        {
            yield return Wait.Seconds(Clock.deltaTime);
            if (openingCover.IsAlive()) openingCover!.color = new Color(1, 1, 1, i / (float)CoverSteps);
        }
        for (int i = 0; i < BarSteps; i++)
        {
            yield return Wait.Seconds(Clock.deltaTime);
            if (openingBar.IsAlive()) openingBar!.fraction = i / (float)BarSteps;
            if (i == LoadMapAtBarStep) LoadMap();
        }
        float a = 1;
        for (int i = 0; i < FadeSteps; i++)
        {
            yield return Wait.Seconds(Clock.deltaTime);
            a -= 0.1f;
            var c = new Color(1, 1, 1, a);
            if (openingHowTo.IsAlive()) openingHowTo!.color = c;
            if (openingBar.IsAlive()) openingBar!.color = c;
        }
        if (openingCover.IsAlive()) openingCover!.gameObject.SetActive(false);
        Opened();
    }

    void Opened()
    {
        isOpened = true;
        StartPlay();
        Engine.Log.Info("play: tap to start");
    }

    /// <summary>The first step of the opening: the attempt's state back to its start.</summary>
    protected abstract void BeginOpening();

    /// <summary>On the 11th step of the loading bar: the level's map placed in the scene (a map
    /// file that is missing or does not read is told on screen, and the song list opens instead).</summary>
    void LoadMap()
    {
        var level = GAME.infoDataLevel!;
        if (!CanPlaceMap) return;
        var template = LevelMap.ForPlay(Engine, MapPath(level));
        if (template == null) return;
        UseMap(Instantiate(template), level);
        Records.Reserve(NodeCount);
        if (Practice is { checkpoint: > 0 } practice) StartAt(practice.checkpoint * PracticeOptions.NodesPerCheckpoint);
    }

    /// <summary>A practice from a checkpoint: the ball placed at node <paramref name="node"/> (tap,
    /// note or row) as play would have brought it there, and the song to start from that moment.</summary>
    protected abstract void StartAt(int node);

    /// <summary>Nodes (taps, notes, rows) of the level: checkpoints are every tenth.</summary>
    public abstract int NodeCount { get; }

    /// <summary>Checkpoints of the level: 0 is its start.</summary>
    public int CheckpointCount => PracticeOptions.CheckpointCount(Group, NodeCount);

    /// <summary>Where the level's map loads from: "Map" + group + "/" + level id.</summary>
    protected virtual string MapPath(InfoDataLevel level) => "Map" + GAME.IDGROUP + "/" + level.id;

    /// <summary>False when the scene has nothing to hand a map to (a controller on its own).</summary>
    protected virtual bool CanPlaceMap => true;

    /// <summary>The mode takes its copy of the map: publishes its parts and hands them to the ball.</summary>
    protected abstract void UseMap(GameObject map, InfoDataLevel level);

    /// <summary>Right after the opening's last step: play is allowed.</summary>
    protected abstract void StartPlay();

    /// <summary>What the attempt came to, read at the settlement.</summary>
    protected abstract (bool win, int score, int stars) Outcome();

    /// <summary>Every judged press of this attempt so far, in the order judged: the mode's ball adds
    /// one as it rates a press; the settlement keeps a copy with the figures and the log.</summary>
    public readonly JudgementRecords Records = new();

    /// <summary>The windows this attempt's presses were rated by, drawn behind the results panel's
    /// hit-error graph.</summary>
    public abstract JudgementWindows? Windows { get; }

    /// <summary>Whether a press's rating also goes by where the ball came down (its record's distance).</summary>
    public virtual bool RatesLandings => false;

    /// <summary>Counts a loss with advertisements on and returns the new count (modes 2 and 3
    /// share theirs in <see cref="GAME.countLose"/>).</summary>
    protected virtual int CountLoss() => ++GAME.countLose;

    // ---- the hand-over ----

    /// <summary>After a won attempt's last effects: the interstitial, which leads to the end panel
    /// when it closes (or at once when none is loaded); with advertisements off, the panel now.</summary>
    public void HandOverWin()
    {
        if (isHandedOver) return;
        isHandedOver = true;
        var ads = ADS.instance.Live();
        if (ADS.isCodeGame || ads == null || IsPractice || IsReplay) ShowEndGame();
        else ads.ShowInterstitial();
    }

    /// <summary>After a lost attempt's last effects: with advertisements on the loss is counted, and
    /// every second one shows an interstitial first; otherwise the panel now. Two losses of one
    /// attempt (both loss paths in one frame) hand over once.</summary>
    public void HandOverLoss()
    {
        if (isHandedOver) return;
        isHandedOver = true;
        var ads = ADS.instance.Live();
        // A practice counts no loss and shows nothing: its death has already gone back to the checkpoint.
        if (IsPractice || IsReplay) { ShowEndGame(); return; }
        if (!ADS.isCodeGame && CountLoss() % 2 == 0 && ads != null)
        {
            ads.ShowInterstitial();
            return;
        }
        ShowEndGame();
    }

    // ---- the end panel ----

    /// <summary>True once this attempt has been settled.</summary>
    public bool IsSettled => isSettled;

    /// <summary>Opens the end panel and settles the attempt; reached from the ball or from the ad
    /// service. Only the first call of an attempt does anything.</summary>
    public void ShowEndGame()
    {
        if (isSettled) return;
        isSettled = true;
        if (PlaysEndSound) SOUND.ins.Live()?.ClipEndGame();
        panel.Panel?.SetActive(true);
        caluEndGame();
        // Filled in this frame (figures, then the history's line): laid out once, before it is
        // drawn, not a frame later.
        panel.LayOut?.Invoke();
    }

    void caluEndGame()
    {
        var level = GAME.infoDataLevel;
        if (level == null) { Engine.Log.Warn($"{GetType().Name}: no level chosen; the attempt is not settled"); return; }
        var (win, score, stars) = Outcome();
        if (Replay is { } replay)
        {
            // Shown as recorded, settled nowhere.
            var log = replay.log;
            LastFigures = new EndFigures(win, score, stars, log.best, false, log.diamonds, win ? 1f : Reached, Windows, IsPractice, Records.ToArray(), RatesLandings);
            EndFigures.Fill(panel, LastFigures, level.name);
            replay.Settled(win, score, stars, Records);
            return;
        }
        int bestBefore = DATA.getData(ProgressKeys.BestScore(GAME.IDGROUP, level.id));
        // A practice is shown like any attempt and stored nowhere.
        var result = IsPractice
            ? new AttemptLog.Result(GAME.IDGROUP, level.id, win, score, stars, 0, bestBefore)
            : AttemptStore.Settle(GAME.IDGROUP, level.id, win, score, stars);
        var shown = new EndFigures(win, score, stars, result.best, !IsPractice && score > bestBefore, result.diamonds,
            win ? 1f : Reached, Windows, IsPractice, Records.ToArray(), RatesLandings);
        EndFigures.Fill(panel, shown, level.name);
        HistoryText.Fill(panel, LevelHistory.Of(Engine).RecordAndCompare(GAME.IDGROUP, level.id, win, score, stars, IsPractice, shown.records));
        LastFigures = shown;
        // Kept before anyone is told, so the result's listeners find its replay.
        Ballad.Replay.PressRecorder.Of(Engine).Settled(Engine, result, shown.records);
        if (!IsPractice) AttemptLog.Of(Engine).Report(result, shown.records);
    }

    /// <summary>What the end panel showed, for the tests and the keys.</summary>
    public EndFigures? LastFigures { get; private set; }

    // ---- leaving an attempt ----

    /// <summary>The level again from "tap to start", at once: the attempt is abandoned (nothing
    /// settled, no loss counted, no advertisement) unless it was over; a practice keeps its checkpoint.</summary>
    public void Restart()
    {
        var level = GAME.infoDataLevel;
        if (level == null) return;
        Abandon();
        S.QuickStart = true;
        LevelStart.Open(Engine, Group, level);
    }

    /// <summary>Back to the song list; the attempt is abandoned unless it was over.</summary>
    public void QuitToMenu()
    {
        Abandon();
        Practice = null;
        Engine.Scenes.LoadScene(MenuSceneName);
    }

    /// <summary>Nothing of this attempt happens any more: no hand-over, no settlement, the song stopped.</summary>
    void Abandon()
    {
        if (!isSettled && isOpened) AttemptLog.Of(Engine).ReportAbandoned();
        isHandedOver = true;
        isSettled = true;
        MUSIC.ins.Live()?.StopSong();
    }

    public void ButtonHome()
    {
        SOUND.ins.Live()?.ClipClick();
        panel.Panel?.SetActive(false);
        Practice = null;
        Engine.Scenes.LoadScene(MenuSceneName);
    }

    /// <summary>True while the end panel is on screen.</summary>
    public bool PanelShown => panel.Panel.IsAlive() && panel.Panel!.ActiveInHierarchy;

    /// <summary>A fresh attempt of the same level: the scene again, opening included.</summary>
    public void ButtonReplay()
    {
        SOUND.ins.Live()?.ClipClick();
        panel.Panel?.SetActive(false);
        if (GAME.infoDataLevel is { } level) LevelStart.Open(Engine, Group, level);
    }

    /// <summary>The rate button (mode 1 calls it ButtonStar, modes 2 and 3 ButtonRate): a click,
    /// then <see cref="GAME.RateUs()"/>, which clicks again and opens the rating link.</summary>
    protected void Rate()
    {
        SOUND.ins.Live()?.ClipClick();
        GAME.RateUs();
    }

    /// <summary>The scene's end panel, as its builder made it.</summary>
    public void UsePanel(EndPanel built) => panel = built;

    /// <summary>The end panel's parts, for what adds to the panel and for the tests.</summary>
    public EndPanel ResultsPanel => panel;
}
