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
}
