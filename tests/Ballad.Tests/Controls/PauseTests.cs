using Ballad.Engine;
using Ballad.Tests.Support;

namespace Ballad.Tests.Controls;

/// <summary>The pause menu over a frozen attempt, and leaving an attempt by restart or quit.</summary>
public sealed class PauseTests
{
    const int CountdownFrames = 180; // 3 s of host frames of 1/60 s

    // run 30 frames | Escape: frozen | 120 frames: nothing moves | Enter (Resume) | 3-2-1 over 180
    // frames: still frozen | then the ball and the song carry on from where they stood
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Pause_freezes_the_song_and_the_ball_and_resumes_at_the_same_song_time_after_the_countdown(int group)
    {
        var g = new PlayedGame(ads: PlayedGame.AdKind.Off);
        Play.OpenReady(g, group);
        Play.Start(g, group);

        Play.Key(g, Key.Escape);
        var menu = PauseMenu.ins!;
        Assert.True(menu.IsOpen);
        Assert.True(g.Engine.Paused);
        var ball = Play.Ball(group);
        float song = Play.SongTime(g);
        double time = g.Engine.Clock.time;
        Assert.True(song > 0, "the song was playing");

        g.Frames(120);
        Assert.Equal(ball, Play.Ball(group));
        Assert.Equal(song, Play.SongTime(g));
        Assert.Equal(time, g.Engine.Clock.time);

        Play.Key(g, Key.Enter); // Resume is selected when the menu opens
        Assert.Equal(3, menu.CountdownShown);
        g.Frames(CountdownFrames - 2);
        Assert.Equal(1, menu.CountdownShown);
        Assert.True(g.Engine.Paused);
        Assert.Equal(ball, Play.Ball(group));
        Assert.Equal(song, Play.SongTime(g));

        g.RunUntil(() => !g.Engine.Paused, 4, "the end of the countdown");
        Assert.Equal(time, g.Engine.Clock.time);
        Assert.Equal(song, Play.SongTime(g));
        g.Frames(10);
        Assert.Equal(song + 10 / 60f, Play.SongTime(g), 3);
        Assert.True(Play.Ball(group).Y > ball.Y, "the ball carries on up the course");
    }

    [Theory]
    [InlineData(Key.P)]
    [InlineData(Key.PadStart)]
    public void The_pause_key_and_the_pads_start_open_the_menu_and_close_it_with_the_countdown(Key key)
    {
        var g = new PlayedGame(ads: PlayedGame.AdKind.Off);
        Play.OpenReady(g, 1);
        Play.Start(g, 1);
        Play.Key(g, key);
        Assert.True(PauseMenu.ins!.IsOpen);
        Play.Key(g, key);
        Assert.True(PauseMenu.ins!.CountingDown);
    }

    [Fact]
    public void Losing_the_focus_in_play_opens_the_pause_menu()
    {
        var g = new PlayedGame(ads: PlayedGame.AdKind.Off);
        Play.OpenReady(g, 2);
        Play.Start(g, 2);
        Assert.NotNull(g.Engine.onFocusLost);
        g.Engine.onFocusLost!();
        g.Frames(1);
        Assert.True(PauseMenu.ins!.IsOpen);
        Assert.True(g.Engine.Paused);
    }

    [Fact]
    public void Escape_before_the_first_tap_goes_back_to_the_song_list()
    {
        var g = new PlayedGame(ads: PlayedGame.AdKind.Off);
        Play.OpenReady(g, 3);
        Play.Key(g, Key.Escape, 2);
        Assert.Equal("MENU", g.Scene);
        Assert.False(g.Engine.Paused);
    }

    // Restart (Down, Enter) or Quit (Down, Down, Enter) from the pause menu, with advertisements on
    // and a loss already counted: the progress file is the same, byte for byte, and nothing is settled.
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 1)]
    [InlineData(3, 2)]
    public void Restart_and_quit_settle_nothing_and_count_no_loss(int group, int downs)
    {
        var dir = Directory.CreateTempSubdirectory("ballad-pause-");
        try
        {
            var g = new PlayedGame(dir.FullName, PlayedGame.AdKind.Scripted);
            Play.OpenReady(g, group);
            g.PlayAttempt("miss:3");
            int losses = group == 1 ? GAME_1.countLose : GAME.countLose;
            Play.Key(g, Key.R, 2);
            g.RunUntil(() => Play.Ready(group), 10, "the restart");
            g.Frames(5);
            byte[] before = File.ReadAllBytes(g.Prefs.FilePath!);
            int settled = AttemptLog.Of(g.Engine).Count;

            Play.Start(g, group);
            Play.Key(g, Key.Escape);
            for (int i = 0; i < downs; i++) Play.Key(g, Key.Down);
            Play.Key(g, Key.Enter, 3);
            g.Frames(200);

            Assert.Equal(downs == 1 ? LevelStart.SceneOf(group) : "MENU", g.Scene);
            Assert.Equal(before, File.ReadAllBytes(g.Prefs.FilePath!));
            Assert.Equal(settled, AttemptLog.Of(g.Engine).Count);
            Assert.Equal(losses, group == 1 ? GAME_1.countLose : GAME.countLose);
            Assert.Equal(1, AttemptLog.Of(g.Engine).AbandonedCount);
            Assert.Equal(0, g.Scripted!.ShowsOf(Ballad.Ads.Sdk.AdFormat.Interstitial));
        }
        finally { dir.Delete(recursive: true); }
    }

    // R in play | the level again at "tap to start" in 2 frames, no opening, the ball at its start
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void R_restarts_at_tap_to_start_without_the_opening(int group)
    {
        var g = new PlayedGame(ads: PlayedGame.AdKind.Off);
        Play.OpenReady(g, group);
        var start = Play.Ball(group);
        Play.Start(g, group, 60);
        Play.Key(g, Key.R);
        int frames = g.RunUntil(() => Play.Ready(group) && Play.Attempt.Phase == AttemptPhase.Ready, 10, "tap to start");
        Assert.InRange(frames, 1, 3);
        Assert.Equal(start, Play.Ball(group));
        Assert.Equal(0, AttemptLog.Of(g.Engine).Count);
    }

    // a lost attempt's panel | Space: the level again | Escape: the menu | R: at once
    [Theory]
    [InlineData(Key.Space, "replay")]
    [InlineData(Key.Enter, "replay")]
    [InlineData(Key.R, "replay")]
    [InlineData(Key.Escape, "MENU")]
    public void The_end_panel_takes_space_enter_r_and_escape(Key key, string goes)
    {
        var g = new PlayedGame(ads: PlayedGame.AdKind.Off);
        Play.OpenReady(g, 2);
        g.PlayAttempt("miss:3");
        Assert.True(Play.Attempt.PanelShown);
        var panelAttempt = Play.Attempt;
        Play.Key(g, key, 3);
        Assert.Equal(goes == "MENU" ? "MENU" : LevelStart.SceneOf(2), g.Scene);
        Assert.NotSame(panelAttempt, AttemptController.Current);
        Assert.Equal(1, AttemptLog.Of(g.Engine).Count);
    }
}
