using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode1;

/// <summary>
/// Controller of the mode 1 gameplay scene: the attempt's shared state, the map loaded during the
/// opening (overlay fade, loading bar over the how-to-play picture), and the end panel. The opening,
/// the hand-over and the settlement are those of every mode (<see cref="AttemptController"/>).
/// </summary>
public sealed class GAME_1 : AttemptController
{
    /// <summary>The overlay over the scene at start, faded, then hidden at the end of the opening.</summary>
    public Sprite? BlackHide { get => openingCover; set => openingCover = value; }
    public ClippedSprite? LineBar { get => openingBar; set => openingBar = value; }

    public GameObject? objEndGame { get => panel.Panel; set => panel.Panel = value; }
    public Label? namsSong { get => panel.SongName; set => panel.SongName = value; }
    public Label? txtScore { get => panel.Score; set => panel.Score = value; }
    public Label? txtBestScore { get => panel.BestScore; set => panel.BestScore = value; }
    public Label? diamonPlus { get => panel.DiamondPlus; set => panel.DiamondPlus = value; }

    public override int Group => 1;
    public override JudgementWindows? Windows => Player_1.ins.Live()?.windows;
    protected override bool PlaysEndSound => false;

    protected override void Awake()
    {
        if (!GAME_1.ins.IsAlive()) GAME_1.ins = this;
        // A restart comes straight from play: the new attempt waits for its opening like any other.
        GAME_1.isStartGame = false;
        base.Awake();
    }

    protected override void BeginOpening()
    {
        GAME_1.iStar = 0;
        GAME_1.isStartGame = false;
    }

    protected override void UseMap(GameObject map, InfoDataLevel level)
    {
        var corners = map.GetChild(0);
        var lines = map.GetChild(1);
        GAME_1.FolderConner = corners;
        GAME_1.FolderLine = lines;
        GAME_1.M2 = map.GetComponent<MapManager>();
        Player_1.ins.Live()?.MeasureCourse(corners);
        PathTiles_1.Dress(lines);
        // The hidden corners and segments join the engine now, so revealing them in play allocates nothing.
        MapNodes.WakeHidden(corners);
        MapNodes.WakeHidden(lines);
    }

    protected override void StartPlay() => GAME_1.isStartGame = true;

    protected override (bool win, int score, int stars) Outcome() => (Player_1.isWin, Player_1.countTap, GAME_1.iStar);

    protected override AttemptPhase Progress() =>
        Player_1.isWin ? AttemptPhase.Won
        : Player_1.isDie ? AttemptPhase.Lost
        : Player_1.isRunNow || Player_1.countTap > (Player_1.ins.Live()?.firstTap ?? 0) ? AttemptPhase.Running
        : AttemptPhase.Ready;

    public override float Reached => Math.Clamp(Player_1.ins.Live()?.runBar ?? 0, 0, 1);

    public override int NodeCount => GAME.infoDataLevel?.strLine.Length ?? 0;

    protected override (string counts, string timing)? Judgements() =>
        (string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"PERFECT {Records.CountOf(Judgement.Perfect)}   GREAT {Records.CountOf(Judgement.Great)}   GOOD {Records.CountOf(Judgement.Good)}"),
         Records.TimingText);

    protected override void StartAt(int node)
    {
        if (Player_1.ins.Live() is { } p && GAME_1.FolderConner is { } corners && GAME_1.FolderLine is { } lines && GAME_1.M2 is { } map)
            p.PlaceAt(node, corners, lines, map);
    }

    protected override int CountLoss() => ++GAME_1.countLose;

    public void ButtonStar() => Rate();
}
