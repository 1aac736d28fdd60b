/*
 * Records one attempt, spoils its log or its bytes, and checks how each stage of loading and
 * playback turns the result down. Reading through PressLogFile throws ReplayFileException for a
 * fault in the file's form, CheckRules is a separate step after it, and Replays.Play reports a
 * differing playback through Matched and Problem instead of throwing. Other tests go through
 * InProcess.Run, where a refusal gives exit code 2, and look at what is left in the data
 * directory.
 */
using Ballad.Engine;
using Ballad.Replay;
using Ballad.Tests.Support;

namespace Ballad.Tests.Replay;

/// <summary>
/// A replay file is refused with a message that names it and says what is wrong: damaged, not a
/// replay, or made with other rules; a log that no longer plays out as recorded stops at the first
/// press judged otherwise and says so, rather than showing another attempt. None of it touches
/// progress.
/// </summary>
public sealed class ReplayFileTests
{
    /// <summary>
    /// Recorded on first use and then shared by the tests, as playing an attempt for each would be
    /// slow. Nothing may change Won.Value itself: a test that alters a log takes it through
    /// Replays.ThroughFile first. The game is disposed before the log is used, so the log has to
    /// stand without it.
    /// </summary>
    static readonly Lazy<PressLog> Won = new(() =>
    {
        using var game = new PlayedGame(ads: PlayedGame.AdKind.Off);
        return Replays.Record(game, 1, 1, "sloppy").log;
    });

    [Fact]
    public void A_file_of_other_rules_is_refused_naming_it()
    {
        var log = Replays.ThroughFile(Won.Value);
        log.rules = PressLog.RulesVersion + 1;
        string dir = Directory.CreateTempSubdirectory("ballad-replay-").FullName;
        string path = Path.Combine(dir, "old.replay");
        PressLogFile.Write(path, log);

        // Read accepts the file, since its form is sound; only CheckRules compares the rules. A
        // caller that skips the second call would get a log made with other rules.
        var read = PressLogFile.Read(path);
        var e = Assert.Throws<ReplayFileException>(() => PressLogFile.CheckRules(read, path));
        Assert.Contains(path, e.Message);
        Assert.Contains("made with other rules", e.Message);

        var (code, stdout, stderr) = InProcess.Run("--headless", "--data-dir", dir, "--replay", path);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Contains($"replay {path} was made with other rules", stderr);
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json")), "a refused replay wrote progress");
    }

    [Fact]
    public void Watching_a_replay_writes_none_of_the_viewers_data()
    {
        string dir = Directory.CreateTempSubdirectory("ballad-replay-").FullName;
        string path = Path.Combine(dir, "watched.replay");
        PressLogFile.Write(path, Won.Value);
        // A player past the first run, last on another song than the replay's.
        string prefs = Path.Combine(dir, "prefs.json");
        File.WriteAllText(prefs, "{\n  \"BALL SELECTED\": 1,\n  \"BALL_LOCK1\": 2,\n  \"MISSION1\": 1,\n  \"OPEN\": 1,\n  \"SONG PLAYING\": 3\n}");
        // Compared as bytes, so even a rewrite of the same values in another layout counts as a
        // change.
        byte[] before = File.ReadAllBytes(prefs);

        var (code, _, stderr) = InProcess.Run("--headless", "--data-dir", dir, "--replay", path);

        Assert.True(code == 0, stderr);
        Assert.True(before.AsSpan().SequenceEqual(File.ReadAllBytes(prefs)), File.ReadAllText(prefs));
        Assert.False(File.Exists(Path.Combine(dir, "settings.json")), "the replay changed the viewer's settings");
    }

    /// <summary>
    /// Each row has a name, a function from the good file's bytes to the bad ones, and words the
    /// message must hold. The functions work on a copy or a slice. XOR with 0x5A changes the byte
    /// whatever it was, and byte 8 is where the reader finds the format number, so a 9 there comes
    /// back as "format 9".
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, string> Damages() => new()
    {
        { "empty", _ => [], "not a Ballad replay" },
        { "another file", _ => "{\"offset_ms\": 0}"u8.ToArray(), "not a Ballad replay" },
        { "cut short", b => b[..(b.Length / 2)], "damaged" },
        { "a byte changed", b => { var c = (byte[])b.Clone(); c[c.Length / 2] ^= 0x5A; return c; }, "damaged" },
        { "a later format", b => { var c = (byte[])b.Clone(); c[8] = 9; return c; }, "format 9" },
    };

