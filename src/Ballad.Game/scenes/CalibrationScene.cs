using System.Numerics;
using Ballad.Calibration;
using Ballad.Core;
using Ballad.Engine;
using static Ballad.Scenes.MenuKit;

namespace Ballad.Scenes;

/// <summary>
/// "Calibration", reached from the settings panel: a metronome, a light per beat of its bar, the
/// timing bar where each tap leaves a mark (early to the left, late to the right), the last tap's
/// error, the round's count and suggestion, Save and Again, the offset with buttons to move it by
/// hand, and the way back to the song menu.
/// </summary>
public static class CalibrationScene
{
    public const string Name = "Calibration";

    // Layout, canvas pixels. Tests and the quick-press check tap these.
    public static readonly Vector2 TapAt = new(360, 560);
    public static readonly Vector2 BackAt = new(70, 80);
    /// <summary>The top right corner: the way to the other round (visual from here, audio from there).</summary>
    public static readonly Vector2 RoundAt = new(646, 80);
    public static readonly Vector2 RoundSize = new(128, 64);
    public static readonly Vector2 SaveAt = new(220, 1020), AgainAt = new(500, 1020);
    public static readonly Vector2 OffsetDownAt = new(200, 1160), OffsetUpAt = new(520, 1160);
    public const float TapAreaBottom = 940;
    const float BarY = 720, BarHalfWidth = 280;
    const int Marks = 16;
    /// <summary>Width the screen's lines keep to.</summary>
    const float LineWidth = 660;

