using System.Numerics;
using Ballad.Calibration;
using Ballad.Core;
using Ballad.Engine;
using static Ballad.Scenes.MenuKit;

namespace Ballad.Scenes;

/// <summary>
/// "VisualCalibration", the calibration's second round, reached from its first: the metronome, a
/// flash on every beat, the shift of the flash with Earlier and Later, Save and Reset, the offset
/// kept, the way to the audio round and back to the song menu. The arrow keys move the flash here,
/// so they do not move a selection between the buttons.
/// </summary>
public static class VisualCalibrationScene
{
    public const string Name = "VisualCalibration";

    // Layout, canvas pixels. Tests tap these.
    public static readonly Vector2 BackAt = CalibrationScene.BackAt, RoundAt = CalibrationScene.RoundAt;
    public static readonly Vector2 FlashAt = new(360, 520);
    public static readonly Vector2 EarlierAt = new(220, 900), LaterAt = new(500, 900);
    public static readonly Vector2 SaveAt = new(220, 1030), ResetAt = new(500, 1030);
    const float FlashSize = 240, LineWidth = 660;

    public static void Build(GameEngine e)
    {
        GameServices.Bring(e, game: false);
        e.Ui.keyNavigation = false;

        var canvas = e.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var cal = canvas.AddComponent<VisualCalibrator>();
        cal.metronome = canvas.AddComponent<AudioSource>();
        cal.flashColor = Color.White;

        Pic(e, canvas, "Background", "bg_menu", new Vector2(360, 640), new Vector2(720, 1280), Night, 0, 0);
        var back = IconButton(e, canvas, "ButtonBack", "btn_back", BackAt, 80, Card, "", 20, cal.ButtonBack);
        back.maxScale = 1.25f;
        CalibrationScene.RoundButton(e, canvas, "Audio", cal.ButtonAudio);
        var title = Text(e, canvas, "Title", "Visual offset", new Vector2(360, 150), 64, Color.White, 10, bold: true,
            width: CalibrationScene.TitleWidth(back));
        title.fit = true;
        title.height = 80;
        var howTo = Text(e, canvas, "HowTo", "Move the flash until it lights with each click", new Vector2(360, 222), 28, Soft, 10, width: LineWidth);
        var howToKeys = KeyHints.Bind(e, Text(e, canvas, "HowToKeys", "", new Vector2(360, 260), 24, Soft.WithAlpha(0.8f), 10, width: LineWidth),
            b => $"{b.NamesOf(PlayAction.SteerLeft)[0]} earlier, {b.NamesOf(PlayAction.SteerRight)[0]} later, Enter saves");
        howTo.fit = howToKeys.fit = true;
        new StackLayout(null, [title.gameObject], [howTo.gameObject], [howToKeys.gameObject]).On(canvas);

        // The flash: a ring that stays, a disc and its glow that light on the beat.
        Box(e, canvas, "FlashRing", FlashAt, new Vector2(FlashSize + 24, FlashSize + 24), Card.WithAlpha(0.9f), (FlashSize + 24) / 2, 6);
        cal.flashGlow = Pic(e, canvas, "FlashGlow", "glow", FlashAt, new Vector2(FlashSize * 2.2f, FlashSize * 2.2f), Color.White, FlashSize, 7);
        // A halo, not a box: the lines above and below the flash may stand in its light.
        cal.flashGlow.glow = true;
        cal.flash = Box(e, canvas, "Flash", FlashAt, new Vector2(FlashSize, FlashSize), Color.White.WithAlpha(0.12f), FlashSize / 2, 8);

        cal.txtShift = Text(e, canvas, "txtShift", "", new Vector2(360, 770), 44, Color.White, 10, bold: true, width: LineWidth);
        cal.txtShift.fit = true;
        var earlier = WideButton(e, canvas, "ButtonEarlier", "btn_wide", "Earlier", EarlierAt, new Vector2(240, 92), Cyan, 20, cal.ButtonEarlier);
        var later = WideButton(e, canvas, "ButtonLater", "btn_wide", "Later", LaterAt, new Vector2(240, 92), Cyan, 20, cal.ButtonLater);
        cal.buttonSave = WideButton(e, canvas, "ButtonSave", "btn_wide", "Save", SaveAt, new Vector2(240, 92), Cyan, 20, cal.ButtonSave);
        var reset = WideButton(e, canvas, "ButtonReset", "btn_wide_magenta", "Reset", ResetAt, new Vector2(240, 92), Pink, 20, cal.ButtonReset);
        // Side by side: each grows into half the gap between them.
        earlier.maxScale = later.maxScale = cal.buttonSave.maxScale = reset.maxScale = (LaterAt.X - EarlierAt.X - 10) / 240;

        cal.txtSaved = Text(e, canvas, "txtSaved", "", new Vector2(360, 1140), 28, Amber, 10, bold: true, width: LineWidth);
        cal.txtSaved.fit = true;
        Text(e, canvas, "Note", "Play is drawn this much early; judging never moves", new Vector2(360, 1220), 22, Soft.WithAlpha(0.8f), 10, width: LineWidth).fit = true;
    }
}
