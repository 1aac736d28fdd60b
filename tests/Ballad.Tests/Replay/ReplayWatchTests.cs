using Ballad.Engine;
using Ballad.Replay;
using Ballad.Tests.Support;
using static Ballad.Tests.Journeys.Menus;

namespace Ballad.Tests.Replay;

/// <summary>
/// Watching a replay through the real scene: from the results panel (its button or W) and from the
/// song row (the level's best), at 0.5x, 1x and 2x, paused and left with Escape; it comes to the
/// recorded attempt's end panel and stores nothing.
/// </summary>
public sealed class ReplayWatchTests
{
    /// <summary>A played attempt of level 1 of <paramref name="group"/> on its results panel.</summary>
    static (PlayedGame game, PressLog log) Played(int group)
    {
        var game = new PlayedGame(Directory.CreateTempSubdirectory("ballad-watch-").FullName, PlayedGame.AdKind.Off);
        LevelStart.Open(game.Engine, group, 1, now: true);
        game.PlayAttempt("sloppy");
        return (game, PressRecorder.Of(game.Engine).Last!);
    }

    /// <summary>Host frames until the watched replay is over; the count.</summary>
    static int WatchToEnd(PlayedGame game, ReplayWatch watch, int max) =>
        game.RunUntil(() => watch.playback.Finished, max, "the end of the replay");

    // Speed 1x runs a recorded frame a host frame; Up twice from 0.5x is 2x.
    [Theory]
    [InlineData(1, new Key[0], 1.0)]
    [InlineData(2, new[] { Key.Up }, 0.5)]
    [InlineData(3, new[] { Key.Down }, 2.0)]
    public void The_panels_button_plays_the_attempt_again_at_the_chosen_speed(int group, Key[] keys, double framesPerRecorded)
    {
        var (game, log) = Played(group);
        using var _ = game;
        int settled = AttemptLog.Of(game.Engine).Count;
        byte[] progress = File.ReadAllBytes(game.Prefs.FilePath!);

        game.Click("ButtonWatchReplay", settleFrames: 0);
        var watch = Assert.IsType<ReplayWatch>(game.Engine.frameDriver);
        foreach (var k in keys) { game.Host.TapKey(k); game.Frame(); }
        game.Frames(400);
        // The song, started by the run's first tap, plays at the replay's speed.
        Assert.Equal(1 / framesPerRecorded, MUSIC.ins!.auSource!.Pitch, 1e-6);
        int frames = 400 + WatchToEnd(game, watch, 4 * log.frameCount);

        Assert.True(watch.playback.Matched, watch.playback.Problem);
        Assert.InRange(frames + keys.Length, log.frameCount * framesPerRecorded - 8, log.frameCount * framesPerRecorded + 8);
        game.Frames(40);
        Assert.Contains("REPLAY", game.ScreenTexts());
        Assert.Contains(NumberText.Of(log.score), game.ScreenTexts());
        Assert.Equal(settled, AttemptLog.Of(game.Engine).Count);
        Assert.Equal(progress, File.ReadAllBytes(game.Prefs.FilePath!));
    }

    [Fact]
    public void Space_pauses_the_replay_and_escape_goes_back_to_the_song_list()
    {
        var (game, _) = Played(2);
        using var __ = game;
        game.Host.TapKey(Key.W);
        game.Frames(120);
        var watch = Assert.IsType<ReplayWatch>(game.Engine.frameDriver);
        Assert.Contains("REPLAY  1x", game.ScreenTexts());

        game.Host.TapKey(Key.Space);
        game.Frame();
        int at = watch.playback.FramesRun;
        game.Frames(60);
        Assert.Equal(at, watch.playback.FramesRun);
        Assert.Contains("REPLAY  PAUSED", game.ScreenTexts());
        game.Host.TapKey(Key.Space);
        game.Frames(10);
        Assert.True(watch.playback.FramesRun > at, "the replay did not go on after the second Space");

        // Left alone, the bar of buttons leaves the view to play; the pointer brings it back.
        game.Frames(200);
        Assert.Null(game.Find("ReplayBar"));
        game.Host.MoveTo(300, 700);
        game.Frame();
        Assert.NotNull(game.Find("ReplayBar"));

        game.Host.TapKey(Key.Escape);
        game.RunUntil(() => game.Scene == "MENU", 10, "the song list");
        Assert.Null(game.Engine.frameDriver);
    }

    [Fact]
    public void A_song_row_watches_its_levels_best()
    {
        var (game, log) = Played(3);
        using var _ = game;
        game.Click("ButtonHome");
        game.RunUntil(() => game.Scene == "MENU", 60, "the song list");
        game.Frames(70);
        var button = Row(game, 1).gameObject.Find("ButtonWatchBest")!;
        Assert.True(button.GetComponent<Sprite>()!.enabled, "the row of a level with a best shows its replay button");
        Assert.False(Row(game, 2).gameObject.Find("ButtonWatchBest")!.GetComponent<Sprite>()!.enabled, "a row without a best shows one");

        game.Click(button, 0);
        var watch = Assert.IsType<ReplayWatch>(game.Engine.frameDriver);
        Assert.EndsWith("best-3-1.replay", watch.playback.name);
        WatchToEnd(game, watch, 2 * log.frameCount);
        Assert.True(watch.playback.Matched, watch.playback.Problem);
    }
}
