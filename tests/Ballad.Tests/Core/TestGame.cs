using Ballad.Ads;
using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Platform;

namespace Ballad.Tests.Core;

/// <summary>A headless game for one test: fresh engine, silent audio that records, links that are
/// only written down, and the class-wide state of the services put back to a first start.</summary>
public sealed class TestGame
{
    public GameEngine Engine { get; }
    public HeadlessHost Host { get; }
    public SilentAudioBackend Audio { get; }
    public RecordedLinks Links { get; } = new();

    public TestGame(string? dataDir = null, bool withScenes = true)
    {
        ResetStatics();
        Audio = new SilentAudioBackend();
        Engine = new GameEngine(new EngineOptions { seed = 1, dataDir = dataDir, audio = Audio, links = Links });
        Host = new HeadlessHost(Engine);
        if (withScenes) BalladGame.Configure(Engine);
    }

    public PreferenceStore Prefs => Engine.Prefs;
    public string Scene => Engine.Scenes.ActiveScene;

    /// <summary>Class-wide state as a fresh process has it.</summary>
    public static void ResetStatics()
    {
        DATA.instance = null;
        DATA.listLevels = new();
        DATA.catalogueError = null;
        GAME.ins = null;
        GAME.infoDataLevel = null;
        GAME.countLose = 0;
        GAME.IDGROUP = 0;
        MUSIC.ins = null;
        MUSIC.isOnMusic = true;
        SOUND.ins = null;
        SOUND.isOnAudio = true;
        ADS.instance = null;
        ADS.isCodeGame = false;
        ADS.isAdsOpenGame = true;
        ADS.idRewardsClick = 0;
        GROUP.instance = null;
    }

    /// <summary>Effects played on the SOUND player, by clip name, in order.</summary>
    public List<string> Effects() =>
        Audio.Requests.Where(r => r.kind == SilentAudioBackend.Kind.OneShot && r.source == "SOUND").Select(r => r.clip!).ToList();
}

public sealed class RecordedLinks : ILinkOpener
{
    public readonly List<string> opened = new();
    /// <summary>What the links answer: false plays a desktop with no browser.</summary>
    public bool handled = true;
    public bool Open(string url) { opened.Add(url); return handled; }
}
