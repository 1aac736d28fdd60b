using Ballad.Ads;
using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Menu;

/// <summary>
/// Controller of the song menu "MENU": builds the song rows of the chosen group, shows the diamond
/// balance and the group's logo, plays the song last started, and runs the menu's buttons, panels
/// and dialogs. Escape closes the top-most panel or dialog, and with none open goes back to "GROUP".
/// </summary>
public sealed class MENU : Component
{
    public const string GroupSceneName = "GROUP";
    public const string GamePlayScenePrefix = "GamePlay_";

    /// <summary>The catalogue of each mode (a JSON text) by the mode's number, as the scene hands
    /// them over; Data_1 to Data_3 are those of groups 1, 2 and 3.</summary>
    public readonly Dictionary<int, string> catalogues = [];
    public string Data_1 { get => CatalogueOf(1); set => catalogues[1] = value; }
    public string Data_2 { get => CatalogueOf(2); set => catalogues[2] = value; }
    public string Data_3 { get => CatalogueOf(3); set => catalogues[3] = value; }

    public Label? txtDiamondMenu;
    public GameObject? SHOP, SETTING, MISSION, REWARD, CONNECTFAIL, NOTIDIAMOND;
    public ScrollList? scrollArea;
    /// <summary>The row template, kept inactive in the scene; each level gets a copy.</summary>
    public GameObject? LevelSong;
    public Sprite? BlackHide;
    public Sprite? NameGame;
    /// <summary>The opening has started the menu's song (or found the music switched off).</summary>
    public bool isSongStarted;

    protected override void Awake()
    {
        if (!MENU.ins.IsAlive()) MENU.ins = this;
        // Opened with no mode chosen (a tool starting here): this is the last mode's menu (Lanes),
        // its list, purchases, locks and PLAY all that mode's, rather than a group no mode reads.
        if (!Modes.Has(GAME.IDGROUP)) GAME.IDGROUP = Modes.All[^1].group;
    }

    protected override void Start()
    {
        layers = [CONNECTFAIL, NOTIDIAMOND, SHOP, MISSION, REWARD, SETTING];
        foreach (var p in layers) p?.SetActive(false);
        StartCoroutine(Opening());
    }

    /// <summary>Panels and dialogs, top-most first: a dialog can open over a panel, and the
    /// connection failure over the not-enough-diamonds dialog.</summary>
    GameObject?[] layers = [];

    protected override void Update()
    {
        bool anyOpen = TopOpenLayer() != null;
        // The song list stays put under an open panel.
        if (scrollArea != null) scrollArea.enabled = !anyOpen;
        if (!Input.GetKeyDown(Key.Escape)) return;
        var top = TopOpenLayer();
        if (top == null && FocusedPathField() is { } field) field.Unfocus();
        else if (top == null) BackGroup();
        else if (top == CONNECTFAIL) ButtonConnect_HIDE();
        else if (top == NOTIDIAMOND) ButtonNodiDiamond_Hide();
        else if (top == SHOP) (top.GetComponent<ShopManager>() ?? ShopManager.instance.Live())?.ButtonShopCharHide();
        else if (top == MISSION) (top.GetComponent<MissonManager>() ?? MissonManager.instance.Live())?.ButtonMissionHide();
        else if (top == REWARD) (top.GetComponent<RewardManager>() ?? RewardManager.instance.Live())?.ButtonRewardHide();
        else if (top == SETTING && top.GetComponentInChildren<ControlsManager>() is { IsOpen: true } controls) controls.Back();
        else if (top == SETTING) (top.GetComponent<SettingManager>() ?? SettingManager.instance.Live())?.ButtonSettingHide();
    }

    PathField? FocusedPathField()
    {
        var field = Engine.FindObjectOfType<PathField>();
        return field != null && field.focused ? field : null;
    }

    GameObject? TopOpenLayer()
    {
        foreach (var p in layers) if (p.IsAlive() && p!.ActiveSelf) return p;
        return null;
    }

    IEnumerator<Wait> Opening()
    {
        LoadDataMenu();
        if (NameGame != null)
        {
            NameGame.spriteName = "logo_game_" + GAME.IDGROUP;
            // Opened with no group chosen (a tool starting here): no logo rather than a blank card.
            NameGame.enabled = Engine.Assets.Has(NameGame.spriteName);
        }
        if (!ADS.isCodeGame && ADS.isAdsOpenGame) ADS.instance.Live()?.ShowInterstitial();
        // The overlay takes the alphas 25/25 .. 1/25 and stays at 1/25.
        int i = 25;
        do
        {
            yield return Wait.Seconds(Clock.deltaTime);
            if (BlackHide != null) BlackHide.color = new Color(0, 0, 0, i / 25f);
            i--;
        } while (i != 0);
        var music = MUSIC.ins.Live();
        if (music != null)
        {
            music.LoadMusic(DATA.getData(DATA.KEY_SONG_PLAYING));
            music.PlayMusic();
        }
        isSongStarted = true;
    }

    /// <summary>The catalogue text of a group, "" when the scene handed none over.</summary>
    public string CatalogueOf(int group) => catalogues.GetValueOrDefault(group, "");

