using System.Buffers.Binary;
using Ballad.Import;
using Ballad.Platform;
using Ballad.TestMusic;
using Ballad.Tests.Support;

namespace Ballad.Tests.YourSongs;

/// <summary>
/// <c>--import FILE</c> from the command line: a song prints what was made and exits 0; a file
/// that cannot become a song exits 2 with the importer's message naming it, and leaves the songs
/// already there and the player's progress exactly as they were, byte for byte.
/// </summary>
public sealed class ImportCommandTests(SongFolders songs) : IClassFixture<SongFolders>
{
    const string Progress = "{\n  \"DIAMOND\": 40,\n  \"LEVEL_STAR1_101\": 3,\n  \"OPEN\": 1\n}";

    static (int code, string stdout, string stderr) Run(params string[] args) => Support.InProcess.Run(args);

    [Fact]
    public void A_song_is_imported_and_what_was_made_is_printed()
    {
        string dir = Directory.CreateTempSubdirectory("ballad-cli-").FullName;
        try
        {
            string file = SongFolders.Song(dir, "Night Market.wav", 104, 40, seed: 71);

            var (code, stdout, stderr) = Run("--import", file, "--data-dir", Path.Combine(dir, "data"));

            Assert.Equal("", stderr);
            Assert.Equal(0, code);
            var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            // The tempo as tracked, within a beat per minute; the length from the first downbeat.
            Assert.Matches(@"^imported ""Night Market"" as song 101: 10[345](\.\d)? BPM, 0:3\d from \d\.\d\d s", lines[0]);
            Assert.Equal(["  mode 1 (Runner): level 101", "  mode 2 (Hopper): level 101", "  mode 3 (Lanes): level 101"], lines[1..4].Select(l => l[..l.IndexOf(',')]));
            Assert.Equal($"  stored in {Path.Combine(dir, "data", "songs", "101")}", lines[4]);
            Assert.Equal(["audio.wav", "beats.json", "manifest.json", "map1.json", "map2.json", "map3.json"],
                Directory.GetFiles(Path.Combine(dir, "data", "songs", "101")).Select(Path.GetFileName).Order());
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>A file named only by its extension still gets a title a row can show, and a folder
    /// named by the highest id takes no id from the next import.</summary>
    [Theory]
    [InlineData(".wav", null, ".wav")]
    [InlineData("Tin Roof.wav", "99999", "Tin Roof")]
    public void An_odd_name_or_shelf_still_imports_as_the_lowest_free_id(string name, string? folder, string title)
    {
        string dir = Directory.CreateTempSubdirectory("ballad-cli-").FullName;
        try
        {
            string data = Path.Combine(dir, "data");
            if (folder != null) Directory.CreateDirectory(Path.Combine(data, "songs", folder));
            string file = SongFolders.Song(dir, name, 112, 30, seed: 73);

            var (code, stdout, stderr) = Run("--import", file, "--data-dir", data);

            Assert.True(code == 0, stderr);
            Assert.StartsWith($"imported \"{title}\" as song 101: ", stdout);
            var listed = SongShelf.InDataDir(data).Entries(new List<string>());
            Assert.Equal([(101, title)], listed.Select(e => (e.id, e.manifest.title)));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    static byte[] Wav(double seconds = 20) => WavWriter.Bytes(Generator.Render(new TestSong("s", 120, Groove.Rock, seconds, 5)).stereo, Generator.SampleRate, 2);

    /// <summary>What the player may hand the importer by mistake or on purpose, and the words its
    /// refusal must hold.</summary>
    public static TheoryData<string, Action<string>, string> Hostile => new()
    {
        { "cut.wav", p => File.WriteAllBytes(p, Wav()[..30_000]), "cut.wav: is truncated" },
        { "song.mp3", p => File.WriteAllText(p, "{\"not\": \"audio\"}"), "song.mp3: is not a WAV, OGG Vorbis, MP3 or FLAC file" },
        { "empty.ogg", p => File.WriteAllBytes(p, []), "empty.ogg: is empty (0 bytes)" },
        { "huge.wav", p => File.WriteAllBytes(p, Patched(Wav(), b => BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(24), 0x7FFFFFFF))), "huge.wav: the sample rate is 2147483647 Hz" },
        { "long.wav", p => File.WriteAllBytes(p, Patched(Wav(1), b => BinaryPrimitives.WriteUInt32LittleEndian(b.AsSpan(40), 0xFFFFFF00))), "long.wav: is truncated: the data chunk holds" },
        { "album.flac", p => Directory.CreateDirectory(p), "album.flac: is a folder, not an audio file" },
        { "hiss.wav", p => File.WriteAllBytes(p, WavWriter.Bytes(NonMusic.WhiteNoise(30, 3), NonMusic.SampleRate, 2)), "hiss.wav: has no steady beat" },
        { "short.wav", p => File.WriteAllBytes(p, Wav(8)), "short.wav: is 8 s long; a song needs at least 15 s" },
        // Opening these would wait for a writer for ever, or read for ever.
        { "pipe.wav", p => HostileFiles.Make("a FIFO", p), "pipe.wav: is a FIFO, not an audio file" },
        { "zero.mp3", p => HostileFiles.Make("a link to /dev/zero", p), "zero.mp3: is a character device, not an audio file" },
    };

    static byte[] Patched(byte[] b, Action<byte[]> change) { change(b); return b; }

    [Theory, MemberData(nameof(Hostile))]
    public void A_file_that_is_no_song_exits_2_and_touches_nothing(string name, Action<string> make, string message)
    {
        string dir = songs.NewDataDir();
        File.WriteAllText(Path.Combine(dir, "prefs.json"), Progress);
        string file = Path.Combine(dir, name);
        make(file);
        var songsBefore = SongFolders.Snapshot(Path.Combine(dir, SongShelf.FolderName));
        var prefsBefore = File.ReadAllBytes(Path.Combine(dir, "prefs.json"));

        var (code, stdout, stderr) = Run("--import", file, "--data-dir", dir);

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.StartsWith("ballad: cannot import " + message, stderr);
        Assert.Equal(songsBefore, SongFolders.Snapshot(Path.Combine(dir, SongShelf.FolderName)));
        Assert.Equal(prefsBefore, File.ReadAllBytes(Path.Combine(dir, "prefs.json")));
    }

    [Fact]
    public void Import_needs_a_file()
    {
        var (code, _, stderr) = Run("--import");

        Assert.Equal(2, code);
        Assert.StartsWith("ballad: --import needs a value (FILE)", stderr);
    }
}
