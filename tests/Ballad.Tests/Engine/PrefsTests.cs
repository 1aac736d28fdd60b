/*
 * Checks a store of named integers kept as a JSON file, both used directly and driven by the
 * engine's frame loop. Tests plant a file or set values, open a store on the same directory, and
 * then read the file back through the store's own parser. Opening a second store on that directory
 * stands for a restart. The cases cover saving, clearing, damaged or odd files, and writes that
 * fail and are retried.
 */
using System.Text;
using System.Text.RegularExpressions;
using Ballad.Engine;
using Ballad.Tests.Support;

namespace Ballad.Tests.Engine;

/// <summary>
/// xUnit builds a new instance for each test case, so a case gets its own empty directory, and
/// Dispose removes it with whatever the case left there.
/// </summary>
public sealed class PrefsTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("ballad-prefs-").FullName;
    string FilePath => Path.Combine(dir, PreferenceStore.FileName);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    PreferenceStore Open(Log? log = null) => new(dir, log ?? new Log(null, false));

    /// <summary>
    /// Parse fills the given dictionary and returns null when the bytes are readable, so a
    /// half-written or malformed file fails here before any value is compared.
    /// </summary>
    static Dictionary<string, int> ReadFile(string path)
    {
        var d = new Dictionary<string, int>();
        Assert.Null(PreferenceStore.Parse(File.ReadAllBytes(path), d));
        return d;
    }

    [Fact]
    public void A_missing_key_reads_0_and_values_survive_a_restart()
    {
        var store = Open();
        Assert.Equal(0, store.GetInt("KEY_LEVEL_STAR1_7"));
        store.SetInt("KEY_DIAMOND", 120);
        store.SetInt("KEY_LEVEL_STAR1_7", 3);
        // The lowest int has no positive counterpart, so it shows that sign and full range survive
        // the text form.
        store.SetInt("neg", int.MinValue);
        Assert.True(store.Flush());
        var again = Open();
        Assert.Equal((120, 3, int.MinValue, 0), (again.GetInt("KEY_DIAMOND"), again.GetInt("KEY_LEVEL_STAR1_7"), again.GetInt("neg"), again.GetInt("other")));
    }

    [Fact]
    public void A_temporary_file_left_by_a_kill_is_dropped_at_start_and_the_saved_file_kept()
    {
        File.WriteAllText(FilePath, "{\"counter\": 7}");
        // The truncated text stands for a write cut short. Opening must take its values from the
        // finished file and delete this one.
        File.WriteAllText(FilePath + ".tmp", "{\"coun");
        var store = Open();
        Assert.Equal(7, store.GetInt("counter"));
        Assert.Equal([PreferenceStore.FileName], Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    [Fact]
    public void DeleteAll_empties_the_store_and_the_file()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.Flush();
        store.DeleteAll();
        Assert.Equal(0, store.GetInt("a"));
        store.Flush();
        Assert.Empty(ReadFile(FilePath));
    }

    [Fact]
    public void The_engine_writes_at_the_end_of_a_frame_that_changed_something_and_leaves_no_temporary_file()
    {
        var rig = new EngineRig(_ => { }, dataDir: dir);
        // Reading the file after each step proves the write belongs to that same frame: after step
        // 5 the file must already say 5.
        for (int i = 1; i <= 20; i++)
        {
            rig.engine.Prefs.SetInt("count", i);
            rig.host.Step();
            Assert.Equal(i, ReadFile(FilePath)["count"]);
        }
        var stamp = File.GetLastWriteTimeUtc(FilePath);
        rig.engine.Prefs.SetInt("count", 20);     // unchanged value: nothing to write
        // Setting the value already held must not mark the store dirty, which is what spares the
        // disk in frames that change nothing.
        Assert.False(rig.engine.Prefs.IsDirty);
        Assert.Equal([PreferenceStore.FileName], Directory.GetFiles(dir).Select(Path.GetFileName));
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(FilePath));
    }

    [Fact]
    public void Shutdown_saves_a_change_made_after_the_last_frame()
    {
        var rig = new EngineRig(_ => { }, dataDir: dir);
        rig.host.Step();
        // No step follows this set, so only Shutdown can bring the 30 to disk; its true result
        // reports that the save worked.
        rig.engine.Prefs.SetInt("KEY_DIAMOND", 30);
        Assert.True(rig.engine.Shutdown());
        Assert.Equal(30, ReadFile(FilePath)["KEY_DIAMOND"]);
    }

    /// <summary>
    /// The cases break the format in different ways: cut short or not JSON, a root that is no
    /// object, a value that is not a whole number, trailing content, and 4294967296, which is 2^32
    /// and too large for an int. One bad value rejects the whole file.
    /// </summary>
    [Theory]
    [InlineData("{\"a\": 1")]
    [InlineData("not json")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("7")]
    [InlineData("{\"a\": 1.5}")]
    [InlineData("{\"a\": \"3\"}")]
    [InlineData("{\"a\": 4294967296}")]
    [InlineData("{\"a\": {\"b\": 1}}")]
    [InlineData("{\"a\": 1} {\"b\": 2}")]
    public void A_corrupt_file_is_moved_aside_and_the_store_starts_empty(string content)
    {
        File.WriteAllText(FilePath, content);
        var log = new Log(null, false);
        var store = Open(log);

        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(FilePath));
        // A single entry means the old file was renamed rather than copied, and that opening alone
        // writes no new one.
        var aside = Assert.Single(Directory.GetFiles(dir));
        Assert.Matches(@"prefs\.json\.corrupt-\d{8}T\d{6}Z", Path.GetFileName(aside));
        Assert.Equal(aside, store.MovedAsideTo);
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(log.Recent, l => l.Contains(aside));

        store.SetInt("a", 2);
        Assert.True(store.Flush());
        Assert.Equal(2, ReadFile(FilePath)["a"]);
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [LinuxTheory]
    [MemberData(nameof(HostileFiles.Names), MemberType = typeof(HostileFiles))]
    public void A_hostile_file_is_moved_aside_untouched_and_the_store_saves_afresh(string what)
    {
        string reason = HostileFiles.Make(what, FilePath);
        // Bytes are read for comparison only from a regular file. Reading a FIFO would block with
        // no writer, and a link to /dev/zero would never reach an end; for a directory File.Exists
        // is already false.
        byte[]? content = File.Exists(FilePath) && new FileInfo(FilePath).LinkTarget == null && what != "a FIFO" ? File.ReadAllBytes(FilePath) : null;
        var log = new Log(null, false);
        var store = Open(log);

        Assert.Equal(0, store.Count);
        // File system entries are listed instead of files because the thing moved aside may itself
        // be a directory.
        var aside = Assert.Single(Directory.GetFileSystemEntries(dir));
        Assert.Matches(@"prefs\.json\.corrupt-\d{8}T\d{6}Z$", aside);
        Assert.Equal(aside, store.MovedAsideTo);
        var said = Assert.Single(log.Recent, l => l.Contains("could not be read"));
        Assert.Contains(aside, said);
        Assert.Contains(reason, said);
        // What was there is kept as it was: the same bytes, the same link, the same directory.
        if (content != null) Assert.Equal(content, File.ReadAllBytes(aside));
        if (what == "a link to /dev/zero") Assert.Equal("/dev/zero", new FileInfo(aside).LinkTarget);
        if (what == "a directory") Assert.True(Directory.Exists(Path.Combine(aside, "inside")));

        store.SetInt("a", 2);
        Assert.True(store.Flush());
        Assert.Equal(2, ReadFile(FilePath)["a"]);
        // The new save must be a regular file. Writing through a link left at this path would send
        // the data to the link's target.
        Assert.Null(new FileInfo(FilePath).LinkTarget);
    }

    [Theory]
    [InlineData("\uFEFF{\"a\": 7}", 7)]                                   // saved by an editor with a byte-order mark
    [InlineData("{\"a\": 1, \"\u00e9t\u00e9\": 2, \"a\": 7}", 7)]           // UTF-8 keys are fine; the last of a repeated key counts
    public void Readable_files_an_editor_may_leave_are_read(string text, int a)
    {
        // The encoder adds no mark of its own, so the only byte-order mark in the file is the one
        // spelled out in the case.
        File.WriteAllText(FilePath, text, new System.Text.UTF8Encoding(false));
        var store = Open();
        Assert.Null(store.MovedAsideTo);
        Assert.Equal(a, store.GetInt("a"));
    }

    [Fact]
    public void Two_corrupt_files_in_a_row_are_both_kept()
    {
        File.WriteAllText(FilePath, "first");
        Open();
        File.WriteAllText(FilePath, "second");
        var store = Open();
        // Both opens can fall within the same second, and the stamp in the name goes no finer, so
        // the second move must not overwrite the first. Sorting removes any dependence on listing
        // order.
        Assert.Equal(["first", "second"], Directory.GetFiles(dir).Select(File.ReadAllText).Order());
        store.SetInt("a", 1);
        Assert.True(store.Flush());
    }

    [Fact]
    public void A_failing_write_keeps_values_in_memory_warns_once_keeps_the_old_file_and_retries()
    {
        var log = new Log(null, false);
        var store = new PreferenceStore(dir, log);
        store.SetInt("stars", 1);
        Assert.True(store.Flush());
        string before = File.ReadAllText(FilePath);

        // A directory in the way of the temporary file makes every write fail, even as root.
        Directory.CreateDirectory(FilePath + ".tmp");
        for (int frame = 0; frame < 200; frame++)
        {
            // Values run from 2 to 201, so the store stays dirty throughout and the last value
            // held in memory must be 201.
            store.SetInt("stars", 2 + frame);
            store.FlushIfDirty();
        }
        Assert.True(store.WriteFailing);
        Assert.Equal(201, store.GetInt("stars"));
        Assert.Equal(before, File.ReadAllText(FilePath));
        Assert.Single(log.Recent, l => l.Contains("cannot save progress"));
        Assert.InRange(store.WriteFailures, 2, 5);   // retried now and then, not every frame

        Directory.Delete(FilePath + ".tmp");
        // With the obstacle gone, the next retry must come within 61 calls. The loop ends early
        // once a write clears the dirty flag.
        for (int frame = 0; frame < 61 && store.IsDirty; frame++) store.FlushIfDirty();
        Assert.False(store.WriteFailing);
        Assert.Equal(201, ReadFile(FilePath)["stars"]);
    }
}
