/*
 * Drives SettingsStore through real files: a test puts settings.json into its own temporary
 * directory, opens a store on it, and compares the values read, the log lines and what is left on
 * disk. Set changes the value in memory and Flush writes it. A restart is played by opening a
 * second store on the same directory. Some tests go through EngineRig instead, where the end of a
 * frame or Shutdown does the writing, with the progress file in the same directory.
 */
using System.Text.Json;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Tests.Support;

namespace Ballad.Tests.Engine;

/// <summary>settings.json: kept like the progress file, and a bad value costs only itself.</summary>
public sealed class SettingsStoreTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("ballad-settings-").FullName;
    /// <summary>
    /// Shared by the stores a test opens, so Recent gathers the lines of them all; the tests that
    /// expect an empty log open one store only.
    /// </summary>
    readonly Log log = new(null, false);
    string FilePath => Path.Combine(dir, SettingsStore.FileName);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// With readOnly null the store may write; a text there keeps it from writing, and Flush then
    /// answers false.
    /// </summary>
    SettingsStore Open(string? readOnly = null) => new(dir, log, DesktopSettings.All, readOnly);

    /// <summary>
    /// Reads from disk again, so an assertion sees what was written and not what a store holds in
    /// memory. The document is left undisposed because the returned element still reads from it.
    /// </summary>
    static JsonElement Stored(string path) => JsonDocument.Parse(File.ReadAllText(path)).RootElement;

    [Fact]
    public void Settings_survive_a_restart_and_leave_no_temporary_file_nor_a_progress_file()
    {
        var s = Open();
        // No file exists yet, so these are the defaults.
        Assert.Equal((0, false), (s.Get(DesktopSettings.OffsetMs), s.Get(DesktopSettings.TapSounds)));
        s.Set(DesktopSettings.OffsetMs, -35);
        s.Set(DesktopSettings.TapSounds, true);
        Assert.True(s.Flush());
        var again = Open();
        Assert.Equal((-35, true), (again.Get(DesktopSettings.OffsetMs), again.Get(DesktopSettings.TapSounds)));
        // The whole directory is compared, so a leftover temporary file or a progress file would
        // fail here.
        Assert.Equal([SettingsStore.FileName], Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    /// <summary>Each key on its own: what the file says, what the game uses, and what the warning names.</summary>
    public static TheoryData<string, int, bool, string?> Values => new()
    {
        // file, offset used, tap sounds used, warning that must be logged (null: none)
        { """{"offset_ms": 40, "tap_sounds": true}""", 40, true, null },
        { """{"offset_ms": 400, "tap_sounds": true}""", 250, true, "\"offset_ms\" is 400, outside a whole number from -250 to 250; 250 is used" },
        { """{"offset_ms": -9000000000}""", -250, false, "\"offset_ms\" is -9000000000, outside a whole number from -250 to 250; -250 is used" },
        { """{"offset_ms": "fast", "tap_sounds": true}""", 0, true, "\"offset_ms\" is \"fast\", not a whole number from -250 to 250; the default 0 is used" },
        { """{"offset_ms": 12.5}""", 0, false, "\"offset_ms\" is 12.5, not a whole number" },
        { """{"offset_ms": -20, "tap_sounds": 1}""", -20, false, "\"tap_sounds\" is 1, not true or false; the default false is used" },
        { """{"tap_sounds": null, "offset_ms": 7}""", 7, false, "\"tap_sounds\" is null" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_of_the_wrong_kind_or_out_of_bounds_costs_only_its_own_key(string file, int offset, bool tapSounds, string? warning)
    {
        File.WriteAllText(FilePath, file);
        var s = Open();
        // A whole number out of range goes to the nearer bound: 400 becomes 250, and -9000000000,
        // though below what an int can hold, becomes -250. A value of another kind, such as "fast"
        // or 12.5, gives way to the default 0 and is not rounded.
        Assert.Equal(offset, s.Get(DesktopSettings.OffsetMs));
        Assert.Equal(tapSounds, s.Get(DesktopSettings.TapSounds));
        // A row without a warning demands an empty log, so a needless warning about the other key
        // fails too.
        if (warning != null) Assert.Contains(log.Recent, l => l.StartsWith(FilePath, StringComparison.Ordinal) && l.Contains(warning));
        else Assert.Empty(log.Recent);
        Assert.Equal(file, File.ReadAllText(FilePath)); // read, not rewritten
    }

    /// <summary>The three kinds of string setting (a word from a list, a web link, a key's name):
    /// the file's value, what the game uses, and the warning (null: none).</summary>
    public static TheoryData<string, string, string, string?> StringValues => new()
    {
        { "frame_cap", "\"240\"", "240", null },
        { "frame_cap", "240", "120", "\"frame_cap\" is 240, not one of 60, 120, 144, 240, unlimited; the default \"120\" is used" },
        { "frame_cap", "\"fast\"", "120", "\"frame_cap\" is \"fast\", outside one of" },
        { "rate_link", "\"https://example.org/r\"", "https://example.org/r", null },
        { "rate_link", "true", "https://balladgame.com/rate", "\"rate_link\" is true, not an http or https link" },
        { "key_tap_1", "\"Z\"", "Z", null },
        { "key_tap_1", "[\"Z\"]", "Space", "\"key_tap_1\" is [\"Z\"], not the name of a key" },
    };

    [Theory]
    [MemberData(nameof(StringValues))]
    public void A_string_setting_reads_only_a_string_and_keeps_it_in_its_bounds(string key, string stored, string used, string? warning)
    {
        // The stored text goes in as raw JSON, so its quotes count: "240" in quotes is a string
        // and is accepted, while a bare 240 is a number and falls back to 120 although the list
        // has that word.
        File.WriteAllText(FilePath, $"{{\"{key}\": {stored}}}");
        var s = Open();
        // The rows carry only the key, so the setting is looked up here; Single throws if no
        // string setting, or more than one, has it.
        var setting = DesktopSettings.All.OfType<Setting<string>>().Single(x => x.key == key);
        Assert.Equal(used, s.Get(setting));
        if (warning != null) Assert.Contains(log.Recent, l => l.StartsWith(FilePath, StringComparison.Ordinal) && l.Contains(warning));
        else Assert.Empty(log.Recent);
    }

    /// <summary>What is where settings.json belongs: a text written there, or one of the hostile
    /// files the progress file is tested with (by name).</summary>
    public static TheoryData<string, bool> Unreadable => new()
    {
        { "not JSON at all", false }, { "[1, 2]", false },
        { "bad UTF-8 in a key", true }, { "a lone surrogate escape", true }, { "over 4 MiB", true },
        { "a FIFO", true }, { "a directory", true },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void A_file_that_does_not_read_is_moved_aside_and_the_defaults_are_used(string what, bool hostile)
    {
        string must;
        // HostileFiles.Make puts the named thing at the path and returns the text the warning must
        // contain. Of the two plain texts, "[1, 2]" parses as JSON and only its top level is
        // wrong, hence the different message.
        if (hostile) must = HostileFiles.Make(what, FilePath);
        else { File.WriteAllText(FilePath, what); must = what == "[1, 2]" ? "not a JSON object" : "not valid JSON"; }
        var s = Open();
        Assert.Equal(0, s.Get(DesktopSettings.OffsetMs));
        Assert.NotNull(s.MovedAsideTo);
        Assert.StartsWith(FilePath + ".corrupt-", s.MovedAsideTo);
        // What was moved aside may itself be a directory, for which File.Exists is false.
        Assert.True(File.Exists(s.MovedAsideTo) || Directory.Exists(s.MovedAsideTo));
        Assert.Contains(log.Recent, l => l.Contains(FilePath) && l.Contains(must));
        // Moving the bad file away frees its name, so the same store must be able to save there
        // without being opened again.
        s.Set(DesktopSettings.OffsetMs, 15);
        Assert.True(s.Flush());
        Assert.Equal(15, Stored(FilePath).GetProperty("offset_ms").GetInt32());
    }

    [Fact]
    public void Keys_the_game_does_not_know_are_kept_and_written_back()
    {
        File.WriteAllText(FilePath, """{"volume_music": 0.4, "offset_ms": 10, "bindings": {"tap": ["Space", "J"]}}""");
        var s = Open();
        Assert.Contains(log.Recent, l => l.Contains("unknown setting \"volume_music\", kept as it is"));
        // Changing a known key makes the store write the file, which is when unknown keys could be
        // lost. offset_ms was not set in this run and must come through as well.
        s.Set(DesktopSettings.TapSounds, true);
        Assert.True(s.Flush());
        var stored = Stored(FilePath);
        Assert.Equal(0.4, stored.GetProperty("volume_music").GetDouble(), 6);
        Assert.Equal("J", stored.GetProperty("bindings").GetProperty("tap")[1].GetString());
        Assert.Equal(10, stored.GetProperty("offset_ms").GetInt32());
        Assert.True(stored.GetProperty("tap_sounds").GetBoolean());
    }

    [Fact]
    public void A_directory_that_cannot_be_written_is_read_and_never_written()
    {
        File.WriteAllText(FilePath, """{"offset_ms": 30}""");
        // The directory itself can be written, so it is the readOnly text alone that holds the
        // store back.
        var s = Open(readOnly: "the disk is read-only");
        Assert.Equal(30, s.Get(DesktopSettings.OffsetMs));
        s.Set(DesktopSettings.OffsetMs, 60);
        // False tells the caller that the change to 60 did not reach the disk.
        Assert.False(s.Flush());
        Assert.Equal("""{"offset_ms": 30}""", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_setting_set_out_of_bounds_is_kept_in_them_and_the_engine_writes_at_the_end_of_the_frame()
    {
        var rig = new EngineRig(_ => { }, dataDir: dir);
        rig.engine.Settings.Set(DesktopSettings.OffsetMs, 999);
        // Set has only changed memory so far; the Step below does the write, with 999 already
        // brought down to 250.
        Assert.False(File.Exists(FilePath));
        rig.host.Step();
        Assert.Equal(250, Stored(FilePath).GetProperty("offset_ms").GetInt32());
        // No progress was changed, so the frame must not make a progress file.
        Assert.False(File.Exists(Path.Combine(dir, PreferenceStore.FileName)));
    }
    /// <summary>Unknown values the game cannot rewrite as strings (half a character, escaped) and
    /// ones it can: each goes back into the file as the file had it.</summary>
    [Theory]
    [InlineData("\"\\ud800\"")]
    [InlineData("\"ok \\udc00 then \\ud83d\"")]
    [InlineData("{\"nested\": [\"\\ud800\", 1]}")]
    [InlineData("\"caf\\u00e9 \u00e9\"")]
    public void An_unknown_value_goes_back_as_the_file_had_it_and_costs_no_write(string value)
    {
        File.WriteAllText(FilePath, "{\"future\": " + value + ", \"offset_ms\": 10}");
        var s = Open();
        s.Set(DesktopSettings.TapSounds, true);
        Assert.True(s.Flush());
        Assert.False(s.WriteFailing);
        string written = File.ReadAllText(FilePath);
        // Compared as raw text, because parsing would make an escaped é and a plain one look
        // alike. The last row holds both forms, and neither may turn into the other.
        Assert.Contains("\"future\": " + value, written);
        Assert.True(Stored(FilePath).GetProperty("tap_sounds").GetBoolean());
        // And it reads again, the same.
        var again = Open();
        // The second round starts from what the store itself wrote, so a value that survives one
        // save but changes on the next is caught.
        again.Set(DesktopSettings.OffsetMs, 20);
        Assert.True(again.Flush());
        Assert.Contains("\"future\": " + value, File.ReadAllText(FilePath));
    }

    /// <summary>A settings file the game cannot rewrite must not cost the progress its write, in
    /// play or at exit: both files are real ones in the data directory.</summary>
    [Fact]
    public void Progress_is_saved_in_play_and_at_exit_whatever_the_settings_file_holds()
    {
        // In a raw string literal the backslash stays, so the file holds the escape of half a
        // character.
        File.WriteAllText(FilePath, """{"future": "\ud800", "offset_ms": 10}""");
        var rig = new EngineRig(_ => { }, dataDir: dir);
        string prefs = Path.Combine(dir, PreferenceStore.FileName);
        rig.engine.Prefs.SetInt("DIAMOND", 40);
        rig.engine.Settings.Set(DesktopSettings.OffsetMs, 25);
        // One frame has to write both files, the progress and the settings.
        rig.host.Step();
        Assert.Contains("\"DIAMOND\": 40", File.ReadAllText(prefs));
        Assert.Equal(25, Stored(FilePath).GetProperty("offset_ms").GetInt32());
        // Changed after the last frame: only the exit can save them.
        rig.engine.Prefs.SetInt("DIAMOND", 70);
        rig.engine.Settings.Set(DesktopSettings.OffsetMs, 30);
        // No frame runs after the two changes, so Shutdown must flush both stores itself.
        Assert.True(rig.engine.Shutdown());
        Assert.Contains("\"DIAMOND\": 70", File.ReadAllText(prefs));
        Assert.Equal(30, Stored(FilePath).GetProperty("offset_ms").GetInt32());
        Assert.Contains("\"future\": \"\\ud800\"", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_settings_write_that_fails_at_exit_still_lets_the_progress_be_saved_first()
    {
        var rig = new EngineRig(_ => { }, dataDir: dir);
        rig.host.Step();
        // Where the settings' temporary file goes, a directory: the write cannot happen.
        Directory.CreateDirectory(FilePath + ".tmp");
        rig.engine.Prefs.SetInt("DIAMOND", 90);
        rig.engine.Settings.Set(DesktopSettings.OffsetMs, 45);
        // Shutdown answers true although the settings could not be written: its result does not
        // report that failure, which shows in WriteFailing instead.
        Assert.True(rig.engine.Shutdown());
        Assert.Contains("\"DIAMOND\": 90", File.ReadAllText(Path.Combine(dir, PreferenceStore.FileName)));
        Assert.True(rig.engine.Settings.WriteFailing);
    }
}
