using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode3;

/// <summary>
/// Controller of the lane mode's scene: the ball's three looks loaded at once, the opening (cover
/// fade, loading bar, how-to-play fade) with the map loaded on the way, the dressing of the lane rows, the swinging
/// how-to-play hand, and the end-of-attempt panel with the settlement.
/// </summary>
public sealed class Game_3 : Component
{
    public static Game_3? ins;

    /// <summary>False until the opening ends; the ball sets it false again when the attempt fails.</summary>
    public static bool isStartGame;
    /// <summary>Child 0 of the loaded map: node i is child i, in playing order.</summary>
    public static GameObject? ListNode;
    /// <summary>Child 1 of the loaded map, which rides up with the ball.</summary>
    public static GameObject? LineWalk;
    /// <summary>The loaded map's codes and win height.</summary>
    public static MapManager? M2;
    /// <summary>The selected ball's three looks, private copies: look 0, 1 and 2.</summary>
    public static Material? mat_0, mat_1, mat_2;

    public GameObject? ENDGAME;
    public Sprite? bgFirtLoad;
    public Sprite? bgLoadHowToPlay;
    public ClippedSprite? barLoad;
    public GameObject? Hand;
    public bool isHandL;
    /// <summary>Signed horizontal speed of the hand, units per second.</summary>
    public float xSpeedHand = 500f;
    public MeshRenderer? meshPlayer;

    public Sprite? sprStarEndGame;
    public Label? NameSongEndGame, ScoreEndGame, BestScoreEndGame, DiamonPlusEndGame;
    /// <summary>"LEVEL CLEAR" or "GAME OVER" over the stars.</summary>
    public Label? txtResult;
    /// <summary>The song's name under the score in play.</summary>
    public Label? txtSongName;

    /// <summary>Nodes of the loaded map, the unit of the star rule.</summary>
    public int countNode;

    /// <summary>The panel is up and the attempt settled: a second hand-over (both loss paths of
    /// one frame, or an ad closing late) must not pay out again.</summary>
    bool isEndShown;

    public const int CoverSteps = 5, BarSteps = 50, LoadMapAtBarStep = 10, FadeSteps = 10;
    /// <summary>Waits of the opening: cover, bar and fade.</summary>
    public const int OpeningWaits = CoverSteps + BarSteps + FadeSteps;

    public static string LookPath(int ballId, int look) => "Balls/" + ballId + "_" + look;

    protected override void Awake()
    {
        if (!ins.IsAlive()) ins = this;
        LevelStart.ChooseIfAlone(Engine, 3);
        isStartGame = false;
        ListNode = null;
        LineWalk = null;
        M2 = null;
        mat_0 = mat_1 = mat_2 = null;
    }

    protected override void Start()
    {
        if (txtSongName != null) txtSongName.text = GAME.infoDataLevel?.name ?? "";
        // The looks come before the first frame is drawn: the ball wears look 0 from the start,
        // never a plain white one while the map loads.
        LoadLooks();
        // No level: its catalogue did not read, and the song list is on its way.
        if (GAME.infoDataLevel != null) StartCoroutine(LoadGame());
    }

    void LoadLooks()
    {
        int s = DATA.getData(DATA.KEY_BALL_SELECTED);
        mat_0 = LoadLook(s, 0);
        mat_1 = LoadLook(s, 1);
        mat_2 = LoadLook(s, 2);
        if (meshPlayer != null && mat_0 != null) meshPlayer.material = mat_0;
    }

    IEnumerator<Wait> LoadGame()
    {
        ENDGAME?.SetActive(false);
        isHandL = false;
        for (int i = CoverSteps; i >= 1; i--)
        {
            yield return Wait.Seconds(Clock.deltaTime);
            if (bgFirtLoad != null) bgFirtLoad.color = new Color(1, 1, 1, i / (float)CoverSteps);
        }
        for (int i = 0; i < BarSteps; i++)
        {
            yield return Wait.Seconds(Clock.deltaTime);
            if (barLoad != null) barLoad.fraction = i / (float)BarSteps;
            if (i == LoadMapAtBarStep) LoadMap();
        }
        float a = 1f;
        for (int i = 0; i < FadeSteps; i++)
        {
            yield return Wait.Seconds(Clock.deltaTime);
            a -= 0.1f;
            var c = new Color(1, 1, 1, a);
            if (bgLoadHowToPlay != null) bgLoadHowToPlay.color = c;
            if (barLoad != null) barLoad.color = c;
        }
        bgFirtLoad?.gameObject.SetActive(false);
        isStartGame = true;
    }

