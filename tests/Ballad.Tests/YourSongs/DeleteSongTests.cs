/*
 * Seeds a data folder with progress on songs 101 and 102, opens the mode 2 menu and goes through
 * the delete dialog twice, first refusing and then confirming. The folder tree, the list on screen
 * and the stored preferences are then compared with what was recorded beforehand, so a deletion
 * that reaches too far fails as surely as one that does too little.
 */
using Ballad.Core;
using Ballad.Tests.Support;
using static Ballad.Tests.Journeys.Menus;

namespace Ballad.Tests.YourSongs;

/// <summary>
/// The delete mark on an imported song's row asks first; "Keep" changes nothing, "Delete" removes
/// that song's folder and its stars and best scores, and nothing else: the other songs' files and
/// every other stored value stay as they were.
/// </summary>
public sealed class DeleteSongTests(SongFolders songs) : IClassFixture<SongFolders>
{
    /// <summary>Progress earned on the songs of <paramref name="dir"/> (kept under their stamps).</summary>
    static string Progress(string dir)
    {
        var shelf = Ballad.Import.SongShelf.InDataDir(dir);
        // The stamps come from the manifests in this very folder, so the seeded progress belongs
        // to the songs stored there.
        int Stamp(int id) => shelf.Read(id).manifest.stamp;
        return "{\n  \"BEST SCORE2_101\": 41,\n  \"BEST SCORE2_102\": 17,\n  \"DIAMOND\": 40,\n  \"LEVEL_STAR2_101\": 3,\n  \"LEVEL_STAR2_102\": 1,\n  \"LEVEL_STAR2_3\": 2,\n  \"OPEN\": 1,\n  \"SONG PLAYING\": 101,\n"
            + $"  \"SONG_STAMP101\": {Stamp(101)},\n  \"SONG_STAMP102\": {Stamp(102)}\n}}";
    }

    [Fact]
    public void Delete_asks_first_then_removes_that_song_and_nothing_else()
    {
        string dir = songs.NewDataDir();
        File.WriteAllText(Path.Combine(dir, "prefs.json"), Progress(dir));
        var other = SongFolders.Snapshot(Path.Combine(dir, "songs", "102"));
        using var game = new PlayedGame(dir, PlayedGame.AdKind.Off);
        Ballad.Scenes.ImportDeskStrip.Attach(game.Engine);
        game.StartToGroup();
        ChooseMode(game, 2);
        // Read once the menu is open, so anything the game writes while starting is part of the
        // baseline.
        var before = game.PrefsFile();
        // Proves song 102's values survived loading; had they been reset already, the final
        // comparison would pass without showing that deletion spares them.
        Assert.Equal((1, 17), (before["LEVEL_STAR2_102"], before["BEST SCORE2_102"]));

        ClickDelete(game, 101);
        Assert.Contains($"Delete \"{SongFolders.FirstTitle}\"? Its levels, stars and best scores go. The file you imported stays where it is.", game.ScreenTexts());
        game.Click("ButtonDeleteNo");
        Assert.Null(game.Find("DELETESONG"));
        Assert.True(Directory.Exists(Path.Combine(dir, "songs", "101")), "Keep deleted the song");

        ClickDelete(game, 101);
        game.Click("ButtonDeleteYes");

        Assert.False(Directory.Exists(Path.Combine(dir, "songs", "101")), "the song's folder is still there");
        Assert.Equal(["102"], Directory.GetFileSystemEntries(Path.Combine(dir, "songs")).Select(Path.GetFileName));
        Assert.Equal(other, SongFolders.Snapshot(Path.Combine(dir, "songs", "102")));
        Assert.Equal([102], game.Engine.FindObjectOfType<Ballad.Menu.YourSongs>()!.Listed);
        Assert.DoesNotContain(game.Engine.FindObjectsOfType<Ballad.Menu.InfoLevel>(), r => r.infoDataLevel?.id == 101);
        game.Frames(2);
        var after = game.PrefsFile();
        // Song 101's score goes from 41 to 0 and its stars from 3 to 0 with the keys kept, and the
        // song playing becomes 1. Everything else, including both stamps, must equal the baseline.
        var expected = new Dictionary<string, int>(before)
        {
            ["BEST SCORE2_101"] = 0, ["LEVEL_STAR2_101"] = 0, [DATA.KEY_SONG_PLAYING] = 1,
        };
        // Sorted by key because a dictionary promises no order.
        Assert.Equal(expected.OrderBy(kv => kv.Key), after.OrderBy(kv => kv.Key));
    }

    /// <summary>
    /// Looks for the button under the song's own row, since other rows can have one of the same
    /// name, and returns only once the dialog is found.
    /// </summary>
    static void ClickDelete(PlayedGame game, int id)
    {
        var row = Row(game, id);
        game.ScrollIntoView(row.gameObject, Ballad.Scenes.MenuScene.ListCentre, Ballad.Scenes.MenuScene.ListSize.Y, Ballad.Scenes.MenuScene.RowHeight / 2);
        game.Click(row.gameObject.Find("ButtonDelete")!);
        game.Require("DELETESONG");
    }
}
