using Ballad.Ads.Sdk;
using Ballad.Audio;
using Ballad.Engine;

namespace Ballad.Core;

/// <summary>
/// The keys of play and the pause menu over a frozen attempt. In play, the pause key (Escape, P,
/// the pad's Start or the pause button) freezes everything, the song with it, and opens the menu:
/// Resume, Restart, Quit to menu. Resume counts 3-2-1 with the song still held, then the song and
/// the ball carry on from the moment they stopped. Losing the window's focus opens the same menu.
/// Before the first tap Escape goes back to the song list; the restart key restarts from anywhere
/// in play. On the end panel Space or Enter plays again and Escape goes to the menu; over the
/// advertisement before it, once it may be closed, those keys and the restart key close it and
/// then do the same on the panel.
/// </summary>
public sealed class PauseMenu : Component
{
    public const float CountdownSeconds = 3f;
    /// <summary>The end panel takes keys this long after it opened, so taps meant for play don't replay.</summary>
    public const float PanelKeyDelaySeconds = 0.4f;

    public AttemptController? attempt;
    /// <summary>The shade, the card and the countdown: shown while paused.</summary>
    public GameObject? overlay;
    /// <summary>The card with the three buttons, hidden during the countdown.</summary>
    public GameObject? choices;
    public Label? countdown;
    /// <summary>Resume, Restart, Quit, top to bottom; the keyboard's selection is drawn on them.</summary>
    public Button[] buttons = [];
    public Sprite[] buttonFaces = [];
    /// <summary>The glow behind the selected button.</summary>
    public GameObject? selection;
    /// <summary>The on-screen pause button, shown only while the ball runs.</summary>
    public GameObject? pauseButton;

    enum PanelKey { None, Restart, Replay }

    float countdownLeft = -1, panelSeconds;
    /// <summary>A key that closed the advertisement before the panel, done once the panel is up
    /// (the attempt is settled by then).</summary>
    PanelKey afterAd;
    bool songResumesNow;
    int selected, shownCount = -1;

    public bool IsOpen { get; private set; }
    public bool CountingDown => countdownLeft >= 0;
    /// <summary>The number shown during the countdown (3, 2, 1), or 0.</summary>
    public int CountdownShown => CountingDown ? (int)MathF.Ceiling(countdownLeft) : 0;
    public int Selected => selected;

    protected override void Awake()
    {
        runsWhilePaused = true;
        if (!PauseMenu.ins.IsAlive()) PauseMenu.ins = this;
        // In play, losing the focus pauses the attempt, with its menu, instead of freezing the window.
        Engine.onFocusLost = FocusLost;
        if (overlay.IsAlive()) overlay!.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (gameObject.Engine is { } e && e.onFocusLost == FocusLost) e.onFocusLost = null;
    }

    void FocusLost()
    {
        if (IsOpen && CountingDown) StopCountdown();
        else if (!IsOpen && attempt?.Phase == AttemptPhase.Running) Open();
    }

    protected override void Update()
    {
        var a = attempt;
        if (a == null) return;
        if (songResumesNow)
        {
            // The first frame that runs again: the song goes on in the same frame as play, so both
            // take this frame's time from the same moment.
            songResumesNow = false;
            MUSIC.ins.Live()?.ResumeSong();
        }
        if (IsOpen)
        {
            if (CountingDown) Count(a);
            else MenuKeys(a);
            return;
        }
        if (pauseButton.IsAlive()) pauseButton!.SetActive(a.Phase == AttemptPhase.Running);
        if (Input.blocked && !a.PanelShown && a.Phase is AttemptPhase.Won or AttemptPhase.Lost) CloseAdByKey();
        if (a.PanelShown)
        {
            PanelKeys(a);
            return;
        }
        panelSeconds = 0;
        if (Input.GetActionDown(PlayAction.Restart) && a.Phase != AttemptPhase.Opening)
        {
            a.Restart();
            return;
        }
        switch (a.Phase)
        {
            case AttemptPhase.Opening or AttemptPhase.Ready:
                if (Input.GetKeyDown(Key.Escape)) a.QuitToMenu();
                break;
            case AttemptPhase.Running:
                if (Input.GetActionDown(PlayAction.Pause)) Open();
                break;
        }
    }

