namespace Ballad.Core;

/// <summary>
/// What a settled attempt leaves in the progress, the same in every mode: the level's best score
/// kept, ten diamonds a star added, the level's best stars kept.
/// </summary>
public static class AttemptStore
{
    /// <summary>Stores the attempt and returns its result for <see cref="AttemptLog"/>; the caller
    /// fills its panel first and reports after.</summary>
    public static AttemptLog.Result Settle(int group, int level, bool win, int score, int stars)
    {
        string key = group + "_" + level;
        if (DATA.getData(DATA.KEY_BESTSCORE + key) < score) DATA.setData(DATA.KEY_BESTSCORE + key, score);
        int best = DATA.getData(DATA.KEY_BESTSCORE + key);
        int diamonds = stars * 10;
        DATA.setData(DATA.KEY_DIAMOND, DATA.getData(DATA.KEY_DIAMOND) + diamonds);
        if (DATA.getData(DATA.KEY_LEVEL_STAR + key) < stars) DATA.setData(DATA.KEY_LEVEL_STAR + key, stars);
        return new AttemptLog.Result(group, level, win, score, stars, diamonds, best);
    }
}
