using Ballad.Ads;
using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Platform;

namespace Ballad.Tests.Core;

/// <summary>A headless game for one test: a fresh engine (and with it the game's state as a fresh
/// process has it), silent audio that records, and links that are only written down.</summary>
public sealed class TestGame
{
    public GameEngine Engine { get; }
    public HeadlessHost Host { get; }
    public SilentAudioBackend Audio { get; }
    public RecordedLinks Links { get; } = new();

    public TestGame(string? dataDir = null, bool withScenes = true)
    {
        Audio = new SilentAudioBackend();
        Engine = new GameEngine(new EngineOptions { seed = 1, dataDir = dataDir, audio = Audio, links = Links });
        Host = new HeadlessHost(Engine);
        if (withScenes) BalladGame.Configure(Engine);
    }

    public PreferenceStore Prefs => Engine.Prefs;
    public string Scene => Engine.Scenes.ActiveScene;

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
