using Ballad.Core;
using Ballad.Import;

namespace Ballad.Tests.YourSongs;

/// <summary>The check a level must pass before it is kept: the game's own attempt, played by the
/// bots in an engine of its own. A level the bots cannot win is refused with the reason, and the
/// player's engine is left as the current one.</summary>
public sealed class PlayCheckTests(SongFolders songs) : IClassFixture<SongFolders>
{
    [Fact]
    public void A_level_as_built_passes()
    {
        var runner = songs.reports[101].levels.Single(l => l.group == 1);
        var level = new InfoDataLevel(101, SongFolders.FirstTitle, runner.speed, 0, 0, runner.line);

        Assert.Null(PlayCheck.Problem(1, level, runner.map!, songs.reports[101].entry.manifest.seconds));
    }

    /// <summary>The runner's map with every turn made a jump: the corners are still there, so the
    /// runner leaves the path at the first one.</summary>
    [Fact]
    public void A_level_the_bots_cannot_win_is_refused_with_the_reason()
    {
        var runner = songs.reports[101].levels.Single(l => l.group == 1);
        string jumps = "0" + new string('3', runner.line.Length - 1);
        var level = new InfoDataLevel(101, SongFolders.FirstTitle, runner.speed, 0, 0, jumps);
        using var game = new Ballad.Tests.Support.PlayedGame();
        var mine = Ballad.Engine.GameEngine.Current;

        string? problem = PlayCheck.Problem(1, level, runner.map!, songs.reports[101].entry.manifest.seconds);

        Assert.StartsWith("the perfect bot could not win it (it lost with a score of ", problem);
        Assert.Same(mine, Ballad.Engine.GameEngine.Current);
    }

    /// <summary>The check's engine is never the current one where the check was asked for: a thread
    /// with no engine still has none after it, and the player's engine keeps its chosen mode and its
    /// advertisements as they were.</summary>
    [Fact]
    public void The_check_leaves_the_calling_thread_and_the_players_engine_as_they_were()
    {
        var runner = songs.reports[101].levels.Single(l => l.group == 1);
        var level = new InfoDataLevel(101, SongFolders.FirstTitle, runner.speed, 0, 0, runner.line);
        double seconds = songs.reports[101].entry.manifest.seconds;

        Ballad.Engine.GameEngine? currentAfter = null;
        string? problem = "not run";
        var bare = new Thread(() => { problem = PlayCheck.Problem(1, level, runner.map!, seconds); currentAfter = Ballad.Engine.GameEngine.Current; });
        bare.Start();
        bare.Join();
        Assert.Null(problem);
        Assert.Null(currentAfter);

        using var game = new Ballad.Tests.Support.PlayedGame();
        GAME.IDGROUP = 3;
        var (result, _) = PlayCheck.Play(1, level, runner.map!, seconds, "perfect");
        Assert.True(result is { win: true }, $"the perfect bot's attempt: {result}");
        Assert.Same(game.Engine, Ballad.Engine.GameEngine.Current);
        Assert.Equal(3, GAME.IDGROUP);
        Assert.False(Ballad.Ads.ADS.isCodeGame);
    }
}
