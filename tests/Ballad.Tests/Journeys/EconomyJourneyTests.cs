using Ballad.Audio;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Scenes;
using Ballad.Tests.Support;
using static Ballad.Tests.Journeys.Menus;

namespace Ballad.Tests.Journeys;

/// <summary>
/// A fresh install spending and earning outside play, by clicks only: the opening advertisement, a
/// video for diamonds, the welcome mission, buying a diamond song, the mission it completes, a song
/// and a ball unlocked by video, a ball bought with the diamonds, the switches, and another mode.
/// With advertisements on, every ad is a card the player watches and closes with its "×"; with them
/// off no video can be had, and the menu says so. The progress file must hold what was done.
/// </summary>
public sealed class EconomyJourneyTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("ballad-journey-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData(PlayedGame.AdKind.Cards)]
    [InlineData(PlayedGame.AdKind.Off)]
    public void Spending_and_earning_in_the_menus(PlayedGame.AdKind ads)
    {
        bool videos = ads == PlayedGame.AdKind.Cards;
        using var game = new PlayedGame(dir, ads);
        int diamonds = 0;
        game.Engine.Scenes.LoadNow(BalladGame.StartupScene);
        game.RunUntil(() => game.Scene == "GROUP", 400, "the mode chooser");
        if (videos) game.WatchAdAndClose(); // the one interstitial at opening
        game.Frames(30);

        // GROUP's video button: thirty diamonds when a video can be had, nothing otherwise.
        game.Click("ButtonWatch");
        if (videos) { game.WatchAdAndClose(); diamonds += 30; }
        Assert.Null(game.Card);
        Assert.Equal(diamonds, DATA.getData(DATA.KEY_DIAMOND));

        ChooseMode(game, 1);
        Assert.Equal(diamonds, DiamondsShown(game));

        var missions = Open(game, "ButtonMission", "MISSION");
        ClaimMission(game, missions, 1);
        diamonds += 50;
        Assert.Equal(diamonds, DiamondsShown(game));
        ClaimMission(game, missions, 1); // claimed already: nothing more
        Assert.Equal(diamonds, DiamondsShown(game));
        Close(game, missions);

        // Level 5 costs 30 diamonds: bought, it opens; the first unlocked Runner song is a mission.
        Assert.True(Read(game, 5).locked);
        ClickRow(game, 5);
        diamonds -= 30;
        Assert.False(Read(game, 5).locked);
        Assert.Equal(diamonds, DiamondsShown(game));
        missions = Open(game, "ButtonMission", "MISSION");
        ClaimMission(game, missions, 5);
        diamonds += 20;
        Close(game, missions);

        // Level 4 opens by a video.
        ClickRow(game, 4);
        if (videos)
        {
            game.WatchAdAndClose();
            Assert.False(Read(game, 4).locked);
        }
        else
        {
            game.Click(Child(game.Require("CONNECTFAIL"), "ButtonOk"));
            Assert.True(Read(game, 4).locked);
        }

        // The reward list: a ball by a video, then claimed; thirty diamonds by another.
        var rewards = Open(game, "ButtonReward", "REWARD");
        ClickRewardRow(game, rewards, 7);
        if (videos)
        {
            game.WatchAdAndClose();
            Assert.Equal(1, DATA.getData(DATA.KEY_BALLS_LOCK + 7));
            ClickRewardRow(game, rewards, 7);
            ClickRewardRow(game, rewards, 1);
            game.WatchAdAndClose();
            diamonds += 30;
        }
        else game.Click(Child(game.Require("CONNECTFAIL"), "ButtonOk"));
        Close(game, rewards);
        Assert.Equal(diamonds, DiamondsShown(game));

        // Ball 2 costs 100: bought with what was earned, or the dialog says there is not enough.
        var shop = Open(game, "ButtonShop", "SHOP");
        game.Click(Child(shop, "Ball2"));
        game.Click(Child(shop, "ButtonBuy"));
        if (diamonds >= 100)
        {
            diamonds -= 100;
            Assert.Equal(2, DATA.getData(DATA.KEY_BALL_SELECTED));
        }
        else
        {
            Assert.True(game.Require("NOTIDIAMOND").ActiveSelf);
            game.Host.TapKey(Key.Escape); game.Frames(2); // Escape closes the top-most layer only
            Assert.Null(game.Find("NOTIDIAMOND"));
            Assert.True(shop.ActiveSelf);
        }
        game.Host.TapKey(Key.Escape); game.Frames(2);
        Assert.False(shop.ActiveSelf);
        Assert.Equal(diamonds, DiamondsShown(game));

        // Music and effects off: the song goes silent, clicks are not heard.
        var settings = Open(game, "ButtonSetting", "SETTING");
        game.Click(Child(settings, "sprMusic"));
        game.Click(Child(settings, "sprSFX"));
        Assert.False(MUSIC.isOnMusic);
        Assert.False(SOUND.isOnAudio);
        Assert.Equal(0f, MUSIC.ins!.auSource!.Volume);
        int effects = game.Game.Effects().Count;
        Close(game, settings);
        Assert.Equal(effects, game.Game.Effects().Count);

        // Back to the chooser and into mode 2: same purse, its own locks.
        game.Click("ButtonBack");
        game.RunUntil(() => game.Scene == "GROUP", 60, "the mode chooser");
        game.Frames(30);
        ChooseMode(game, 2);
        Assert.Equal(diamonds, DiamondsShown(game));
        Assert.True(Read(game, 5).locked);
        game.Host.TapKey(Key.Escape);
        game.RunUntil(() => game.Scene == "GROUP", 60, "the mode chooser by Escape");
        game.Frames(2);

        var file = game.PrefsFile();
        var expected = new Dictionary<string, int>
        {
            [DATA.KEY_OPEN] = 1,
            [DATA.KEY_DIAMOND] = diamonds,
            [DATA.KEY_MISSION + 1] = 2,
            [DATA.KEY_MISSION + 5] = 2,
            [DATA.KEY_LEVEL_LOCK + "1_5"] = 2,
            [DATA.KEY_LEVEL_LOCK + "1_4"] = videos ? 2 : 0,
            [DATA.KEY_BALLS_LOCK + 1] = 2,
            [DATA.KEY_BALLS_LOCK + 2] = videos ? 2 : 0,
            [DATA.KEY_BALLS_LOCK + 7] = videos ? 2 : 0,
            [DATA.KEY_BALL_SELECTED] = videos ? 2 : 1,
            [DATA.KEY_LEVEL_LOCK + "2_5"] = 0,
        };
        foreach (var (key, value) in expected) Assert.True(file.GetValueOrDefault(key) == value, $"prefs.json {key}: expected {value}, found {file.GetValueOrDefault(key)}");
        // 30 + 50 - 30 + 20 + 30 - 100 with videos; 50 - 30 + 20 without.
        Assert.Equal(videos ? 0 : 40, diamonds);
    }
}
