using Ballad.Core;
using Ballad.Engine;
using Ballad.Platform;
using Ballad.Tests.Support;

namespace Ballad.Tests.Robustness;

/// <summary>
/// Runs whose progress cannot be saved: a data directory that cannot be used at all is said once at
/// start ("progress will not be saved") and nothing more; a disk that is full from the start is met
/// as calmly as one that fills during play. Either way the game plays to the end, and the exit code
/// (3) tells a script that the progress was not saved.
/// </summary>
[Collection(Support.ProcessWide.Name)]
public sealed class UnsavedProgressTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("ballad-unsaved-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Theory]
    [InlineData("an existing file")]
    [InlineData("a path under a file")]
    public void An_unusable_data_dir_is_said_once_at_start_and_the_run_exits_3(string what)
    {
        string file = Path.Combine(root, "blocker");
        File.WriteAllText(file, "x");
        string dataDir = what == "an existing file" ? file : Path.Combine(file, "ballad");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code;
        string[] said;
        using (var console = new ConsoleErrorCapture())
        {
            code = BalladApp.Run(["--headless", "--play", "1:1", "--autoplay", "--data-dir", dataDir], stdout, stderr);
            said = [.. console.Lines, .. stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)];
        }

        Assert.True(code == BalladApp.NotSavedExitCode, $"exit {code}: {string.Join(" | ", said)}");
        Assert.StartsWith("result group=1 level=1 outcome=win", stdout.ToString()); // the game was played
        var line = Assert.Single(said);
        Assert.Equal($"ballad: warn: progress will not be saved: {file} is a file, not a directory", line);
        Assert.Equal("x", File.ReadAllText(file));
        Assert.Equal(["blocker"], Directory.GetFileSystemEntries(root).Select(Path.GetFileName));
    }

    [Fact]
    public void A_run_that_saved_exits_0_and_one_that_changed_nothing_on_a_read_only_store_exits_0_too()
    {
        string dataDir = Path.Combine(root, "data");
        Assert.Equal(0, BalladApp.Run(["--headless", "--frames", "30", "--data-dir", dataDir], new StringWriter(), new StringWriter()));
        Assert.True(File.Exists(Path.Combine(dataDir, PreferenceStore.FileName)));

        // Progress that is read but never written: nothing was lost if nothing changed.
        var store = new PreferenceStore(dataDir, new Log(null, false), readOnlyReason: "a test");
        Assert.True(store.Count > 0);
        Assert.True(store.Flush());
        store.SetInt(DATA.KEY_DIAMOND, 5);
        Assert.False(store.Flush());
        Assert.False(new Dictionary<string, int>(ReadFile(dataDir)).ContainsKey(DATA.KEY_DIAMOND));
    }

    static Dictionary<string, int> ReadFile(string dataDir)
    {
        var d = new Dictionary<string, int>();
        Assert.Null(PreferenceStore.Parse(File.ReadAllBytes(Path.Combine(dataDir, PreferenceStore.FileName)), d));
        return d;
    }

    /// <summary>A full disk from the start, as far as the game can tell: the log is on /dev/full and
    /// every save fails. It used to end in an IOException from the log at exit (exit 134).</summary>
    [LinuxFact]
    public void A_full_disk_at_start_plays_on_warns_once_and_exits_3_without_a_crash()
    {
        string dataDir = Path.Combine(root, "data");
        Directory.CreateDirectory(dataDir);
        File.CreateSymbolicLink(Path.Combine(dataDir, "ballad.log"), "/dev/full");
        Directory.CreateDirectory(Path.Combine(dataDir, PreferenceStore.FileName + ".tmp")); // every save fails
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code;
        string[] said;
        using (var console = new ConsoleErrorCapture())
        {
            code = BalladApp.Run(["--headless", "--play", "2:1", "--autoplay", "--data-dir", dataDir], stdout, stderr);
            said = console.Lines;
        }

        Assert.Equal(BalladApp.NotSavedExitCode, code);
        Assert.StartsWith("result group=2 level=1 outcome=win", stdout.ToString());
        Assert.Single(said, l => l.Contains("cannot save progress") && l.Contains("tries again"));
        Assert.Single(said, l => l.Contains("cannot write the log"));
        Assert.Equal($"ballad: progress could not be saved to {Path.Combine(dataDir, PreferenceStore.FileName)}", stderr.ToString().Trim());
    }
}
