/*
 * Runs the game in process with command lines that name imported songs, then checks the exit code,
 * the output and the log. Data directories from the shared fixture start with songs 101 and 102,
 * so the next import becomes 103, and the ids written into the tests rest on that. A test that
 * edits a manifest or reads ballad.log keeps its directory in a local and gives the same one to
 * its runs. The codes expected are 0 for a run that worked, 2 for an id that is not there and 1
 * for a song folder that does not read.
 */
using Ballad.Platform;
using Ballad.Tests.YourSongs;

namespace Ballad.Tests.BeatCheck;

/// <summary>
/// An imported song's id on the command line goes wherever a shipped level's goes: --play in every
/// mode (with --autoplay, and --practice), --beats for its beat check; --import prints the very
/// arguments that play each level; an id that is not there exits 2 naming the ids there are.
/// </summary>
public sealed class ImportedIdCommandTests(SongFolders songs) : IClassFixture<SongFolders>
{
    static (int code, string stdout, string stderr) Run(params string[] args) => Support.InProcess.Run(args);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_bot_plays_an_imported_level_from_the_command_line(int group)
    {
        // Song 102 is used with a full bot run, so the outcome itself can be checked. Stderr is
        // compared before the exit code, so a failing run shows its message rather than a bare
        // number.
        var (code, stdout, stderr) = Run("--headless", "--play", $"{group}:102", "--autoplay", "--data-dir", songs.NewDataDir());

        Assert.Equal("", stderr);
        Assert.Equal(0, code);
        Assert.StartsWith($"result group={group} level=102 outcome=win ", stdout);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void An_imported_level_is_practised_from_its_checkpoint(int group)
    {
        string dir = songs.NewDataDir();

        // No outcome is asked for here. The scene line in the log is what shows that this group's
        // gameplay opened, since exit 0 alone would not tell which scene ran.
        var (code, _, stderr) = Run("--headless", "--practice", $"{group}:101@1x0.75", "--frames", "240", "--data-dir", dir);

        Assert.Equal("", stderr);
        Assert.Equal(0, code);
        Assert.Contains($"scene: Gameplay_{group}", File.ReadAllText(Path.Combine(dir, "ballad.log")));
    }

    /// <summary>
    /// The missing ids lie on both sides of the imported ones: 150 and 103 are past 102, and 99
    /// falls between the shipped 12 and 101. The texts are matched as beginnings, so the last row
    /// can stop in mid-sentence.
    /// </summary>
    public static TheoryData<string[], string> Missing => new()
    {
        { ["--play", "2:150"], "bad value for --play: group 2 has no level 150 (levels 1-12; your songs 101, 102)" },
        { ["--practice", "3:103@1"], "bad value for --practice: group 3 has no level 103 (levels 1-12; your songs 101, 102)" },
        { ["--play", "1:99"], "bad value for --play: group 1 has no level 99 (levels 1-12; your songs 101, 102)" },
        { ["--beats", "150"], "bad value for --beats: there is no song 150 (your songs: 101, 102)" },
        { ["--beats", "no-such.wav"], "bad value for --beats: 'no-such.wav' is neither a song id" },
    };

    [Theory, MemberData(nameof(Missing))]
    public void An_id_that_is_not_there_exits_2_naming_the_ids_there_are(string[] args, string said)
    {
        var (code, stdout, stderr) = Run([.. args, "--headless", "--data-dir", songs.NewDataDir()]);

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.StartsWith("ballad: " + said, stderr);
    }

    [Fact]
    public void A_damaged_song_folder_is_named_with_its_field_and_exits_1()
    {
        string dir = songs.NewDataDir();
        string manifest = Path.Combine(dir, "songs", "101", "manifest.json");
        // The replacement needs the manifest to hold exactly "format": 1 with one space. With
        // other spacing the file would stay readable and the exit codes below would not be 1.
        File.WriteAllText(manifest, File.ReadAllText(manifest).Replace("\"format\": 1", "\"format\": 9"));

        var beats = Run("--beats", "101", "--headless", "--data-dir", dir);
        var play = Run("--play", "2:101", "--headless", "--data-dir", dir);

        Assert.Equal((1, 1), (beats.code, play.code));
        Assert.Equal($"ballad: {manifest}: \"format\" is 9; this game reads format 1\n", beats.stderr);
        Assert.StartsWith($"ballad: {manifest}: \"format\" is 9", play.stderr);
    }

    [Fact]
    public void Without_songs_of_ones_own_the_message_says_so()
    {
        // A bare temporary directory is used because the fixture's directories come with songs,
        // and this message depends on there being none.
        string dir = Directory.CreateTempSubdirectory("ballad-none-").FullName;
        try
        {
            var (code, _, stderr) = Run("--headless", "--play", "1:101", "--data-dir", dir);

            Assert.Equal(2, code);
            Assert.StartsWith("ballad: bad value for --play: group 1 has no level 101 (levels 1-12; no songs of your own)", stderr);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>The arguments --import prints are the ones that play the level: copied as they are,
    /// the bot wins it.</summary>
    [Fact]
    public void Import_prints_the_exact_arguments_that_play_each_level()
    {
        string dir = songs.NewDataDir();
        string file = SongFolders.Song(dir, "Low Tide.wav", 108, 30, seed: 93);

        var (code, stdout, _) = Run("--import", file, "--data-dir", dir);

        Assert.Equal(0, code);
        var lines = stdout.Split('\n').Where(l => l.Contains("play it with ")).ToList();
        Assert.Equal(3, lines.Count);
        // The printed lines are in group order, so group g is at index g - 1.
        for (int g = 1; g <= 3; g++)
            Assert.EndsWith($"; play it with --play {g}:103 --data-dir {dir}", lines[g - 1]);
        // Cuts the third line after the marker and splits it on spaces, which gives --play, 3:103,
        // --data-dir and the path. The split holds as long as the path has no space in it. The
        // song's own name may have one, as it stands before the marker.
        var args = lines[2][(lines[2].IndexOf("play it with ", StringComparison.Ordinal) + "play it with ".Length)..].Split(' ');
        var (played, result, _) = Run([.. args, "--headless", "--autoplay"]);
        Assert.Equal(0, played);
        Assert.StartsWith("result group=3 level=103 outcome=win ", result);
    }

    [Fact]
    public void Beats_opens_the_check_of_an_id_or_imports_a_file_first()
    {
        string dir = songs.NewDataDir();
        string file = SongFolders.Song(dir, "Dry Dock.wav", 112, 30, seed: 94);

        // The three runs share one directory and their order does not change the ids: 102 and 101
        // exist already, and the file is imported as 103.
        var byId = Run("--beats", "102", "--headless", "--frames", "30", "--data-dir", dir);
        var byFolder = Run("--beats", Path.Combine(dir, "songs", "101"), "--headless", "--frames", "30", "--data-dir", dir);
        var byFile = Run("--beats", file, "--headless", "--frames", "30", "--data-dir", dir);

        Assert.Equal((0, 0, 0), (byId.code, byFolder.code, byFile.code));
        Assert.StartsWith("imported \"Dry Dock\" as song 103", byFile.stdout);
        string log = File.ReadAllText(Path.Combine(dir, "ballad.log"));
        // The log is read once after the three runs, so it must still hold the lines of the
        // earlier ones.
        foreach (int id in new[] { 102, 101, 103 }) Assert.Contains($"beat check: song {id}, ", log);
    }
}
