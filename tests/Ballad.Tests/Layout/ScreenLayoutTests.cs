using Ballad.Core;
using Ballad.Engine;
using Ballad.Menu;
using Ballad.Platform;
using Ballad.Scenes;
using Ballad.Tests.Menu;

namespace Ballad.Tests.Layout;

/// <summary>Every screen laid out at each size of text the player can choose, measured with the
/// game's own font: no text or control overlaps another, runs out of what it sits on, or past the
/// window's edge.</summary>
public class ScreenLayoutTests
{
    public static readonly TheoryData<string, int> MenuScreens = Table(
        "menu 1", "menu 2", "menu 3", "shop", "missions", "rewards", "settings", "more settings", "controls",
        "not enough diamonds", "connect fail", "long titles");

    static TheoryData<string, int> Table(params string[] screens)
    {
        var t = new TheoryData<string, int>();
        foreach (var s in screens) foreach (int scale in new[] { 100, 125, 150 }) t.Add(s, scale);
        return t;
    }

    internal static void Measure(GameEngine e, int scale)
    {
        e.Ui.text.metrics = FontMetrics.Shipped() ?? throw new InvalidOperationException("the shipped fonts do not read");
        e.Settings.Set(DesktopSettings.UiScale, scale.ToString());
        DesktopSettings.Apply(e);
    }

    internal static void AssertLaidOut(GameEngine e, string screen)
    {
        var problems = LayoutCheck.Problems(e);
        Assert.True(problems.Count == 0, $"{screen} at {e.Ui.scale * 100:0} %:\n" + string.Join("\n", problems));
    }

    /// <summary>Clicks the active button of that name, wherever the layout put it.</summary>
    internal static void Press(GameEngine e, string name)
    {
        var b = e.FindObjectsOfType<Button>().FirstOrDefault(b => b.gameObject.name == name && b.gameObject.ActiveInHierarchy)
            ?? throw new InvalidOperationException($"no button {name} on screen");
        b.Click();
    }

    [Theory, MemberData(nameof(MenuScreens))]
    public void Menu_screens_lay_out_at_every_size(string screen, int scale)
    {
        // Titles as long as a player's own files may give, a best of four figures, a price of four.
        var f = screen == "long titles"
            ? new MenuFixture(data1: TestCatalogue.Of(
                new(1, "The Very Long Title of a Song Somebody Imported Themselves", 0),
                new(2, "Another Song With A Name That Runs On And On", 2, 1000), new(3, "Short", 1)))
            : new MenuFixture();
        if (screen == "long titles") f.Set(ProgressKeys.BestScore(1, 1), 1280);
        Measure(f.Engine, scale);
        f.Diamonds = 120;
        f.Open(screen.StartsWith("menu ") && char.IsDigit(screen[^1]) ? screen[^1] - '0' : 1);
        var menu = f.Menu;
        switch (screen)
        {
            case "shop": menu.ButtonShopShow(); break;
            case "missions": menu.ButtonMissionShow(); break;
            case "rewards": menu.ButtonRewardShow(); break;
            case "settings": menu.ButtonSettingShow(); break;
            case "more settings": menu.ButtonSettingShow(); f.Host.Step(40); Press(f.Engine, "ButtonMoreSettings"); break;
            case "controls": menu.ButtonSettingShow(); f.Host.Step(40); Press(f.Engine, "ButtonControls"); break;
            case "not enough diamonds": menu.NOTIDIAMOND!.SetActive(true); break;
            case "connect fail": menu.CONNECTFAIL!.SetActive(true); break;
        }
        f.Host.Step(60);
        AssertLaidOut(f.Engine, screen);
    }
}

/// <summary>The screens around play, laid out at each size: the mode chooser and its question,
/// each mode's play screen before the first tap and while running (the practice strip too), the
/// pause menu, the results panel, calibration and a notice card.</summary>
public class PlayScreenLayoutTests
{
    public static readonly TheoryData<string, int> Screens = Table(
        "modes", "quit dialog", "ready 1", "ready 2", "ready 3", "running 1", "running 2", "running 3",
        "practice 1", "practice 2", "practice 3", "pause 1", "pause 2", "pause 3",
        "results 1", "results 2", "results 3", "win 1", "win 2", "win 3", "calibration", "notice card", "your songs", "delete song",
        "beat check", "ad card", "video card", "replay 1", "replay 2", "replay 3", "replayed 1", "best row 1", "best row 3");

    /// <summary>Two imported songs, made once for the cases that list them.</summary>
    static readonly Lazy<YourSongs.SongFolders> Folders = new(() => new YourSongs.SongFolders());

    static TheoryData<string, int> Table(params string[] screens)
    {
        var t = new TheoryData<string, int>();
        foreach (var s in screens) foreach (int scale in new[] { 100, 125, 150 }) t.Add(s, scale);
        return t;
    }

