using Ballad.Ads;
using Ballad.Audio;
using Ballad.Engine;

namespace Ballad.Core;

/// <summary>
/// The mode chooser "GROUP": fades in from black (shows the opening interstitial if one is due),
/// stores the chosen group and opens the song menu. Escape asks whether to leave the game: the
/// question's Quit ends it, Stay or Escape again goes back to the modes.
/// </summary>
public sealed class GROUP : Component
{
    public const string MenuSceneName = "MENU";

    /// <summary>Full-screen black overlay; it stops at alpha 0.04, never fully clear.</summary>
    public Sprite? BlackHide;
    /// <summary>The question before quitting, hidden until Escape.</summary>
    public GameObject? QuitDialog;
    public Button? quitButton;

    protected override void Awake()
    {
        if (!GROUP.instance.IsAlive()) GROUP.instance = this;
    }

    protected override void Start() => StartCoroutine(Opening());

    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (QuitDialog == null) Engine.Quit(0);
        else if (QuitDialog.ActiveSelf) ButtonStay();
        else
        {
            SOUND.ins.Live()?.ClipClick();
            QuitDialog.SetActive(true);
            // Enter answers at once: Escape then Enter quits, Escape twice stays.
            Engine.Ui.Focus(quitButton);
        }
    }

    public void ButtonQuit() => Engine.Quit(0);

    public void ButtonStay()
    {
        SOUND.ins.Live()?.ClipClick();
        QuitDialog?.SetActive(false);
        Engine.Ui.Focus(null);
    }

    IEnumerator<Wait> Opening()
    {
        if (!ADS.isCodeGame && ADS.isAdsOpenGame) ADS.instance.Live()?.ShowInterstitial();
        for (int i = 25; i > 0; i--)
        {
            yield return Wait.Seconds(Clock.deltaTime);
            if (BlackHide != null) BlackHide.color = new Color(0, 0, 0, i / 25f);
        }
    }

    /// <summary>A group button: store the choice, then the song menu of that group.</summary>
    public void NextScene(int id)
    {
        SOUND.ins.Live()?.ClipClick();
        GAME.IDGROUP = id;
        Engine.Scenes.LoadScene(MenuSceneName);
    }

    /// <summary>Watch a rewarded video for 30 diamonds.</summary>
    public void ButtonWatchAdsMENU() => GAME.WatchAdForDiamonds();

    public void ButtonRateMENU() => GAME.RateUs(Engine);
}
