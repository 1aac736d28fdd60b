/*
 * Records attempts through LevelHistory and reads them back, often through a second instance on
 * the same folder, which plays a restart and shows what reached the disk. A group and level pair
 * has its own file, and a stamp supplied by a callback decides whether that file still belongs to
 * the song now holding the id. Damaged or foreign things are placed at a history's path by hand;
 * they must be moved aside with a warning, and recording must go on. Log and temporary directory
 * are shared by the instances within a test.
 */
using System.Text.Json;
using Ballad.Core;
using Ballad.Engine;
using Ballad.History;
using Ballad.Tests.Support;

namespace Ballad.Tests.History;

/// <summary>history/G_L.json: every attempt appended, the last hundred kept, written so a kill or
/// a bad file costs at most one attempt, and never the progress.</summary>
public sealed class LevelHistoryTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("ballad-history-").FullName;
    readonly Log log = new(null, false);
    string HistoryDir => Path.Combine(dir, LevelHistory.FolderName);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// A clock that stands still, so the date of an entry can be compared exactly.
    /// </summary>
    sealed class FixedTime(DateTimeOffset at) : TimeProvider
    {
        public DateTimeOffset at = at;
        public override DateTimeOffset GetUtcNow() => at;
    }

    static readonly DateTimeOffset Noon = new(2027, 1, 3, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The new instance knows nothing of earlier ones in the test, so what it returns for their
    /// attempts comes from disk. stampOf maps a level to its song's stamp.
    /// </summary>
    LevelHistory Open(Func<int, int>? stampOf = null, bool readOnly = false) =>
        new(HistoryDir, log, readOnly, stampOf) { time = new FixedTime(Noon) };

    // PERFECT at +4, GREAT at -20, a MISS, PERFECT at -2: accuracy (1 + 2/3 + 0 + 1) / 4.
    static readonly JudgementRecord[] Presses =
    [
        new(Judgement.Perfect, 4, 0), new(Judgement.Great, -20, 1), new(Judgement.Miss, 400, 2), new(Judgement.Perfect, -2, 3),
    ];

    [Fact]
    public void An_attempt_is_kept_with_its_date_outcome_and_figures_and_reads_the_same_after_a_restart()
    {
        var h = Open();
        var kept = h.Record(1, 3, win: false, score: 17, stars: 1, practice: true, Presses);
        var summary = JudgementSummary.Of(Presses);
        // The counts after the accuracy are perfect, great, good and miss: Presses holds 2, 1, 0
        // and 1. Record must return the figures already rounded to two decimals, or its entry
        // would differ from the one read back below.
        Assert.Equal(new HistoryEntry(Noon.UtcDateTime, false, 17, 1, Math.Round(summary.accuracy!.Value, 2), 2, 1, 0, 1,
            Math.Round(summary.meanMs!.Value, 2), Math.Round(summary.spreadMs!.Value, 2), true), kept);

        var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(HistoryDir, "1_3.json"))).RootElement.GetProperty("attempts")[0];
        Assert.Equal("2027-01-03T12:00:00Z", file.GetProperty("date").GetString());
        Assert.Equal("lose", file.GetProperty("outcome").GetString());
        // The weights add up to 2.6667 over four presses, 0.66667, kept as a percentage with two
        // decimals.
        Assert.Equal(66.67, file.GetProperty("accuracy").GetDouble());

        Assert.Equal([kept], Open().Attempts(1, 3));
        Assert.Empty(Open().Attempts(2, 3)); // each mode's level its own
        // Asking for the attempts of 2_3 made no file, and the save left no temporary one.
        Assert.Equal(["1_3.json"], Directory.GetFiles(HistoryDir).Select(Path.GetFileName));
    }

    [Fact]
    public void An_attempt_with_nothing_judged_keeps_no_accuracy_mean_or_spread()
    {
        // With no presses there is nothing to divide by, so the figures must be null and not 0,
        // which would read as a real result.
        Open().Record(3, 1, win: false, score: 0, stars: 0, practice: false, []);
        var read = Assert.Single(Open().Attempts(3, 1));
        Assert.Equal((null, null, null, 0), (read.accuracy, read.meanMs, read.spreadMs, read.miss));
    }

    /// <summary>A timing that is not a number (a clock gone wrong) must not cost the attempt its
    /// history, nor the file its next read.</summary>
    [Fact]
    public void A_figure_that_is_not_a_number_is_kept_as_not_measured()
    {
        Open().Record(1, 1, true, 10, 3, false, [new(Judgement.Perfect, double.NaN, 0), new(Judgement.Good, 30, 1)]);
        var read = Assert.Single(Open().Attempts(1, 1));
        // Accuracy rests on the judgements alone: a Perfect counts 1 and a Good 1/3, so (1 + 1/3)
        // / 2 gives 66.67. Mean and spread need the timings, and the one NaN spoils both.
        Assert.Equal((66.67, null, null), (read.accuracy, read.meanMs, read.spreadMs));
    }

    [Fact]
    public void Only_the_last_hundred_attempts_are_kept()
    {
        var h = Open();
        for (int score = 1; score <= LevelHistory.MaxAttempts + 5; score++) h.Record(2, 1, true, score, 3, false, Presses);
        // Scores run from 1 to MaxAttempts + 5, so the five oldest drop out and the list starts at
        // 6. The running instance and a reopened one must agree on that.
        Assert.Equal(Enumerable.Range(6, LevelHistory.MaxAttempts), h.Attempts(2, 1).Select(a => a.score));
        Assert.Equal(Enumerable.Range(6, LevelHistory.MaxAttempts), Open().Attempts(2, 1).Select(a => a.score));
    }

    /// <summary>A run killed while it wrote leaves the temporary file beside the last whole one.</summary>
    [Fact]
    public void A_write_cut_short_by_a_kill_loses_only_that_attempt()
    {
        Open().Record(1, 1, true, 40, 3, false, Presses);
        // The text stops in the middle of a key, as a write cut short would leave it.
        File.WriteAllText(Path.Combine(HistoryDir, "1_1.json.tmp"), "{\"format\": 1, \"group\": 1, \"lev");
        var h = Open();
        Assert.Equal([40], h.Attempts(1, 1).Select(a => a.score));
        // The leftover is gone once the history has been opened and read, before anything new is
        // recorded.
        Assert.False(File.Exists(Path.Combine(HistoryDir, "1_1.json.tmp")));
        h.Record(1, 1, true, 41, 3, false, Presses);
        Assert.Equal([40, 41], Open().Attempts(1, 1).Select(a => a.score));
    }

    /// <summary>An imported song's id may come back as another song: its stamp tells them apart.</summary>
    [Fact]
    public void A_song_that_takes_a_gone_songs_id_starts_with_no_history()
    {
        int stamp = 111;
        // The callback reads the local variable, so changing stamp below changes the answer for
        // this same instance. The stamp therefore has to be asked for again when attempts are
        // read, not remembered from the Record.
        var h = Open(_ => stamp);
        h.Record(1, 101, true, 90, 3, false, Presses);
        stamp = 222; // deleted and another imported under 101, in the same run
        Assert.Empty(h.Attempts(1, 101));
        Assert.Empty(Open(_ => 222).Attempts(1, 101)); // and after a restart
        Assert.Single(Open(_ => 111).Attempts(1, 101)); // the file is the old song's until the new one plays
        // The first attempt under stamp 222 replaces the old song's file, which is why stamp 111
        // finds nothing afterwards.
        Open(_ => 222).Record(1, 101, false, 5, 0, false, Presses);
        Assert.Equal([5], Open(_ => 222).Attempts(1, 101).Select(a => a.score));
        Assert.Empty(Open(_ => 111).Attempts(1, 101));
    }

    /// <summary>The game's own history reads the stamp the song's progress is kept under.</summary>
    [Fact]
    public void The_games_history_follows_the_stamp_its_progress_keys_use()
    {
        var e = new GameEngine(new EngineOptions { dataDir = dir });
        // The progress keeps a song's stamp under this prefix followed by the level id, here 101.
        string key = Ballad.Import.SongProgress.KEY_SONG_STAMP + 101;
        e.Prefs.SetInt(key, 111);
        LevelHistory.Of(e).Record(2, 101, true, 50, 3, false, Presses);
        LevelHistory.Of(e).Record(2, 7, true, 50, 3, false, Presses);
        e.Prefs.SetInt(key, 222); // another song claimed the id
        Assert.Empty(LevelHistory.Of(e).Attempts(2, 101));
        Assert.Single(LevelHistory.Of(e).Attempts(2, 7)); // a shipped level has no stamp to change
        // A stamp that does not match hides the attempts but does not delete the file.
        Assert.True(File.Exists(Path.Combine(HistoryDir, "2_101.json")));
    }

    [Fact]
    public void A_deleted_songs_history_goes_in_every_mode_and_nothing_else_does()
    {
        var h = Open();
        foreach (int group in new[] { 1, 3 }) h.Record(group, 101, true, 50, 3, false, Presses);
        h.Record(1, 102, true, 60, 3, false, Presses);
        // Forget takes only the level id, so it has to clear both 1_101 and 3_101 and leave 1_102
        // alone.
        h.Forget(101);
        Assert.Empty(h.Attempts(1, 101));
        Assert.Equal(["1_102.json"], Directory.GetFiles(HistoryDir).Select(Path.GetFileName));
        Assert.Single(Open().Attempts(1, 102));
    }

    /// <summary>
    /// One valid attempt, from which the damaged rows are made by replacing a single field. Replace
    /// matches the text exactly, spaces included, so a change of layout here would leave those rows
    /// undamaged.
    /// </summary>
    const string Good = """{"date": "2027-01-03T12:00:00Z", "outcome": "win", "score": 5, "stars": 1, "accuracy": 50, "perfect": 1, "great": 0, "good": 0, "miss": 1, "mean_ms": 2, "spread_ms": null, "practice": false}""";

    /// <summary>What may be found in a history file, and the field its warning must name.</summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "{\"format\": 1, \"group\": 1, \"level\": 2, \"attempts\": [" + Good, "not valid JSON" },
        { "[]", "the top level is not a JSON object" },
        { "{\"format\": 2, \"group\": 1, \"level\": 2, \"attempts\": []}", "\"format\" is 2" },
        { "{\"format\": 1, \"group\": 1, \"level\": 3, \"attempts\": []}", "it holds the history of 1_3, not of 1_2" },
        { "{\"format\": 1, \"group\": 1, \"level\": 2}", "\"attempts\" is missing" },
        { "{\"format\": 1, \"group\": 1, \"level\": 2, \"attempts\": [" + Good + ", " + Good.Replace("\"stars\": 1", "\"stars\": 4") + "]}", "attempts[1].\"stars\" is not a whole number from 0 to 3" },
        { "{\"format\": 1, \"group\": 1, \"level\": 2, \"attempts\": [" + Good.Replace("\"score\": 5", "\"score\": \"5\"") + "]}", "attempts[0].\"score\" is not a whole number" },
        { "{\"format\": 1, \"group\": 1, \"level\": 2, \"attempts\": [" + Good.Replace("\"accuracy\": 50", "\"accuracy\": 150") + "]}", "attempts[0].\"accuracy\" is not null or a number from 0 to 100" },
        { "{\"format\": 1, \"group\": 1, \"level\": 2, \"attempts\": [" + Good.Replace("2027-01-03T12:00:00Z", "yesterday") + "]}", "attempts[0].\"date\" is not a UTC date" },
        { "{\"format\": 1, \"group\": 1, \"level\": 2, \"attempts\": [" + Good.Replace("\"win\"", "\"draw\"") + "]}", "attempts[0].\"outcome\" is not \"win\" or \"lose\"" },
        { "\u00ff\u00fe{}", "not UTF-8" },
    };

    [Theory, MemberData(nameof(Damaged))]
    public void A_damaged_history_is_set_aside_with_a_warning_naming_it_and_the_fault(string text, string fault)
    {
        Directory.CreateDirectory(HistoryDir);
        string path = Path.Combine(HistoryDir, "1_2.json");
        // Encoding the two marker characters as UTF-8 would give C3 BF C3 BE, which is valid, so
        // the bytes FF FE are written directly to get a file that is not UTF-8.
        byte[] bytes = text.StartsWith('\u00ff') ? [0xFF, 0xFE, (byte)'{', (byte)'}'] : System.Text.Encoding.UTF8.GetBytes(text);
        File.WriteAllBytes(path, bytes);

        var h = Open();
        // One bad attempt condemns the whole file: the row with "stars": 4 has a good attempts[0]
        // and still reads as empty.
        Assert.Empty(h.Attempts(1, 2));
        Assert.Contains(log.Recent, l => l.Contains(path) && l.Contains(fault) && l.Contains(".corrupt-"));
        var aside = Assert.Single(Directory.GetFiles(HistoryDir, "1_2.json.corrupt-*"));
        Assert.Equal(bytes, File.ReadAllBytes(aside)); // kept as it was, for the player to look at

        h.Record(1, 2, true, 9, 2, false, Presses);
        Assert.Equal([9], Open().Attempts(1, 2).Select(a => a.score));
        // Checked again because the Record in between wrote a new 1_2.json, which must not touch
        // the copy set aside.
        Assert.Equal(bytes, File.ReadAllBytes(aside));
    }

    /// <summary>Whatever a system may have put where a history belongs is moved aside, not read
    /// forever (a FIFO, /dev/zero) nor overwritten.</summary>
    [Theory, MemberData(nameof(HostileFiles.Names), MemberType = typeof(HostileFiles))]
    public void Anything_else_where_a_history_belongs_is_set_aside_too(string what)
    {
        Directory.CreateDirectory(HistoryDir);
        string path = Path.Combine(HistoryDir, "1_2.json");
        // The fault text that Make returns is not used: here it is enough that the warning names
        // the path and the new name.
        HostileFiles.Make(what, path);
        var h = Open();
        Assert.Empty(h.Attempts(1, 2));
        Assert.Contains(log.Recent, l => l.Contains(path) && l.Contains(".corrupt-"));
        // Counts entries and not just files, since a directory may be what was moved aside.
        Assert.Single(Directory.GetFileSystemEntries(HistoryDir, "1_2.json.corrupt-*"));
        h.Record(1, 2, true, 9, 2, false, Presses);
        Assert.Equal([9], Open().Attempts(1, 2).Select(a => a.score));
    }

    [Fact]
    public void A_history_that_cannot_be_written_is_kept_for_the_run_and_said_once()
    {
        // A plain file holds the folder's name, so the folder cannot be made and both saves below
        // fail.
        File.WriteAllText(HistoryDir, "a file where the folder belongs");
        var h = Open();
        h.Record(1, 1, true, 1, 1, false, Presses);
        h.Record(1, 1, true, 2, 1, false, Presses);
        Assert.Equal([1, 2], h.Attempts(1, 1).Select(a => a.score));
        // Two failed saves, one line in the log: a player is not told again after each attempt.
        Assert.Single(log.Recent, l => l.Contains("cannot save the history"));
    }

    [Fact]
    public void A_data_directory_that_cannot_be_used_is_read_and_never_written()
    {
        Open().Record(1, 1, true, 1, 1, false, Presses);
        string path = Path.Combine(HistoryDir, "1_1.json");
        string before = File.ReadAllText(path);
        var h = Open(readOnly: true);
        h.Record(1, 1, true, 2, 1, false, Presses);
        // The first attempt comes from the file and the second only from memory, so reading goes
        // on while writing is off.
        Assert.Equal([1, 2], h.Attempts(1, 1).Select(a => a.score));
        Assert.Equal(before, File.ReadAllText(path));
    }
}
