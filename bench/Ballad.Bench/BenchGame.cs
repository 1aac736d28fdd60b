using Ballad.Ads;
using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Platform;

namespace Ballad.Bench;

/// <summary>A fresh game in this process for one measured attempt: a new engine (the game's state
/// as a fresh process has it), progress in memory, advertisements off, sound through the device
/// backend on a device that plays nothing.</summary>
public static class BenchGame
{
    /// <summary>One sound backend for the whole run, as the game has: a clip's first use loads it once.</summary>
    static readonly RaylibAudioBackend Audio = new(new VirtualSoundDevice(() => new FramePacedStream()));

    /// <param name="audio">another backend than the shared null device's (a simulated song clock's)</param>
    public static GameEngine Create(int seed = 1, IAudioBackend? audio = null)
    {
        var engine = new GameEngine(new EngineOptions { seed = seed, audio = audio ?? Audio });
        ADS.isCodeGame = true;
        BalladGame.Configure(engine);
        return engine;
    }

    /// <summary>True when this build has the gameplay scene of <paramref name="group"/>.</summary>
    public static bool HasMode(int group)
    {
        var e = new GameEngine();
        Scenes.GameScenes.Register(e.Scenes);
        return e.Scenes.Has("Gameplay_" + group);
    }

    public static int LevelCount(int group) => LevelStart.Levels(group).Count;

    /// <summary>Boots level <paramref name="level"/> as --play does and returns the bot that plays it.</summary>
    public static IAutoplayBot Start(GameEngine engine, int group, int level, string style = "perfect")
    {
        LevelStart.Open(engine, group, level, now: true);
        return new AdCloser(AutoplayBots.Create(group, AutoplaySettings.Parse(style, 1)!));
    }
}