    /// <summary>One row per level of the chosen group, in catalogue order; each row adds 1000 to
    /// the list's scroll length.</summary>
    public void LoadDataMenu()
    {
        DATA.getJsonDataLevel(CatalogueOf(GAME.IDGROUP), LevelStart.CatalogueName(GAME.IDGROUP));
        if (DATA.catalogueError != null) BrokenFiles.Report(Engine, $"{DATA.catalogueError} (the songs of this mode cannot be listed)");
        foreach (var level in DATA.listLevels) AddLevelRow(level);
        // The player's own songs follow the shipped ones.
        GetComponent<YourSongs>()?.AddRows(this);
        UpdateDiamond();
    }

    /// <summary>A song row for <paramref name="level"/> at the end of the list, made from the row
    /// template; null when the scene has no list.</summary>
    public InfoLevel? AddLevelRow(InfoDataLevel level)
    {
        if (LevelSong == null || scrollArea == null || scrollArea.content == null) return null;
        var content = scrollArea.content;
        var p = LevelSong.LocalPosition;
        LevelSong.LocalPosition = new System.Numerics.Vector3(p.X, p.Y, content.LocalPosition.Z);
        var row = Instantiate(LevelSong, content);
        row.SetActive(true);
        scrollArea.AddRow(row);
        var info = row.GetRequired<InfoLevel>();
        BindToCopy(row, info);
        info.infoDataLevel = level;
        info.ShowInfoLevel();
        scrollArea.contentLength += 1000;
        return info;
    }

    /// <summary>A row button bound to the template's row is bound to the copy's row instead
    /// (whether or not the engine's copy already did so).</summary>
    void BindToCopy(GameObject row, InfoLevel info)
    {
        if (row.GetComponent<Button>() is { onClick: { } click } button && click.Target is InfoLevel other && other != info)
            button.onClick = (Action)Delegate.CreateDelegate(typeof(Action), info, click.Method);
    }

    /// <summary>The balance; from 1000 up it reads "999+".</summary>
    public void UpdateDiamond()
    {
        int d = DATA.getData(DATA.KEY_DIAMOND);
        if (txtDiamondMenu != null) txtDiamondMenu.text = d >= 1000 ? "999+" : d.ToString();
    }

    /// <summary>Start sound and the gameplay scene of the group ("GamePlay_" + group); the caller
    /// set the level.</summary>
    public void LevelClickPlayGame()
    {
        SOUND.ins.Live()?.ClipPlay();
        if (GAME.infoDataLevel is { } level) LevelStart.Open(Engine, GAME.IDGROUP, level);
    }

    /// <summary>Starts the level as its open row does: the chosen level, the menu song faded out,
    /// then the start sound and the level opened (its song, "SONG PLAYING", its scene).</summary>
    public static void StartLevel(InfoDataLevel level, PracticeOptions? practice = null)
    {
        // An attempt from the menu counts unless it is asked for as a practice.
        AttemptController.Practice = practice;
        GAME.infoDataLevel = level;
        MENU.ins.Live()?.GetComponent<SongPreview>()?.Leave();
        MUSIC.ins.Live()?.OffSong();
        MENU.ins.Live()?.LevelClickPlayGame();
    }

    /// <summary>The big play button: the level last started when it is open in this group, else
    /// the first open level of the list. "SONG PLAYING" is shared by the groups, so it can name a
    /// level that is locked here, or one this list does not have. With no open level nothing starts.</summary>
    public void ButtonCenterMENU()
    {
        if (PlayButtonLevel(DATA.listLevels, GAME.IDGROUP, DATA.getData(DATA.KEY_SONG_PLAYING)) is { } level) StartLevel(level);
    }

    /// <summary>What the play button starts in <paramref name="group"/>'s list, or null.</summary>
    public static InfoDataLevel? PlayButtonLevel(IReadOnlyList<InfoDataLevel> levels, int group, int lastStartedId)
    {
        InfoDataLevel? firstOpen = null;
        foreach (var level in levels)
        {
            if (!InfoLevel.IsOpenIn(group, level)) continue;
            if (level.id == lastStartedId) return level;
            firstOpen ??= level;
        }
        return firstOpen;
    }

    public void BackGroup() => Engine.Scenes.LoadScene(GroupSceneName);

    public void ButtonWatchAdsMENU() => GAME.WatchAdForDiamonds();

    public void ButtonRateMENU() => GAME.RateUs(Engine);

    public void ButtonSettingShow()
    {
        SOUND.ins.Live()?.ClipClick();
        SETTING?.SetActive(true);
        SettingManager.instance.Live()?.LoadSetting();
    }

    public void ButtonShopShow()
    {
        SOUND.ins.Live()?.ClipClick();
        SHOP?.SetActive(true);
        ShopManager.instance.Live()?.LoadShop();
    }

    public void ButtonMissionShow()
    {
        SOUND.ins.Live()?.ClipClick();
        MISSION?.SetActive(true);
        MissonManager.instance.Live()?.LoadMisson();
    }

    public void ButtonRewardShow()
    {
        SOUND.ins.Live()?.ClipClick();
        REWARD?.SetActive(true);
        RewardManager.instance.Live()?.LoadReward();
    }

    public void ButtonNodiDiamond_Show() => NOTIDIAMOND?.SetActive(true);

    public void ButtonNodiDiamond_Hide() => NOTIDIAMOND?.SetActive(false);

    /// <summary>A video for 30 diamonds; the dialog stays open.</summary>
    public void ButtonNodiDiamond_Enter() => GAME.WatchAdForDiamonds();

    public void ButtonConnect_SHOW() => CONNECTFAIL?.SetActive(true);

    public void ButtonConnect_HIDE()
    {
        SOUND.ins.Live()?.ClipClick();
        CONNECTFAIL?.SetActive(false);
    }
}
