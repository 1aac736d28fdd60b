using Ballad.Engine;
using Ballad.Replay;
using Ballad.Tests.Support;
using static Ballad.Tests.Journeys.Menus;

namespace Ballad.Tests.Replay;

/// <summary>
/// An attempt as a player comes to it: from the song row, well into the game's run (its clock far
/// from 0), restarted with R part way, paused and resumed in play, and paused again by the window
/// losing its focus. Its replay, in a game just
/// started, still comes to the same judgements, score and outcome.
/// </summary>
public sealed class ReplayJourneyTests
{
    [Theory]
    [InlineData(1, 3)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    public void An_attempt_restarted_and_paused_from_the_song_row_replays_exactly(int group, int level)
    {
        const string style = "sloppy";
        PressLog log;
        using (var game = new PlayedGame(ads: PlayedGame.AdKind.Off))
        {
            game.StartToGroup();
            ChooseMode(game, group);
            game.Frames(37); // an odd number of frames more, so the clock's physics remainder is not 0
            var row = Row(game, level);
            game.ScrollIntoView(row.gameObject, Ballad.Scenes.MenuScene.ListCentre, Ballad.Scenes.MenuScene.ListSize.Y, Ballad.Scenes.MenuScene.RowHeight / 2);
            ClickRow(game, level);
            var bot = AutoplayBots.Create(group, AutoplaySettings.Parse(style, seed: 4)!);
            for (int i = 0; i < 400; i++) { bot.BeforeFrame(game.Engine, game.Host); game.Frame(); }
            game.Host.TapKey(Key.R);
            game.Frames(3);
            for (int i = 0; i < 300; i++) { bot.BeforeFrame(game.Engine, game.Host); game.Frame(); }
            game.Host.TapKey(Key.P);
            game.Frames(20);
            Assert.True(game.Engine.Paused, $"P paused the attempt ({AttemptController.Current?.Phase}, {game.Scene})");
            game.Host.TapKey(Key.P);
            game.RunUntil(() => !game.Engine.Paused, 400, "the end of the countdown");
            // The window loses its focus: the game pauses itself, which no press shows.
            for (int i = 0; i < 120; i++) { bot.BeforeFrame(game.Engine, game.Host); game.Frame(); }
            game.Engine.LoseFocus();
            game.Frames(20);
            Assert.True(game.Engine.Paused, "losing the focus paused the attempt");
            game.Host.TapKey(Key.P);
            game.RunUntil(() => !game.Engine.Paused, 400, "the end of the countdown after the focus came back");
            (_, log) = Replays.RecordOpen(game, style, Ballad.Platform.PlaySession.FrameLimit(level));
        }
        Assert.True(log.quickStart, "the attempt began as a restart");
        Assert.True(log.clock.time > 5, $"the attempt began at {log.clock.time} s of game time");

        var (playback, judged) = Replays.Play(Replays.ThroughFile(log));
        Replays.AssertReplays(log, playback, judged);
    }

    // A practice from its second checkpoint at 75 %: its slower frames and its start are the log's too.
    // (Runner's bot does not play a practice through: from a checkpoint it falls and goes back there.)
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_practice_replays_from_its_checkpoint_at_its_speed(int group)
    {
        PressLog log;
        using (var game = new PlayedGame(ads: PlayedGame.AdKind.Off))
        {
            AttemptController.Practice = new PracticeOptions(1, 0.75f);
            LevelStart.Open(game.Engine, group, 2, now: true);
            (_, log) = RecordPractice(game);
        }
        Assert.Equal(new PracticeOptions(1, 0.75f), log.practice);
        var (playback, judged) = Replays.Play(Replays.ThroughFile(log));
        Replays.AssertReplays(log, playback, judged);
    }

    static (bool, PressLog) RecordPractice(PlayedGame game)
    {
        var recorder = PressRecorder.Of(game.Engine);
        var bot = AutoplayBots.Create(GAME.IDGROUP, AutoplaySettings.Parse("perfect", seed: 1)!);
        for (int i = 0; i < 60 * 300 && recorder.Last == null; i++) { bot.BeforeFrame(game.Engine, game.Host); game.Frame(); }
        Assert.NotNull(recorder.Last);
        return (true, recorder.Last!);
    }
}
