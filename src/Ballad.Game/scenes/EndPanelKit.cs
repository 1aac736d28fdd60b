using System.Numerics;
using Ballad.Engine;
using Ballad.Replay;
using static Ballad.Content.Pictures.Neon;

namespace Ballad.Scenes;

/// <summary>
/// The end-of-attempt card, the same in every mode: a shade over the course, the result line, the
/// star picture, the song's name, score and best score (NEW BEST when beaten), the diamonds won,
/// the share of the level reached, the judgements (counts, accuracy and streak, the hit-error graph,
/// mean and spread), a free line and the home, replay and rate buttons with room for one more
/// under them. It starts hidden; the attempt shows and fills it. A new line goes into the stack
/// below in its place from the top: the stack spaces it and grows the card.
/// </summary>
public static class EndPanelKit
{
    /// <summary>Canvas y of the buttons' row and their size, for tests and bots that press them.</summary>
    public const float ButtonY = 1024f, ButtonSize = 128f;
    /// <summary>Canvas x of the home, replay and rate buttons.</summary>
    /// <summary>Where the row's buttons stand: home, play again, rate, and watch the replay.</summary>
    public const float HomeX = 150f, ReplayX = 290f, RateX = 430f, WatchX = 570f;

    static readonly Color Shade = Color.Hex("05061A").WithAlpha(0.72f);

    /// <summary>A round button a mode or a feature adds to the panel's row, right of the rate button.</summary>
    public readonly record struct MoreButton(string name, string picture, Action onClick);

    public static EndPanel Build(GameEngine e, GameObject canvas, EndPanelNames names, Action home, Action replay, Action rate,
        IReadOnlyList<MoreButton>? moreButtons = null)
    {
        var panel = e.Create(names.Panel, canvas);
        var p = new EndPanel { Panel = panel };
        UiKit.Box(e, panel, "Shade", new(360, 640), new(720, 1280), Shade, 0, 200);
        var card = Picture(e, panel, "Card", "panel_bg", new(360, 568), new(640, 1072), 201);

        p.PracticeMark = UiKit.Text(e, panel, "PracticeMark", "PRACTICE", new(360, 82), 30, Amber, bold: true, order: 205);
        p.PracticeMark.gameObject.SetActive(false);
        p.Result = UiKit.Text(e, panel, "Result", "", new(360, 128), 52, Ice, bold: true, order: 205, width: TextWidth);
        p.Stars = Picture(e, panel, names.Stars, "star_0", new(360, 228), new(230, 107), 205);
        p.SongName = UiKit.Text(e, panel, names.SongName, "", new(360, 326), 38, Cyan, bold: true, order: 205, width: TextWidth);
        // A long name (an imported song's) wraps and shrinks to two lines, so the figures under it keep their room.
        p.SongName.fit = true;
        p.SongName.wrap = true;
        p.SongName.height = 92;
        var scoreCaption = UiKit.Text(e, panel, "ScoreCaption", "SCORE", new(360, 372), 26, Caption, order: 205);
        p.Score = UiKit.Text(e, panel, names.Score, "0", new(360, 424), 64, Ice, bold: true, order: 205);
        p.BestScore = UiKit.Text(e, panel, names.BestScore, "BESTSCORE: 0", new(360, 482), 32, Amber, order: 205, width: TextWidth);
        p.NewBest = UiKit.Text(e, panel, "NewBest", "", new(360, 518), 26, Magenta, bold: true, order: 205);
        var diamond = Picture(e, panel, "DiamondIcon", "icon_diamond", new(316, 562), new(44, 44), 205);
        p.DiamondPlus = UiKit.Text(e, panel, names.DiamondPlus, "+0", new(390, 562), 38, Cyan, bold: true, order: 205);
        p.Reached = UiKit.Text(e, panel, "Reached", "", new(360, 606), 26, Caption, bold: true, order: 205, width: TextWidth);
        p.Counts = UiKit.Text(e, panel, "Counts", "", new(360, 644), 24, Ice, order: 205, width: TextWidth);
        p.Accuracy = UiKit.Text(e, panel, "Accuracy", "", new(360, 678), 26, Ice, bold: true, order: 205, width: TextWidth);
        p.Graph = new HitErrorGraph(e, panel, new(360, 748), 205);
        // The axis words sit under the graph's two ends.
        var axis = e.Create("GraphAxis", panel);
        axis.LocalPosition = new Vector3(360, 806, 0);
        p.Early = UiKit.Text(e, axis, "Early", "", new(-HitErrorGraph.Width / 2 + 36, 0), 20, Caption, order: 205);
        p.Late = UiKit.Text(e, axis, "Late", "", new(HitErrorGraph.Width / 2 - 30, 0), 20, Caption, order: 205);
        p.Legend = [.. Enumerable.Range(0, HitErrorGraph.BandNames.Length).Select(i =>
            UiKit.Text(e, axis, "Legend" + i, "", new(LegendX(i, HitErrorGraph.BandNames.Length), 0), 18, HitErrorGraph.LegendColours[i], bold: true, order: 205))];
        p.Timing = UiKit.Text(e, panel, "Timing", "", new(360, 840), 24, Caption, order: 205, width: TextWidth);
        p.Landing = UiKit.Text(e, panel, "Landing", "", new(360, 868), 22, Caption, order: 205, width: TextWidth);
        p.Compare = UiKit.Text(e, panel, "Compare", "", new(360, 900), 24, Caption, order: 205, width: TextWidth);
        // The figures' lines stay one line each, so they read as a table; larger sizes grow them as far as they fit.
        foreach (var line in new[] { p.Counts, p.Accuracy, p.Timing, p.Landing }) line.fit = true;

        // The buttons side by side on one row, spaced evenly about the middle: four stand
        // ButtonStep apart (at HomeX, ReplayX, RateX and WatchX), more share the row.
        var buttons = new List<GameObject>
        {
            Button(e, panel, "ButtonHome", "btn_home", home),
            Button(e, panel, "ButtonReplay", "btn_replay", replay),
            Button(e, panel, names.RateButton, "btn_rate", rate),
        };
        // Watch this attempt (or the replay just watched) again: the row's fourth.
        WatchReplayButton? watch = null;
        var watchButton = Button(e, panel, "ButtonWatchReplay", "btn_watch", () => watch?.Click());
        watch = ReplayKit.OnEndPanel(watchButton);
        buttons.Add(watchButton);
        foreach (var more in moreButtons ?? []) buttons.Add(Button(e, panel, more.name, more.picture, more.onClick));
        float step = MathF.Min(ButtonStep, RowWidth / buttons.Count);
        for (int i = 0; i < buttons.Count; i++)
        {
            buttons[i].LocalPosition = new Vector3(360 + (i - (buttons.Count - 1) / 2f) * step, ButtonY, 0);
            // A step apart: each grows into half the gap between them.
            buttons[i].GetComponent<Button>()!.maxScale = MathF.Max(1, (step - 8) / ButtonSize);
        }

        // Every line of the panel is stacked by its measured height: a longer text wraps and the
        // card grows under it, whatever the panel is given to show.
        var stack = new StackLayout(card, [p.PracticeMark.gameObject], [p.Result.gameObject], [p.Stars.gameObject], [p.SongName.gameObject],
            [scoreCaption.gameObject], [p.Score.gameObject], [p.BestScore.gameObject], [p.NewBest.gameObject],
            [diamond.gameObject, p.DiamondPlus.gameObject], [p.Reached.gameObject], [p.Counts.gameObject], [p.Accuracy.gameObject],
            [p.Graph.Root], [axis], [p.Timing.gameObject], [p.Landing.gameObject], [p.Compare.gameObject], [.. buttons])
        {
            // Larger, the diamond stands left of the figure as it is measured.
            before = s =>
            {
                if (s <= 1f) return;
                var ui = panel.Engine!.Ui;
                float w = ui.text.Measure(p.DiamondPlus.text, p.DiamondPlus.fontSize * s, bold: true);
                var at = diamond.gameObject.LocalPosition;
                diamond.gameObject.LocalPosition = new Vector3(p.DiamondPlus.gameObject.LocalPosition.X - w / 2 - 8 - diamond.width / 2, at.Y, at.Z);
            },
        }.On(panel);
        p.LayOut = () => stack.Apply(e.Ui.scale);
        panel.SetActive(false);
        return p;
    }

