using Ballad.Engine;

namespace Ballad.Core;

/// <summary>
/// The progress store's keys and the operations the screens use, plus the catalogue of the group
/// shown last. Long-lived: the first one survives scene loads, later copies remove themselves.
/// All state is class-wide, so the static operations work from any scene.
/// </summary>
public sealed class DATA : Component
{
    public const string KEY_OPEN = "OPEN";
    public const string KEY_LEVEL_LOCK = "LEVEL_LOCK";
    public const string KEY_LEVEL_STAR = "LEVEL_STAR";
    public const string KEY_BESTSCORE = "BEST SCORE";
    public const string KEY_SONG_PLAYING = "SONG PLAYING";
    public const string KEY_DIAMOND = "DIAMOND";
    public const string KEY_BALLS_LOCK = "BALL_LOCK";
    public const string KEY_BALL_SELECTED = "BALL SELECTED";
    public const string KEY_MISSION = "MISSION";

    static PreferenceStore Prefs => (GameEngine.Current ?? throw new InvalidOperationException("no engine is running")).Prefs;

    protected override void Awake()
    {
        if (!DATA.instance.IsAlive())
        {
            DATA.instance = this;
            DontDestroyOnLoad();
        }
        else
        {
            Destroy(gameObject);
        }
        // Every copy checks: harmless once the store is initialised.
        FirstRun(Engine.Prefs);
        CheckBalance(Engine.Prefs, Engine.Log);
    }

    /// <summary>A balance below 0 can only come from a hand-edited file: it reads as 0, and the log
    /// says what was there.</summary>
    public static void CheckBalance(PreferenceStore prefs, Log log)
    {
        int d = prefs.GetInt(KEY_DIAMOND);
        if (d >= 0) return;
        log.Notice($"the stored diamond balance ({KEY_DIAMOND} = {d}) is below 0; it counts as 0");
        prefs.SetInt(KEY_DIAMOND, 0);
    }

    /// <summary>Wipes a store that was never initialised (or was seeded by <see cref="DataTest"/>)
    /// and writes the first-run defaults.</summary>
    public static void FirstRun(PreferenceStore prefs)
    {
        if (prefs.GetInt(KEY_OPEN) == 1) return;
        prefs.DeleteAll();
        prefs.SetInt(ProgressKeys.BallLock(1), (int)BallLock.Owned);
        prefs.SetInt(ProgressKeys.Mission(1), (int)MissionState.Claimable);
        prefs.SetInt(KEY_BALL_SELECTED, 1);
        prefs.SetInt(KEY_SONG_PLAYING, 1);
        prefs.SetInt(KEY_OPEN, 1);
    }

    /// <summary>The stored integer, 0 when the key was never written.</summary>
    public static int getData(string key) => Prefs.GetInt(key);

    public static void setData(string key, int i) => Prefs.SetInt(key, i);

    /// <summary>Writes the progress file now rather than at the end of the frame, for a change the
    /// player is about to be shown. False when it could not be written (it is kept and retried).</summary>
    public static bool Save() => Prefs.Flush();

    /// <summary>Adds <paramref name="delta"/> diamonds (takes them when negative). The balance stops
    /// at 0 and at the largest number the store holds instead of wrapping round; returns it.</summary>
    public static int AddDiamonds(int delta)
    {
        int d = (int)Math.Clamp((long)getData(KEY_DIAMOND) + delta, 0, int.MaxValue);
        setData(KEY_DIAMOND, d);
        return d;
    }

    /// <summary>Buys ball <paramref name="idL"/>: the caller has checked the balance.</summary>
    public static void UnlockBall(int idL, int price)
    {
        AddDiamonds(-price);
        setData(ProgressKeys.BallLock(idL), (int)BallLock.Owned);
        setData(KEY_BALL_SELECTED, idL);
    }

    /// <summary>Developer seed for trying the game. It leaves "OPEN" unwritten on purpose, so the
    /// next start wipes it again.</summary>
    public static void DataTest()
    {
        var p = Prefs;
        p.DeleteAll();
        foreach (int g in Modes.Groups)
            for (int j = 0; j <= 3; j++)
            {
                p.SetInt(ProgressKeys.LevelLock(g, j), (int)LevelLock.Unlocked);
                p.SetInt(ProgressKeys.LevelStar(g, j), 3);
            }
        p.SetInt(ProgressKeys.BallLock(1), (int)BallLock.Owned);
        p.SetInt(ProgressKeys.BallLock(2), (int)BallLock.Earned);
        p.SetInt(ProgressKeys.BallLock(3), (int)BallLock.Earned);
        p.SetInt(ProgressKeys.Mission(1), (int)MissionState.Claimable);
        p.SetInt(KEY_DIAMOND, 800);
        p.SetInt(KEY_SONG_PLAYING, 1);
        p.SetInt(KEY_BALL_SELECTED, 1);
    }

    /// <summary>Replaces <see cref="listLevels"/> with the levels of the catalogue text. A catalogue
    /// that cannot be read leaves the list empty and logs what is wrong, naming
    /// <paramref name="catalogueName"/> and the member.</summary>
    public static void getJsonDataLevel(string txtAset, string catalogueName = "catalogue")
    {
        var levels = DATA.listLevels;
        levels.Clear();
        string? problem = LevelCatalogue.Read(txtAset, catalogueName, levels);
        DATA.catalogueError = problem;
        if (problem == null) return;
        levels.Clear();
        GameEngine.Current?.Log.Error(problem);
    }
}
