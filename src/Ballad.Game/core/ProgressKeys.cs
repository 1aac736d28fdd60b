namespace Ballad.Core;

/// <summary>
/// The progress store's composed keys, built in one place: a key name followed by the group, "_"
/// and the level id, or by a ball or mission id, in plain decimal ("LEVEL_LOCK2_7", "BALL_LOCK3").
/// These strings are the save file's: a player's progress is found under them.
/// </summary>
public static class ProgressKeys
{
    public static string LevelLock(int group, int level) => DATA.KEY_LEVEL_LOCK + group + "_" + level;
    public static string LevelStar(int group, int level) => DATA.KEY_LEVEL_STAR + group + "_" + level;
    public static string BestScore(int group, int level) => DATA.KEY_BESTSCORE + group + "_" + level;
    public static string BallLock(int ball) => DATA.KEY_BALLS_LOCK + ball;
    public static string Mission(int mission) => DATA.KEY_MISSION + mission;
}
