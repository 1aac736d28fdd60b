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
}
