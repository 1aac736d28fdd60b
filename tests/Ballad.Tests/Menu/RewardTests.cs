/*
 * Checks the reward list, where one row offers diamonds and the others offer balls that move
 * through stored states: 0 not earned, 1 earned, 2 owned. Open seeds the store, opens the menu and
 * the list, and wraps the fixture in a Panel that finds rows, reads their look and presses their
 * buttons. The tests set states through the store or by pressing, then compare sprites, text,
 * sounds and dialogs. The list, the shop and the ad service are reached through static members, so
 * they are valid only once the menu has been opened.
 */
using Ballad.Ads;
using Ballad.Content.Pictures;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Menu;
using Ballad.Scenes;

namespace Ballad.Tests.Menu;

public class RewardTests
{
    /// <summary>
    /// Reads the live rows again on each call instead of keeping them, so a test may close and
    /// reopen the list between two checks. Row uses Single, so a missing or doubled id fails at
    /// once.
    /// </summary>
    sealed class Panel(MenuFixture f)
    {
        public MenuFixture F => f;
        public List<InfoReward> Rows => RewardManager.instance!.ContentReward!.Children.Select(c => c.GetRequired<InfoReward>()).ToList();
        public InfoReward Row(int id) => Rows.Single(r => r.id == id);
        public (string bg, string button) Look(int id) => (Row(id).sprBG!.spriteName!, Row(id).sprRewardClick!.spriteName!);
        public string Line(int id) => Row(id).gameObject.Find("Line")!.GetRequired<Label>().text;

        public void Press(int id)
        {
            // The scrolling list is the parent of the object that holds the rows.
            var list = RewardManager.instance!.ContentReward!.Parent!.GetRequired<ScrollList>();
            int index = Rows.FindIndex(r => r.id == id);
            // Brings the row near the middle of the view, because a click reaches only what is on
            // screen. For the first row index * RowHeight is 0, the result is negative, and Max
            // keeps the offset at 0.
            list.ScrollOffset = Math.Max(0, index * ListPanelLayout.RowHeight - list.height / 2);
            // Read after the offset is set, because scrolling moves the button.
            var at = Row(id).sprRewardClick!.gameObject.position;
            f.Host.Click(at.X, at.Y);
        }
    }

    static Panel Open(Action<MenuFixture>? seed = null)
    {
        var f = new MenuFixture();
        // The seed has to run before the menu opens, so that the rows find the stored states when
        // they are first drawn.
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
        // Ball 1 is not offered, as the shop has it open from the start. The ids 2 to 12 are the
        // rest of its twelve balls.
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
        // The request is kept as a number: 1 for diamonds here, 2 when a ball's row asks.
        Assert.Equal(1, ADS.idRewardsClick);
        Assert.True(p.F.IsOpen(p.F.Menu.CONNECTFAIL));
        Assert.Equal(0, p.F.Diamonds);
        // The dialog sits over the panel; closing it leaves the panel open.
        p.F.Click(MenuDialogs.ConnectOkAt);
        Assert.True(p.F.IsOpen(p.F.Menu.REWARD));
        p.F.Click(ListPanelLayout.CloseAt);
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
        // The service keeps the row object itself, so that it can redraw that row once the video
        // has been watched.
        Assert.Same(p.Row(FirstBall), ADS.InfoRewarding);
        Assert.True(p.F.IsOpen(p.F.Menu.CONNECTFAIL));
        // Asking alone must not move the state. Only a finished video may set it to 1.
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
        // LoadInfo draws the row from the stored state, so the 1 has to be written first.
        ADS.InfoRewarding!.LoadInfo();
        Assert.Equal(("bg_claim", "btn_claim"), p.Look(FirstBall));
        p.F.TakeSounds();

        p.Press(FirstBall);
        Assert.Equal(["buy"], p.F.TakeSounds());
        Assert.Equal(2, p.F.Get(DATA.KEY_BALLS_LOCK + FirstBall));
        // Ball 1 stays selected: claiming makes a ball owned, and choosing it is left to the shop.
        Assert.Equal(1, p.F.Get(DATA.KEY_BALL_SELECTED));
        Assert.Equal(("bg_claimed", "btn_claimed"), p.Look(FirstBall));
        Assert.Equal(InfoReward.LineOwned, p.Line(FirstBall));
        Assert.False(p.F.IsOpen(p.F.Menu.CONNECTFAIL));

        p.F.Click(ListPanelLayout.CloseAt);
        p.F.Click(MenuScene.ShopAt);
        // The shop keeps its balls in id order from index 0, so ball n is child n - 1.
        var ball = ShopManager.instance!.ContentShop!.GetChild(FirstBall - 1).GetRequired<InfoShop>();
        Assert.False(ball.iconLock!.ActiveSelf);
    }

