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
        "not enough diamonds", "connect fail", "long titles", "history", "long titles history");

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

    /// <summary>Attempts in the history of levels <paramref name="levels"/> of a mode: three that
    /// count, each of its own width (a flawless one, one with nothing judged), and a practice.</summary>
    internal static void AddHistory(GameEngine e, int group, params int[] levels)
    {
        var history = Ballad.History.LevelHistory.Of(e);
        JudgementRecord[] flawless = [new(Judgement.Perfect, 1, 0)], mixed = [new(Judgement.Perfect, 1, 0), new(Judgement.Great, -30, 1), new(Judgement.Miss, 0, 2)];
        foreach (int level in levels)
        {
            history.Record(group, level, true, 64, 3, false, flawless);
            history.Record(group, level, false, 3, 0, false, []);
            history.Record(group, level, false, 12, 1, false, mixed);
            history.Record(group, level, false, 12, 1, true, mixed);
        }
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
        var f = screen.StartsWith("long titles")
            ? new MenuFixture(data1: TestCatalogue.Of(
                new(1, "The Very Long Title of a Song Somebody Imported Themselves", 0),
                new(2, "Another Song With A Name That Runs On And On", 2, 1000), new(3, "Short", 1)))
            : new MenuFixture();
        if (screen.StartsWith("long titles")) f.Set(ProgressKeys.BestScore(1, 1), 1280);
        // Rows with a history (the first two, with the longest lines it writes) beside one without.
        if (screen.EndsWith("history")) AddHistory(f.Engine, 1, 1, 2);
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
        // Among the long titles the second row is locked: a locked row shows no history.
        if (screen.EndsWith("history"))
            Assert.Equal(screen.StartsWith("long") ? 1 : 2, LayoutCheck.Boxes(f.Engine).Count(b => b.graphic is Label { text: var t } && t.StartsWith("last ", StringComparison.Ordinal)));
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
        "results 1", "results 2", "results 3", "win 1", "win 2", "win 3", "compared 1", "compared 2", "compared 3",
        "figures long name 1", "figures no presses 2", "figures many misses 3", "figures long name, comparison, fourth button 2",
        "calibration", "visual calibration", "notice card", "your songs", "delete song",
        "beat check", "ad card", "video card", "your songs history",
        "hud 1", "hud 2", "hud 3", "hud pause 1", "hud pause 2", "hud pause 3", "hud results 1", "hud results 2", "hud results 3",
        "replay 1", "replay 2", "replay 3", "replayed 1", "best row 1", "best row 3");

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
            case "results" or "win" or "figures" or "compared":
                // compared: the results line set against attempts before it
                if (kind == "compared") ScreenLayoutTests.AddHistory(g.Engine, group, 1);
                GAME.IDGROUP = group;
                LevelStart.Open(g.Engine, group, 1, now: true);
                g.RunUntil(() => Controls.Play.Ready(group), 200, "the end of the opening");
                g.PlayAttempt(kind is "win" or "compared" ? "perfect" : "miss:3");
                if (kind == "compared") Assert.Contains(" · last ", g.Find("Compare")!.GetComponent<Label>()!.text);
                if (kind == "figures")
                {
                    // The panel refilled with the most it may be asked to show.
                    var attempt = Controls.Play.Attempt;
                    var (name, records) = screen.Contains("long") ? (ResultsPanelTests.LongTitle, ResultsPanelTests.Spread(40))
                        : screen.Contains("no presses") ? ("Short", [])
                        : ("Short", ResultsPanelTests.Spread(400).Select(r => r with { result = Judgement.Miss }).Concat(ResultsPanelTests.Spread(999)).ToArray());
                    var panel = attempt.ResultsPanel;
                    if (screen.Contains("fourth"))
                    {
                        // The free line filled and the row's four buttons (the fourth watches the replay), on a panel built afresh.
                        panel.Panel!.SetActive(false);
                        panel = EndPanelKit.Build(g.Engine, panel.Panel.Parent!, new EndPanelNames("Fourth", "Stars", "SongName", "Score", "BestScore", "DiamondPlus", "ButtonRate"),
                            () => { }, () => { }, () => { });
                        panel.Panel!.SetActive(true);
                        panel.Compare!.text = "vs last +2.10%   vs best -0.50% accuracy";
                    }
                    EndFigures.Fill(panel, new EndFigures(false, 99999, 2, 99999, true, 20, 0.42f, attempt.Windows, true, records, attempt.RatesLandings), name);
                    g.Frames(3);
                }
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
            case "visual":
                // moved and not saved: its longest lines
                g.Engine.Scenes.LoadNow(VisualCalibrationScene.Name);
                g.Frames(30);
                for (int i = 0; i < 3; i++) Controls.Play.Key(g, Key.Right);
                Assert.Contains("not saved", g.Engine.FindObjectOfType<Ballad.Calibration.VisualCalibrator>()!.txtSaved!.text);
                break;
            case "hud":
                // the hit-error bar and the streak on, a few presses judged by the bot
                g.Engine.Settings.Set(DesktopSettings.HitErrorBar, true);
                g.Engine.Settings.Set(DesktopSettings.ShowStreak, true);
                Controls.Play.OpenReady(g, group);
                var bot = AutoplayBots.Create(group, AutoplaySettings.Parse("sloppy", 1)!);
                g.RunUntil(() =>
                {
                    bot.BeforeFrame(g.Engine, g.Host);
                    return Controls.Play.Attempt.Records.Count >= 4;
                }, 60 * 60, "four judged presses");
                Assert.Contains(g.Engine.FindObjectOfType<Ballad.Hud.HitErrorBar>()!.ticks, t => t.gameObject.ActiveInHierarchy && t.color.a > 0.5f);
                if (screen.Contains("pause")) Controls.Play.Key(g, Key.Escape, 30);
                if (screen.Contains("results")) g.PlayAttempt("miss:6");
                break;
            case "beat":
                Ballad.BeatCheck.BeatCheckScreen.Open(g.Engine, 101, now: true);
                g.Frames(30);
                Assert.Contains(LayoutCheck.Boxes(g.Engine), b => b.graphic is Label { text: "Save" });
                break;
            case "your" or "delete":
                // the list's foot: the imported songs' rows, their heading and the row that adds one
                g.StartToGroup();
                Journeys.Menus.ChooseMode(g, 1);
                if (screen.EndsWith("history"))
                {
                    // once the rows have claimed their songs' ids, so the history is theirs
                    ScreenLayoutTests.AddHistory(g.Engine, 1, 101, 102);
                    foreach (var info in g.Engine.FindObjectsOfType<InfoLevel>()) info.ShowInfoLevel();
                }
                var list = Ballad.Menu.MENU.ins!.scrollArea!;
                list.ScrollOffset = list.MaxOffset;
                g.Frames(5);
                Assert.Contains(LayoutCheck.Boxes(g.Engine), b => b.graphic is Label { text: "Add a song" });
                Assert.Contains(LayoutCheck.Boxes(g.Engine), b => b.graphic is Label { text: YourSongs.SongFolders.SecondTitle });
                if (screen.EndsWith("history"))
                    Assert.Equal(2, LayoutCheck.Boxes(g.Engine).Count(b => b.graphic is Label { text: var t } && t.StartsWith("last ", StringComparison.Ordinal)));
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
