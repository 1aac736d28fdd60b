/*
 * Checks that the desktop settings survive a restart, and that damage to settings.json costs no
 * more than it must. A restart is played by opening a second SettingsStore on the same directory,
 * after Flush has put the first one's changes on disk. Read and Write turn the three kinds of
 * setting into text and back, so one table of strings can drive them together. The damage tests
 * write the file before opening the store, then look at the values it gives and at the lines in
 * the shared log.
 */
using System.Text.Json;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Tests.Support;

namespace Ballad.Tests.Comfort;

/// <summary>The "More settings" keys of settings.json: each one kept between runs, and a file a
/// player or a crash left in any state costing no value that is still good.</summary>
public sealed class DesktopSettingsTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("ballad-more-settings-").FullName;
    /// <summary>
    /// Shared by the stores a test opens, so Recent holds the complaints of both the first store
    /// and the reopened one.
    /// </summary>
    readonly Log log = new(null, false);
    string FilePath => Path.Combine(dir, SettingsStore.FileName);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Builds a new store on each call, so what it returns comes from the file or the defaults and
    /// not from an earlier store's memory.
    /// </summary>
    SettingsStore Open() => new(dir, log, DesktopSettings.All);

    /// <summary>
    /// Single throws if the key is missing or declared twice, so a renamed setting fails here and
    /// not in a later comparison.
    /// </summary>
    static Setting Named(string key) => DesktopSettings.All.Single(s => s.key == key);

    /// <summary>The value of any kind of setting, as text, for comparing across kinds.</summary>
    static string Read(SettingsStore s, Setting setting) => setting switch
    {
        Setting<bool> b => s.Get(b) ? "true" : "false",
        Setting<int> i => s.Get(i).ToString(),
        Setting<string> t => s.Get(t),
        _ => throw new ArgumentException(setting.key),
    };

    /// <summary>
    /// The reverse of Read: text other than "true" sets a bool to false, and an int must parse or
    /// the test throws.
    /// </summary>
    static void Write(SettingsStore s, Setting setting, string value)
    {
        switch (setting)
        {
            case Setting<bool> b: s.Set(b, value == "true"); break;
            case Setting<int> i: s.Set(i, int.Parse(value)); break;
            case Setting<string> t: s.Set(t, value); break;
        }
    }

    // Every key, set away from its default.
    public static TheoryData<string, string> Changed => new()
    {
        { "music_volume", "35" }, { "effects_volume", "0" }, { "reduced_motion", "true" }, { "flashing", "false" },
        { "colour_aid", "true" }, { "fullscreen", "true" }, { "window_width", "1600" }, { "window_height", "900" },
        { "window_x", "-1200" }, { "window_y", "40" }, { "vsync", "false" }, { "frame_cap", "unlimited" },
        { "ui_scale", "150" }, { "rate_link", "https://example.org/ballad?from=game" },
        { "visual_offset_ms", "-40" }, { "hit_error_bar", "true" }, { "show_streak", "true" },
    };

    [Theory]
    [MemberData(nameof(Changed))]
    public void Each_setting_comes_back_after_a_restart(string key, string value)
    {
        var setting = Named(key);
        var s = Open();
        // Guards the table: a row equal to the default would come back after a restart even if
        // nothing had been saved.
        Assert.NotEqual(value, Read(s, setting));
        Write(s, setting, value);
        Assert.True(s.Flush());

        Assert.Equal(value, Read(Open(), setting));
        // The log must be empty too, so a value the game wrote itself is read back without a
        // complaint.
        Assert.Empty(log.Recent);
    }

    /// <summary>A file with every key good but one, which is broken as the row says.</summary>
    const string Good = """
        "music_volume": 40, "effects_volume": 70, "reduced_motion": true, "flashing": false, "colour_aid": true,
        "fullscreen": true, "window_width": 1500, "window_height": 1000, "window_x": 10, "window_y": 20,
        "vsync": false, "frame_cap": "144", "ui_scale": "125", "rate_link": "https://example.org/r",
        "visual_offset_ms": 25, "hit_error_bar": true, "show_streak": true
        """;

    /// <summary>
    /// The values of Good as Read gives them, so strings lose their JSON quotes: "144" in the file
    /// is 144 here. A change to one of the two must be made in the other. The values differ from
    /// the defaults that the tests show, so a fallback cannot pass for a kept value.
    /// </summary>
    static readonly Dictionary<string, string> GoodValues = new()
    {
        ["music_volume"] = "40", ["effects_volume"] = "70", ["reduced_motion"] = "true", ["flashing"] = "false", ["colour_aid"] = "true",
        ["fullscreen"] = "true", ["window_width"] = "1500", ["window_height"] = "1000", ["window_x"] = "10", ["window_y"] = "20",
        ["vsync"] = "false", ["frame_cap"] = "144", ["ui_scale"] = "125", ["rate_link"] = "https://example.org/r",
        ["visual_offset_ms"] = "25", ["hit_error_bar"] = "true", ["show_streak"] = "true",
    };

    // key broken, what it is in the file, what the game uses instead (null: no key broken)
    public static TheoryData<string?, string, string?> Broken => new()
    {
        { null, "\"louder\": 11, \"theme\": {\"dark\": [1, 2]}", null },
        { "music_volume", "\"loud\"", "100" },
        { "music_volume", "250", "100" },
        { "music_volume", "-5", "0" },
        { "effects_volume", "1e300", "100" },
        { "effects_volume", "99999999999999999999", "100" },
        { "effects_volume", "55.5", "100" },
        { "reduced_motion", "\"yes\"", "false" },
        { "flashing", "0", "true" },
        { "colour_aid", "null", "false" },
        { "fullscreen", "[true]", "false" },
        { "window_width", "-300", "0" },
        { "window_x", "{\"x\": 3}", "0" },
        { "frame_cap", "\"999\"", "120" },
        { "frame_cap", "144", "120" },
        { "ui_scale", "\"1000\"", "100" },
        { "visual_offset_ms", "900", "250" },
        { "visual_offset_ms", "\"early\"", "0" },
        { "hit_error_bar", "1", "false" },
        { "show_streak", "\"on\"", "false" },
        { "rate_link", "\"file:///etc/passwd\"", "https://balladgame.com/rate" },
        { "rate_link", "\"javascript:alert(1)\"", "https://balladgame.com/rate" },
        { "rate_link", "\"\\u0000\\u0001\\u00ff binary\"", "https://balladgame.com/rate" },
        { "rate_link", "\"https://example.org/" + new string('a', 5000) + "\"", "https://balladgame.com/rate" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_hand_edited_file_costs_only_the_broken_key(string? key, string broken, string? used)
    {
        // Swaps one key's value inside the good text, for example "music_volume": 40 for
        // "music_volume": 250. The match needs the key, a colon, one space and the raw value just
        // as Good spells them. With no key given, the extra unknown keys go on the end and the
        // good ones stay whole.
        string body = key == null ? Good + ", " + broken : Good.Replace($"\"{key}\": {GoodJson(key)}", $"\"{key}\": {broken}");
        File.WriteAllText(FilePath, "{" + body + "}");
        var s = Open();

        // The broken key must give the row's value and the others their good ones. A number out of
        // range can land on the nearest bound while a wrong type gives the default:
        // visual_offset_ms reads 900 as 250, but "early" as 0.
        foreach (var (k, v) in GoodValues)
            Assert.Equal(k == key ? used : v, Read(s, Named(k)));
        // A broken key is reported on a line that starts with the file's path and quotes the key,
        // so the player can find it.
        if (key != null) Assert.Contains(log.Recent, l => l.StartsWith(FilePath, StringComparison.Ordinal) && l.Contains($"\"{key}\""));
        else Assert.Contains(log.Recent, l => l.Contains("unknown setting \"louder\""));
    }

    static string GoodJson(string key)
    {
        // GetRawText keeps the quotes of a string, giving "144" with them for frame_cap and a bare
        // 40 for music_volume, which is what the replacement has to match. It returns a string of
        // its own, so disposing the document does not harm it.
        using var doc = JsonDocument.Parse("{" + Good + "}");
        return doc.RootElement.GetProperty(key).GetRawText();
    }

    // Whole files that do not read (binary, too big, not a file): moved aside, named in the log,
    // defaults used, and the next change written to a fresh file.
    [Theory]
    [InlineData("bad UTF-8 in a key")]
    [InlineData("over 4 MiB")]
    [InlineData("a FIFO")]
    [InlineData("a directory")]
    public void A_file_that_is_not_settings_is_moved_aside_and_the_game_goes_on(string what)
    {
        // Must come before Open, because the store is expected to have read the file and moved it
        // aside by the time it is returned.
        HostileFiles.Make(what, FilePath);
        var s = Open();

        Assert.Equal(100, s.Get(DesktopSettings.MusicVolume));
        Assert.True(s.Get(DesktopSettings.VSync));
        Assert.StartsWith(FilePath + ".corrupt-", s.MovedAsideTo);
        Assert.Contains(log.Recent, l => l.Contains(FilePath));
        // The value differs from the default of 100, so reading 150 from a new store proves that a
        // fresh file was written where the bad one stood.
        s.Set(DesktopSettings.UiScale, "150");
        Assert.True(s.Flush());
        Assert.Equal("150", Open().Get(DesktopSettings.UiScale));
    }
}
