using Ballad.BeatCheck;
using Ballad.Import;
using Ballad.Tests.YourSongs;

namespace Ballad.Tests.BeatCheck;

/// <summary>
/// A save writes its maps and beats under new names and then replaces the manifest that names
/// them, in one atomic step: a refused save, or one cut short before that step, leaves the song
/// as it was; what a cut-short save left is swept by the next.
/// </summary>
public sealed class BeatSaveTests(SongFolders songs) : IClassFixture<SongFolders>
{
    static BeatGrid Stored(SongShelf shelf, int id)
    {
        var e = shelf.Read(id);
        return BeatsFile.Read(e.BeatsPath, e.manifest.startSeconds + e.manifest.seconds).grid;
    }

    [Fact]
    public void A_grid_that_makes_no_song_is_refused_and_writes_nothing()
    {
        string dir = songs.NewDataDir();
        var shelf = SongShelf.InDataDir(dir);
        var before = SongFolders.Snapshot(shelf.dir);
        var grid = Stored(shelf, 101);

        var e = Assert.Throws<ImportException>(() => BeatSave.Save(shelf, 101, new BeatGrid(grid.beats.Take(9).ToList(), 4, 4, grid.durationSeconds, []), 0.9));

        Assert.Contains("beats.json: only 5 beats from the first bar's start", e.Message);
        Assert.Equal(before, SongFolders.Snapshot(shelf.dir));
    }

    [Fact]
    public void What_a_save_cut_short_left_is_never_read_and_goes_at_the_next_save()
    {
        string dir = songs.NewDataDir();
        var shelf = SongShelf.InDataDir(dir);
        string folder = shelf.FolderOf(101);
        // A save killed before its manifest: its maps and beats are there, named by no manifest.
        File.WriteAllText(Path.Combine(folder, "map1-7.json"), "{ half");
        File.WriteAllText(Path.Combine(folder, "beats-7.json"), "[");
        File.WriteAllText(Path.Combine(folder, "manifest.json.tmp"), "{");
        var played = ShelfAssets.LoadMap(shelf.Read(101), 1);
        Assert.NotNull(played);

        var saved = BeatSave.Save(shelf, 101, Stored(shelf, 101).Nudge(0.005), 0.9);

        Assert.Equal("beats-8.json", saved.entry.manifest.beats);
        Assert.Equal(["audio.wav", "beats-8.json", "manifest.json", "map1-8.json", "map2-8.json", "map3-8.json"],
            Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        // Every beat 5 ms later and play starting 5 ms later: the same levels, the audio cut later.
        Assert.Empty(saved.changedModes);
        Assert.Equal(songs.reports[101].entry.manifest.startSeconds + 0.005, shelf.Read(101).manifest.startSeconds, 3);
    }

    [Fact]
    public void A_manifest_from_before_the_beat_check_reads_its_beats_from_the_imports_file()
    {
        string dir = songs.NewDataDir();
        var shelf = SongShelf.InDataDir(dir);
        string manifest = Path.Combine(shelf.FolderOf(101), SongManifest.FileName);
        File.WriteAllText(manifest, System.Text.RegularExpressions.Regex.Replace(File.ReadAllText(manifest), "\\s*\"beats\": \"beats.json\",", ""));

        var entry = shelf.Read(101);

        Assert.DoesNotContain("\"beats\"", File.ReadAllText(manifest));
        Assert.Equal(Path.Combine(shelf.FolderOf(101), "beats.json"), entry.BeatsPath);
        Assert.True(Stored(shelf, 101).SameAs(BeatGrid.Of(SongImporter.Import(Path.Combine(shelf.FolderOf(101), "audio.wav")))));
    }

    [Theory]
    [InlineData("{\"meter\": 4, \"confidence\": 1, \"beats\": [1, 0.5], \"downbeats\": [], \"accents\": []}", "beats[1] is 0.5, not after beats[0]")]
    [InlineData("{\"meter\": 0, \"confidence\": 1, \"beats\": [], \"downbeats\": [], \"accents\": []}", "\"meter\" is 0, expected a whole number from 1 to 16")]
    [InlineData("{\"meter\": 4, \"confidence\": 1, \"beats\": [0,1,2,3,4,5,6,7], \"downbeats\": [9], \"accents\": []}", "downbeats[0] is 9, expected a whole number from 0 to 7")]
    [InlineData("{\"meter\": 4, \"confidence\": 1, \"beats\": \"many\", \"downbeats\": [], \"accents\": []}", "\"beats\" is \"many\", expected an array")]
    [InlineData("{\"meter\": 4, \"confidence\": 1, \"downbeats\": [], \"accents\": []}", "\"beats\" is missing")]
    [InlineData("[1, 2", "not valid JSON")]
    public void A_beats_file_that_does_not_read_names_the_file_and_the_field(string text, string said)
    {
        var e = Assert.Throws<InvalidDataException>(() => BeatsFile.Parse("songs/101/beats.json", text, 60));

        Assert.StartsWith("songs/101/beats.json: ", e.Message);
        Assert.Contains(said, e.Message);
    }
}
