using System.Globalization;
using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Calibration;

/// <summary>
/// The calibration screen: a metronome played as a song, so play follows its clock as it follows a
/// level's; the player taps on the clicks, each tap shows how early or late it came, and after
/// <see cref="CalibrationRound.TapsNeeded"/> taps the median suggests the player's offset, which
/// Save keeps in the settings. The offset can also be moved by hand. Each round ends with one log
/// line: its taps, their median and spread, the offset suggested and whether it was saved.
/// </summary>
public sealed class Calibrator : Component
{
    public AudioSource? metronome;
    public Label? txtLast, txtTaps, txtResult, txtOffset;
    /// <summary>Marks on the timing bar, one per recent tap, reused in a cycle.</summary>
    public List<Sprite> marks = new();
    /// <summary>One light per beat of the bar.</summary>
    public List<Sprite> beatLights = new();
    public Button? buttonSave;
    /// <summary>Presses on the screen below this (canvas pixels) are for the buttons, not taps on the beat.</summary>
    public float tapAreaBottom = 1280;
    /// <summary>Where the timing bar's middle is and how far its ends are from it, in pixels.</summary>
    public float barCentreX = 360, barHalfWidth = 260;
    /// <summary>The bar's scale marks at -1, -1/2, +1/2 and +1 of its reach, with their labels.</summary>
    public List<Sprite> ticks = new();
    public List<Label> tickLabels = new();

    /// <summary>How far each way the bar reaches, in ms: the smallest of these that holds every
    /// mark shown. A tap is at most half a beat (300 ms) from its click, so the last holds them all.</summary>
    public static readonly int[] Reaches = [100, 150, 200, 300];
    public int ReachMs { get; private set; } = Reaches[0];
    public static readonly float[] TickShares = [-1f, -0.5f, 0.5f, 1f];
    public Color markColor = Color.White, lightColor = Color.White;

    public const string MenuScene = "MENU";

    readonly CalibrationRound round = new();
    int nextMark;
    /// <summary>The error each mark shows, in seconds; NaN for a mark not used yet.</summary>
    double[] markErrors = [];
    bool logged = true;

    /// <summary>Every tap made on this screen, for the log and the quick-press check.</summary>
    public int taps;

    public CalibrationRound Round => round;

    // One per calibration scene: the newest is the one on screen.

    protected override void Start()
    {
        if (metronome != null) ClickTrack.Start(metronome, Clock);
        foreach (var m in marks) m.color = markColor.WithAlpha(0);
        markErrors = Enumerable.Repeat(double.NaN, marks.Count).ToArray();
        PlaceMarks();
        ShowOffset();
        ShowRound();
        Engine.Log.Info("calibration: ready");
    }

    int OffsetMs => Engine.Settings.Get(DesktopSettings.OffsetMs);

    /// <summary>Seconds of the metronome at game time <paramref name="gameSeconds"/> of this frame, as play runs it.</summary>
    double Metronome(double gameSeconds) => Clock.PlaySongTimeAt(gameSeconds);

    protected override void Update()
    {
        double period = ClickTrack.SecondsPerBeat;
        double now = Metronome(Clock.time);
        int beat = (int)Math.Floor(now / period);
        float fade = (float)(1 - (now / period - beat));
        for (int i = 0; i < beatLights.Count; i++)
            beatLights[i].color = lightColor.WithAlpha(i == ((beat % ClickTrack.BeatsPerBar) + ClickTrack.BeatsPerBar) % ClickTrack.BeatsPerBar ? 0.25f + 0.75f * fade * fade : 0.12f);

        foreach (var e in Input.Events)
        {
            if (e.kind == InputEventKind.KeyDown && e.key == Key.Escape) { ButtonBack(); return; }
            if (!Input.IsTap(e) || (e.kind == InputEventKind.PointerDown && e.position.Y > tapAreaBottom)) continue;
            taps++;
            double error = CalibrationRound.ErrorAgainstBeat(Metronome(e.time), period);
            round.Add(error);
            logged = false;
            Engine.Log.Info(string.Create(CultureInfo.InvariantCulture, $"calibration: tap {round.Count} error_ms={error * 1000:+0.00;-0.00;0.00}"));
            Mark(error);
            if (txtLast != null) txtLast.text = Describe(error);
            ShowRound();
        }
        for (int i = 0; i < marks.Count; i++)
        {
            // Older marks fade: the newest is bright, the sixteenth back has nearly gone.
            int age = (nextMark - 1 - i + marks.Count) % marks.Count;
            var m = marks[i];
            if (m.color.a > 0) m.color = markColor.WithAlpha(MathF.Max(0.08f, 1f - age / (float)marks.Count));
        }
    }

    /// <summary>"12 ms late", "7 ms early", or "on the beat".</summary>
    public static string Describe(double errorSeconds)
    {
        long ms = (long)Math.Round(errorSeconds * 1000, MidpointRounding.AwayFromZero);
        return ms == 0 ? "on the beat" : ms > 0 ? $"{ms} ms late" : $"{-ms} ms early";
    }

