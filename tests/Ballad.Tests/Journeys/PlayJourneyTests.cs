using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Tests.Support;
using Xunit.Abstractions;
using static Ballad.Tests.Journeys.Menus;

namespace Ballad.Tests.Journeys;

/// <summary>
/// The whole road, by clicks and the bots' taps and drags only, from a fresh install: start-up, the
/// chooser, each mode's menu, level 1 won by the bot, its panel, home, the row showing the new stars
/// and best score; a loss and a replay; the missions it makes claimable; a diamond song and a ball
/// bought with what was earned; a song and a ball by video; the switches; the centre button; back
/// to the chooser and into the next mode. With advertisements on, every ad is a card closed by its
/// "×"; with them off, no video can be had. The progress file must hold exactly what was earned.
/// </summary>
public sealed class PlayJourneyTests(ITestOutputHelper output) : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("ballad-road-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData(PlayedGame.AdKind.Cards)]
    [InlineData(PlayedGame.AdKind.Off)]
    public void From_a_fresh_install_through_every_mode(PlayedGame.AdKind ads)
    {
        bool videos = ads == PlayedGame.AdKind.Cards;
        using var game = new PlayedGame(dir, ads);
        for (int g = 1; g <= 3; g++) Assert.True(game.Engine.Scenes.Has(LevelStart.SceneOf(g)), $"no gameplay scene of mode {g}");
        int diamonds = 0;
        var best = new Dictionary<int, int>();

        game.Engine.Scenes.LoadNow(BalladGame.StartupScene);
        game.RunUntil(() => game.Scene == "GROUP", 400, "the mode chooser");
        if (videos) game.WatchAdAndClose();
        game.Frames(30);

        AttemptLog.Result Play(string style)
        {
            var r = game.PlayAttempt(style);
            // The end panel tells the player what the attempt gave.
            var shown = game.ScreenTexts();
            foreach (var text in new[] { r.score.ToString(), "BESTSCORE: " + r.best, "+" + r.diamonds, GAME.infoDataLevel!.name })
                Assert.True(shown.Contains(text), $"the end panel of {game.Scene} does not show \"{text}\" (it shows {string.Join(" | ", shown)})");
            diamonds += r.diamonds;
            best[r.group] = Math.Max(best.GetValueOrDefault(r.group), r.score);
            Assert.Equal(best[r.group], r.best);
            output.WriteLine(r.ToString());
            return r;
        }

        void Home()
        {
            game.Click("ButtonHome", settleFrames: 0);
            game.RunUntil(() => game.Scene == "MENU", 10, "the song menu");
            game.Frames(30);
        }

        void StartRow(int level)
        {
            ClickRow(game, level, settleFrames: 0);
            game.RunUntil(() => game.Scene.StartsWith("GamePlay_", StringComparison.OrdinalIgnoreCase), 10, "the gameplay scene");
        }

        void WinLevelOneAndSeeItOnItsRow(int group)
        {
            ChooseMode(game, group);
            var before = Read(game, 1);
            Assert.Equal(("0", 0, false), before);
            StartRow(1);
            var win = Play("perfect");
            Assert.True(win.win);
            Assert.Equal(3, win.stars);
            Home();
            Assert.Equal((win.best.ToString(), 3, false), Read(game, 1));
            Assert.Equal(diamonds, DiamondsShown(game));
        }

        // Mode 1: the win, then a loss and a replay.
        WinLevelOneAndSeeItOnItsRow(1);
        StartRow(1);
        var loss = Play("miss:3");
        Assert.False(loss.win);
        game.Click("ButtonReplay", settleFrames: 0);
        game.RunUntil(() => !game.Engine.Scenes.IsLoadPending, 5, "the replay");
        Assert.False(Play("miss:4").win);
        Home();
        Assert.Equal((best[1].ToString(), 3, false), Read(game, 1)); // a loss takes nothing away

        // Missions the win and a purchase make claimable.
        var missions = Open(game, "ButtonMission", "MISSION");
        ClaimMission(game, missions, 1);
        ClaimMission(game, missions, 2); // three stars on a Runner song
        diamonds += 50 + 40;
        Close(game, missions);
        Assert.Equal(diamonds, DiamondsShown(game));
        ClickRow(game, 5);
        diamonds -= 30;
        Assert.False(Read(game, 5).locked);
        missions = Open(game, "ButtonMission", "MISSION");
        ClaimMission(game, missions, 5);
        diamonds += 20;
        Close(game, missions);

        // Level 4 and ball 7 by video, when videos can be had.
        ClickRow(game, 4);
        if (videos) game.WatchAdAndClose();
        else game.Click(Child(game.Require("CONNECTFAIL"), "ButtonOk"));
        Assert.Equal(!videos, Read(game, 4).locked);
        var rewards = Open(game, "ButtonReward", "REWARD");
        ClickRewardRow(game, rewards, 7);
        if (videos) { game.WatchAdAndClose(); ClickRewardRow(game, rewards, 7); }
        else game.Click(Child(game.Require("CONNECTFAIL"), "ButtonOk"));
        Close(game, rewards);

        // Ball 2 for 100 of the diamonds earned.
        Assert.True(diamonds >= 100, $"only {diamonds} diamonds earned");
        var shop = Open(game, "ButtonShop", "SHOP");
        game.Click(Child(shop, "Ball2"));
        game.Click(Child(shop, "ButtonBuy"));
        diamonds -= 100;
        Close(game, shop);
        Assert.Equal(diamonds, DiamondsShown(game));

        // The switches: off, and on again.
        var settings = Open(game, "ButtonSetting", "SETTING");
        game.Click(Child(settings, "sprMusic"));
        game.Click(Child(settings, "sprSFX"));
        Assert.Equal((false, false, 0f), (MUSIC.isOnMusic, SOUND.isOnAudio, MUSIC.ins!.auSource!.Volume));
        game.Click(Child(settings, "sprMusic"));
        game.Click(Child(settings, "sprSFX"));
        Assert.Equal((true, true, 1f), (MUSIC.isOnMusic, SOUND.isOnAudio, MUSIC.ins!.auSource!.Volume));
        Close(game, settings);

        // The centre button starts the song last started: level 1 (buying level 5 did not start it).
        game.Click("ButtonCenter", settleFrames: 0);
        game.RunUntil(() => game.Scene.StartsWith("GamePlay_", StringComparison.OrdinalIgnoreCase), 10, "the centre button's level");
        Assert.Equal(1, GAME.infoDataLevel!.id);
        Play("miss:3");
        Home();

        // Back to the chooser and into the other modes.
        game.Click("ButtonBack");
        game.RunUntil(() => game.Scene == "GROUP", 10, "the mode chooser");
        game.Frames(30);
        WinLevelOneAndSeeItOnItsRow(2);
        game.Host.TapKey(Key.Escape);
        game.RunUntil(() => game.Scene == "GROUP", 10, "the mode chooser by Escape");
        game.Frames(30);
        WinLevelOneAndSeeItOnItsRow(3);

        var file = game.PrefsFile();
        var expected = new Dictionary<string, int>
        {
            [DATA.KEY_OPEN] = 1,
            [DATA.KEY_DIAMOND] = diamonds,
            [DATA.KEY_SONG_PLAYING] = 1,
            [DATA.KEY_MISSION + 1] = 2,
            [DATA.KEY_MISSION + 2] = 2,
            [DATA.KEY_MISSION + 5] = 2,
            [DATA.KEY_LEVEL_LOCK + "1_5"] = 2,
            [DATA.KEY_LEVEL_LOCK + "1_4"] = videos ? 2 : 0,
            [DATA.KEY_BALLS_LOCK + 1] = 2,
            [DATA.KEY_BALLS_LOCK + 2] = 2,
            [DATA.KEY_BALLS_LOCK + 7] = videos ? 2 : 0,
            [DATA.KEY_BALL_SELECTED] = 2,
        };
        for (int g = 1; g <= 3; g++)
        {
            expected[DATA.KEY_LEVEL_STAR + g + "_1"] = 3;
            expected[DATA.KEY_BESTSCORE + g + "_1"] = best[g];
        }
        foreach (var (key, value) in expected)
            Assert.True(file.GetValueOrDefault(key) == value, $"prefs.json {key}: expected {value}, found {file.GetValueOrDefault(key)}");
    }
}
