using Ballad.Ads.Sdk;
using Ballad.Engine;
using Ballad.Tests.Support;

namespace Ballad.Tests.Controls;

/// <summary>The advertisement after a second loss stands between the player and the results
/// panel: once it may be closed, the panel's keys close it and do their work on the panel.</summary>
public sealed class AdThenPanelKeysTests
{
    // second loss | the ad up, its countdown running: the key does nothing
    // | the close button up: the key closes it, the loss is settled, and the key's action follows
    [Theory]
    [InlineData(Key.R, false)]   // restart: the level at once, no opening
    [InlineData(Key.Space, true)] // play again: the scene with its opening
    [InlineData(Key.Enter, true)]
    public void Once_the_ad_may_close_the_panel_keys_close_it_and_act(Key key, bool opening)
    {
        var g = new PlayedGame(ads: PlayedGame.AdKind.Cards);
        g.Engine.Scenes.LoadNow(BalladGame.StartupScene);
        g.RunUntil(() => g.Scene == "GROUP", 400, "the mode chooser");
        g.WatchAdAndClose();
        GAME.countLose = 1;
        Play.OpenReady(g, 2);
        Play.Start(g, 2, 2);
        var lost = Play.Attempt;
        g.RunUntil(() => g.Card is HouseAdCard, 60 * 30, "the advertisement after the second loss");
        var card = (HouseAdCard)g.Card!;

        Play.Key(g, key, 10);
        Assert.False(card.IsCloseShown);
        Assert.Same(card, g.Card);

        g.RunUntil(() => card.IsCloseShown, 60 * 5, "the ad's close button");
        Play.Key(g, key, 1);
        g.RunUntil(() => AttemptController.Current != lost && AttemptController.Current != null, 10, "the key's next attempt");
        Assert.Null(g.Card);
        Assert.Equal(2, GAME.countLose);
        Assert.Equal(1, AttemptLog.Of(g.Engine).Count);
        g.Frames(10);
        Assert.Equal(opening, Play.Attempt.Phase == AttemptPhase.Opening);
    }
}