    static Sprite Picture(GameEngine e, GameObject parent, string name, string picture, Vector2 at, Vector2 size, int order)
    {
        var s = UiKit.Box(e, parent, name, at, size, Color.White, 0, order);
        s.spriteName = picture;
        return s;
    }

    /// <summary>Width a line of the panel wraps at: the card less its margins.</summary>
    const float TextWidth = 560;

    /// <summary>Names the graph's first <paramref name="bands"/> bands under it, centred between its
    /// axis words (none: no legend).</summary>
    public static void ShowLegend(EndPanel p, int bands)
    {
        for (int i = 0; i < p.Legend.Length; i++)
        {
            var l = p.Legend[i];
            l.text = i < bands ? HitErrorGraph.BandNames[i] : "";
            if (i < bands) l.gameObject.LocalPosition = new Vector3(LegendX(i, bands), 0, 0);
        }
    }

    /// <summary>Where the i-th of n legend words stands, from the graph's centre.</summary>
    static float LegendX(int i, int n) => (i - (n - 1) / 2f) * LegendStep;

    const float LegendStep = 116;

    static GameObject Button(GameEngine e, GameObject panel, string name, string picture, Action onClick)
    {
        var s = Picture(e, panel, name, picture, Vector2.Zero, new(ButtonSize, ButtonSize), 206);
        var b = s.gameObject.AddComponent<Button>();
        b.width = ButtonSize; b.height = ButtonSize;
        b.onClick = onClick;
        return s.gameObject;
    }

    /// <summary>How far apart three buttons stand, and the width a row of more shares out.</summary>
    const float ButtonStep = ReplayX - HomeX, RowWidth = 560;
}
