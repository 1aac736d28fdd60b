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
    public static GAME_1? ins;

    /// <summary>Taps are accepted and the ball may move.</summary>
    public static bool isStartGame;
    /// <summary>Child 0 of the loaded map: the corners, one per judged tap.</summary>
    public static GameObject? FolderConner;
    /// <summary>Child 1 of the loaded map: the path segments.</summary>
    public static GameObject? FolderLine;
    public static MapManager? M2;
    /// <summary>Stars earned in the current attempt, 0 to 3.</summary>
    public static int iStar;
    /// <summary>Mode 1 deaths with advertisements enabled since the program started; never stored.</summary>
    public static int countLose;

    /// <summary>The overlay over the scene at start, faded, then hidden at the end of the opening.</summary>
    public Sprite? BlackHide { get => openingCover; set => openingCover = value; }
    public ClippedSprite? LineBar { get => openingBar; set => openingBar = value; }

    public GameObject? objEndGame { get => panel.Panel; set => panel.Panel = value; }
    public Label? namsSong { get => panel.SongName; set => panel.SongName = value; }
    public Label? txtScore { get => panel.Score; set => panel.Score = value; }
    public Label? txtBestScore { get => panel.BestScore; set => panel.BestScore = value; }
    public Label? diamonPlus { get => panel.DiamondPlus; set => panel.DiamondPlus = value; }

    public override int Group => 1;
    protected override bool PlaysEndSound => false;

    protected override void Awake()
    {
        if (!ins.IsAlive()) ins = this;
        base.Awake();
    }

    protected override void BeginOpening()
    {
        iStar = 0;
        isStartGame = false;
    }

    protected override void LoadMap()
    {
        var template = LevelMap.ForPlay(Engine, "Map" + GAME.IDGROUP + "/" + GAME.infoDataLevel!.id);
        if (template == null) return;
        var map = Instantiate(template);
        FolderConner = map.GetChild(0);
        FolderLine = map.GetChild(1);
        M2 = map.GetComponent<MapManager>();
        PathTiles_1.Dress(FolderLine);
        // The hidden corners and segments join the engine now, so revealing them in play allocates nothing.
        MapNodes.WakeHidden(FolderConner);
        MapNodes.WakeHidden(FolderLine);
    }

    protected override void StartPlay() => isStartGame = true;

    protected override (bool win, int score, int stars) Outcome() => (Player_1.isWin, Player_1.countTap, iStar);

    protected override int CountLoss() => ++countLose;

    public void ButtonStar() => Rate();
}
