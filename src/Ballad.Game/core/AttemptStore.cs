namespace Ballad.Core;

/// <summary>
/// What a settled attempt leaves in the progress, the same in every mode: the level's best score
/// kept, ten diamonds a star added, the level's best stars kept. The settlement is on disk before
/// anyone is told of it: a kill the moment the panel or the result line appears loses nothing.
/// </summary>
public static class AttemptStore
{
    /// <summary>Stores the attempt, saves the progress file, and returns the result for
    /// <see cref="AttemptLog"/>; the caller fills its panel and reports after.</summary>
    public static AttemptLog.Result Settle(int group, int level, bool win, int score, int stars)
    {
        string bestKey = ProgressKeys.BestScore(group, level), starKey = ProgressKeys.LevelStar(group, level);
        if (DATA.getData(bestKey) < score) DATA.setData(bestKey, score);
        int best = DATA.getData(bestKey);
        int diamonds = stars * 10;
        DATA.AddDiamonds(diamonds);
        if (DATA.getData(starKey) < stars) DATA.setData(starKey, stars);
        DATA.Save();
        return new AttemptLog.Result(group, level, win, score, stars, diamonds, best);
    }
}
