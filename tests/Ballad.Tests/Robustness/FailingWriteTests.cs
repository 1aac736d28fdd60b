using Ballad.Ads.Sdk;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Platform;
using Ballad.Scenes;
using Ballad.Tests.Support;

namespace Ballad.Tests.Robustness;

/// <summary>
/// Progress that cannot be written: the game plays on with it in memory, the last good file stays
/// as it was, the player is told once, and the write is tried again until it works. Tests may run as
/// root, where file modes stop nothing, so the faults are made with things in the way instead.
/// </summary>
[Collection(Support.ProcessWide.Name)]
public sealed class FailingWriteTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("ballad-write-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    /// <summary>In GROUP: a watched video, thirty diamonds, a change the store must keep.</summary>
    static void EarnThirtyDiamonds(PlayedGame game)
    {
        var net = game.Scripted!;
        net.Fill(AdFormat.RewardedVideo);
        game.Host.Click(GroupScene.WatchButtonAt.X, GroupScene.WatchButtonAt.Y);
        net.Reward();
        net.Close();
        game.Frames(2);
    }

    static int CountLines(PlayedGame game, string text) => game.Engine.Log.Recent.Count(l => l.Contains(text));

    [Fact]
    public void A_failing_write_keeps_progress_in_memory_and_the_old_file_then_saves_when_it_can()
    {
        string data = Path.Combine(root, "data");
        string prefs = Path.Combine(data, PreferenceStore.FileName);
        using (var game = new PlayedGame(data))
        {
            game.StartToGroup();
            byte[] before = File.ReadAllBytes(prefs);

            // Something in the way of the temporary file: every write fails, whoever runs the game.
            Directory.CreateDirectory(prefs + ".tmp");
            EarnThirtyDiamonds(game);
            game.Frames(600);

            Assert.Equal(30, DATA.getData(DATA.KEY_DIAMOND));
            Assert.True(game.Prefs.WriteFailing);
            Assert.Equal(before, File.ReadAllBytes(prefs));
            Assert.Equal(1, CountLines(game, "cannot save progress"));
            Assert.InRange(game.Prefs.WriteFailures, 5, 15); // tried again about once a second, not every frame

            // The game goes on meanwhile: into a menu and back.
            game.Click("Group2");
            game.RunUntil(() => game.Scene == "MENU", 120, "the song menu");
            Assert.Equal(2, GAME.IDGROUP);

            Directory.Delete(prefs + ".tmp");
            game.RunUntil(() => !game.Prefs.WriteFailing, 61, "the retried write");
            Assert.Equal(1, CountLines(game, "progress saved again"));
        }
        using var again = new PlayedGame(data);
        Assert.Equal(30, again.Prefs.GetInt(DATA.KEY_DIAMOND));
    }

    [Fact]
    public void The_screen_says_once_that_saving_fails_and_again_when_it_works()
    {
        string data = Path.Combine(root, "data");
        string prefs = Path.Combine(data, PreferenceStore.FileName);
        using var game = new PlayedGame(data);
        var notice = SaveNoticeStrip.Attach(game.Engine);
        game.StartToGroup();
        Assert.Null(notice.Showing);

        Directory.CreateDirectory(prefs + ".tmp");
        EarnThirtyDiamonds(game);
        var shown = new List<string>();
        string? last = null;
        for (int frame = 0; frame < 900; frame++)
        {
            game.Frame();
            if (notice.Showing != last && notice.Showing != null) shown.Add(notice.Showing);
            last = notice.Showing;
        }
        // About fifteen failed tries in those frames, one notice; it goes after its seconds.
        Assert.InRange(game.Prefs.WriteFailures, 10, 20);
        var said = Assert.Single(shown);
        Assert.StartsWith("Progress cannot be saved right now", said);
        Assert.Null(notice.Showing);

        Directory.Delete(prefs + ".tmp");
        game.RunUntil(() => notice.Showing != null, 61, "the notice that saving works again");
        Assert.Equal("Progress saved again.", notice.Showing);
        game.RunUntil(() => notice.Showing == null, (int)(SaveNotice.ShowSeconds * 60) + 2, "the notice to go");
    }

    [Fact]
    public void A_data_directory_that_cannot_be_made_still_plays_and_warns_once()
    {
        // A plain file where the directory should be: no one can create it, root included.
        string blocker = Path.Combine(root, "not-a-dir");
        File.WriteAllText(blocker, "x");
        string data = Path.Combine(blocker, "ballad");

        using (var game = new PlayedGame(data))
        {
            game.StartToGroup();
            EarnThirtyDiamonds(game);
            game.Frames(300);
            Assert.Equal(30, DATA.getData(DATA.KEY_DIAMOND));
            Assert.Equal(1, DATA.getData(DATA.KEY_OPEN));
            Assert.True(game.Prefs.WriteFailing);
            Assert.Equal(1, CountLines(game, "cannot save progress"));
        }

        // The program says once, at start, that progress will not be saved, plays, and says by its
        // exit code that it was not.
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        using (var console = new ConsoleErrorCapture())
        {
            Assert.Equal(BalladApp.NotSavedExitCode, BalladApp.Run(["--headless", "--frames", "200", "--data-dir", data], stdout, stderr));
            Assert.Single(console.Lines, l => l.Contains("progress will not be saved"));
        }
        Assert.Equal("x", File.ReadAllText(blocker));
    }
}
