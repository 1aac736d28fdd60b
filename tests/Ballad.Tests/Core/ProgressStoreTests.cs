/*
 * Holds the saved progress to its format and its start-up rule. When a DATA component is added it
 * looks at "OPEN": 1 leaves the store alone, and another value wipes it and writes five defaults.
 * The tests fill a store, call CreateData to run that check, and compare either the whole store or
 * single keys, mostly spelt as literals because those texts are what saved files contain. Two
 * tests load a second scene to see which DATA or GAME survives and what the short-lived copy still
 * does.
 */
using Ballad.Core;
using Ballad.Engine;
using Ballad.Scenes;

namespace Ballad.Tests.Core;

public class ProgressStoreTests
{
    /// <summary>
    /// A lock value of 2 is what UnlockBall writes for a ball it has unlocked, so a new player
    /// starts with ball 1 owned and selected.
    /// </summary>
    static readonly Dictionary<string, int> FirstRunDefaults = new()
    {
        ["BALL_LOCK1"] = 2,
        ["MISSION1"] = 1,
        ["BALL SELECTED"] = 1,
        ["SONG PLAYING"] = 1,
        ["OPEN"] = 1,
    };

    /// <summary>
    /// Compares all pairs, so a surplus key fails as surely as a missing one. Both sides are sorted
    /// because a dictionary promises no order.
    /// </summary>
    static void AssertStoreIs(IReadOnlyDictionary<string, int> expected, PreferenceStore prefs) =>
        Assert.Equal(expected.OrderBy(p => p.Key), prefs.All.OrderBy(p => p.Key));

    /// <summary>
    /// The check runs while the component is being added: callers read the store right after this
    /// without stepping a frame.
    /// </summary>
    static void CreateData(TestGame g) => g.Engine.Create("DATA").AddComponent<DATA>();

    [Fact]
    public void A_fresh_install_holds_exactly_the_five_defaults()
    {
        var g = new TestGame();
        CreateData(g);
        AssertStoreIs(FirstRunDefaults, g.Prefs);
    }

    /// <summary>
    /// 0, 2 and -1 together show that only 1 counts as initialised, not just a value that is
    /// positive or other than 0.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_store_whose_OPEN_is_not_1_is_wiped_and_seeded(int open)
    {
        var g = new TestGame();
        g.Prefs.SetInt("OPEN", open);
        g.Prefs.SetInt("DIAMOND", 999);
        g.Prefs.SetInt("LEVEL_STAR1_1", 3);
        CreateData(g);
        AssertStoreIs(FirstRunDefaults, g.Prefs);
    }

    [Fact]
    public void An_initialised_store_is_left_alone()
    {
        var g = new TestGame();
        g.Prefs.SetInt("OPEN", 1);
        g.Prefs.SetInt("DIAMOND", 1234);
        g.Prefs.SetInt("BALL SELECTED", 4);
        CreateData(g);
        // BALL_LOCK1, MISSION1 and SONG PLAYING were not set above and must stay absent: defaults
        // are not filled in one by one.
        AssertStoreIs(new Dictionary<string, int> { ["OPEN"] = 1, ["DIAMOND"] = 1234, ["BALL SELECTED"] = 4 }, g.Prefs);
    }

