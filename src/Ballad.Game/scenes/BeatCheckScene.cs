using System.Numerics;
using Ballad.BeatCheck;
using Ballad.Core;
using Ballad.Engine;
using static Ballad.Scenes.MenuKit;

namespace Ballad.Scenes;

/// <summary>
/// "BeatCheck", after an import and from an imported song's row: the song's title and tempo, a
/// large light that flashes on every beat (stronger on a bar's first), a light per beat of the bar,
/// the strip of beats passing the play line with the player's taps on it, the correction buttons
/// (each with its key), and Save and Cancel.
/// </summary>
public static class BeatCheckScene
{
    public const string Name = BeatCheckScreen.SceneName;

    // Layout, canvas pixels. Tests and the window check press these.
    public static readonly Vector2 BackAt = new(70, 80);
    public static readonly Vector2 PulseAt = new(360, 430);
    public const float TapAreaTop = 330, TapAreaBottom = 570;
    public const float StripY = 710;
    public static readonly Vector2 SaveAt = new(220, 1168), CancelAt = new(500, 1168);
    static readonly Vector2 SmallSize = new(150, 74);
    const int BarLights = 4, Ticks = 24, TapMarks = 12;

    /// <summary>The correction buttons, row by row: caption, key, name and what it does.</summary>
    static (string caption, string key, string name, Func<BeatCheckScreen, Action> act)[][] Rows =>
    [
        [("x2", "D", "ButtonDouble", s => s.ButtonDouble), ("1/2", "H", "ButtonHalf", s => s.ButtonHalf),
         ("2:3", "2", "ButtonTwoThirds", s => s.ButtonTwoThirds), ("3:2", "3", "ButtonThreeHalves", s => s.ButtonThreeHalves)],
        [("½ beat", "O", "ButtonOffBeat", s => s.ButtonOffBeat), ("-5 ms", "Left", "ButtonEarlier", s => s.ButtonEarlier),
         ("+5 ms", "Right", "ButtonLater", s => s.ButtonLater), ("Undo", "Backspace", "ButtonUndo", s => s.ButtonUndo)],
        [("Bar -1", ",", "ButtonBarEarlier", s => s.ButtonBarEarlier), ("Bar +1", ".", "ButtonBarLater", s => s.ButtonBarLater),
         ("Use taps", "U", "ButtonUseTaps", s => s.ButtonUseTaps), ("Restart", "R", "ButtonFromStart", s => s.ButtonFromStart)],
    ];

    /// <summary>Where a correction button sits: row <paramref name="row"/>, column <paramref name="col"/>.</summary>
    public static Vector2 ButtonAt(int row, int col) => new(120 + col * 160, 842 + row * 88);

