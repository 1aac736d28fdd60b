using Ballad.Audio;
using Ballad.Content;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Mode2;

/// <summary>
/// Controller of the mode 2 gameplay scene: the opening (cover, loading bar with the map loaded
/// along the way, how-to-play picture), the swinging hint hand, and at the end of the attempt the
/// panel with its settlement into the store and its three buttons.
/// </summary>
public sealed class GAME_2 : Component
{
    public const string SceneName = "Gameplay_2";
    /// <summary>Frames of the opening before the attempt may start: 5 cover, 50 bar, 10 fade.</summary>
    public const int OpeningFrames = 65;

    public static GAME_2? ins;
    public static bool isStartGame;
    public static MapManager? M2;
    public static int iStar;

    // Scene references.
    public GameObject? ENDGAME;
    public Sprite? bgFirtLoad;
    public Sprite? bgLoadHowToPlay;
    public ClippedSprite? barLoad;
    public Sprite? sprStarEndGame;
    public Label? NameSongEndGame;
    public Label? ScoreEndGame;
    public Label? BestScoreEndGame;
    public Label? DiamonPlusEndGame;
    public GameObject? Hand;

    public bool isHandL;
    public float xSpeedHand = 500;

    /// <summary>The settlement ran for this attempt: the ball and the ad service may both ask.</summary>
    bool isSettled;

    protected override void Awake()
    {
        if (!ins.IsAlive()) ins = this;
        LevelStart.ChooseIfAlone(Engine, 2);
    }

    protected override void Start()
    {
        // No level: its catalogue did not read, and the song list is on its way.
        if (GAME.infoDataLevel != null) StartCoroutine(Opening());
    }

    IEnumerator<Wait> Opening()
    {
        if (ENDGAME.IsAlive()) ENDGAME!.SetActive(false);
        isHandL = false;
        iStar = 0;
        isStartGame = false;
        isSettled = false;

        for (int i = 5; i >= 1; i--)
        {
            yield return Wait.Seconds(Clock.deltaTime);
            if (bgFirtLoad.IsAlive()) bgFirtLoad!.color = new Color(1, 1, 1, i / 5f);
        }
        for (int i = 0; i < 50; i++)
        {
            yield return Wait.Seconds(Clock.deltaTime);
            if (barLoad.IsAlive()) barLoad!.fraction = i / 50f;
            if (i == 10) LoadMap();
        }
        float a = 1;
        for (int i = 0; i < 10; i++)
        {
            yield return Wait.Seconds(Clock.deltaTime);
            a -= 0.1f;
            if (bgLoadHowToPlay.IsAlive()) bgLoadHowToPlay!.color = new Color(1, 1, 1, a);
            if (barLoad.IsAlive()) barLoad!.color = new Color(1, 1, 1, a);
        }
        if (bgFirtLoad.IsAlive()) bgFirtLoad!.gameObject.SetActive(false);
        isStartGame = true;
    }

    /// <summary>Places the level's map and hands it to the ball.</summary>
    public void LoadMap()
    {
        // A controller on its own (a tool's or a test's scene) has no ball to hand a map to.
        var ball = Player_2.instance.Live();
        if (ball == null) return;
        var level = GAME.infoDataLevel ?? throw new InvalidOperationException($"{SceneName}: no level chosen (GAME.infoDataLevel is null)");
        string path = "Map" + GAME.IDGROUP + "/" + level.id;
        var template = LevelMap.ForPlay(Engine, path);
        if (template == null) return;
        var map = Instantiate(template);
        map.name = path;
        if (map.childCount < 2) throw new InvalidDataException($"map \"{path}\": {map.childCount} children; the node list and the line walk are needed");
        MapNodes.WakeHidden(map.GetChild(0));
        ball.getDataPlayLevel(map.GetChild(0), map.GetChild(1), level.speed);
        M2 = map.GetComponent<MapManager>();
    }

    protected override void Update()
    {
        if (!Hand.IsAlive()) return;
        float x = Hand!.LocalPosition.X;
        if (isHandL && x < -300) { isHandL = false; xSpeedHand = -xSpeedHand; }
        if (!isHandL && x > 300) { isHandL = true; xSpeedHand = -xSpeedHand; }
        Hand.Translate(xSpeedHand * Clock.deltaTime, 0, 0);
    }

    /// <summary>Shows the end-of-attempt panel and settles the attempt; a second call in the same
    /// attempt (the ball and the ad service both may ask) changes nothing.</summary>
    public void ShowEndGame()
    {
        if (isSettled) return;
        isSettled = true;
        SOUND.ins.Live()?.ClipEndGame();
        if (ENDGAME.IsAlive()) ENDGAME!.SetActive(true);
        caluEndGame();
    }

    void caluEndGame()
    {
        var level = GAME.infoDataLevel!;
        int group = GAME.IDGROUP;
        if (sprStarEndGame.IsAlive()) sprStarEndGame!.spriteName = "star_" + iStar;
        if (NameSongEndGame.IsAlive()) NameSongEndGame!.text = level.name;
        int score = Player_2.idNote;
        if (ScoreEndGame.IsAlive()) ScoreEndGame!.text = score.ToString();
        var result = AttemptStore.Settle(group, level.id, iStar == 3, score, iStar);
        if (BestScoreEndGame.IsAlive()) BestScoreEndGame!.text = "BESTSCORE: " + result.best;
        if (DiamonPlusEndGame.IsAlive()) DiamonPlusEndGame!.text = "+" + result.diamonds;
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
        LevelStart.Open(Engine, 2, GAME.infoDataLevel!);
    }

    public void ButtonRate()
    {
        SOUND.ins.Live()?.ClipClick();
        GAME.RateUs();
    }
}