    /// <summary>The advertisement between the attempt and its panel gets no game input; once its
    /// close button is up, the panel's own keys close it too.</summary>
    void CloseAdByKey()
    {
        if (afterAd != PanelKey.None || Engine.FindObjectOfType<HouseAdCard>() is not { IsCloseShown: true, isClosing: false } card) return;
        foreach (var e in Input.RawEvents)
        {
            if (e.kind != InputEventKind.KeyDown) continue;
            if (Input.Actions.Has(PlayAction.Restart, e.key)) afterAd = PanelKey.Restart;
            else if (e.key is Key.Space or Key.Enter or Key.PadA) afterAd = PanelKey.Replay;
            else continue;
            card.Dismiss();
            return;
        }
    }

    void PanelKeys(AttemptController a)
    {
        if (afterAd != PanelKey.None)
        {
            var key = afterAd;
            afterAd = PanelKey.None;
            if (key == PanelKey.Restart) a.Restart();
            else a.ButtonReplay();
            return;
        }
        panelSeconds += Clock.unscaledDeltaTime;
        if (panelSeconds < PanelKeyDelaySeconds) return;
        if (Input.GetKeyDown(Key.Escape)) a.ButtonHome();
        else if (Input.GetActionDown(PlayAction.Restart)) a.Restart();
        else if (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.PadA)) a.ButtonReplay();
    }

    void MenuKeys(AttemptController a)
    {
        if (Input.GetActionDown(PlayAction.Pause)) { ButtonResume(); return; }
        if (Input.GetActionDown(PlayAction.Restart)) { a.Restart(); return; }
        if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.PadUp)) Select(selected - 1);
        if (Input.GetKeyDown(Key.Down) || Input.GetKeyDown(Key.PadDown)) Select(selected + 1);
        if ((Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.PadA)) && selected < buttons.Length)
            buttons[selected].Click();
    }

    /// <summary>Puts the selection back on its button (after the card's lines moved).</summary>
    public void ShowSelection() => Select(selected);

    void Select(int i)
    {
        if (buttons.Length == 0) return;
        selected = (i + buttons.Length) % buttons.Length;
        if (selection.IsAlive() && buttons[selected].IsAlive())
        {
            var at = buttons[selected].gameObject.LocalPosition;
            selection!.LocalPosition = new System.Numerics.Vector3(at.X, at.Y, selection.LocalPosition.Z);
        }
    }

    /// <summary>Freezes the attempt and the song, and opens the menu.</summary>
    public void Open()
    {
        if (IsOpen) return;
        IsOpen = true;
        Engine.Pause();
        MUSIC.ins.Live()?.PauseSong();
        if (overlay.IsAlive()) overlay!.SetActive(true);
        if (pauseButton.IsAlive()) pauseButton!.SetActive(false);
        StopCountdown();
        Select(0);
    }

    /// <summary>The pause button in play.</summary>
    public void ButtonPause()
    {
        if (attempt?.Phase == AttemptPhase.Running) Open();
    }

    /// <summary>Resume: the countdown, after which play carries on.</summary>
    public void ButtonResume()
    {
        if (!IsOpen || CountingDown) return;
        countdownLeft = CountdownSeconds;
        shownCount = -1;
        if (choices.IsAlive()) choices!.SetActive(false);
        if (countdown.IsAlive()) countdown!.gameObject.SetActive(true);
        ShowCount();
    }

    public void ButtonRestart() => attempt?.Restart();

    public void ButtonQuit() => attempt?.QuitToMenu();

    void StopCountdown()
    {
        countdownLeft = -1;
        if (choices.IsAlive()) choices!.SetActive(true);
        if (countdown.IsAlive()) countdown!.gameObject.SetActive(false);
    }

    void Count(AttemptController a)
    {
        // Pausing again during the countdown brings the menu back.
        if (Input.GetActionDown(PlayAction.Pause)) { StopCountdown(); Select(selected); return; }
        countdownLeft -= Clock.unscaledDeltaTime;
        if (countdownLeft > 0) { ShowCount(); return; }
        countdownLeft = -1;
        IsOpen = false;
        if (overlay.IsAlive()) overlay!.SetActive(false);
        if (countdown.IsAlive()) countdown!.gameObject.SetActive(false);
        if (choices.IsAlive()) choices!.SetActive(true);
        Engine.Resume();
        songResumesNow = true;
        if (pauseButton.IsAlive()) pauseButton!.SetActive(a.Phase == AttemptPhase.Running);
    }

    static readonly string[] Counts = ["", "1", "2", "3"];

    void ShowCount()
    {
        int n = Math.Clamp(CountdownShown, 0, 3);
        if (n == shownCount || !countdown.IsAlive()) return;
        shownCount = n;
        countdown!.text = Counts[n];
    }
}
