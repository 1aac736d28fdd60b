using System.Globalization;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Scenes;

namespace Ballad.Platform;

/// <summary>
/// "ResultsCheck1" to "ResultsCheck3" (<c>--scene ResultsCheck2</c>): the results panel of that mode
/// filled with a fixed attempt, for a window check to read the hit-error graph off the screen. Once
/// laid out it logs where the graph's frame is and where each error lies on its scale, in canvas
/// pixels, worked out from the errors and the mode's windows rather than from the bars, so a check of
/// the screenshot sees whether the bars were drawn where the errors put them. Mode 3's attempt is a
/// practice.
/// </summary>
public static class ResultsCheckScene
{
    public const string Name = "ResultsCheck";

    /// <summary>Each mode's attempt: errors in ms as its presses could have them (Lanes' all before
    /// the judge line), some twice or three times so the bars differ in height.</summary>
    static readonly double[][] ErrorsMs =
    [
        [-100, -100, -100, -8, 12, 12, 140],
        [-30, -5, -5, -5, 10, 10, 25],
        [-450, -300, -300, -150, -150, -150, -20],
    ];

    public static void Register(SceneManager scenes)
    {
        for (int i = 0; i < Modes.All.Count; i++)
        {
            var (mode, errors) = (Modes.All[i], ErrorsMs[i % ErrorsMs.Length]);
            // The last mode's is a practice, which the panel marks and otherwise shows alike.
            bool practice = i == Modes.All.Count - 1;
            scenes.Register(Name + mode.group, e => Build(e, mode, errors, practice));
        }
    }

    static void Build(GameEngine e, ModeDescription mode, double[] errors, bool practice)
    {
        var canvas = e.Create("Canvas");
        canvas.AddComponent<Canvas>();
        UiKit.Box(e, canvas, "Ground", new(360, 640), new(720, 1280), Content.Pictures.Neon.Night, 0, 0);
        Action none = () => { };
        var panel = EndPanelKit.Build(e, canvas, new EndPanelNames("EndGame", "Stars", "SongName", "Score", "BestScore", "DiamondPlus", "ButtonRate"), none, none, none);
        var windows = mode.windows(300);
        var records = errors.Select((ms, i) => new JudgementRecord(windows.ResultFor(ms), ms, i, mode.ratesLandings ? 12 : 0))
            .Append(JudgementRecord.Untimed(Judgement.Miss, errors.Length)).ToArray();
        panel.Panel!.SetActive(true);
        EndFigures.Fill(panel, new EndFigures(false, errors.Length + 1, 1, 40, false, 10, 0.25f, windows, practice, records, mode.ratesLandings), "Results check");
        var tell = e.Create("Tell").AddComponent<TellGraph>();
        tell.errors = errors;
        tell.rangeMs = windows.GraphRangeMs;
    }

    /// <summary>Logs the laid-out graph a few frames in.</summary>
    sealed class TellGraph : Component
    {
        public double[] errors = [];
        public double rangeMs;
        int frame;

        protected override void Update()
        {
            if (++frame != 20) return;
            var frameBox = LayoutCheck.Boxes(Engine).FirstOrDefault(b => b.graphic.gameObject.name == "Frame");
            if (frameBox.graphic == null) { Engine.Log.Warn("results check: no graph on screen"); return; }
            float mid = (frameBox.x0 + frameBox.x1) / 2, half = (frameBox.x1 - frameBox.x0) / 2;
            var xs = errors.Distinct().Select(ms => (mid + ms / rangeMs * half).ToString("0.0", CultureInfo.InvariantCulture));
            Engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"results check: frame {frameBox.x0:0.0} {frameBox.y0:0.0} {frameBox.x1:0.0} {frameBox.y1:0.0} bars {string.Join(' ', xs)}"));
        }
    }
}
