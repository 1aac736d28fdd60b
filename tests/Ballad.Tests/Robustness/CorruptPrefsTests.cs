/*
 * Starts the game on a data directory whose preferences file cannot be read, then checks three
 * things: the old file sits beside it under a ".corrupt-" name, a new readable file has taken its
 * place, and the log mentions it once. Two tests go through BalladApp.Run and judge by exit code
 * and files; the last drives a PlayedGame to see the values held in memory as well.
 */
using Ballad.Core;
using Ballad.Engine;
using Ballad.Platform;
using Ballad.Tests.Support;

namespace Ballad.Tests.Robustness;

/// <summary>A prefs.json that cannot be read at start: kept aside for the player, never overwritten,
/// and the game still starts, with fresh progress, saying once what happened.</summary>
public sealed class CorruptPrefsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees the files of another.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("ballad-corrupt-").FullName;
    string PrefsPath => Path.Combine(dir, PreferenceStore.FileName);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    string[] Asides() => Directory.GetFiles(dir, PreferenceStore.FileName + ".corrupt-*");

    /// <summary>
    /// The third case is valid JSON with a readable OPEN, but one value of the wrong type condemns
    /// the whole file: nothing is salvaged from it.
    /// </summary>
    [Theory]
    [InlineData("{\n  \"BALL SELECTED\": 1,\n  \"DIAMOND\": 120,\n  \"LEVEL_STAR1_1\": 3,\n  \"OP")] // cut off mid-write
    [InlineData("\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0\0")]                                            // zeroed blocks after a power cut
    [InlineData("{\"DIAMOND\": \"lots\", \"OPEN\": 1}")]                                        // edited by hand
    public void The_app_moves_the_file_aside_starts_fresh_and_says_so_once(string content)
    {
        File.WriteAllText(PrefsPath, content);
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        Assert.Equal(0, BalladApp.Run(["--headless", "--frames", "300", "--data-dir", dir], stdout, stderr));

        var aside = Assert.Single(Asides());
        Assert.Equal(content, File.ReadAllText(aside));
        var fresh = new Dictionary<string, int>();
        // Parse returns the problem it found, or null for a good file, and fills the dictionary
        // with the entries.
        Assert.Null(PreferenceStore.Parse(File.ReadAllBytes(PrefsPath), fresh));
        Assert.Equal(1, fresh[DATA.KEY_OPEN]);
        Assert.False(fresh.ContainsKey(DATA.KEY_DIAMOND));

        // A second start finds a good file: nothing more is moved or said.
        Assert.Equal(0, BalladApp.Run(["--headless", "--frames", "10", "--data-dir", dir], stdout, stderr));
        Assert.Single(Asides());
        // Read after both runs, so a single match shows that the second start added no line of its
        // own.
        var log = File.ReadAllLines(Path.Combine(dir, "ballad.log"));
        var said = Assert.Single(log, l => l.Contains("could not be read"));
        Assert.Contains(Path.GetFileName(aside), said);
    }

    [LinuxTheory]
    [MemberData(nameof(HostileFiles.Names), MemberType = typeof(HostileFiles))]
    public void A_hostile_file_never_stops_the_game_it_goes_aside_and_the_game_saves_afresh(string what)
    {
        string reason = HostileFiles.Make(what, PrefsPath);
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        Assert.Equal(0, BalladApp.Run(["--headless", "--frames", "120", "--data-dir", dir], stdout, stderr));

        // Unlike GetFiles in Asides, this also counts directories, so whatever kind of entry was
        // moved is found.
        var aside = Assert.Single(Directory.GetFileSystemEntries(dir, PreferenceStore.FileName + ".corrupt-*"));
        var said = Assert.Single(File.ReadAllLines(Path.Combine(dir, "ballad.log")), l => l.Contains("could not be read"));
        Assert.Contains(reason, said);
        Assert.Contains(Path.GetFileName(aside), said);
        var fresh = new Dictionary<string, int>();
        Assert.Null(PreferenceStore.Parse(File.ReadAllBytes(PrefsPath), fresh));
        Assert.Equal(1, fresh[DATA.KEY_OPEN]);
    }

    [Fact]
    public void The_game_reaches_the_mode_chooser_and_saves_new_progress_beside_the_kept_copy()
    {
        // The closing brace is missing, so the 90 diamonds must not reach the game.
        File.WriteAllText(PrefsPath, "{\"DIAMOND\": 90, \"OPEN\": 1");
        using var game = new PlayedGame(dir);
        Assert.NotNull(game.Prefs.MovedAsideTo);
        game.StartToGroup();
        Assert.Equal("GROUP", game.Scene);
        Assert.Equal(0, DATA.getData(DATA.KEY_DIAMOND));
        Assert.Equal(2, DATA.getData(DATA.KEY_BALLS_LOCK + "1"));
        Assert.False(game.Prefs.WriteFailing);
        // Compared after the game has saved its own progress, which shows that the later writes
        // left the kept copy alone.
        Assert.Equal("{\"DIAMOND\": 90, \"OPEN\": 1", File.ReadAllText(game.Prefs.MovedAsideTo!));
        Assert.Single(game.Engine.Log.Recent, l => l.Contains("could not be read"));
    }
}
