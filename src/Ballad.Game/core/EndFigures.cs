using System.Globalization;
using Ballad.Scenes;

namespace Ballad.Core;

/// <summary>What the end panel shows of an attempt, the same in every mode: the heading, stars,
/// score, best (with NEW BEST when beaten), diamonds, the share of the level reached, and Runner's
/// judgement counts and mean timing; with the attempt's judged presses they were read from.</summary>
public sealed record EndFigures(bool win, int score, int stars, int best, bool newBest, int diamonds, float reached,
    (string counts, string timing)? judgements, bool practice, IReadOnlyList<JudgementRecord> records)
{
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
        if (p.Counts != null) p.Counts.text = f.judgements?.counts ?? "";
        if (p.Timing != null) p.Timing.text = f.judgements?.timing ?? "";
        if (p.PracticeMark != null) p.PracticeMark.gameObject.SetActive(f.practice);
    }
}
