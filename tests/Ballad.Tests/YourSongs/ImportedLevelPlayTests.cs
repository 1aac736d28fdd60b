using Ballad.Core;
using Ballad.Menu;
using Ballad.Tests.Support;
using static Ballad.Tests.Journeys.Menus;

namespace Ballad.Tests.YourSongs;

/// <summary>
/// An imported song is a level like the shipped ones: it is listed under "Your songs" in every
/// mode, free, with its tempo and length; a click on its row plays it, the bots play it from the
/// first tap to the end panel and win, and the result is stored under the shipped levels' keys.
/// </summary>
public sealed class ImportedLevelPlayTests(SongFolders songs) : IClassFixture<SongFolders>
{
    [Theory]
    [InlineData(1, "perfect")]
    [InlineData(1, "sloppy")]
    [InlineData(2, "perfect")]
    [InlineData(2, "sloppy")]
    [InlineData(3, "perfect")]
    [InlineData(3, "sloppy")]
    public void The_bots_win_an_imported_level_from_its_song_row(int group, string style)
    {
        string dir = songs.NewDataDir();
        using var game = new PlayedGame(dir, PlayedGame.AdKind.Off);
        game.StartToGroup();
        ChooseMode(game, group);

        var section = game.Engine.FindObjectOfType<Ballad.Menu.YourSongs>()!;
        Assert.Equal([101, 102], section.Listed);
        var row = Row(game, 101);
        Assert.Equal(SongFolders.FirstTitle, row.NAMESONG!.text);
        Assert.Equal(songs.reports[101].entry.Details, row.gameObject.Find("DETAILS")!.GetComponent<Ballad.Engine.Label>()!.text);
        Assert.False(Read(game, 101).locked, "an imported song is locked");

        ClickRow(game, 101);
        game.RunUntil(() => game.Scene.StartsWith("GamePlay_", StringComparison.OrdinalIgnoreCase), 10, "the gameplay scene");
        var result = game.PlayAttempt(style);

        Assert.True(result.win, $"the {style} bot lost level 101 of mode {group}: {result}");
        Assert.Equal((group, 101), (result.group, result.level));
        var stored = game.PrefsFile();
        Assert.Equal(result.stars, stored[DATA.KEY_LEVEL_STAR + group + "_101"]);
        Assert.Equal(result.best, stored[DATA.KEY_BESTSCORE + group + "_101"]);
    }

    /// <summary>The row's practice button works on an imported song as on a shipped one: the level
    /// opens marked PRACTICE, the ball runs from the first tap, and play stores nothing.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void An_imported_song_can_be_practised_from_its_row(int group)
    {
        string dir = songs.NewDataDir();
        using var game = new PlayedGame(dir, PlayedGame.AdKind.Off);
        game.StartToGroup();
        ChooseMode(game, group);
        var row = Row(game, 101);
        game.ScrollIntoView(row.gameObject, Ballad.Scenes.MenuScene.ListCentre, Ballad.Scenes.MenuScene.ListSize.Y, Ballad.Scenes.MenuScene.RowHeight / 2);
        game.Click(row.practice!, 2);
        game.RunUntil(() => Ballad.Tests.Controls.Play.Ready(group), 400, "tap to start in the practice");
        byte[] before = File.ReadAllBytes(game.Prefs.FilePath!);
        Assert.Equal(101, GAME.infoDataLevel!.id);
        Assert.Contains("PRACTICE", game.ScreenTexts());
        Ballad.Tests.Controls.Play.Start(game, group);

        Assert.Equal(before, File.ReadAllBytes(game.Prefs.FilePath!));
    }

    /// <summary>The maps the import stored are the ones played: their beats are the song's, from its
    /// first downbeat, and the runner's command line is the one built with its map.</summary>
    [Fact]
    public void The_stored_levels_are_the_song_as_tracked()
    {
        var report = songs.reports[101];
        var m = report.entry.manifest;

        Assert.Equal([1, 2, 3], m.levels.Select(l => l.group));
        Assert.Empty(m.missing);
        Assert.InRange(m.bpm, 116, 120);
        Assert.Equal(SongFolders.FirstTitle, m.title);
        var runner = report.levels.Single(l => l.group == 1);
        Assert.Equal(runner.line, m.Level(1)!.line);
        Assert.Equal(runner.map!.numNodeAll + 1, m.Level(1)!.line.Length);
        Assert.All(report.levels, l => Assert.Equal(101, l.map!.song));
    }
}
