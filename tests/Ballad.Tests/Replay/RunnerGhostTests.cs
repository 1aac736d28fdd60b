/*
 * Plays level 2 of mode 1 twice in one game on a fresh data directory: a recorded perfect attempt
 * leaves the ghost file, then the level is opened again and its RunnerGhost is watched frame by
 * frame. The setting is changed between the two, before the second opening. A bot gives its input
 * ahead of each frame, and the ghost's place is compared with the ball's, or with its own place at
 * the moment of a fall.
 */
using Ballad.Replay;
using Ballad.Tests.Support;

namespace Ballad.Tests.Replay;

/// <summary>Runner's ghost: the best run's path is kept beside its replay, and with
/// <c>runner_ghost</c> on (it is off by default) a later attempt shows it beside the ball.</summary>
public sealed class RunnerGhostTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_best_run_travels_beside_the_next_attempt_when_the_setting_is_on(bool on)
    {
        string dir = Directory.CreateTempSubdirectory("ballad-ghost-").FullName;
        using var game = new PlayedGame(dir, PlayedGame.AdKind.Off);
        Assert.False(game.Engine.Settings.Get(DesktopSettings.RunnerGhost));
        Replays.Record(game, 1, 2, "perfect");
        Assert.True(File.Exists(ReplayStore.Of(game.Engine)!.GhostPath(2)), "the best run left no ghost");

        game.Engine.Settings.Set(DesktopSettings.RunnerGhost, on);
        LevelStart.Open(game.Engine, 1, 2, now: true);
        // Same style and seed as Replays.RecordOpen uses, so this run can be held against the
        // recorded path.
        var bot = AutoplayBots.Create(1, AutoplaySettings.Parse("perfect", seed: 1)!);
        // Looked up with the setting off too: the object must exist then, and only Shown tells the
        // two cases apart.
        var ghost = game.Engine.FindObjectOfType<RunnerGhost>()!;
        float farthest = 0;
        int shown = 0;
        for (int i = 0; i < 1500; i++)
        {
            bot.BeforeFrame(game.Engine, game.Host);
            game.Frame();
            // Hidden frames count towards neither figure, so the distance check needs the count of
            // shown frames beside it.
            if (!ghost.Shown) continue;
            shown++;
            var ball = Player_1.ins!.position;
            farthest = MathF.Max(farthest, System.Numerics.Vector2.Distance(ghost.Place, new(ball.X, ball.Y)));
        }
        if (!on)
        {
            Assert.Equal(0, shown);
            return;
        }
        Assert.True(shown > 1000, $"the ghost showed in {shown} frames");
        // The same perfect run: the ghost keeps with the ball, but for the corners its samples cut.
        Assert.True(farthest < 20, $"the ghost strayed {farthest} units from the ball");
    }

    [Fact]
    public void After_a_fall_the_ghost_goes_on_along_the_best_run()
    {
        string dir = Directory.CreateTempSubdirectory("ballad-ghost-").FullName;
        using var game = new PlayedGame(dir, PlayedGame.AdKind.Off);
        Replays.Record(game, 1, 2, "perfect");
        game.Engine.Settings.Set(DesktopSettings.RunnerGhost, true);
        LevelStart.Open(game.Engine, 1, 2, now: true);
        // A bot that misses, against a ghost left by the perfect run: the ball falls where the
        // ghost's path goes on.
        var bot = AutoplayBots.Create(1, AutoplaySettings.Parse("miss:5", seed: 1)!);
        var ghost = game.Engine.FindObjectOfType<RunnerGhost>()!;
        for (int i = 0; i < 2000 && !Player_1.isDie; i++) { bot.BeforeFrame(game.Engine, game.Host); game.Frame(); }
        Assert.True(Player_1.isDie, "the miss:5 bot did not fall");
        var fellAt = ghost.Place;
        // No bot input from here, so the ghost has to move without any presses.
        game.Frames(30);
        Assert.True(ghost.Shown, "the ghost went with the fall");
        Assert.True(System.Numerics.Vector2.Distance(fellAt, ghost.Place) > 100, "the ghost stood still after the fall");
    }
}
