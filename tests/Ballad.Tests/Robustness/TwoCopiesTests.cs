using Ballad.Core;
using Ballad.Engine;
using Ballad.Platform;
using Ballad.Scenes;
using Ballad.Tests.Core;
using Ballad.Tests.Support;

namespace Ballad.Tests.Robustness;

/// <summary>
/// One copy of the game per data directory: a second copy started while the first runs says so and
/// exits 1 without touching the directory; the lock goes with the first copy's process, however it
/// ends, so the next start (after a kill too) plays and saves as usual.
/// </summary>
public sealed class TwoCopiesTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("ballad-two-").FullName;
    string PrefsPath => Path.Combine(dir, PreferenceStore.FileName);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    static Dictionary<string, int> Read(string path)
    {
        var d = new Dictionary<string, int>();
        Assert.Null(PreferenceStore.Parse(File.ReadAllBytes(path), d));
        return d;
    }

    [Fact]
    public void A_second_copy_refuses_with_exit_1_and_nothing_is_lost()
    {
        // The first copy: a player with 7 diamonds sits in the mode chooser.
        File.WriteAllText(PrefsPath, "{\"OPEN\": 1, \"BALL_LOCK1\": 2, \"BALL SELECTED\": 1, \"SONG PLAYING\": 1, \"DIAMOND\": 7}");
        using var first = GameProcess.Start(["--headless", "--verbose", "--data-dir", dir]);
        string? line;
        do line = first.StandardError.ReadLine();
        while (line != null && !line.Contains("start: scene"));
        Assert.True(line != null, "the first copy ended before it started its first scene");
        // From here its log lines wait in the pipe; a copy held up writing them still holds the lock.

        // The second copy, a bot set to win 30 diamonds: it must not play, nor write.
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int attempts = 0;
        using var stop = new StopSignal();
        int code = BalladApp.Run(["--headless", "--play", "1:1", "--autoplay", "--data-dir", dir], stdout, stderr, stop,
            started: e => AttemptLog.Of(e).Settled += _ => attempts++);
        Assert.Equal(1, code);
        Assert.Equal($"ballad: {AlreadyRunningScene.Message} ({dir})", stderr.ToString().Trim());
        Assert.Equal("", stdout.ToString());
        Assert.Equal(0, attempts);

        // The first copy is killed; its lock goes with it and the next copy plays and saves.
        first.Kill();
        first.WaitForExit();
        first.StandardError.ReadToEnd();
        Assert.Equal(7, Read(PrefsPath)[DATA.KEY_DIAMOND]);
        Assert.Single(File.ReadAllLines(Path.Combine(dir, "ballad.log")), l => l.Contains("start: scene"));
        Assert.Equal(0, BalladApp.Run(["--headless", "--play", "1:1", "--autoplay", "--data-dir", dir], stdout, new StringWriter()));
        Assert.Contains("diamonds=30", stdout.ToString());
        Assert.Equal(7 + 30, Read(PrefsPath)[DATA.KEY_DIAMOND]);
    }

    [Fact]
    public void The_lock_is_held_once_released_on_dispose_and_an_unusable_directory_is_named()
    {
        using (var held = DataDirLock.Acquire(dir))
        {
            Assert.Equal(DataDirLock.State.Held, held.state);
            using var second = DataDirLock.Acquire(dir);
            Assert.Equal(DataDirLock.State.Busy, second.state);
        }
        using (var again = DataDirLock.Acquire(dir)) Assert.Equal(DataDirLock.State.Held, again.state);

        string file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "x");
        foreach (var path in new[] { file, Path.Combine(file, "below") })
        {
            using var l = DataDirLock.Acquire(path);
            Assert.Equal(DataDirLock.State.Unusable, l.state);
            Assert.Equal($"{file} is a file, not a directory", l.Problem);
        }
        Assert.Equal("x", File.ReadAllText(file));
    }

    [Fact]
    public void The_window_dialog_names_the_directory_and_quits_with_1_on_its_button_or_Escape()
    {
        foreach (bool escape in new[] { false, true })
        {
            var game = new TestGame();
            game.Engine.Scenes.Register(AlreadyRunningScene.Name, AlreadyRunningScene.Build("/data/ballad", 1));
            game.Engine.Scenes.LoadNow(AlreadyRunningScene.Name);
            game.Host.Step(2);
            var texts = game.Engine.FindObjectsOfType<Label>().Select(l => l.text).ToList();
            Assert.Contains(AlreadyRunningScene.Message + ".", texts);
            Assert.Contains("/data/ballad", texts);
            Assert.Null(game.Engine.QuitCode);
            if (escape) game.Host.TapKey(Key.Escape);
            else game.Host.Click(AlreadyRunningScene.QuitAt.X, AlreadyRunningScene.QuitAt.Y);
            game.Host.Step();
            Assert.Equal(1, game.Engine.QuitCode);
        }
    }
}
