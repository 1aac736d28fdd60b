using Ballad.Ads;
using Ballad.Ads.Sdk;
using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Menu;
using Ballad.Mode1;
using Ballad.Mode2;
using Ballad.Mode3;
using Ballad.Platform;
using Ballad.Scenes;

namespace Ballad.Tests.Ads;

/// <summary>
/// A headless game with the long-lived services on a scripted ad network, and three small scenes:
/// "Play" (the gameplay controller of the chosen group: 1 GAME_1, 2 GAME_2, any other Game_3),
/// "Menu" (the song menu with one song row and one reward row) and "Chooser" (no menu). It records
/// what the ad service hands to the scenes.
/// </summary>
sealed class AdsWorld : IDisposable
{
    public const string Play = "Play", Menu = "Menu", Chooser = "Chooser";

    public readonly GameEngine engine;
    public readonly HeadlessHost host;
    public readonly ScriptedAdNetwork net = new();
    public readonly SilentAudioBackend audio = new();

    public readonly List<Component> panels = new();
    public readonly List<int> grants = new();
    public readonly List<int> grantThreads = new();
    public int connectFails;

    public InfoLevel? songRow;
    public InfoReward? rewardRow;

    readonly Action<Component> onPanel;
    readonly Action<int> onGrant;
    readonly Action onConnectFail;

    /// <param name="network">another network than the scripted one (its cards are shown in this game)</param>
    public AdsWorld(bool codeGame = false, bool testIds = false, IAdNetwork? network = null)
    {
        engine = new GameEngine(new EngineOptions { seed = 1, audio = audio });
        ADS.isCodeGame = codeGame;
        MobileAds.Use(network ?? net);
        host = new HeadlessHost(engine);
        engine.Scenes.Register("Services", e => GameServices.Bring(e, ownCopies: true));
        engine.Scenes.Register(Play, e =>
        {
            // The controllers only receive the hand-over here: their openings stay off (no scene to
            // open) and their settlement has a level to write under.
            GAME.infoDataLevel ??= new InfoDataLevel(1, "Test song", 300f, 0, 0, "0");
            Component controller = GAME.IDGROUP switch
            {
                1 => e.Create("GAME_1").AddComponent<GAME_1>(),
                2 => e.Create("GAME_2").AddComponent<GAME_2>(),
                _ => e.Create("Game_3").AddComponent<Game_3>(),
            };
            controller.enabled = false;
        });
        engine.Scenes.Register(Menu, e =>
        {
            e.Create("MENU").AddComponent<MENU>();
            songRow = e.Create("Song row").AddComponent<InfoLevel>();
            rewardRow = e.Create("Reward row").AddComponent<InfoReward>();
            rewardRow.id = 4;
        });
        engine.Scenes.Register(Chooser, _ => { });

        onPanel = c => panels.Add(c);
        onGrant = code => { grants.Add(code); grantThreads.Add(Environment.CurrentManagedThreadId); };
        onConnectFail = () => connectFails++;
        var events = AdEvents.Of(engine);
        events.EndPanelShown += onPanel;
        events.RewardGranted += onGrant;
        events.ConnectFailShown += onConnectFail;

        engine.Scenes.LoadNow("Services");
        Ads.isTestGame = testIds;
        host.Step(); // the services start
    }

    public ADS Ads => ADS.instance ?? throw new InvalidOperationException("no ad service");

    public int Diamonds => engine.Prefs.GetInt(DATA.KEY_DIAMOND);

    /// <summary>Times the purchase sound has been started so far.</summary>
    public int PurchaseSounds => audio.Requests.Count(r => r.kind == SilentAudioBackend.Kind.OneShot && r.clip == SOUND.ins?.clipBuySong?.name);

    /// <summary>Loads a scene and runs the frame that builds it.</summary>
    public void Open(string scene)
    {
        engine.Scenes.LoadScene(scene);
        host.Step();
    }

    /// <summary>Scripted: the network fills the waiting load of that kind.</summary>
    public void Fill(AdFormat format) => net.Fill(format);

    /// <summary>The interstitial is requested and filled before the attempt ends.</summary>
    public void LoadInterstitial()
    {
        Ads.RequestInterstitial();
        net.Fill(AdFormat.Interstitial);
        Assert.True(Ads.interstitial!.IsLoaded());
    }

    public void LoadVideo()
    {
        Ads.RequestRewardBasedVideo();
        net.Fill(AdFormat.RewardedVideo);
        Assert.True(Ads.rewardBasedVideo!.IsLoaded());
    }

    /// <summary>Stops listening; the game's state goes with its engine.</summary>
    public void Dispose()
    {
        var events = AdEvents.Of(engine);
        events.EndPanelShown -= onPanel;
        events.RewardGranted -= onGrant;
        events.ConnectFailShown -= onConnectFail;
    }
}
