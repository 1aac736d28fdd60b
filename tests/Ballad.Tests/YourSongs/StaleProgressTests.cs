using Ballad.Core;
using Ballad.Import;
using Ballad.Tests.Support;
using static Ballad.Tests.Journeys.Menus;

namespace Ballad.Tests.YourSongs;

/// <summary>
/// An id's stars and best scores belong to the song it was given to. When a song goes without its
/// progress being cleared (its folder removed outside the game, or a delete cut short between the
/// folder and the save) and a new song takes the freed id, the new song starts clean, and the
/// other songs keep what they earned.
/// </summary>
public sealed class StaleProgressTests(SongFolders songs) : IClassFixture<SongFolders>
{
    static string Prefs(params (string key, int value)[] values) =>
        "{" + string.Join(", ", values.Append(("OPEN", 1)).Select(v => $"\"{v.Item1}\": {v.Item2}")) + "}";

    static int StampOf(string dir, int id) => SongShelf.InDataDir(dir).Read(id).manifest.stamp;

    [Theory]
    [InlineData("removed outside the game")]
    [InlineData("deleted, the progress never saved")]
    public void A_new_song_on_a_freed_id_starts_clean_and_the_others_keep_theirs(string how)
    {
        string dir = songs.NewDataDir();
        File.WriteAllText(Path.Combine(dir, "prefs.json"), Prefs(
            ("LEVEL_STAR1_101", 3), ("BEST SCORE1_101", 64), ("LEVEL_STAR3_101", 2), (SongProgress.KEY_SONG_STAMP + 101, StampOf(dir, 101)),
            ("LEVEL_STAR1_102", 2), ("BEST SCORE1_102", 30), (SongProgress.KEY_SONG_STAMP + 102, StampOf(dir, 102))));
        var shelf = SongShelf.InDataDir(dir);
        if (how == "removed outside the game") Directory.Delete(shelf.FolderOf(101), recursive: true);
        else shelf.Delete(101);

        var made = SongImport.Run(SongFolders.Song(dir, "Fresh Paint.wav", 128, 30, seed: 95), shelf);
        Assert.Equal(101, made.id);
        using var game = new PlayedGame(dir, PlayedGame.AdKind.Off);
        game.StartToGroup();
        ChooseMode(game, 1);

        Assert.Equal(("0", 0), (Read(game, 101).best, Read(game, 101).stars));
        Assert.Equal(("30", 2), (Read(game, 102).best, Read(game, 102).stars));
        game.Frames(2);
        var stored = game.PrefsFile();
        Assert.Equal((0, 0, 0), (stored["LEVEL_STAR1_101"], stored["BEST SCORE1_101"], stored["LEVEL_STAR3_101"]));
        Assert.Equal((2, 30), (stored["LEVEL_STAR1_102"], stored["BEST SCORE1_102"]));
        Assert.Equal(made.entry.manifest.stamp, stored[SongProgress.KEY_SONG_STAMP + 101]);
    }

    /// <summary>Songs imported before songs had stamps keep the progress stored for their id, and a
    /// song's own progress survives any number of menus and restarts.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_song_keeps_its_own_progress(bool madeBeforeStamps)
    {
        string dir = songs.NewDataDir();
        var shelf = SongShelf.InDataDir(dir);
        if (madeBeforeStamps)
        {
            string manifest = Path.Combine(shelf.FolderOf(101), SongManifest.FileName);
            var lines = File.ReadAllLines(manifest);
            Assert.Single(lines, l => l.Contains("\"stamp\""));
            File.WriteAllLines(manifest, lines.Where(l => !l.Contains("\"stamp\"")));
            Assert.Equal(0, StampOf(dir, 101));
        }
        var stamp = madeBeforeStamps ? [] : new[] { (SongProgress.KEY_SONG_STAMP + 101, StampOf(dir, 101)) };
        File.WriteAllText(Path.Combine(dir, "prefs.json"), Prefs([("LEVEL_STAR2_101", 3), ("BEST SCORE2_101", 50), .. stamp]));

        for (int run = 0; run < 2; run++)
        {
            using var game = new PlayedGame(dir, PlayedGame.AdKind.Off);
            game.StartToGroup();
            ChooseMode(game, 2);
            Assert.Equal(("50", 3), (Read(game, 101).best, Read(game, 101).stars));
            game.Frames(2);
        }
    }
}
