using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode1;

/// <summary>
/// Controller of the mode 1 gameplay scene: the opening (overlay fade, loading bar over the
/// how-to-play picture, the map loaded on the way), the attempt's shared state, and the
/// end-of-attempt panel with its settlement and buttons.
/// </summary>
public sealed class GAME_1 : Component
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

    public Sprite? BlackHide;
    public Sprite? bgLoadHowToPlay;
    public ClippedSprite? LineBar;
    public GameObject? objEndGame;
    public Sprite? sprStarEndGame;
    public Label? namsSong;
    public Label? txtScore;
    public Label? txtBestScore;
    public Label? diamonPlus;
    /// <summary>The panel's heading, which says whether the run was won.</summary>
    public Label? txtResult;

    public const string MenuScene = "MENU";
    public const string ReplayScene = "Gameplay_1";

    // The panel settles once per attempt whoever asks: the ball, the ad service, or both.
    bool isSettled;

    protected override void Awake()
    {
        if (!ins.IsAlive()) ins = this;
        LevelStart.ChooseIfAlone(Engine, 1);
    }

    protected override void Start()
    {
        // No level: a scene put together by hand; nothing to open.
        if (GAME.infoDataLevel != null) StartCoroutine(OpenGame());
    }

    IEnumerator<Wait> OpenGame()
    {
        iStar = 0;
        isStartGame = false;
        int i = 5;
        yield return Wait.Seconds(Clock.deltaTime);

        // Overlay: 1.0, 0.8, 0.6, 0.4, 0.2, then it stays at 0.2 under the loading card.
        while (true)
        {
            BlackHide!.color = new Color(1, 1, 1, i / 5f);
            i--;
            if (i <= 0) break;
            yield return Wait.Seconds(Clock.deltaTime);
        }
        i = 0;
        yield return Wait.Seconds(Clock.deltaTime);

        // Loading bar 0/50 .. 49/50; the map comes in on the 11th step.
        do
        {
            LineBar!.fraction = i / 50f;
            if (i == 10) LoadMap();
            i++;
            yield return Wait.Seconds(Clock.deltaTime);
        } while (i < 50);

        float a = 1;
        for (int step = 1; step <= 10; step++)
        {
            a -= 0.1f;
            bgLoadHowToPlay!.color = new Color(1, 1, 1, a);
            LineBar!.color = new Color(1, 1, 1, a);
            if (step < 10) yield return Wait.Seconds(Clock.deltaTime);
        }
        BlackHide!.gameObject.SetActive(false);
        isStartGame = true;
    }

    void LoadMap()
    {
        var template = LevelMap.ForPlay(Engine, "Map" + GAME.IDGROUP + "/" + GAME.infoDataLevel!.id);
        if (template == null) return;
        var map = Instantiate(template);
        FolderConner = map.GetChild(0);
        FolderLine = map.GetChild(1);
        M2 = map.GetComponent<MapManager>();
        PathTiles_1.Dress(FolderLine);
        Prewarm(FolderConner);
        Prewarm(FolderLine);
    }

    /// <summary>Shows and hides at once every hidden child, so its pictures and trigger areas join
    /// the engine now, during the loading bar, and revealing them in play allocates nothing.</summary>
    static void Prewarm(GameObject folder)
    {
        for (int i = 0; i < folder.childCount; i++)
        {
            var c = folder.GetChild(i);
            if (c.ActiveSelf) continue;
            c.SetActive(true);
            c.SetActive(false);
        }
    }

    /// <summary>Opens the end-of-attempt panel and settles the attempt; later calls in the same
    /// attempt do nothing.</summary>
    public void ShowEndGame()
    {
        if (isSettled) return;
        isSettled = true;
        objEndGame?.SetActive(true);
        caluEndGame();
    }

    /// <summary>True once this attempt has been settled.</summary>
    public bool IsSettled => isSettled;

    void caluEndGame()
    {
        var level = GAME.infoDataLevel!;
        int group = GAME.IDGROUP, id = level.id;
        if (sprStarEndGame != null) sprStarEndGame.spriteName = "star_" + iStar;
        if (namsSong != null) namsSong.text = level.name;
        if (txtResult != null) txtResult.text = Player_1.isWin ? "LEVEL CLEAR" : "GAME OVER";
        int score = Player_1.countTap;
        if (txtScore != null) txtScore.text = score.ToString();

        var result = AttemptStore.Settle(group, id, Player_1.isWin, score, iStar);
        if (txtBestScore != null) txtBestScore.text = "BESTSCORE: " + result.best;
        if (diamonPlus != null) diamonPlus.text = "+" + result.diamonds;
        AttemptLog.Report(result);
    }

    public void ButtonHome()
    {
        SOUND.ins.Live()?.ClipClick();
        objEndGame?.SetActive(false);
        Engine.Scenes.LoadScene(MenuScene);
    }

    public void ButtonReplay()
    {
        SOUND.ins.Live()?.ClipClick();
        objEndGame?.SetActive(false);
        LevelStart.Open(Engine, 1, GAME.infoDataLevel!);
    }

    public void ButtonStar()
    {
        SOUND.ins.Live()?.ClipClick();
        GAME.RateUs();
    }
}
