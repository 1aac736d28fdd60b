using Ballad.Core;
using Ballad.Engine;
using Ballad.Platform;
using Ballad.Tests.Support;

namespace Ballad.Tests.Robustness;

/// <summary>A player hammering Space: jumps tapped while the ball is still in the air, turns far from
/// their corners. However the taps fall, the attempt ends and is settled once.</summary>
public sealed class FranticTapTests
{
    [Theory]
    [InlineData(1, 2)]
    [InlineData(1, 3)]
    [InlineData(1, 5)]
    [InlineData(2, 4)]
    [InlineData(3, 4)]
    public void Taps_every_few_frames_then_nothing_still_end_the_attempt(int level, int everyFrames)
    {
        using var game = new PlayedGame(ads: PlayedGame.AdKind.Off);
        Assert.True(game.Engine.Scenes.Has(LevelStart.SceneOf(1)), "no gameplay scene of mode 1");
        LevelStart.Open(game.Engine, 1, level, now: true);
        int settled = 0;
        Action<AttemptLog.Result> count = _ => settled++;
        AttemptLog.Of(game.Engine).Settled += count;
        try
        {
            game.RunUntil(() => Ballad.Mode1.GAME_1.isStartGame, 600, "the start of play");
            for (int f = 0; f < 60 * 4; f++)
            {
                if (f % everyFrames == 0) game.Host.TapKey(Key.Space);
                game.Frame();
            }
            game.RunUntil(() => settled > 0, 60 * 20, "the end of the attempt once the tapping stopped");
            game.Frames(60 * 5);
            Assert.Equal(1, settled);
        }
        finally { AttemptLog.Of(game.Engine).Settled -= count; }
    }
}
