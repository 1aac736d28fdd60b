using Ballad.Ads;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Menu;
using Ballad.Scenes;

namespace Ballad.Tests.Menu;

public class RewardTests
{
    sealed class Panel(MenuFixture f)
    {
        public MenuFixture F => f;
        public List<InfoReward> Rows => RewardManager.instance!.ContentReward!.Children.Select(c => c.GetRequired<InfoReward>()).ToList();
        public InfoReward Row(int id) => Rows.Single(r => r.id == id);
        public (string bg, string button) Look(int id) => (Row(id).sprBG!.spriteName!, Row(id).sprRewardClick!.spriteName!);

        public void Press(int id)
        {
            var list = RewardManager.instance!.ContentReward!.Parent!.GetRequired<ScrollList>();
            int index = Rows.FindIndex(r => r.id == id);
            list.ScrollOffset = Math.Max(0, index * MenuRewardPanel.RowHeight - list.height / 2);
            var at = Row(id).sprRewardClick!.gameObject.position;
            f.Host.Click(at.X, at.Y);
        }
    }

    static Panel Open(Action<MenuFixture>? seed = null)
    {
        var f = new MenuFixture();
        seed?.Invoke(f);
        f.Open(1);
        f.Click(MenuScene.RewardAt);
        f.TakeSounds();
        return new Panel(f);
    }

    static int FirstBall => MenuRewardPanel.Balls[0];

    [Fact]
    public void Row_1_is_for_diamonds_and_at_least_four_balls_follow()
    {
        var p = Open();
        var ids = p.Rows.Select(r => r.id).ToList();
        Assert.Equal(1, ids[0]);
        var balls = ids.Skip(1).ToList();
        Assert.True(balls.Count >= 4, $"only {balls.Count} balls offered");
        Assert.All(balls, id => Assert.InRange(id, 2, 12));
        Assert.Equal(balls.Count, balls.Distinct().Count());
        Assert.All(balls, id => Assert.Equal(("bg_nocomplete", "btn_nocomplete"), p.Look(id)));
    }

    [Fact]
    public void Row_1_asks_for_a_video_for_diamonds_and_grants_nothing_when_none_is_loaded()
    {
        var p = Open();
        var look = p.Look(1);
        p.Press(1);
        Assert.Equal(["click"], p.F.TakeSounds());
        Assert.Equal(1, ADS.idRewardsClick);
        Assert.True(p.F.IsOpen(p.F.Menu.CONNECTFAIL));
        Assert.Equal(0, p.F.Diamonds);
        // The dialog sits over the panel; closing it leaves the panel open.
        p.F.Click(MenuDialogs.ConnectOkAt);
        Assert.True(p.F.IsOpen(p.F.Menu.REWARD));
        p.F.Click(MenuRewardPanel.CloseAt);
        p.F.Click(MenuScene.RewardAt);
        Assert.Equal(look, p.Look(1)); // the diamonds row keeps the scene's look
    }

    [Fact]
    public void A_ball_not_earned_asks_for_a_video_with_its_row_and_keeps_its_state()
    {
        var p = Open();
        p.Press(FirstBall);
        Assert.Equal(["click"], p.F.TakeSounds());
        Assert.Equal(2, ADS.idRewardsClick);
        Assert.Same(p.Row(FirstBall), ADS.InfoRewarding);
        Assert.True(p.F.IsOpen(p.F.Menu.CONNECTFAIL));
        Assert.Equal(0, p.F.Get(DATA.KEY_BALLS_LOCK + FirstBall));
        Assert.Equal(("bg_nocomplete", "btn_nocomplete"), p.Look(FirstBall));
    }

    [Fact]
    public void An_earned_ball_is_claimed_by_a_press_owned_but_not_selected_and_the_shop_shows_it_open()
    {
        var p = Open();
        p.Press(FirstBall);
        p.F.Click(MenuDialogs.ConnectOkAt);
        // What the ad service does after a watched video: state 1, then the row redraws.
        p.F.Set(DATA.KEY_BALLS_LOCK + FirstBall, 1);
        ADS.InfoRewarding!.LoadInfo();
        Assert.Equal(("bg_claim", "btn_claim"), p.Look(FirstBall));
        p.F.TakeSounds();

        p.Press(FirstBall);
        Assert.Equal(["buy"], p.F.TakeSounds());
        Assert.Equal(2, p.F.Get(DATA.KEY_BALLS_LOCK + FirstBall));
        Assert.Equal(1, p.F.Get(DATA.KEY_BALL_SELECTED));
        Assert.Equal(("bg_claimed", "btn_claimed"), p.Look(FirstBall));
        Assert.False(p.F.IsOpen(p.F.Menu.CONNECTFAIL));

        p.F.Click(MenuRewardPanel.CloseAt);
        p.F.Click(MenuScene.ShopAt);
        var ball = ShopManager.instance!.ContentShop!.GetChild(FirstBall - 1).GetRequired<InfoShop>();
        Assert.False(ball.iconLock!.ActiveSelf);
    }

    [Fact]
    public void A_claimed_row_or_a_ball_bought_in_the_shop_does_nothing()
    {
        int bought = MenuRewardPanel.Balls[1];
        var p = Open(seed: f => { f.Set(DATA.KEY_BALLS_LOCK + FirstBall, 2); f.Set(DATA.KEY_BALLS_LOCK + bought, 2); });
        Assert.Equal(("bg_claimed", "btn_claimed"), p.Look(bought));
        foreach (int id in new[] { FirstBall, bought })
        {
            p.Press(id);
            Assert.Empty(p.F.TakeSounds());
            Assert.False(p.F.IsOpen(p.F.Menu.CONNECTFAIL));
            Assert.Equal(2, p.F.Get(DATA.KEY_BALLS_LOCK + id));
        }
    }

    [Fact]
    public void Rows_show_the_stored_states_when_the_panel_opens()
    {
        int earned = MenuRewardPanel.Balls[2];
        var p = Open(seed: f => f.Set(DATA.KEY_BALLS_LOCK + earned, 1));
        Assert.Equal(("bg_claim", "btn_claim"), p.Look(earned));
        p.F.Click(MenuRewardPanel.CloseAt);
        p.F.Set(DATA.KEY_BALLS_LOCK + earned, 2); // bought in the shop meanwhile
        p.F.Click(MenuScene.RewardAt);
        Assert.Equal(("bg_claimed", "btn_claimed"), p.Look(earned));
    }
}
