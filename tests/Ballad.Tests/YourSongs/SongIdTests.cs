/*
 * Checks which folders under songs use up a level id, by laying them out by hand and then asking
 * SongShelf for the next id or running real imports. xUnit makes a new instance for each test
 * case, so each starts with an empty temp directory of its own, which Dispose removes. The WAV
 * files to import are written beside the songs folder, not in it.
 */
using Ballad.Import;

namespace Ballad.Tests.YourSongs;

/// <summary>Imported songs take level ids from 101 up, past every song folder there (whole or
/// damaged), and never the id of a folder that exists.</summary>
public sealed class SongIdTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("ballad-ids-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Gaps are not filled: with 102 alone the answer is 103, not 101. In the last row no name
    /// counts; if 0101 were read as 101, the answer would be at least 102.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 101)]
    [InlineData(new[] { "101" }, 102)]
    [InlineData(new[] { "101", "103" }, 104)]
    [InlineData(new[] { "102" }, 103)]
    [InlineData(new[] { "7", "0101", "abc", "100", ".import-105-x", "99999999" }, 101)]
    public void The_next_id_is_past_every_song_folder(string[] folders, int next)
    {
        foreach (var f in folders) Directory.CreateDirectory(Path.Combine(dir, "songs", f));

        Assert.Equal(next, SongShelf.InDataDir(dir).NextId());
    }

    [Fact]
    public void Two_imports_get_two_ids_and_a_damaged_folder_keeps_its_own()
    {
        Directory.CreateDirectory(Path.Combine(dir, "songs", "101"));
        File.WriteAllText(Path.Combine(dir, "songs", "101", SongManifest.FileName), "{");
        var shelf = SongShelf.InDataDir(dir);

        var a = SongImport.Run(SongFolders.Song(dir, "a.wav", 100, 30, seed: 81), shelf);
        var b = SongImport.Run(SongFolders.Song(dir, "b.wav", 140, 30, seed: 82), shelf);

        Assert.Equal((102, 103), (a.id, b.id));
        Assert.Equal("{", File.ReadAllText(Path.Combine(dir, "songs", "101", SongManifest.FileName)));
        // The broken manifest keeps 101 out of the list, though its folder still holds the id.
        Assert.Equal([102, 103], shelf.Entries(new List<string>()).Select(e => e.id));
    }

    [Fact]
    public void What_a_killed_import_left_is_never_a_song_and_is_swept_by_the_next()
    {
        string partial = Path.Combine(dir, "songs", SongShelf.PartialPrefix + "101-dead");
        Directory.CreateDirectory(partial);
        File.WriteAllText(Path.Combine(partial, "audio.wav"), "half");
        var shelf = SongShelf.InDataDir(dir);
        // Asked before the import, which removes the folder.
        Assert.Empty(shelf.Entries(new List<string>()));

        var made = SongImport.Run(SongFolders.Song(dir, "c.wav", 120, 30, seed: 83), shelf);

        Assert.Equal(101, made.id);
        Assert.False(Directory.Exists(partial));
    }
}