    void Mark(double error)
    {
        if (marks.Count == 0) return;
        markErrors[nextMark] = error;
        marks[nextMark].color = markColor;
        nextMark = (nextMark + 1) % marks.Count;
        PlaceMarks();
    }

    /// <summary>The smallest reach that holds every one of <paramref name="errorsSeconds"/> (NaN ones
    /// left out), in ms.</summary>
    public static int ReachFor(IEnumerable<double> errorsSeconds)
    {
        double widest = 0;
        foreach (var e in errorsSeconds) if (!double.IsNaN(e)) widest = Math.Max(widest, Math.Abs(e) * 1000);
        foreach (int r in Reaches) if (widest <= r) return r;
        return Reaches[^1];
    }

    /// <summary>The bar scaled to its marks: each mark where its error lies, the scale marks and
    /// their labels at the reach's halves and ends.</summary>
    void PlaceMarks()
    {
        ReachMs = ReachFor(markErrors);
        float perMs = barHalfWidth / ReachMs;
        for (int i = 0; i < marks.Count; i++)
        {
            if (double.IsNaN(markErrors[i])) continue;
            float x = Math.Clamp((float)(markErrors[i] * 1000) * perMs, -barHalfWidth, barHalfWidth);
            Place(marks[i].gameObject, barCentreX + x);
        }
        for (int i = 0; i < TickShares.Length; i++)
        {
            float x = barCentreX + TickShares[i] * barHalfWidth;
            int ms = (int)MathF.Round(TickShares[i] * ReachMs);
            if (i < ticks.Count) Place(ticks[i].gameObject, x);
            if (i < tickLabels.Count)
            {
                Place(tickLabels[i].gameObject, x);
                tickLabels[i].text = ms > 0 ? "+" + ms : ms.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    static void Place(GameObject o, float x)
    {
        var p = o.LocalPosition;
        o.LocalPosition = new System.Numerics.Vector3(x, p.Y, p.Z);
    }

    void ShowRound()
    {
        if (txtTaps != null) txtTaps.text = round.Ready ? $"{round.Count} taps" : $"Taps: {round.Count} of {CalibrationRound.TapsNeeded}";
        if (txtResult != null)
        {
            txtResult.text = round.Ready
                ? string.Create(CultureInfo.InvariantCulture, $"Suggested offset: {Signed(Suggested)} ms (spread {round.Spread * 1000:0} ms)")
                : "Tap on every click you hear";
        }
        if (buttonSave != null)
        {
            buttonSave.interactable = round.Ready;
            if (buttonSave.GetComponent<Sprite>() is { } face) face.color = face.color.WithAlpha(round.Ready ? 1f : 0.35f);
        }
    }

    void ShowOffset()
    {
        if (txtOffset != null) txtOffset.text = $"{Signed(OffsetMs)} ms";
    }

    static string Signed(int ms) => ms > 0 ? "+" + ms : ms.ToString(CultureInfo.InvariantCulture);

    int Suggested => round.SuggestedMs(OffsetMs, DesktopSettings.OffsetMs.min, DesktopSettings.OffsetMs.max);

    /// <summary>The round's line in the log, once.</summary>
    void LogRound(bool saved)
    {
        if (logged || round.Count == 0) return;
        logged = true;
        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"calibration: taps={round.Count} median_ms={round.Median * 1000:0.0} spread_ms={round.Spread * 1000:0.0} suggested_ms={Suggested} saved={(saved ? "yes" : "no")}"));
    }

    /// <summary>Keeps the suggested offset (once the round has its taps) and starts a new round.</summary>
    public void ButtonSave()
    {
        if (!round.Ready) return;
        SOUND.ins.Live()?.ClipClick();
        int keep = Suggested;
        LogRound(saved: true);
        SetOffset(keep);
    }

    /// <summary>Throws the round's taps away and starts again.</summary>
    public void ButtonAgain()
    {
        SOUND.ins.Live()?.ClipClick();
        LogRound(saved: false);
        round.Clear();
        ShowRound();
    }

    /// <summary>Moves the offset by hand; the taps so far were judged with the old one, so the round restarts.</summary>
    public void ButtonOffset(int deltaMs)
    {
        SOUND.ins.Live()?.ClipClick();
        LogRound(saved: false);
        SetOffset(OffsetMs + deltaMs);
    }

    public void ButtonOffsetDown() => ButtonOffset(-5);
    public void ButtonOffsetUp() => ButtonOffset(5);

    void SetOffset(int ms)
    {
        Engine.Settings.Set(DesktopSettings.OffsetMs, ms);
        DesktopSettings.Apply(Engine);
        round.Clear();
        ShowOffset();
        ShowRound();
    }

    /// <summary>To the visual round: the flash against the click.</summary>
    public void ButtonVisual()
    {
        SOUND.ins.Live()?.ClipClick();
        Engine.Scenes.LoadScene(Scenes.VisualCalibrationScene.Name);
    }

    public void ButtonBack()
    {
        SOUND.ins.Live()?.ClipClick();
        Engine.Scenes.LoadScene(MenuScene);
    }

    protected override void OnDestroy()
    {
        LogRound(saved: false);
        ClickTrack.Stop(metronome, Clock);
    }
}