    [Fact]
    public void DataTest_seeds_the_store_and_the_next_start_wipes_it()
    {
        string dir = Path.Combine(Path.GetTempPath(), "ballad-datatest-" + Guid.NewGuid().ToString("N"));
        try
        {
            var first = new TestGame(dir);
            CreateData(first);
            DATA.DataTest();
            first.Host.Step(); // the store writes its file at the end of the frame

            var seeded = new Dictionary<string, int>();
            // Parse fills the dictionary it is given and returns null when it has no problem to
            // report.
            Assert.Null(PreferenceStore.Parse(File.ReadAllBytes(Path.Combine(dir, "prefs.json")), seeded));
            // Without OPEN the next DATA takes the store for a new one, which is why the seed
            // lasts only until the restart.
            Assert.False(seeded.ContainsKey("OPEN"));
            Assert.Equal(800, seeded["DIAMOND"]);
            Assert.Equal(2, seeded["LEVEL_LOCK3_0"]);
            Assert.Equal(3, seeded["LEVEL_STAR2_3"]);
            Assert.Equal((2, 1, 1), (seeded["BALL_LOCK1"], seeded["BALL_LOCK2"], seeded["BALL_LOCK3"]));
            // 31 keys in all; the count catches a key that the samples above do not name.
            Assert.Equal(12 * 2 + 3 + 1 + 1 + 1 + 1, seeded.Count);

            // Restart: a new process reads the same file.
            var second = new TestGame(dir);
            // Read before DATA is created, which shows that the seed did reach the file and that
            // the wipe comes from DATA, not from loading.
            Assert.Equal(800, second.Prefs.GetInt("DIAMOND"));
            CreateData(second);
            AssertStoreIs(FirstRunDefaults, second.Prefs);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Changing one of these constants would still compile, but progress saved under the old text
    /// would no longer be found. Some of the texts have a space where others have an underscore, so
    /// they can't be derived from the field names.
    /// </summary>
    [Theory]
    [InlineData(nameof(DATA.KEY_OPEN), DATA.KEY_OPEN, "OPEN")]
    [InlineData(nameof(DATA.KEY_LEVEL_LOCK), DATA.KEY_LEVEL_LOCK, "LEVEL_LOCK")]
    [InlineData(nameof(DATA.KEY_LEVEL_STAR), DATA.KEY_LEVEL_STAR, "LEVEL_STAR")]
    [InlineData(nameof(DATA.KEY_BESTSCORE), DATA.KEY_BESTSCORE, "BEST SCORE")]
    [InlineData(nameof(DATA.KEY_SONG_PLAYING), DATA.KEY_SONG_PLAYING, "SONG PLAYING")]
    [InlineData(nameof(DATA.KEY_DIAMOND), DATA.KEY_DIAMOND, "DIAMOND")]
    [InlineData(nameof(DATA.KEY_BALLS_LOCK), DATA.KEY_BALLS_LOCK, "BALL_LOCK")]
    [InlineData(nameof(DATA.KEY_BALL_SELECTED), DATA.KEY_BALL_SELECTED, "BALL SELECTED")]
    [InlineData(nameof(DATA.KEY_MISSION), DATA.KEY_MISSION, "MISSION")]
    public void Keys_are_the_texts_saved_games_use(string field, string value, string expected)
    {
        Assert.True(expected == value, $"{field} is \"{value}\", saved games use \"{expected}\"");
    }

    /// <summary>
    /// Level keys carry the group, an underscore and the level; ball and mission keys end in their
    /// number alone.
    /// </summary>
    public static TheoryData<string, string> ComposedKeys => new()
    {
        { ProgressKeys.LevelLock(2, 7), "LEVEL_LOCK2_7" },
        { ProgressKeys.LevelStar(1, 12), "LEVEL_STAR1_12" },
        { ProgressKeys.BestScore(3, 0), "BEST SCORE3_0" },
        { ProgressKeys.BallLock(3), "BALL_LOCK3" },
        { ProgressKeys.Mission(14), "MISSION14" },
    };

    [Theory]
    [MemberData(nameof(ComposedKeys))]
    public void Composed_keys_are_the_texts_saved_games_use(string built, string expected)
    {
        Assert.Equal(expected, built);
    }

    [Fact]
    public void Stars_and_best_scores_are_kept_per_group_and_level()
    {
        var g = new TestGame();
        CreateData(g);
        // The parts join from left to right as text, giving "LEVEL_STAR2_5", the form
        // ProgressKeys.LevelStar builds.
        DATA.setData(DATA.KEY_LEVEL_STAR + 2 + "_" + 5, 3);
        DATA.setData(DATA.KEY_BESTSCORE + 2 + "_" + 5, 4321);

        Assert.Equal(3, g.Prefs.GetInt("LEVEL_STAR2_5"));
        Assert.Equal(4321, g.Prefs.GetInt("BEST SCORE2_5"));
        // The same level 5 in the other two groups must still read 0.
        foreach (int other in new[] { 1, 3 })
        {
            Assert.Equal(0, DATA.getData(DATA.KEY_LEVEL_STAR + other + "_" + 5));
            Assert.Equal(0, DATA.getData(DATA.KEY_BESTSCORE + other + "_" + 5));
        }
    }

    [Fact]
    public void UnlockBall_spends_owns_and_selects()
    {
        var g = new TestGame();
        CreateData(g);
        DATA.setData(DATA.KEY_DIAMOND, 1500);
        // 1500 - 300 leaves 1200, and the one call also marks the ball as owned and selects it.
        DATA.UnlockBall(7, 300);
        Assert.Equal(1200, g.Prefs.GetInt("DIAMOND"));
        Assert.Equal(2, g.Prefs.GetInt("BALL_LOCK7"));
        Assert.Equal(7, g.Prefs.GetInt("BALL SELECTED"));
    }

    [Fact]
    public void The_first_DATA_survives_scene_loads_and_a_copy_removes_itself_but_still_checks_the_store()
    {
        var g = new TestGame(withScenes: false);
        DATA? first = null, copy = null;
        // The loaders run at LoadNow, so first and copy stay null until their scene is loaded.
        g.Engine.Scenes.Register("A", e => first = e.Create("DATA").AddComponent<DATA>());
        g.Engine.Scenes.Register("B", e => copy = e.Create("DATA").AddComponent<DATA>());
        g.Engine.Scenes.LoadNow("A");
        g.Host.Step();
        DATA.DataTest(); // "OPEN" gone: the copy's check wipes the seed
        g.Engine.Scenes.LoadNow("B");
        g.Host.Step();

        Assert.Same(first, DATA.instance);
        Assert.True(first.IsAlive());
        Assert.False(copy.IsAlive());
        // The copy is gone by now, yet its check has already replaced the seed with the defaults.
        AssertStoreIs(FirstRunDefaults, g.Prefs);
    }

    [Fact]
    public void Every_GAME_resets_the_group_and_the_loss_count_and_the_first_one_stays()
    {
        var g = new TestGame(withScenes: false);
        GAME? first = null, copy = null;
        g.Engine.Scenes.Register("A", e => first = e.Create("GAME").AddComponent<GAME>());
        g.Engine.Scenes.Register("B", e => copy = e.Create("GAME").AddComponent<GAME>());
        g.Engine.Scenes.LoadNow("A");
        g.Host.Step();
        var level = new InfoDataLevel(4, "x", 10, 0, 0, "");
        // Values other than 0, so that the reset by the second GAME can be seen.
        GAME.IDGROUP = 3;
        GAME.countLose = 5;
        GAME.infoDataLevel = level;

        g.Engine.Scenes.LoadNow("B");
        g.Host.Step();

        Assert.Equal((0, 0), (GAME.IDGROUP, GAME.countLose));
        // The chosen level has to outlive the scene change, unlike the group and the loss count.
        Assert.Same(level, GAME.infoDataLevel);
        Assert.Same(first, GAME.ins);
        Assert.False(copy.IsAlive());
    }

    [Fact]
    public void RateUs_clicks_and_opens_the_games_page()
    {
        var g = new TestGame();
        GameServices.Bring(g.Engine, ownCopies: true);
        g.Host.Step();
        // No link has been set, so the default page is the one opened.
        GAME.RateUs();
        Assert.Equal(["https://balladgame.com/rate"], g.Links.opened);
        Assert.Equal(["Sounds/click"], g.Effects());
    }
}
