using System.Globalization;
using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Calibration;

/// <summary>
/// The visual round of the calibration: the metronome clicks and a flash lights on every beat as
/// the player hears it, drawn <see cref="ShiftMs"/> early. A display shows frames later than the
/// sound reaches the ear by its own delay, so the flash seems late; the player moves it earlier or
/// later (Left / Right, or the buttons) until it lights with the click, and Save keeps that as the
/// visual offset, which play then draws with. Judgement never reads it.
/// </summary>
public sealed class VisualCalibrator : Component
{
    /// <summary>One press of Earlier or Later moves the flash this far.</summary>
    public const int StepMs = 5;
    /// <summary>The flash is at full brightness this long after its beat, then fades over <see cref="FadeSeconds"/>.</summary>
    public const double HoldSeconds = 0.05, FadeSeconds = 0.16;

    public const string MenuScene = "MENU";

    public AudioSource? metronome;
    public Sprite? flash, flashGlow;
    public Label? txtShift, txtSaved;
    public Button? buttonSave;
    public Color flashColor = Color.White;

    /// <summary>How early the flash is drawn, in ms (negative: late): the offset Save would keep.</summary>
    public int ShiftMs { get; private set; }

    int SavedMs => Engine.Settings.Get(DesktopSettings.VisualOffsetMs);

    protected override void Start()
    {
        if (metronome != null) ClickTrack.Start(metronome, Clock);
        ShiftMs = SavedMs;
        Show();
        Engine.Log.Info("calibration: visual round ready");
    }

    /// <summary>How bright the flash is <paramref name="sinceBeatSeconds"/> after its beat, 0 to 1.</summary>
    public static float Brightness(double sinceBeatSeconds)
    {
        if (sinceBeatSeconds < HoldSeconds) return 1;
        return (float)Math.Max(0, 1 - (sinceBeatSeconds - HoldSeconds) / FadeSeconds);
    }

    /// <summary>Seconds since the last beat the player hears at game time <paramref name="gameSeconds"/>,
    /// with the flash drawn <paramref name="shiftMs"/> early: play runs the audio offset behind the
    /// music heard, which the flash adds back, so it stands on the sound alone.</summary>
    double SinceBeat(double gameSeconds, int shiftMs)
    {
        double heard = Clock.PlaySongTimeAt(gameSeconds) + Clock.songOffsetSeconds + shiftMs / 1000.0;
        double period = ClickTrack.SecondsPerBeat;
        return heard - Math.Floor(heard / period) * period;
    }

    /// <summary>The flash's brightness in the frame now drawn.</summary>
    public float FlashNow => Brightness(SinceBeat(Clock.time, ShiftMs));

    protected override void Update()
    {
        float b = FlashNow;
        if (flash != null) flash.color = flashColor.WithAlpha(0.12f + 0.88f * b);
        if (flashGlow != null) flashGlow.color = flashColor.WithAlpha(0.9f * b);
        if (Input.GetKeyDown(Key.Escape)) { ButtonBack(); return; }
        // The steering keys as bound: left for earlier, as the bar of the audio round has early on the left.
        if (Input.GetActionDown(PlayAction.SteerLeft)) ButtonEarlier();
        if (Input.GetActionDown(PlayAction.SteerRight)) ButtonLater();
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.PadA)) ButtonSave();
    }

    /// <summary>"Flash 20 ms early", "Flash 5 ms late", or "Flash on the beat" for a shift.</summary>
    public static string Describe(int shiftMs) =>
        shiftMs == 0 ? "Flash on the beat" : shiftMs > 0 ? $"Flash {shiftMs} ms early" : $"Flash {-shiftMs} ms late";

    static string Signed(int ms) => ms > 0 ? "+" + ms : ms.ToString(CultureInfo.InvariantCulture);

    void Show()
    {
        if (txtShift != null) txtShift.text = Describe(ShiftMs);
        // The audio offset beside it: the round draws the flash on the sound as heard with it.
        string audio = Signed(Engine.Settings.Get(DesktopSettings.OffsetMs));
        if (txtSaved != null) txtSaved.text = ShiftMs == SavedMs
            ? $"Visual offset {Signed(SavedMs)} ms, audio {audio} ms"
            : $"Visual offset {Signed(SavedMs)} ms (not saved yet), audio {audio} ms";
        if (buttonSave != null)
        {
            bool changed = ShiftMs != SavedMs;
            buttonSave.interactable = changed;
            if (buttonSave.GetComponent<Sprite>() is { } face) face.color = face.color.WithAlpha(changed ? 1f : 0.35f);
        }
    }

    void Move(int byMs)
    {
        SOUND.ins.Live()?.ClipClick();
        var s = DesktopSettings.VisualOffsetMs;
        ShiftMs = Math.Clamp(ShiftMs + byMs, s.min, s.max);
        Show();
    }

    public void ButtonEarlier() => Move(StepMs);
    public void ButtonLater() => Move(-StepMs);

    /// <summary>The flash back on the beat as heard (0), not saved until Save.</summary>
    public void ButtonReset() => Move(-ShiftMs);

    /// <summary>Keeps the shift as the visual offset.</summary>
    public void ButtonSave()
    {
        if (ShiftMs == SavedMs) return;
        SOUND.ins.Live()?.ClipClick();
        Engine.Settings.Set(DesktopSettings.VisualOffsetMs, ShiftMs);
        DesktopSettings.Apply(Engine);
        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"calibration: visual_offset_ms={ShiftMs} saved=yes"));
        Show();
    }

    /// <summary>To the audio round.</summary>
    public void ButtonAudio()
    {
        SOUND.ins.Live()?.ClipClick();
        Engine.Scenes.LoadScene(Scenes.CalibrationScene.Name);
    }

    public void ButtonBack()
    {
        SOUND.ins.Live()?.ClipClick();
        Engine.Scenes.LoadScene(MenuScene);
    }

    protected override void OnDestroy() => ClickTrack.Stop(metronome, Clock);
}
