using Ballad.Core;
using Ballad.Platform;
using Ballad.Tests.Support;

namespace Ballad.Tests.Robustness;

/// <summary>An attempt's result is on disk by the time it is announced: the result line and the end
/// panel never show a win that a kill at that moment would take back, nor one missing from the
/// level's history.</summary>
public sealed class DurableSettlementTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("ballad-settle-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData(1, "perfect")]
    [InlineData(2, "perfect")]
    [InlineData(3, "perfect")]
    [InlineData(1, "miss:12")]
    [InlineData(2, "miss:8")]
    [InlineData(3, "miss:10")]
    public void The_file_holds_the_settlement_when_it_is_announced(int group, string style)
    {
        using var game = new PlayedGame(dir, PlayedGame.AdKind.Off);
        LevelStart.Open(game.Engine, group, 1, now: true);
        game.Frames(2);
        Dictionary<string, int>? onDisk = null;
        var historyOnDisk = new List<Ballad.History.HistoryEntry>();
        Action<AttemptLog.Result> look = _ =>
        {
            onDisk = game.PrefsFile();
            string history = Path.Combine(dir, Ballad.History.LevelHistory.FolderName, group + "_1.json");
            Assert.Null(Ballad.History.LevelHistory.Parse(File.ReadAllBytes(history), group, 1, historyOnDisk, out int _));
        };
        AttemptLog.Of(game.Engine).Settled += look;
        AttemptLog.Result r;
        try { r = game.PlayAttempt(style); }
        finally { AttemptLog.Of(game.Engine).Settled -= look; }

        Assert.NotNull(onDisk);
        string level = group + "_1";
        Assert.Equal(r.diamonds, onDisk.GetValueOrDefault(DATA.KEY_DIAMOND));
        Assert.Equal(r.best, onDisk.GetValueOrDefault(DATA.KEY_BESTSCORE + level));
        Assert.Equal(r.stars, onDisk.GetValueOrDefault(DATA.KEY_LEVEL_STAR + level));
        // The level's history too: a kill at the result line keeps the attempt there.
        Assert.Equal((r.win, r.score, r.stars), historyOnDisk.Select(a => (a.win, a.score, a.stars)).Single());
    }
}
