/*
 * Runs the whole program through BalladApp.Run in headless mode and checks its exit code and what
 * it prints for mode 3. The played levels must end in one result line on stdout, whose expected
 * score is worked out from the shipped map by MapOf. Opening a scene by name is checked through
 * the static game state that is still readable after the run.
 */
using Ballad.Platform;
using Ballad.Tests.Core;

namespace Ballad.Tests.Mode3;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own data directory. The
    /// expected best score relies on that: a stored best from another run could be higher.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "ballad-mode3-" + Guid.NewGuid().ToString("N"));
    readonly StringWriter stdout = new(), stderr = new();

    public void Dispose()
    {
        // Directory.Delete throws when the directory is missing, so a run that created none must
        // skip it.
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>The shipped map's node count and lane codes.</summary>
    static (int nodes, string codes) MapOf(int level)
    {
        // Loads the map through a registry of its own, so the expected numbers do not depend on
        // state left by a run. The nodes are the children of the map's first child.
        var assets = new Ballad.Engine.AssetRegistry();
        Ballad.Content.MapLibrary.Register(assets);
        var map = assets.Load<Ballad.Engine.GameObject>("Map3/" + level);
        return (map.GetChild(0).childCount, map.GetComponent<Ballad.Core.MapManager>()!.strBall);
    }

    [Theory]
    [InlineData("perfect", 2)]
    [InlineData("sloppy", 2)]
    [InlineData("perfect", 11)]
    public void A_won_level_prints_its_result_line_and_exits_0(string style, int level)
    {
        int code = BalladApp.Run(["--headless", "--data-dir", dir, "--play", "3:" + level, "--autoplay=" + style], stdout, stderr);
        Assert.Equal(0, code);
        int n = MapOf(level).nodes;
        // A win scores the full node count, which on an empty store is also the best score; three
        // stars pay 30 diamonds.
        Assert.Equal($"result group=3 level={level} outcome=win score={n} stars=3 diamonds=30 best={n}", stdout.ToString().Trim());
    }

    [Fact]
    public void A_missed_row_prints_a_lost_result_scored_up_to_that_row()
    {
        int code = BalladApp.Run(["--headless", "--data-dir", dir, "--play", "3:2", "--autoplay=miss:3"], stdout, stderr);
        Assert.Equal(0, code);
        int row = AutoplayTests.NthLaneRow(MapOf(2).codes, 3);
        // The node index counts from 0 and the missed node is scored, hence row + 1. A lost
        // attempt also exits with 0.
        Assert.Equal($"result group=3 level=2 outcome=lose score={row + 1} stars=0 diamonds=0 best={row + 1}", stdout.ToString().Trim());
    }

    [Theory]
    [InlineData("Gameplay_3")]
    [InlineData("GamePlay_3")]
    public void The_scene_opens_on_its_own_with_the_first_level(string scene)
    {
        int code = BalladApp.Run(["--headless", "--data-dir", dir, "--scene", scene, "--frames", "120"], stdout, stderr);
        Assert.Equal(0, code);
        Assert.Equal("", stderr.ToString());
        Assert.Equal(1, Ballad.Core.GAME.infoDataLevel?.id);
        Assert.True(Ballad.Mode3.Game_3.isStartGame);
        Assert.Equal("Music/1", Ballad.Audio.MUSIC.ins?.SongPlay?.name);
    }
}
