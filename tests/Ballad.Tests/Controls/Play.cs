using System.Numerics;
using Ballad.Engine;
using K = Ballad.Engine.Key;
using Ballad.Tests.Support;

namespace Ballad.Tests.Controls;

/// <summary>What the control tests read of an attempt in any mode: whether it waits for the first
/// tap, whether the ball runs, where it is, and where the song is.</summary>
static class Play
{
    public static bool Ready(int group) => group switch { 1 => GAME_1.isStartGame, 2 => GAME_2.isStartGame, _ => Game_3.isStartGame };

    public static bool Running(int group) => group switch
    {
        1 => Player_1.isRunNow,
        2 => Player_2.instance!.isRun,
        _ => Player_3.instance!.isRun,
    };

    public static Vector3 Ball(int group) => group switch
    {
        1 => Player_1.ins!.position,
        2 => Player_2.instance!.position,
        _ => Player_3.instance!.position,
    };

    public static AttemptController Attempt => AttemptController.Current!;

    /// <summary>Seconds into the song on the song player's voice.</summary>
    public static float SongTime(PlayedGame g) => g.Engine.Audio.GetTime(MUSIC.ins!.auSource!);

    /// <summary>Opens level <paramref name="level"/> of <paramref name="group"/> and steps to "tap to start".</summary>
    public static void OpenReady(PlayedGame g, int group, int level = 1)
    {
        LevelStart.Open(g.Engine, group, level, now: true);
        g.RunUntil(() => Ready(group), 200, "the end of the opening");
        g.Frames(2);
    }

    /// <summary>The first tap, then <paramref name="frames"/> frames of running.</summary>
    public static void Start(PlayedGame g, int group, int frames = 30)
    {
        g.Host.TapKey(K.Space);
        g.Frames(frames);
        Assert.True(Running(group), "the ball runs after the first tap");
    }

    /// <summary>A key pressed for one frame, then <paramref name="frames"/> frames (two at least, so
    /// the same key pressed next is a new press).</summary>
    public static void Key(PlayedGame g, K k, int frames = 2)
    {
        g.Host.TapKey(k);
        g.Frames(frames);
    }
}