    [Theory, MemberData(nameof(Damages))]
    public void A_damaged_file_is_refused_naming_it_and_its_fault(string what, Func<byte[], byte[]> damage, string said)
    {
        string path = Path.Combine(Directory.CreateTempSubdirectory("ballad-replay-").FullName, "shared.replay");
        File.WriteAllBytes(path, damage(PressLogFile.ToBytes(Won.Value)));
        var e = Assert.Throws<ReplayFileException>(() => PressLogFile.Read(path));
        Assert.StartsWith($"replay {path}: ", e.Message);
        Assert.Contains(said, e.Message);
        Assert.True(e.Message.Length > $"replay {path}: ".Length + 5, $"{what}: says too little: {e.Message}");
    }

    [Fact]
    public void Mutated_frames_are_refused_as_damaged_and_never_throw_anything_else()
    {
        // The fixed seed makes all 300 rounds repeatable. Each overwrites one to five bytes.
        var rng = new Random(7);
        for (int round = 0; round < 300; round++)
        {
            var log = Replays.ThroughFile(Won.Value);
            // The run below takes 131 bytes and starts at most at Length - 141, so it stays inside
            // the array; this needs frames of at least 140 bytes.
            var frames = (byte[])log.frames.Clone();
            for (int i = rng.Next(1, 6); i > 0; i--) frames[rng.Next(frames.Length)] = (byte)rng.Next(256);
            // A run of 129 presses at a random frame start: one past the frame's room unless a focus mark leads.
            if (round % 3 == 0) { int at = rng.Next(frames.Length - 140); frames[at] = 32; frames[at + 1] = 129; frames.AsSpan(at + 2, 129).Fill(4); }
            log.frames = frames;
            // Written through the writer, so the checksum holds and the frames themselves are read.
            var e = Record.Exception(() => PressLogFile.FromBytes(PressLogFile.ToBytes(log), "mutated.replay"));
            // A round may pass without an exception, as a changed byte can still make valid frames
            // or be given the value it had. What is ruled out is another exception type, or a
            // fault blamed on another section.
            if (e != null)
            {
                Assert.IsType<ReplayFileException>(e);
                Assert.StartsWith("replay mutated.replay: damaged (frames: ", e.Message);
            }
        }
    }

    [Fact]
    public void A_frame_of_129_presses_without_a_focus_mark_is_damaged()
    {
        // The 129 in the bytes is the press count, one over the limit of 128. The frame count is
        // set to 0, yet the message expected is still the one about the presses.
        var log = Replays.ThroughFile(Won.Value);
        log.frameCount = 0;
        log.frames = [33, 0, 0, 0, 0, 0, 0, 0, 0, 129, 0, 0, 0, 0, 0, 0, 0, 0, 0, .. Enumerable.Repeat((byte)4, 128)];
        var e = Assert.Throws<ReplayFileException>(() => PressLogFile.FromBytes(PressLogFile.ToBytes(log), "full.replay"));
        Assert.Equal("replay full.replay: damaged (frames: a frame holds more than 128 presses)", e.Message);
    }

