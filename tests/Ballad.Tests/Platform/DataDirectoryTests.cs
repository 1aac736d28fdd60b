/*
 * Checks which folder the game picks for its data, first as a pure choice and then in a real run.
 * The short tests go through the local Choose, which gives DataDirectory.Choose a made-up
 * environment and a made-up existence check, so the machine's own directories play no part. The
 * last test starts the game as a process with a private working and temporary directory, then
 * compares what is on disk with what the log and stderr say.
 */
using Ballad.Engine;
using Ballad.Platform;
using Ballad.Tests.Support;
using static Ballad.Platform.DataDirectory;

namespace Ballad.Tests.Platform;

public class DataDirectoryTests
{
    /// <summary>
    /// One variable at most is set, and every other name reads as null. Only the path equal to
    /// existing counts as a directory that is there, so passing null for it makes them all missing.
    /// </summary>
    static Choice Choose(OS os, string? variable, string? value, string home = "/home/p", string? existing = "/home/p")
    {
        string? Env(string name) => name == variable ? value : null;
        return DataDirectory.Choose(os, Env, home, p => p == existing, "/tmp", "p");
    }

    [Theory]
    [InlineData(OS.Linux, "XDG_DATA_HOME", "/xdg", "/xdg/ballad")]
    [InlineData(OS.Linux, "XDG_DATA_HOME", "", "/home/p/.local/share/ballad")]
    [InlineData(OS.Linux, "XDG_DATA_HOME", "relative/dir", "/home/p/.local/share/ballad")]
    [InlineData(OS.Linux, null, null, "/home/p/.local/share/ballad")]
    [InlineData(OS.MacOS, "XDG_DATA_HOME", "/xdg", "/home/p/Library/Application Support/Ballad")]
    public void Default_follows_the_system(OS os, string? variable, string? value, string expected)
    {
        // Both halves of the choice are compared: a null note means the folder is the normal one
        // and there is nothing to explain. An empty or relative XDG_DATA_HOME counts as unset on
        // Linux, and macOS does not follow it at all.
        Assert.Equal(new Choice(expected, null), Choose(os, variable, value));
    }

    [Fact]
    public void Windows_uses_appdata()
    {
        // Path.Combine builds the expected path with the separator of the machine running the
        // test, which need not be Windows.
        Assert.Equal(Path.Combine("/appdata", "Ballad"), Choose(OS.Windows, "APPDATA", "/appdata").path);
    }

    /// <summary>A home that is missing, unset or relative is never used, nor is the working directory:
    /// the game takes a folder of its own in the temporary directory and says why.</summary>
    [Theory]
    [InlineData(OS.Linux, "/missing", "/missing does not exist")]
    [InlineData(OS.Linux, "", "no home directory")]
    [InlineData(OS.Linux, "rel", "\"rel\" is not an absolute path")]
    [InlineData(OS.MacOS, "/missing", "/missing does not exist")]
    [InlineData(OS.Windows, "", "no home directory")]
    public void Without_a_usable_home_progress_goes_to_a_folder_in_the_temporary_directory(OS os, string home, string why)
    {
        // No variable is set and no directory exists, so the temporary directory is what remains.
        // The user name "p" passed by the helper gives the folder its ending, ballad-p.
        var choice = Choose(os, null, null, home, existing: null);
        Assert.Equal(Path.Combine("/tmp", "ballad-p"), choice.path);
        Assert.NotNull(choice.note);
        Assert.Contains(why, choice.note);
        Assert.Contains(choice.path, choice.note);
    }

    [Fact]
    public void An_absolute_XDG_DATA_HOME_is_used_even_when_home_is_missing()
    {
        Assert.Equal(new Choice("/xdg/ballad", null), Choose(OS.Linux, "XDG_DATA_HOME", "/xdg", "/missing", existing: null));
    }

    /// <summary>The game started as a player would, with HOME naming a directory that is not there:
    /// nothing lands in the working directory, progress goes to the fallback, and the log says where.</summary>
    [Fact]
    public void A_game_started_with_a_missing_home_writes_nothing_where_it_was_started()
    {
        var root = Directory.CreateTempSubdirectory("ballad-home-").FullName;
        try
        {
            string cwd = Directory.CreateDirectory(Path.Combine(root, "cwd")).FullName;
            string temp = Directory.CreateDirectory(Path.Combine(root, "temp")).FullName;
            string home = Path.Combine(root, "no-such-home");
            // On Unix .NET takes its temporary path from TMPDIR, so the fallback folder lands
            // under root, where the test can find and delete it. The home is named but not
            // created.
            var env = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = null, ["TMPDIR"] = temp, ["APPDATA"] = null };

            var (code, _, stderr) = GameProcess.Run(["--headless", "--frames", "30"], env, cwd);

            // The exit code comes first so that a crash shows its stderr, not just a folder
            // missing further down.
            Assert.True(code == 0, $"exit {code}: {stderr}");
            Assert.Empty(Directory.GetFileSystemEntries(cwd));
            Assert.False(Directory.Exists(home));
            // The pattern leaves the user name open, as the process runs under whatever account
            // runs the tests.
            string data = Assert.Single(Directory.GetDirectories(temp, "ballad-*"));
            Assert.True(File.Exists(Path.Combine(data, PreferenceStore.FileName)));
            var said = Assert.Single(File.ReadAllLines(Path.Combine(data, "ballad.log")), l => l.Contains("does not exist"));
            Assert.Contains(home, said);
            Assert.Contains(data, said);
            // The slice starts at "warn " and then drops those five characters, so a line ending
            // "warn X" leaves X. Only the message has to match on stderr, not what the log puts
            // before it.
            Assert.Contains(said[said.IndexOf("warn ", StringComparison.Ordinal)..][5..], stderr);
        }
        finally { Directory.Delete(root, recursive: true); }
    }
}
