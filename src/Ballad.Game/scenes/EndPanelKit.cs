using System.Numerics;
using Ballad.Engine;
using static Ballad.Content.Pictures.Neon;

namespace Ballad.Scenes;

/// <summary>
/// The end-of-attempt card, the same in every mode: a shade over the course, the result line, the
/// star picture, the song's name, score and best score (NEW BEST when beaten), the diamonds won,
/// the share of the level reached, mode 1's judgements, and the home, replay and rate buttons. It starts hidden; the attempt shows and fills it.
/// </summary>
public static class EndPanelKit
{
    /// <summary>Canvas y of the buttons' row and their size, for tests and bots that press them.</summary>
    public const float ButtonY = 1000f, ButtonSize = 128f;
    /// <summary>Canvas x of the home, replay and rate buttons.</summary>
    public const float HomeX = 200f, ReplayX = 360f, RateX = 520f;

    static readonly Color Shade = Color.Hex("05061A").WithAlpha(0.72f);

    public static EndPanel Build(GameEngine e, GameObject canvas, EndPanelNames names, Action home, Action replay, Action rate)
    {
        var panel = e.Create(names.Panel, canvas);
        var p = new EndPanel { Panel = panel };
        UiKit.Box(e, panel, "Shade", new(360, 640), new(720, 1280), Shade, 0, 200);
        // Tall enough for the watch-replay line under the buttons.
        var card = Picture(e, panel, "Card", "panel_bg", new(360, 675), new(640, 970), 201);

        p.PracticeMark = UiKit.Text(e, panel, "PracticeMark", "PRACTICE", new(360, 228), 30, Amber, bold: true, order: 205);
        p.PracticeMark.gameObject.SetActive(false);
        p.Result = UiKit.Text(e, panel, "Result", "", new(360, 276), 60, Ice, bold: true, order: 205, width: TextWidth);
        p.Stars = Picture(e, panel, names.Stars, "star_0", new(360, 402), new(400, 187), 205);
        p.SongName = UiKit.Text(e, panel, names.SongName, "", new(360, 520), 40, Cyan, bold: true, order: 205, width: TextWidth);
        var scoreCaption = UiKit.Text(e, panel, "ScoreCaption", "SCORE", new(360, 572), 28, Caption, order: 205);
        p.Score = UiKit.Text(e, panel, names.Score, "0", new(360, 636), 96, Ice, bold: true, order: 205);
        p.BestScore = UiKit.Text(e, panel, names.BestScore, "BESTSCORE: 0", new(360, 702), 34, Amber, order: 205, width: TextWidth);
        p.NewBest = UiKit.Text(e, panel, "NewBest", "", new(360, 742), 28, Magenta, bold: true, order: 205);
        var diamond = Picture(e, panel, "DiamondIcon", "icon_diamond", new(316, 790), new(48, 48), 205);
        p.DiamondPlus = UiKit.Text(e, panel, names.DiamondPlus, "+0", new(390, 790), 40, Cyan, bold: true, order: 205);
        p.Reached = UiKit.Text(e, panel, "Reached", "", new(360, 840), 28, Caption, bold: true, order: 205, width: TextWidth);
        p.Counts = UiKit.Text(e, panel, "Counts", "", new(360, 878), 26, Ice, order: 205, width: TextWidth);
        p.Timing = UiKit.Text(e, panel, "Timing", "", new(360, 912), 24, Caption, order: 205, width: TextWidth);

        var buttons = new[]
        {
            Button(e, panel, "ButtonHome", "btn_home", HomeX, home),
            Button(e, panel, "ButtonReplay", "btn_replay", ReplayX, replay),
            Button(e, panel, names.RateButton, "btn_rate", RateX, rate),
        };
        var watch = ReplayKit.AddToEndPanel(e, panel);
        // Every line of the panel is stacked by its measured height: a longer text wraps and the
        // card grows under it, whatever the panel is given to show.
        new StackLayout(card, [p.PracticeMark.gameObject], [p.Result.gameObject], [p.Stars.gameObject], [p.SongName.gameObject],
            [scoreCaption.gameObject], [p.Score.gameObject], [p.BestScore.gameObject], [p.NewBest.gameObject],
            [diamond.gameObject, p.DiamondPlus.gameObject], [p.Reached.gameObject], [p.Counts.gameObject], [p.Timing.gameObject], buttons, [watch.gameObject])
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

    static GameObject Button(GameEngine e, GameObject panel, string name, string picture, float x, Action onClick)
    {
        var s = Picture(e, panel, name, picture, new(x, ButtonY), new(ButtonSize, ButtonSize), 206);
        var b = s.gameObject.AddComponent<Button>();
        b.width = ButtonSize; b.height = ButtonSize;
        b.onClick = onClick;
        // A step apart: each grows into half the gap between them.
        b.maxScale = (ReplayX - HomeX - 8) / ButtonSize;
        return s.gameObject;
    }
}