    [Fact]
    public void A_file_that_inflates_past_any_replays_size_is_refused_as_damaged()
    {
        // 17 MB of zeros packs into a few kilobytes: the game's own header, then the bomb.
        var bomb = new MemoryStream();
        // The first 10 bytes, taken from a real replay, stand ahead of the deflated part, so the
        // reader gets as far as inflating. The deflate stream must be closed before ToArray, as
        // closing it writes the end of the packed data.
        bomb.Write(PressLogFile.ToBytes(Won.Value).AsSpan(0, 10));
        using (var z = new System.IO.Compression.DeflateStream(bomb, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
            z.Write(new byte[17 * 1024 * 1024]);
        var e = Assert.Throws<ReplayFileException>(() => PressLogFile.FromBytes(bomb.ToArray(), "bomb.replay"));
        Assert.Equal("replay bomb.replay: damaged (header: it inflates past 16 MB)", e.Message);
    }

    [Fact]
    public void A_ghost_file_too_large_for_a_ghost_is_not_read()
    {
        string path = Path.Combine(Directory.CreateTempSubdirectory("ballad-ghost-").FullName, "best-1-1.ghost");
        // SetLength gives the file its size without writing any content. One byte over the limit
        // is the smallest size to be refused, and the refusal is a null and a log line, not an
        // exception.
        using (var f = File.Create(path)) f.SetLength(PressLogFile.MaxFileBytes + 1L);
        var log = new Ballad.Engine.Log(null, false);
        Assert.Null(Ballad.Replay.RunnerGhost.Read(path, log));
        Assert.Contains(log.Recent, l => l.Contains($"{PressLogFile.MaxFileBytes + 1L} bytes is too large for a ghost"));
    }

    /// <summary>
    /// The rows mark the edges of what is accepted: the accumulator must be at least 0 and below
    /// one fixed step, so a full step is already refused. NaN has rows of its own because every
    /// ordered comparison with it is false, so a check written as "too small or too large" would
    /// let it through.
    /// </summary>
    public static TheoryData<string, Func<ClockMark, ClockMark>> BadClocks() => new()
    {
        // A huge accumulator would spin the fixed steps for ever; a NaN or huge time outlives the replay.
        { "accumulator", c => c with { accumulator = 1e300 } },
        { "accumulator", c => c with { accumulator = Clock.FixedStepSeconds } },
        { "accumulator", c => c with { accumulator = -0.001 } },
        { "accumulator", c => c with { accumulator = double.NaN } },
        { "time", c => c with { time = double.NaN } },
        { "time", c => c with { time = 2e7 } },
        { "time", c => c with { time = -1 } },
        { "unscaledTime", c => c with { unscaledTime = double.PositiveInfinity } },
        { "frameCount", c => c with { frameCount = -1 } },
        { "fixedStepCount", c => c with { fixedStepCount = long.MinValue } },
    };

    [Theory, MemberData(nameof(BadClocks))]
    public void A_hostile_clock_is_refused_as_damaged_naming_the_field(string field, Func<ClockMark, ClockMark> spoil)
    {
        var log = Replays.ThroughFile(Won.Value);
        log.clock = spoil(log.clock);
        var e = Assert.Throws<ReplayFileException>(() => PressLogFile.FromBytes(PressLogFile.ToBytes(log), "clock.replay"));
        Assert.StartsWith($"replay clock.replay: damaged (clock: {field} ", e.Message);
    }

    [Fact]
    public void A_log_whose_presses_now_judge_otherwise_stops_at_the_first_difference()
    {
        var log = Replays.ThroughFile(Won.Value);
        // The index counts from 0 and the message from 1: with 200 records, record 100 is altered,
        // the message names press 101, and 101 presses have been judged, the differing one
        // included.
        int at = log.records.Length / 2;
        log.records[at] = log.records[at] with { errorMs = log.records[at].errorMs + 1 };

        var (playback, judged) = Replays.Play(log, name: "tampered.replay");

        Assert.False(playback.Matched);
        Assert.Contains("replay tampered.replay cannot be shown: it does not play out as recorded", playback.Problem);
        Assert.Contains($"press {at + 1} was judged", playback.Problem);
        // It stopped there, not at the end.
        Assert.Equal(at + 1, judged.Length);
    }

    [Fact]
    public void A_log_whose_outcome_differs_is_refused_at_its_end()
    {
        // The presses still judge as recorded, so the difference shows only once the final score
        // is compared. The message gives the score really played, one below the altered figure.
        var log = Replays.ThroughFile(Won.Value);
        log.score += 1;
        var (playback, _) = Replays.Play(log);
        Assert.False(playback.Matched);
        Assert.Contains($"score {log.score - 1}", playback.Problem);
    }

    [Fact]
    public void The_command_line_replays_to_the_autoplay_result_line_and_stores_nothing()
    {
        string played = Directory.CreateTempSubdirectory("ballad-replay-").FullName;
        var (code, line, _) = InProcess.Run("--headless", "--data-dir", played, "--no-ads", "--play", "3:4", "--autoplay=sloppy");
        Assert.Equal(0, code);
        string file = Assert.Single(Directory.GetFiles(Path.Combine(played, ReplayStore.FolderName), "3-4-*"));

        // A second, empty data directory keeps the first run's progress and recordings out of
        // reach, so the equal result line comes from the replay file alone.
        string elsewhere = Directory.CreateTempSubdirectory("ballad-replay-").FullName;
        var (replayCode, replayed, stderr) = InProcess.Run("--headless", "--data-dir", elsewhere, "--replay", file);
        Assert.True(replayCode == 0, stderr);
        Assert.Equal(line, replayed);
        // The replay may create prefs.json; it only must not hold a best score.
        Assert.False(File.Exists(Path.Combine(elsewhere, "prefs.json")) && File.ReadAllText(Path.Combine(elsewhere, "prefs.json")).Contains("BESTSCORE"), "the replay settled");
        Assert.False(Directory.Exists(Path.Combine(elsewhere, ReplayStore.FolderName)), "a replay was recorded as an attempt");
    }

    [Theory]
    [InlineData("--play", "1:1")]
    [InlineData("--autoplay", null)]
    public void The_command_line_refuses_a_replay_with_a_level_of_its_own(string option, string? value)
    {
        // A null value stands for an option given alone. No x.replay is created here, and the
        // expected message is about the options, not a missing file.
        string[] args = value == null ? ["--headless", "--replay", "x.replay", option] : ["--headless", "--replay", "x.replay", option, value];
        var (code, _, stderr) = InProcess.Run(args);
        Assert.Equal(2, code);
        Assert.Contains("--replay plays the level its file names", stderr);
    }
}
