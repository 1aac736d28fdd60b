/*
 * Drives rewarded videos from three places in the menu: a locked song row, the diamond buttons and
 * the reward list. Each test loads a video on the scripted network, presses the button that shows
 * it, and lets WatchVideo reward, close and step the frames in which the grant arrives. The
 * results are read from the stored progress and from the widgets.
 */
using Ballad.Ads;
using Ballad.Core;
using Ballad.Scenes;

namespace Ballad.Tests.Menu;

/// <summary>The menu's rewarded videos through the real ad service, on a scripted ad network.</summary>
public class MenuVideoTests
{
    [Fact]
    public void A_watched_video_unlocks_the_video_row_that_asked_and_redraws_it()
    {
        var f = new MenuFixture();
        var menu = f.Open(1);
        f.LoadVideo();
        f.TakeSounds();
        f.ClickRow(3);
        Assert.False(f.IsOpen(menu.CONNECTFAIL));
        Assert.Equal("bg_level_lock_ads", f.Row(3).SprBGLevel!.spriteName);
        f.WatchVideo();
        Assert.Equal(2, f.Get(DATA.KEY_LEVEL_LOCK + "1_3"));
        Assert.Equal("bg_level_open", f.Row(3).SprBGLevel!.spriteName);
        Assert.False(f.Row(3).iconVideo!.ActiveSelf);
        // One click comes from the row and one precedes the unlock's "buy"; TakeSounds emptied the
        // log beforehand, so the list is exact.
        Assert.Equal(["click", "click", "buy"], f.TakeSounds());
        // The lock key carries the group, so level 3 of group 2 keeps its own state.
        Assert.Equal(0, f.Get(DATA.KEY_LEVEL_LOCK + "2_3"));
    }

    [Fact]
    public void The_watch_button_and_the_not_enough_diamonds_dialog_earn_30_shown_at_once()
    {
        var f = new MenuFixture();
        f.Diamonds = 980;
        var menu = f.Open(1);
        f.LoadVideo();
        f.Click(MenuScene.WatchAt);
        f.WatchVideo();
        // 980 + 30 = 1010 is stored in full, while the label stops at "999+".
        Assert.Equal(1010, f.Diamonds);
        Assert.Equal("999+", menu.txtDiamondMenu!.text);

        f.Diamonds = 10;
        // Writing the stored value directly does not redraw the label.
        menu.UpdateDiamond();
        f.ClickRow(4); // 100 diamonds: too few
        Assert.True(f.IsOpen(menu.NOTIDIAMOND));
        f.LoadVideo();
        f.Click(MenuDialogs.NotEnoughWatchAt);
        f.WatchVideo();
        Assert.Equal(40, f.Diamonds);
        Assert.Equal("40", menu.txtDiamondMenu.text);
        Assert.True(f.IsOpen(menu.NOTIDIAMOND)); // it stays open
    }

    [Fact]
    public void A_reward_list_ball_is_earned_by_a_video_and_claimed_with_the_next_press()
    {
        var f = new MenuFixture();
        f.Open(1);
        f.Click(MenuScene.RewardAt);
        f.LoadVideo();
        int ball = MenuRewardPanel.Balls[0];
        var row = Ballad.Menu.RewardManager.instance!.ContentReward!.GetChild(1).GetRequired<Ballad.Menu.InfoReward>();
        Assert.Equal(ball, row.id);
        f.Click(MenuRewardPanel.ButtonAt(1));
        f.WatchVideo();
        // 1 means earned but unclaimed; the second press makes it 2, which is owned.
        Assert.Equal(1, f.Get(DATA.KEY_BALLS_LOCK + ball));
        Assert.Equal("btn_claim", row.sprRewardClick!.spriteName);
        f.TakeSounds();
        f.Click(MenuRewardPanel.ButtonAt(1));
        Assert.Equal(["buy"], f.TakeSounds());
        Assert.Equal(2, f.Get(DATA.KEY_BALLS_LOCK + ball));
        // Claiming a ball does not select it.
        Assert.Equal(1, f.Get(DATA.KEY_BALL_SELECTED));
    }
}
