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
/// (each with its key), and Save and Cancel. Laid out for the UI scale: the header from the top,
/// the buttons from the bottom, the lights in what is left between (at larger scales the bar's
/// lights and then the title give way, the strip and the big light say the same).
/// </summary>
public static class BeatCheckScene
{
    public const string Name = BeatCheckScreen.SceneName;

    public static readonly Vector2 BackAt = new(70, 80);
    const float StripHalfHeight = 68;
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

    public static void Build(GameEngine e)
    {
        GameServices.Bring(e, game: false);
        // Every control has a key of its own, the arrows nudge and Enter taps: no selection to move.
        e.Ui.keyNavigation = false;
        float k = e.Ui.scale;
        // A line of text of that size as drawn at this scale, and half of it. Texts grow in their own
        // box (their wrapping width stays), buttons about their centre.
        float Line(float size) => size * k * 1.25f;
        float Half(float size) => Line(size) / 2;

        var canvas = e.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var s = canvas.AddComponent<BeatCheckScreen>();
        s.song = canvas.AddComponent<AudioSource>();
        s.beatColor = Cyan; s.barColor = Amber; s.tapColor = Pink;

        Pic(e, canvas, "Background", "bg_menu", new Vector2(360, 640), new Vector2(720, 1280), Night, 0, 0);
        IconButton(e, canvas, "ButtonBack", "btn_back", BackAt, 80, Card, "", 20, s.ButtonCancel);

        // The header, top down. At 150 % the screen's name gives way: the song's name heads it.
        bool named = k <= 1.3f;
        float y = 104;
        if (named)
        {
            Text(e, canvas, "Title", "Beat check", new Vector2(360, y), 60, Color.White, 10, bold: true);
            y += Half(60) + Half(28) + 4;
        }
        float beside = 2 * (BackAt.X + 40 * k + 10);
        s.txtTitle = Text(e, canvas, "txtTitle", "", new Vector2(360, y), 28, Soft, 10, width: 720 - beside);
        y += Half(28) + Half(56) + 6;
        s.txtTempo = Text(e, canvas, "txtTempo", "", new Vector2(360, y), 56, Color.White, 10, bold: true);
        y += Half(56) + Half(24) + 2;
        s.txtBar = Text(e, canvas, "txtBar", "", new Vector2(360, y), 24, Soft, 10, width: 660);
        float headerBottom = y + Half(24);

        // The foot, bottom up: the keys under Save and Back, the buttons, the status, the rows.
        float keysY = 1280 - 24 - Half(18);
        float wide = MathF.Min(240, 320 / k), wideGap = MathF.Max(140, wide * k / 2 + 10);
        float saveY = keysY - Half(18) - 42 * k - 4;
        var saveAt = new Vector2(360 - wideGap, saveY);
        var cancelAt = new Vector2(360 + wideGap, saveY);
        float statusY = saveY - 42 * k - 10 - Half(22) * 2;
        float pitch = 74 * k + 10;
        float lastRowY = statusY - Line(22) - 8 - 37 * k;
        float small = MathF.Min(150, 169 / k), column = MathF.Max(160, small * k + 8);
        float caption = k > 1.3f ? 20 : k > 1.1f ? 22 : 26;
        var rows = Rows;
        float firstRowY = lastRowY - (rows.Length - 1) * pitch;
        for (int r = 0; r < rows.Length; r++)
            for (int c = 0; c < rows[r].Length; c++)
            {
                var (text, key, name, act) = rows[r][c];
                var at = new Vector2(360 + (c - 1.5f) * column, firstRowY + r * pitch);
                var b = SmallButton(e, canvas, name, text, key, at, new Vector2(small, 74), caption, k, act(s));
                if (name == "ButtonUseTaps") s.buttonUseTaps = b;
            }

        // The strip: beats pass the play line from right to left, a bar's first beat taller.
        float stripY = firstRowY - 37 * k - 12 - (StripHalfHeight + 8);
        s.stripCentreX = 360; s.stripHalfWidth = 300; s.tickY = stripY + 8;
        // A bar's first beat reaches up to the strip's texts, not under them, at any size of text.
        s.tickLongHeight = Math.Min(84, 2 * (StripHalfHeight - Line(20) - 6));
        Box(e, canvas, "StripCard", new Vector2(360, stripY + 8), new Vector2(660, 2 * StripHalfHeight), CardDeep.WithAlpha(0.9f), 30, 5);
        Box(e, canvas, "PlayLine", new Vector2(360, stripY + 8), new Vector2(3, 2 * StripHalfHeight - 20), Color.White.WithAlpha(0.8f), 1, 9);
        for (int i = 0; i < Ticks; i++)
        {
            var t = Box(e, canvas, "Tick" + i, new Vector2(360, stripY + 8), new Vector2(5, 48), Cyan, 2, 7);
            t.gameObject.SetActive(false);
            s.ticks.Add(t);
        }
        for (int i = 0; i < TapMarks; i++)
        {
            var m = Box(e, canvas, "TapMark" + i, new Vector2(360, stripY + 60), new Vector2(14, 14), Pink, 7, 8);
            m.gameObject.SetActive(false);
            s.tapMarks.Add(m);
        }
        // The strip's texts inside its top edge, over the short ticks' ends.
        float stripTextY = stripY + 8 - StripHalfHeight + Half(20) + 2;
        s.txtTime = Text(e, canvas, "txtTime", "", new Vector2(600, stripTextY), 20, Soft, 10);
        s.txtTaps = Text(e, canvas, "txtTaps", $"Taps: 0 of {TapFit.TapsNeeded}", new Vector2(60 + 210 * k, stripTextY), 20, Soft, 10,
            width: 420, align: TextAlign.Left);

        // Between the header and the strip: the beat's light, the hint to tap on it, the bar's lights.
        float room = stripY - StripHalfHeight + 8 - headerBottom;
        float hint = 8 + Line(22), lights = 10 + 60, margins = 16 + 12;
        bool withLights = room - margins - hint - lights >= 110;
        float ring = Math.Clamp(room - margins - hint - (withLights ? lights : 0), 80, 180);
        float pulseY = headerBottom + 16 + (room - margins - ring - hint - (withLights ? lights : 0)) / 2 + ring / 2;
        s.tapAreaTop = pulseY - ring / 2 - 10; s.tapAreaBottom = pulseY + ring / 2 + hint;
        var pulseAt = new Vector2(360, pulseY);
        Box(e, canvas, "PulseRing", pulseAt, new Vector2(ring, ring), CardDeep.WithAlpha(0.9f), ring / 2, 6);
        s.pulse = Pic(e, canvas, "Pulse", "glow", pulseAt, new Vector2(ring * 1.4f, ring * 1.4f), Amber, ring * 0.7f, 7);
        // The glows only light what is around their rings: words may sit in their halo.
        s.pulse.glow = true;
        Box(e, canvas, "PulseCore", pulseAt, new Vector2(ring * 0.3f, ring * 0.3f), Color.White.WithAlpha(0.35f), ring * 0.15f, 8);
        KeyHints.Bind(e, Text(e, canvas, "TapHint", "", new Vector2(360, pulseY + ring / 2 + 8 + Half(22)), 22, Soft.WithAlpha(0.85f), 10, width: 660),
            b => $"Tap here, or press {b.NamesOf(PlayAction.Tap)[0]}, along with the beat");
        if (withLights)
        {
            float lightsY = pulseY + ring / 2 + hint + 10 + 30;
            for (int b = 0; b < BarLights; b++)
            {
                float size = b == 0 ? 60 : 44;
                var at = new Vector2(360 + (b - 1.5f) * 90, lightsY);
                Box(e, canvas, "BarRing" + b, at, new Vector2(size, size), Card.WithAlpha(0.9f), size / 2, 7);
                var light = Pic(e, canvas, "BarLight" + b, "glow", at, new Vector2(size * 2f, size * 2f), b == 0 ? Amber : Cyan, size, 8);
                light.glow = true;
                s.barLights.Add(light);
            }
        }

        s.txtStatus = Text(e, canvas, "txtStatus", "", new Vector2(360, statusY), 22, Amber, 10, bold: true, width: 660);
        // Two lines between the buttons and Save: a longer message gets smaller rather than taller.
        s.txtStatus.fit = s.txtStatus.wrap = true;
        s.txtStatus.height = 2 * 22 * TextLayout.LineSpacing + 6;
        s.buttonSave = WideButton(e, canvas, "ButtonSave", "btn_wide", "Save", saveAt, new Vector2(wide, 84), Cyan, 20, s.ButtonSave);
        var cancel = WideButton(e, canvas, "ButtonCancel", "btn_wide_magenta", "Back", cancelAt, new Vector2(wide, 84), Pink, 20, s.ButtonCancel);
        s.txtCancel = cancel.gameObject.Find("Text")?.GetComponent<Label>();
        Text(e, canvas, "SaveKey", "S", new Vector2(saveAt.X, keysY), 18, Soft.WithAlpha(0.8f), 10);
        Text(e, canvas, "CancelKey", "Escape", new Vector2(cancelAt.X, keysY), 18, Soft.WithAlpha(0.8f), 10);
    }

    /// <summary>A small pill with its caption and, under it, its key.</summary>
    static Button SmallButton(GameEngine e, GameObject parent, string name, string caption, string key, Vector2 at, Vector2 size,
        float captionSize, float scale, Action onClick)
    {
        var face = Pic(e, parent, name, "btn_wide", at, size, Cyan, size.Y / 2, 20);
        Text(e, face.gameObject, "Text", caption, new Vector2(0, -9 * scale), captionSize, OnWide(e, "btn_wide"), 21, bold: true);
        Text(e, face.gameObject, "Key", key, new Vector2(0, 15 * scale), 16, OnWide(e, "btn_wide").WithAlpha(0.7f), 21);
        return Clickable(face, onClick);
    }
}
