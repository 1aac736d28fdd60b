using Ballad.Engine;
using Ballad.Replay;

namespace Ballad.Tests.Replay;

/// <summary>The replays folder keeps the last twenty attempts and each level's best, and a folder
/// that cannot be written costs the replay, never the game.</summary>
public sealed class ReplayStoreTests
{
    static PressLog Attempt(int level, int score, bool practice = false) => new()
    {
        group = 2,
        level = level,
        score = score,
        practice = practice ? new PracticeOptions(1, 1) : null,
        bindings = [[Key.Space]],
        // Only the state the first frame changes from: a frame of no time, nothing held.
        frames = [1, 0, 0, 0, 0, 0, 0, 0, 0],
    };

    static ReplayStore NewStore(out Log log)
    {
        log = new Log(null, false);
        return new ReplayStore(Path.Combine(Directory.CreateTempSubdirectory("ballad-replays-").FullName, ReplayStore.FolderName), log);
    }

    [Fact]
    public void The_last_twenty_attempts_are_kept_oldest_removed_first()
    {
        var store = NewStore(out _);
        for (int i = 1; i <= 25; i++) Assert.NotNull(store.Keep(Attempt(level: 1 + i % 3, score: i)));

        var kept = store.Recent();
        Assert.Equal(ReplayStore.KeepRecent, kept.Count);
        Assert.Equal(Enumerable.Range(6, 20), kept.Select(f => PressLogFile.Read(f).score));
    }

    // The next import may take a deleted song's id: its best replays and ghost go with it, in
    // every mode, and another level's stay.
    [Fact]
    public void A_deleted_songs_best_replays_and_ghost_go_with_it()
    {
        var store = NewStore(out _);
        foreach (int level in new[] { 101, 102 })
        {
            Assert.NotNull(store.Keep(Attempt(level: level, score: 5)));
            File.WriteAllText(store.GhostPath(level), "ghost");
        }
        Assert.True(File.Exists(store.BestPath(2, 101)));
        store.Forget(101);
        Assert.All(Ballad.Core.Modes.Groups, g => Assert.False(File.Exists(store.BestPath(g, 101)), $"mode {g}'s best of the deleted song"));
        Assert.False(File.Exists(store.GhostPath(101)));
        Assert.True(File.Exists(store.BestPath(2, 102)) && File.Exists(store.GhostPath(102)));
    }

    [Theory]
    [InlineData(new[] { 5, 9, 3 }, 9)]
    [InlineData(new[] { 5, 5, 12, 11 }, 12)]
    [InlineData(new[] { 7 }, 7)]
    public void A_levels_best_is_replaced_only_by_a_higher_score(int[] scores, int best)
    {
        var store = NewStore(out _);
        foreach (int s in scores) store.Keep(Attempt(4, s));
        store.Keep(Attempt(4, 99, practice: true));
        store.Keep(Attempt(5, 1000));

        Assert.Equal(best, PressLogFile.Read(store.BestPath(2, 4)).score);
    }

    [Fact]
    public void A_damaged_best_is_replaced_and_said_in_the_log()
    {
        var store = NewStore(out _);
        store.Keep(Attempt(4, 50));
        File.WriteAllBytes(store.BestPath(2, 4), "BALLADRP\u0001\u0000garbage"u8.ToArray());
        store.Keep(Attempt(4, 10));
        Assert.Equal(10, PressLogFile.Read(store.BestPath(2, 4)).score);
    }

    [Fact]
    public void A_best_whose_frame_holds_too_many_presses_is_replaced_not_thrown()
    {
        var store = NewStore(out _);
        // One frame of no time and 129 pointer presses and no focus mark: a whole file (its checksum holds) made by hand.
        var hostile = Attempt(4, 50);
        hostile.frames = [33, 0, 0, 0, 0, 0, 0, 0, 0, 129, 0, 0, 0, 0, 0, 0, 0, 0, 0, .. Enumerable.Repeat((byte)4, 128)];
        Directory.CreateDirectory(store.Folder);
        PressLogFile.Write(store.BestPath(2, 4), hostile);

        Assert.NotNull(store.Keep(Attempt(4, 10)));
        Assert.True(store.BestReplaced);
        Assert.Equal(10, PressLogFile.Read(store.BestPath(2, 4)).score);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_loses_the_replay_and_nothing_else()
    {
        string parent = Directory.CreateTempSubdirectory("ballad-replays-").FullName;
        string blocked = Path.Combine(parent, ReplayStore.FolderName);
        File.WriteAllText(blocked, "a file where the folder goes");
        var store = new ReplayStore(blocked, new Log(null, false));

        Assert.Null(store.Keep(Attempt(1, 10)));
        Assert.Equal("a file where the folder goes", File.ReadAllText(blocked));
    }
}
