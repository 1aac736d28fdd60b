using Ballad.Ads;
using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Platform;

namespace Ballad.Bench;

/// <summary>A fresh game in this process for one measured attempt: the class-wide state of the
/// services put back to a first start, progress in memory, advertisements off, sound through the
/// device backend on a device that plays nothing.</summary>
public static class BenchGame
{
    /// <summary>One sound backend for the whole run, as the game has: a clip's first use loads it once.</summary>
    static readonly RaylibAudioBackend Audio = new(new NullSoundDevice());

    public static GameEngine Create(int seed = 1)
    {
        // Components published by an earlier engine in this process were never destroyed and would
        // still read as alive, keeping the new scene's copies from publishing themselves.
        foreach (var t in typeof(BalladGame).Assembly.GetTypes())
        {
            if (t.ContainsGenericParameters) continue;
            foreach (var f in t.GetFields(System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic))
                if (!f.IsLiteral && !f.IsInitOnly && typeof(Component).IsAssignableFrom(f.FieldType)) f.SetValue(null, null);
        }
        DATA.instance = null;
        DATA.listLevels = new();
        GAME.ins = null;
        GAME.infoDataLevel = null;
        GAME.countLose = 0;
        GAME.IDGROUP = 0;
        MUSIC.ins = null;
        MUSIC.isOnMusic = true;
        SOUND.ins = null;
        SOUND.isOnAudio = true;
        ADS.instance = null;
        ADS.isCodeGame = true;
        ADS.isAdsOpenGame = true;
        GROUP.instance = null;
        var engine = new GameEngine(new EngineOptions { seed = seed, audio = Audio });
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

    public static int LevelCount(int group)
    {
        DATA.getJsonDataLevel(Content.Catalogues.Of(group), "Data_" + group);
        return DATA.listLevels.Count;
    }

    /// <summary>Boots level <paramref name="level"/> as --play does and returns the bot that plays it.</summary>
    public static IAutoplayBot Start(GameEngine engine, int group, int level, string style = "perfect")
    {
        LevelStart.Open(engine, group, level, now: true);
        return new AdCloser(AutoplayBots.Create(group, AutoplaySettings.Parse(style, 1)!));
    }
}