    [Fact]
    public void A_claimed_row_or_a_ball_bought_in_the_shop_does_nothing()
    {
        int bought = MenuRewardPanel.Balls[1];
        // Both balls get state 2, the same value whether a ball was claimed here or bought in the
        // shop, so the list cannot tell them apart.
        var p = Open(seed: f => { f.Set(DATA.KEY_BALLS_LOCK + FirstBall, 2); f.Set(DATA.KEY_BALLS_LOCK + bought, 2); });
        Assert.Equal(("bg_claimed", "btn_claimed"), p.Look(bought));
        foreach (int id in new[] { FirstBall, bought })
        {
            p.Press(id);
            // No sound and no dialog together show that the press was ignored, not refused with a
            // message.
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
        p.F.Click(ListPanelLayout.CloseAt);
        // Written straight to the store while the list is closed, so the new look can only come
        // from a fresh read on opening.
        p.F.Set(DATA.KEY_BALLS_LOCK + earned, 2); // bought in the shop meanwhile
        p.F.Click(MenuScene.RewardAt);
        Assert.Equal(("bg_claimed", "btn_claimed"), p.Look(earned));
    }

    [Theory]
    [InlineData(0, "Watch a video, then claim it")]
    [InlineData(1, "Earned: tap to claim it")]
    [InlineData(2, "Yours: choose it in the shop")]
    public void A_ball_rows_line_says_what_its_button_does_next(int state, string line)
    {
        var p = Open(seed: f => f.Set(DATA.KEY_BALLS_LOCK + FirstBall, state));
        Assert.Equal(line, p.Line(FirstBall));
        // The diamonds row has no state of its own, so its line stays the same in all three cases.
        Assert.Equal("A video each time you like", p.Line(1));
    }

    [Fact]
    public void Every_icon_sits_at_the_centre_of_its_rows_ring_and_inside_it()
    {
        var p = Open();
        // One row for each offered ball, plus the diamonds row.
        Assert.Equal(MenuRewardPanel.Balls.Length + 1, p.Rows.Count);
        foreach (var info in p.Rows)
        {
            var row = info.sprBG!;
            var icon = info.gameObject.Find("Picture")!.GetRequired<Sprite>();
            // The ring drawn in the row's picture, mapped onto the row as it is shown.
            float sx = row.width / MenuPictures.MissionWidth, sy = row.height / MenuPictures.MissionHeight;
            // WellX and WellY count from the picture's corner, while a position is the centre of
            // an object. Half the picture size is therefore taken off before scaling: a WellX of
            // exactly half the width would put the ring at the row's own X.
            var ring = new System.Numerics.Vector2(
                row.position.X + (MenuPictures.WellX - MenuPictures.MissionWidth / 2f) * sx,
                row.position.Y + (MenuPictures.WellY - MenuPictures.MissionHeight / 2f) * sy);
            // If the row stretches its picture unevenly the ring becomes an oval, so the smaller
            // scale gives the width that is free in both directions.
            float ringDiameter = 2 * MenuPictures.WellRadius * Math.Min(sx, sy);
            Assert.Equal(ring.X, icon.position.X, 0.5f);
            Assert.Equal(ring.Y, icon.position.Y, 0.5f);
            // The longer side of the icon must fill at least 60 percent of the ring and leave 4
            // pixels of its diameter free.
            Assert.InRange(Math.Max(icon.width, icon.height), ringDiameter * 0.6f, ringDiameter - 4);
        }
    }
}