    public static void Build(GameEngine e)
    {
        // Opened on its own (--scene Calibration) it still needs the effects and the music service.
        GameServices.Bring(e, game: false);

        var canvas = e.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var cal = canvas.AddComponent<Calibrator>();
        cal.metronome = canvas.AddComponent<AudioSource>();
        cal.tapAreaBottom = TapAreaBottom;
        cal.barCentreX = 360; cal.barHalfWidth = BarHalfWidth;
        cal.markColor = Cyan; cal.lightColor = Amber;

        Pic(e, canvas, "Background", "bg_menu", new Vector2(360, 640), new Vector2(720, 1280), Night, 0, 0);
        var back = IconButton(e, canvas, "ButtonBack", "btn_back", BackAt, 80, Card, "", 20, cal.ButtonBack);
        back.maxScale = 1.25f;
        // The title keeps clear of the back button in the corner; the lines under it wrap and stack.
        RoundButton(e, canvas, "Visual", cal.ButtonVisual);
        var title = Text(e, canvas, "Title", "Calibration", new Vector2(360, 150), 64, Color.White, 10, bold: true,
            width: TitleWidth(back));
        title.fit = true;
        title.height = 80;
        var howTo = Text(e, canvas, "HowTo", "Listen to the clicks and tap on each one", new Vector2(360, 222), 28, Soft, 10, width: LineWidth);
        var howToKeys = KeyHints.Bind(e, Text(e, canvas, "HowToKeys", "", new Vector2(360, 260), 24, Soft.WithAlpha(0.8f), 10, width: LineWidth), b => "anywhere up here, or with " + b.NamesOf(PlayAction.Tap)[0]);

        // The bar's beats: a light each, the first one larger, as the first click is higher.
        for (int b = 0; b < ClickTrack.BeatsPerBar; b++)
        {
            float size = b == 0 ? 88 : 64;
            var at = new Vector2(180 + b * 120, 420);
            Box(e, canvas, "BeatRing" + b, at, new Vector2(size, size), Card.WithAlpha(0.9f), size / 2, 7);
            cal.beatLights.Add(Pic(e, canvas, "Beat" + b, "glow", at, new Vector2(size * 2.4f, size * 2.4f), Amber, size, 8));
            Box(e, canvas, "BeatCore" + b, at, new Vector2(size * 0.3f, size * 0.3f), Color.White.WithAlpha(0.35f), size * 0.15f, 9);
        }

        // The timing bar: early on the left, late on the right, the beat in the middle.
        Box(e, canvas, "BarCard", new Vector2(360, BarY), new Vector2(660, 170), CardDeep.WithAlpha(0.9f), 36, 5);
        Box(e, canvas, "Bar", new Vector2(360, BarY), new Vector2(BarHalfWidth * 2, 8), Soft.WithAlpha(0.35f), 4, 6);
        Box(e, canvas, "BeatLine", new Vector2(360, BarY), new Vector2(4, 96), Amber, 2, 7);
        // The scale marks: the calibrator places and labels them for the bar's reach.
        for (int i = 0; i < Calibrator.TickShares.Length; i++)
        {
            float x = 360 + Calibrator.TickShares[i] * BarHalfWidth;
            cal.ticks.Add(Box(e, canvas, "Tick" + i, new Vector2(x, BarY), new Vector2(2, 40), Soft.WithAlpha(0.5f), 1, 6));
            cal.tickLabels.Add(Text(e, canvas, "TickLabel" + i, "", new Vector2(x, BarY + 56), 20, Soft, 7));
        }
        Text(e, canvas, "Early", "early", new Vector2(110, BarY - 56), 24, Soft, 7, bold: true);
        Text(e, canvas, "Late", "late", new Vector2(610, BarY - 56), 24, Soft, 7, bold: true);
        for (int i = 0; i < Marks; i++)
            cal.marks.Add(Box(e, canvas, "Mark" + i, new Vector2(360, BarY), new Vector2(10, 64), Cyan.WithAlpha(0), 5, 8));

        // One line each between the bar and the buttons: they keep to the screen's width.
        cal.txtLast = Text(e, canvas, "txtLast", "", new Vector2(360, 840), 44, Color.White, 10, bold: true, width: LineWidth);
        cal.txtTaps = Text(e, canvas, "txtTaps", "", new Vector2(360, 600), 30, Soft, 10, width: LineWidth);
        cal.txtResult = Text(e, canvas, "txtResult", "", new Vector2(360, 900), 30, Amber, 10, bold: true, width: LineWidth);
        cal.txtLast.fit = cal.txtTaps.fit = cal.txtResult.fit = true;
        // The lines over the beats stack down to them: one line each, as large as the width allows.
        howTo.fit = howToKeys.fit = true;
        new StackLayout(null, [title.gameObject], [howTo.gameObject], [howToKeys.gameObject]).On(canvas);

        cal.buttonSave = WideButton(e, canvas, "ButtonSave", "btn_wide", "Save", SaveAt, new Vector2(240, 92), Cyan, 20, cal.ButtonSave);
        var again = WideButton(e, canvas, "ButtonAgain", "btn_wide_magenta", "Again", AgainAt, new Vector2(240, 92), Pink, 20, cal.ButtonAgain);
        // Side by side: each grows into half the gap between them.
        cal.buttonSave.maxScale = again.maxScale = (AgainAt.X - SaveAt.X - 10) / 240;

        Text(e, canvas, "OffsetCaption", "Offset", new Vector2(360, 1100), 26, Soft, 10, bold: true);
        cal.txtOffset = Text(e, canvas, "txtOffset", "0 ms", new Vector2(360, 1160), 44, Color.White, 10, bold: true);
        var down = WideButton(e, canvas, "ButtonOffsetDown", "btn_wide", "-5", OffsetDownAt, new Vector2(140, 80), Cyan, 20, cal.ButtonOffsetDown);
        var up = WideButton(e, canvas, "ButtonOffsetUp", "btn_wide", "+5", OffsetUpAt, new Vector2(140, 80), Cyan, 20, cal.ButtonOffsetUp);
        // Larger, the - and + stand clear of the widest offset between them.
        ScaledLayout.On(cal.txtOffset.gameObject, (o, s) =>
        {
            if (s <= 1f) { down.gameObject.LocalPosition = new Vector3(OffsetDownAt, 0); up.gameObject.LocalPosition = new Vector3(OffsetUpAt, 0); return; }
            float apart = o.Engine!.Ui.text.Measure("-250 ms", 44 * s, bold: true) / 2 + 12 + 70 * o.Engine.Ui.ScaleOf(down);
            down.gameObject.LocalPosition = new Vector3(360 - apart, OffsetDownAt.Y, 0);
            up.gameObject.LocalPosition = new Vector3(360 + apart, OffsetUpAt.Y, 0);
        });
        Text(e, canvas, "OffsetNote", "A positive offset is for taps that land late", new Vector2(360, 1235), 22, Soft.WithAlpha(0.8f), 10, width: LineWidth).fit = true;
    }

    /// <summary>The title's width: it keeps clear of the back button's corner, grown, and of the
    /// round button in the other.</summary>
    public static float TitleWidth(Button back) => 720 - 2 * (BackAt.X + 40 * back.maxScale + 12);

    /// <summary>The button to the other round, in the top right corner; it keeps its size.</summary>
    public static Button RoundButton(GameEngine e, GameObject canvas, string label, Action onClick)
    {
        var b = WideButton(e, canvas, "ButtonRound", "btn_wide", label, RoundAt, RoundSize, Cyan, 20, onClick);
        b.maxScale = 1f;
        return b;
    }
}
