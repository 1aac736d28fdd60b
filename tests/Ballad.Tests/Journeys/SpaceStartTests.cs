/*
 * Opens level 1 of each mode and checks that Space does nothing during the opening and starts both
 * ball and song afterwards. The helpers map a group number to that mode's own statics or player
 * singleton, so one test body serves all three modes. They can only be read once the level is
 * open.
 */
using Ballad.Core;
using Ballad.Engine;
using Ballad.Mode1;
using Ballad.Mode2;
using Ballad.Mode3;
using Ballad.Platform;
using Ballad.Tests.Support;

namespace Ballad.Tests.Journeys;

/// <summary>Space starts the run in every mode, as the controls promise; the finger still steers.</summary>
public sealed class SpaceStartTests
{
    static bool Ready(int group) => group switch { 1 => GAME_1.isStartGame, 2 => GAME_2.isStartGame, _ => Game_3.isStartGame };

    static bool Running(int group) => group switch
    {
        1 => Player_1.isRunNow,
        2 => Player_2.instance!.isRun,
        _ => Player_3.instance!.isRun,
    };

    static float BallY(int group) => group switch
    {
        1 => Player_1.ins!.position.Y,
        2 => Player_2.instance!.position.Y,
        _ => Player_3.instance!.position.Y,
    };

    // frame: 20 Space (opening: ignored) ... ready | Space | 30 frames of running
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Space_after_the_opening_starts_the_ball_and_the_song(int group)
    {
        using var game = new PlayedGame(ads: PlayedGame.AdKind.Off);
        LevelStart.Open(game.Engine, group, 1, now: true);
        // Counts only Play requests whose source is "MUSIC", so effects played as one-shots cannot
        // disturb the expected 0 and 1.
        int SongStarts() => game.Game.Audio.Requests.Count(r => r.source == "MUSIC" && r.kind == SilentAudioBackend.Kind.Play);

        game.Frames(20);
        game.Host.TapKey(Key.Space);
        game.RunUntil(() => Ready(group), 200, "the end of the opening");
        game.Frames(2);
        // The tap made at frame 20 must not be held over and start the run when the opening ends.
        Assert.False(Running(group));
        Assert.Equal(0, SongStarts());

        float y = BallY(group);
        game.Host.TapKey(Key.Space);
        game.Frames(30);
        Assert.True(Running(group));
        Assert.Equal(1, SongStarts());
        Assert.True(BallY(group) > y, "the ball moves up once started");
    }
}