    public static void Build(GameEngine e)
    {
        GameServices.Bring(e, game: false);
        // Every control has a key of its own, the arrows nudge and Enter taps: no selection to move.
        e.Ui.keyNavigation = false;

        var canvas = e.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var s = canvas.AddComponent<BeatCheckScreen>();
        s.song = canvas.AddComponent<AudioSource>();
        s.tapAreaTop = TapAreaTop; s.tapAreaBottom = TapAreaBottom;
        s.stripCentreX = 360; s.stripHalfWidth = 300; s.tickY = StripY;
        s.beatColor = Cyan; s.barColor = Amber; s.tapColor = Pink;

        Pic(e, canvas, "Background", "bg_menu", new Vector2(360, 640), new Vector2(720, 1280), Night, 0, 0);
        var back = IconButton(e, canvas, "ButtonBack", "btn_back", BackAt, 80, Card, "", 20, s.ButtonCancel);
        Text(e, canvas, "Title", "Beat check", new Vector2(360, 110), 60, Color.White, 10, bold: true);
        s.txtTitle = Text(e, canvas, "txtTitle", "", new Vector2(360, 172), 28, Soft, 10, width: 560);
        s.txtTempo = Text(e, canvas, "txtTempo", "", new Vector2(360, 234), 56, Color.White, 10, bold: true);
        s.txtBar = Text(e, canvas, "txtBar", "", new Vector2(360, 290), 24, Soft, 10, width: 640);

        // The beat's light: a glow over a ring, tapped on for the tap-along.
        Box(e, canvas, "PulseRing", PulseAt, new Vector2(180, 180), CardDeep.WithAlpha(0.9f), 90, 6);
        s.pulse = Pic(e, canvas, "Pulse", "glow", PulseAt, new Vector2(250, 250), Amber, 125, 7);
        Box(e, canvas, "PulseCore", PulseAt, new Vector2(54, 54), Color.White.WithAlpha(0.35f), 27, 8);
        Text(e, canvas, "TapHint", "Tap here or Space along with the beat", new Vector2(360, 548), 22, Soft.WithAlpha(0.85f), 10);

        for (int b = 0; b < BarLights; b++)
        {
            float size = b == 0 ? 60 : 44;
            var at = new Vector2(360 + (b - 1.5f) * 90, 604);
            Box(e, canvas, "BarRing" + b, at, new Vector2(size, size), Card.WithAlpha(0.9f), size / 2, 7);
            s.barLights.Add(Pic(e, canvas, "BarLight" + b, "glow", at, new Vector2(size * 2f, size * 2f), b == 0 ? Amber : Cyan, size, 8));
        }

        // The strip: beats pass the play line from right to left, a bar's first beat taller.
        Box(e, canvas, "StripCard", new Vector2(360, StripY + 8), new Vector2(660, 136), CardDeep.WithAlpha(0.9f), 30, 5);
        Box(e, canvas, "PlayLine", new Vector2(360, StripY + 8), new Vector2(3, 116), Color.White.WithAlpha(0.8f), 1, 9);
        for (int i = 0; i < Ticks; i++)
        {
            var t = Box(e, canvas, "Tick" + i, new Vector2(360, StripY), new Vector2(5, 48), Cyan, 2, 7);
            t.gameObject.SetActive(false);
            s.ticks.Add(t);
        }
        for (int i = 0; i < TapMarks; i++)
        {
            var m = Box(e, canvas, "TapMark" + i, new Vector2(360, StripY + 52), new Vector2(14, 14), Pink, 7, 8);
            m.gameObject.SetActive(false);
            s.tapMarks.Add(m);
        }
        s.txtTime = Text(e, canvas, "txtTime", "", new Vector2(600, StripY - 52), 20, Soft, 10);
        s.txtTaps = Text(e, canvas, "txtTaps", $"Taps: 0 of {TapFit.TapsNeeded}", new Vector2(300, StripY - 52), 20, Soft, 10, width: 420, align: TextAlign.Left);

        var rows = Rows;
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows[r].Length; c++)
            {
                var (caption, key, name, act) = rows[r][c];
                var b = SmallButton(e, canvas, name, caption, key, ButtonAt(r, c), act(s));
                if (name == "ButtonUseTaps") s.buttonUseTaps = b;
            }

        s.txtStatus = Text(e, canvas, "txtStatus", "", new Vector2(360, 1094), 22, Amber, 10, bold: true, width: 660);
        s.buttonSave = WideButton(e, canvas, "ButtonSave", "btn_wide", "Save", SaveAt, new Vector2(240, 84), Cyan, 20, s.ButtonSave);
        var cancel = WideButton(e, canvas, "ButtonCancel", "btn_wide_magenta", "Back", CancelAt, new Vector2(240, 84), Pink, 20, s.ButtonCancel);
        s.txtCancel = cancel.gameObject.Find("Text")?.GetComponent<Label>();
        Text(e, canvas, "SaveKey", "S", SaveAt + new Vector2(0, 58), 18, Soft.WithAlpha(0.8f), 10);
        Text(e, canvas, "CancelKey", "Escape", CancelAt + new Vector2(0, 58), 18, Soft.WithAlpha(0.8f), 10);
        _ = back;
    }

    /// <summary>A small pill with its caption and, under it, its key.</summary>
    static Button SmallButton(GameEngine e, GameObject parent, string name, string caption, string key, Vector2 at, Action onClick)
    {
        var face = Pic(e, parent, name, "btn_wide", at, SmallSize, Cyan, SmallSize.Y / 2, 20);
        Text(e, face.gameObject, "Text", caption, new Vector2(0, -8), 26, OnWide(e, "btn_wide"), 21, bold: true);
        Text(e, face.gameObject, "Key", key, new Vector2(0, 20), 16, OnWide(e, "btn_wide").WithAlpha(0.7f), 21);
        return Clickable(face, onClick);
    }
}
