using System.Globalization;
using Ballad.Scenes;

namespace Ballad.Core;

/// <summary>What the end panel shows of an attempt, the same in every mode: the heading, stars,
/// score, best (with NEW BEST when beaten), diamonds, the share of the level reached, and the
/// judgements read from the attempt's judged presses through <see cref="JudgementSummary"/>: counts,
/// accuracy, longest streak, the hit-error graph over the mode's windows, mean and spread, and in a
/// mode that rates where a landing comes down (<paramref name="ratesLandings"/>) how far off it was.</summary>
public sealed record EndFigures(bool win, int score, int stars, int best, bool newBest, int diamonds, float reached,
    JudgementWindows? windows, bool practice, IReadOnlyList<JudgementRecord> records, bool ratesLandings = false)
{
    /// <summary>The attempt's judgement figures, worked out once.</summary>
    public JudgementSummary Summary { get; } = JudgementSummary.Of(records);

    public string Heading => win ? "LEVEL CLEAR" : "GAME OVER";

    /// <summary>"63%": whole percent, rounded down so that only the end shows 100%.</summary>
    public string ReachedText => ((int)MathF.Floor(Math.Clamp(reached, 0, 1) * 100 + 1e-4f)).ToString(CultureInfo.InvariantCulture) + "%";

    public static void Fill(EndPanel p, EndFigures f, string songName)
    {
        if (p.Result != null) p.Result.text = f.Heading;
        if (p.Stars != null) p.Stars.spriteName = "star_" + f.stars;
        if (p.SongName != null) p.SongName.text = songName;
        if (p.Score != null) p.Score.text = NumberText.Of(f.score);
        if (p.BestScore != null) p.BestScore.text = "BESTSCORE: " + f.best;
        // Emptied rather than hidden: the panel holds the same parts whatever the attempt.
        if (p.NewBest != null) p.NewBest.text = f.newBest ? "NEW BEST" : "";
        if (p.DiamondPlus != null) p.DiamondPlus.text = "+" + f.diamonds;
        if (p.Reached != null) p.Reached.text = "REACHED " + f.ReachedText;
        var s = f.Summary;
        if (p.Counts != null) p.Counts.text = s.CountsText;
        if (p.Accuracy != null) p.Accuracy.text = s.AccuracyLine;
        p.Graph?.Show(f.records, f.windows);
        bool graphed = s.meanMs != null;
        if (p.Early != null) p.Early.text = graphed ? "EARLY" : "";
        if (p.Late != null) p.Late.text = graphed ? "LATE" : "";
        EndPanelKit.ShowLegend(p, graphed ? f.windows?.Windows.Length ?? 0 : 0);
        if (p.Timing != null) p.Timing.text = s.TimingLine;
        if (p.Landing != null) p.Landing.text = f.ratesLandings ? JudgementSummary.LandingLine(f.records) : "";
        if (p.PracticeMark != null) p.PracticeMark.gameObject.SetActive(f.practice);
        p.LayOut?.Invoke();
    }
}
