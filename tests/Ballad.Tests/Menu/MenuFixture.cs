using Ballad.Ads;
using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Menu;
using Ballad.Platform;
using Ballad.Scenes;

namespace Ballad.Tests.Menu;

/// <summary>
/// A headless game that has been through the start-up services and opens the song menu of a group
/// with the test catalogues. Gameplay scenes are empty stand-ins, so a start can be seen as a load.
/// </summary>
sealed class MenuFixture
{
    sealed class LinkLog : ILinkOpener
    {
        public readonly List<string> opened = new();
        public bool Open(string url) { opened.Add(url); return true; }
    }

    public readonly GameEngine Engine;
    public readonly HeadlessHost Host;
    public readonly SilentAudioBackend Audio = new();
    readonly LinkLog links = new();

    /// <summary>The ad network the service talks to: it answers only when a test says so.</summary>
    public readonly Ballad.Ads.Sdk.ScriptedAdNetwork Ads = new();

    public MenuFixture(string? data1 = null, string? data2 = null, string? data3 = null)
    {
        Engine = new GameEngine(new EngineOptions { seed = 1, audio = Audio, links = links });
        Ballad.Ads.Sdk.MobileAds.Use(Ads);
        Host = new HeadlessHost(Engine);
        BalladGame.Configure(Engine);
        string d1 = data1 ?? TestCatalogue.Group1, d2 = data2 ?? TestCatalogue.Group2, d3 = data3 ?? TestCatalogue.Group3;
        Engine.Scenes.Register(MenuScene.Name, e => MenuScene.Build(e, d1, d2, d3));
        for (int g = 0; g <= 3; g++) Engine.Scenes.Register(MENU.GamePlayScenePrefix + g, _ => { });
        Engine.Scenes.Register("Boot", e => GameServices.Bring(e, ownCopies: true));
        Engine.Scenes.LoadNow("Boot");
        Host.Step();
    }

    /// <summary>A rewarded video is loaded and waiting to be shown.</summary>
    public void LoadVideo()
    {
        ADS.instance!.RequestRewardBasedVideo();
        Ads.Fill(Ballad.Ads.Sdk.AdFormat.RewardedVideo);
        Host.Step();
    }

    /// <summary>The viewer watches the video on screen to the end and closes it; the next frame grants.</summary>
    public void WatchVideo()
    {
        Ads.Reward();
        Ads.Close();
        Host.Step(2);
    }

    public IReadOnlyList<string> LinksOpened => links.opened;

    public int Get(string key) => DATA.getData(key);
    public void Set(string key, int value) => DATA.setData(key, value);
    public int Diamonds { get => Get(DATA.KEY_DIAMOND); set => Set(DATA.KEY_DIAMOND, value); }

    /// <summary>Chooses the group and opens its menu, through the end of the opening fade.</summary>
    public MENU Open(int group)
    {
        GAME.IDGROUP = group;
        Engine.Scenes.LoadNow(MenuScene.Name);
        Host.Step(60);
        return Menu;
    }

    public MENU Menu => MENU.ins.Live() ?? throw new InvalidOperationException("no menu is open");
    public string Scene => Engine.Scenes.ActiveScene;

    public List<InfoLevel> Rows
    {
        get
        {
            var list = new List<InfoLevel>();
            foreach (var r in Menu.scrollArea!.content!.Children) if (r.GetComponent<InfoLevel>() is { } i) list.Add(i);
            return list;
        }
    }

    public InfoLevel Row(int id) => Rows.Single(r => r.infoDataLevel!.id == id);

    public void Click(System.Numerics.Vector2 at) => Host.Click(at.X, at.Y);

    /// <summary>Clicks the row of level <paramref name="id"/> where it is on screen (scrolling it into view first).</summary>
    public void ClickRow(int id)
    {
        var list = Menu.scrollArea!;
        int index = Rows.FindIndex(r => r.infoDataLevel!.id == id);
        float top = index * MenuScene.RowHeight;
        if (top < list.ScrollOffset || top + MenuScene.RowHeight > list.ScrollOffset + list.height) list.ScrollOffset = top;
        var at = Row(id).gameObject.position;
        Host.Click(at.X, at.Y);
    }

    /// <summary>Names of the effect clips started since the last call.</summary>
    public List<string> TakeSounds()
    {
        var names = Audio.Requests.Where(r => r.kind == SilentAudioBackend.Kind.OneShot).Select(r => r.clip!.Replace("Sounds/", "")).ToList();
        Audio.ClearRequests();
        return names;
    }

    public bool IsOpen(GameObject? panel) => panel != null && panel.ActiveInHierarchy;
}