    void LoadMap()
    {
        var level = GAME.infoDataLevel;
        if (level == null)
        {
            // Only a scene put together by hand gets here; the song row always chooses a level.
            Engine.Log.Warn("Game_3: no level chosen (GAME.infoDataLevel is empty); no map loaded");
            return;
        }
        var template = LevelMap.ForPlay(Engine, "Map3/" + level.id);
        if (template == null) return;
        var map = Instantiate(template);
        ListNode = map.GetChild(0);
        LineWalk = map.GetChild(1);
        Player_3.instance.Live()?.getDataPlayLevel(ListNode, LineWalk, level.speed);
        M2 = map.GetRequired<MapManager>();
        countNode = ListNode.childCount;
        DressNodes(ListNode, M2);
        MapNodes.WakeHidden(ListNode);
    }

    /// <summary>A private copy of a look of the selected ball, or null (logged) when it has none.</summary>
    Material? LoadLook(int ballId, int look)
    {
        string path = LookPath(ballId, look);
        if (Engine.Assets.TryLoad<Material>(path, out var m) && m != null) return m.Copy();
        Engine.Log.Error($"Game_3: the selected ball {ballId} has no look \"{path}\"; the balls keep the map's looks");
        return null;
    }

    /// <summary>Gives every lane row its looks: the prescribed lane the look the map names, the
    /// other two the other looks. Look-change rows and rows past the end of the codes keep the map's.</summary>
    static void DressNodes(GameObject nodes, MapManager map)
    {
        for (int i = 0; i < nodes.childCount; i++)
        {
            if (i >= map.strBall.Length || i >= map.strMat.Length) continue;
            char b = map.strBall[i], m = map.strMat[i];
            if (!LaneRules_3.IsLane(b) || !LaneRules_3.IsLane(m)) continue;
            var node = nodes.GetChild(i);
            for (int child = 0; child < 3 && child < node.childCount; child++)
            {
                var mesh = node.GetChild(child).GetComponent<MeshRenderer>();
                if (mesh != null && Look(LaneRules_3.LookOf(child, b - '0', m - '0')) is { } look) mesh.material = look;
            }
        }
    }

    /// <summary>Look 0, 1 or 2 of the selected ball.</summary>
    public static Material? Look(int look) => look switch { 0 => mat_0, 1 => mat_1, _ => mat_2 };

    protected override void Update()
    {
        if (Hand == null) return;
        float x = Hand.LocalPosition.X;
        if (isHandL && x < -300f) { isHandL = false; xSpeedHand = -xSpeedHand; }
        if (!isHandL && x > 300f) { isHandL = true; xSpeedHand = -xSpeedHand; }
        Hand.Translate(xSpeedHand * Clock.deltaTime, 0, 0);
    }

    /// <summary>Opens the end-of-attempt panel and settles the attempt; reached from the ball or from
    /// the ad service. Only the first call of an attempt does anything.</summary>
    public void ShowEndGame()
    {
        if (isEndShown) return;
        isEndShown = true;
        SOUND.ins.Live()?.ClipEndGame();
        ENDGAME?.SetActive(true);
        caluEndGame();
    }

    void caluEndGame()
    {
        var level = GAME.infoDataLevel;
        if (level == null) { Engine.Log.Warn("Game_3: no level chosen; the attempt is not settled"); return; }
        int g = GAME.IDGROUP, id = level.id, score = Player_3.score, n = countNode;
        bool win = Player_3.instance.Live()?.isOneWin ?? false;

        if (NameSongEndGame != null) NameSongEndGame.text = level.name;
        if (ScoreEndGame != null) ScoreEndGame.text = score.ToString();
        if (txtResult != null) txtResult.text = win ? "LEVEL CLEAR" : "GAME OVER";
        int stars = LaneRules_3.Stars(score, n);
        if (sprStarEndGame != null) sprStarEndGame.spriteName = "star_" + stars;
        var result = AttemptStore.Settle(g, id, win, score, stars);
        if (BestScoreEndGame != null) BestScoreEndGame.text = "BESTSCORE: " + result.best;
        if (DiamonPlusEndGame != null) DiamonPlusEndGame.text = "+" + result.diamonds;
        AttemptLog.Report(result);
    }

    public void ButtonHome()
    {
        SOUND.ins.Live()?.ClipClick();
        Engine.Scenes.LoadScene("MENU");
    }

    public void ButtonReplay()
    {
        SOUND.ins.Live()?.ClipClick();
        LevelStart.Open(Engine, 3, GAME.infoDataLevel!);
    }

    public void ButtonRate()
    {
        SOUND.ins.Live()?.ClipClick();
        GAME.RateUs();
    }
}
