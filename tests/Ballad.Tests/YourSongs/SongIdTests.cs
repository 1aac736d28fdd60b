/*
 * Exercises how a shelf hands out song ids by laying out bare folders and files on disk, then
 * asking the shelf for its next id, its entries or a whole import. xUnit builds a new instance for
 * each case, so each starts from its own empty temporary directory, which Dispose removes. Most
 * layouts hold no manifest, so the names alone decide the id; the import tests run the real
 * importer on generated songs.
 */
using Ballad.Import;

namespace Ballad.Tests.YourSongs;

/// <summary>Imported songs take the lowest level id from 101 up that nothing on the shelf is named
/// after (a whole song, a damaged folder, a file): never the id of something there, and no name,
/// however high, uses the ids up.</summary>
public sealed class SongIdTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("ballad-ids-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Must be the folder SongShelf.InDataDir(dir) looks in, or the layouts made here would go
    /// unseen by the shelf.
    /// </summary>
    string Songs => Path.Combine(dir, "songs");

    /// <summary>
    /// With "file:101" and "102", a plain file holds 101 and a folder 102, so 103 is next. In the
    /// last case no name is an id in range: 7 and 100 are too low, 100000 too high, and 0101 has a
    /// leading zero.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 101)]
    [InlineData(new[] { "101" }, 102)]
    [InlineData(new[] { "101", "103" }, 102)]
    [InlineData(new[] { "102" }, 101)]
    [InlineData(new[] { "99999" }, 101)]
    [InlineData(new[] { "101", "102", "99999" }, 103)]
    [InlineData(new[] { "file:101", "102" }, 103)]
    [InlineData(new[] { "7", "0101", "abc", "100", ".import-105-x", "99999999", "100000" }, 101)]
    public void The_next_id_is_the_lowest_nothing_is_named_after(string[] names, int next)
    {
        // Needed before the loop: the first case has no names, and writing a file does not create
        // its parent folder.
        Directory.CreateDirectory(Songs);
        foreach (var n in names)
        {
            if (n.StartsWith("file:")) File.WriteAllText(Path.Combine(Songs, n[5..]), "");
            else Directory.CreateDirectory(Path.Combine(Songs, n));
        }

        Assert.Equal(next, SongShelf.InDataDir(dir).NextId());
    }

    [Fact]
    public void A_full_shelf_is_a_clear_refusal_and_a_deleted_song_makes_room()
    {
        foreach (var id in new[] { "101", "102", "103" }) Directory.CreateDirectory(Path.Combine(Songs, id));
        // Lowering the last id to 103 lets three empty folders fill the shelf.
        var shelf = new SongShelf(Songs, lastId: 103);

        var full = Assert.Throws<ShelfFullException>(() => shelf.NextId());
        Assert.Equal($"{Songs}: every song id from 101 to 103 is taken; delete a song to add another", full.Message);

        shelf.Delete(102);
        Assert.Equal(102, shelf.NextId());
    }

    [Fact]
    public void A_folder_whose_name_is_not_an_id_is_told_and_left_as_it_is()
    {
        // Names starting with a dot are passed over silently, so four folders give only two
        // problems.
        foreach (var n in new[] { "0101", "my songs", ".import-101-x", ".hidden" }) Directory.CreateDirectory(Path.Combine(Songs, n));
        var problems = new List<string>();

        Assert.Empty(SongShelf.InDataDir(dir).Entries(problems));

        Assert.Equal([
            $"{Path.Combine(Songs, "0101")}: not a song folder (its name is not a song id from 101 to 99999); left as it is",
            $"{Path.Combine(Songs, "my songs")}: not a song folder (its name is not a song id from 101 to 99999); left as it is",
        ], problems);
        Assert.True(Directory.Exists(Path.Combine(Songs, "my songs")));
    }

    [Fact]
    public void Two_imports_get_two_ids_and_a_damaged_folder_keeps_its_own()
    {
        Directory.CreateDirectory(Path.Combine(dir, "songs", "101"));
        // A lone brace is not valid JSON, so folder 101 cannot be read as a song yet still holds
        // its id.
        File.WriteAllText(Path.Combine(dir, "songs", "101", SongManifest.FileName), "{");
        var shelf = SongShelf.InDataDir(dir);

        var a = SongImport.Run(SongFolders.Song(dir, "a.wav", 100, 30, seed: 81), shelf);
        var b = SongImport.Run(SongFolders.Song(dir, "b.wav", 140, 30, seed: 82), shelf);

        Assert.Equal((102, 103), (a.id, b.id));
        Assert.Equal("{", File.ReadAllText(Path.Combine(dir, "songs", "101", SongManifest.FileName)));
        Assert.Equal([102, 103], shelf.Entries(new List<string>()).Select(e => e.id));
    }

    [Fact]
    public void What_a_killed_import_left_is_never_a_song_and_is_swept_by_the_next()
    {
        // The 101 in this name reserves nothing: the import below still gets id 101.
        string partial = Path.Combine(dir, "songs", SongShelf.PartialPrefix + "101-dead");
        Directory.CreateDirectory(partial);
        File.WriteAllText(Path.Combine(partial, "audio.wav"), "half");
        var shelf = SongShelf.InDataDir(dir);
        Assert.Empty(shelf.Entries(new List<string>()));

        var made = SongImport.Run(SongFolders.Song(dir, "c.wav", 120, 30, seed: 83), shelf);

        Assert.Equal(101, made.id);
        Assert.False(Directory.Exists(partial));
    }
}