    [Theory, MemberData(nameof(Screens))]
    public void Play_screens_lay_out_at_every_size(string screen, int scale)
    {
        string kind = screen.Split(' ')[0];
        var g = new Ballad.Tests.Support.PlayedGame(kind is "your" or "delete" or "beat" ? Folders.Value.NewDataDir()
            : kind == "best" ? Directory.CreateTempSubdirectory("ballad-layout-").FullName : null,
            kind is "ad" or "video" ? Ballad.Tests.Support.PlayedGame.AdKind.Cards : Ballad.Tests.Support.PlayedGame.AdKind.Off);
        ScreenLayoutTests.Measure(g.Engine, scale);
        int group = screen[^1] is >= '1' and <= '3' ? screen[^1] - '0' : 1;
        switch (kind)
        {
            case "modes": g.StartToGroup(); break;
            case "quit": g.StartToGroup(); g.Host.TapKey(Key.Escape); g.Frames(30); break;
            case "ready": Controls.Play.OpenReady(g, group); break;
            case "running": Controls.Play.OpenReady(g, group); Controls.Play.Start(g, group, frames: 60); break;
            case "practice":
                Ballad.Core.AttemptController.Practice = new PracticeOptions(1, 0.75f);
                Controls.Play.OpenReady(g, group);
                break;
            case "pause":
                Controls.Play.OpenReady(g, group);
                Controls.Play.Start(g, group);
                Controls.Play.Key(g, Key.Escape, 30);
                break;
            case "results" or "win":
                GAME.IDGROUP = group;
                LevelStart.Open(g.Engine, group, 1, now: true);
                g.RunUntil(() => Controls.Play.Ready(group), 200, "the end of the opening");
                g.PlayAttempt(kind == "win" ? "perfect" : "miss:3");
                break;
            case "replay" or "replayed":
                // A replay being watched (its mark and its bar of buttons), and its end panel.
                LevelStart.Open(g.Engine, group, 1, now: true);
                g.PlayAttempt("miss:3");
                g.Host.TapKey(Key.W);
                g.Frames(2);
                var watch = Assert.IsType<Ballad.Replay.ReplayWatch>(g.Engine.frameDriver);
                if (kind == "replay") g.Frames(100);
                else { g.RunUntil(() => watch.playback.Finished, 20000, "the end of the replay"); g.Frames(40); }
                break;
            case "best":
                // A song row with a best replay to watch.
                LevelStart.Open(g.Engine, group, 1, now: true);
                g.PlayAttempt("perfect");
                g.Click("ButtonHome");
                g.RunUntil(() => g.Scene == "MENU", 60, "the song list");
                g.Frames(70);
                Assert.True(g.Find("ButtonWatchBest")?.GetComponent<Sprite>()?.enabled == true, "the row shows its replay button");
                break;
            case "ad":
                // the advertisement over the mode chooser at start
                g.Engine.Scenes.LoadNow(BalladGame.StartupScene);
                g.RunUntil(() => g.Card != null, 600, "the advertisement");
                g.Frames(150); // past its countdown: the close cross shows
                break;
            case "video":
                g.StartToGroup();
                g.RunUntil(() => g.Card != null, 600, "the advertisement");
                g.WatchAdAndClose();
                Journeys.Menus.ChooseMode(g, 1);
                g.Frames(60);
                ScreenLayoutTests.Press(g.Engine, "ButtonWatch");
                g.RunUntil(() => g.Card != null, 600, "the video");
                g.Frames(30);
                break;
            case "calibration": g.Engine.Scenes.LoadNow(CalibrationScene.Name); g.Frames(30); break;
            case "beat":
                Ballad.BeatCheck.BeatCheckScreen.Open(g.Engine, 101, now: true);
                g.Frames(30);
                Assert.Contains(LayoutCheck.Boxes(g.Engine), b => b.graphic is Label { text: "Save" });
                break;
            case "your" or "delete":
                // the list's foot: the imported songs' rows, their heading and the row that adds one
                g.StartToGroup();
                Journeys.Menus.ChooseMode(g, 1);
                var list = Ballad.Menu.MENU.ins!.scrollArea!;
                list.ScrollOffset = list.MaxOffset;
                g.Frames(5);
                Assert.Contains(LayoutCheck.Boxes(g.Engine), b => b.graphic is Label { text: "Add a song" });
                Assert.Contains(LayoutCheck.Boxes(g.Engine), b => b.graphic is Label { text: YourSongs.SongFolders.SecondTitle });
                if (kind == "delete")
                {
                    ScreenLayoutTests.Press(g.Engine, "ButtonDelete");
                    g.Frames(30);
                    Assert.True(g.Find("DELETESONG") != null, "the question is open");
                }
                break;
            case "notice":
                g.StartToGroup();
                BrokenFiles.Report(g.Engine, "font content/fonts/DejaVuSans.ttf: table 'glyf' is damaged (its checksum is 0x00000000, the directory says 0x12345678)");
                g.Frames(30);
                break;
        }
        ScreenLayoutTests.AssertLaidOut(g.Engine, screen);
    }
}
