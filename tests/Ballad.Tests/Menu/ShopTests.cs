/*
 * Checks the ball shop: which balls are locked, where the selection frame sits, and what a click
 * on a cell or on the buy button does to diamonds and stored states. OpenShop writes the balance
 * and any seeded states before the menu opens, then returns the fixture and the shop. A click on
 * an owned ball selects it, while a click on a locked one only makes it the candidate that the buy
 * button acts on. That candidate is held in a static field and outlives closing the panel, which
 * several tests rely on.
 */
using System.Numerics;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Menu;
using Ballad.Scenes;

namespace Ballad.Tests.Menu;

public class ShopTests
{
    static (MenuFixture f, ShopManager shop) OpenShop(int diamonds = 0, Action<MenuFixture>? seed = null)
    {
        var f = new MenuFixture();
        // Balance and seed are written before the menu opens, because the labels and locks are
        // drawn from the store.
        f.Diamonds = diamonds;
        seed?.Invoke(f);
        f.Open(1);
        f.Click(MenuScene.ShopAt);
        f.TakeSounds();
        return (f, ShopManager.instance!);
    }

    /// <summary>
    /// Ids start at 1 and children at 0, so ball 1 is child 0. The first test confirms this order
    /// for all twelve.
    /// </summary>
    static InfoShop Ball(ShopManager shop, int id) => shop.ContentShop!.GetChild(id - 1).GetRequired<InfoShop>();
    /// <summary>
    /// The lock icon is the sign that a ball is not owned. It is hidden only for state 2 and for
    /// ball 1.
    /// </summary>
    static bool Locked(ShopManager shop, int id) => Ball(shop, id).iconLock!.ActiveSelf;
    static Vector3 Frame(ShopManager shop) => shop.FrameSelected!.position;

    [Fact]
    public void Twelve_balls_with_ids_in_order_and_rising_prices()
    {
        var (_, shop) = OpenShop();
        var balls = Enumerable.Range(1, 12).Select(id => Ball(shop, id)).ToList();
        Assert.Equal(12, shop.ContentShop!.childCount);
        Assert.Equal(Enumerable.Range(1, 12), balls.Select(b => b.id));
        // Each price must be strictly higher than the one before. The message counts from 1, so i
        // = 1 reports ball 2 against ball 1.
        for (int i = 1; i < 12; i++) Assert.True(balls[i].price > balls[i - 1].price, $"ball {i + 1} costs no more than ball {i}");
        Assert.False(Locked(shop, 1));
        Assert.All(balls.Skip(1), b => Assert.True(b.iconLock!.ActiveSelf));
    }

    [Fact]
    public void The_frame_sits_10_in_front_of_the_selected_ball_on_opening_and_5_after_a_click()
    {
        var (f, shop) = OpenShop(seed: f => { f.Set(DATA.KEY_BALLS_LOCK + 5, 2); f.Set(DATA.KEY_BALL_SELECTED, 5); });
        var five = Ball(shop, 5).position;
        // A smaller Z is nearer to the viewer: the frame takes the ball's X and Y and stands 10 in
        // front.
        Assert.Equal(new Vector3(five.X, five.Y, five.Z - 10), Frame(shop));

        f.Click(MenuShopPanel.CellAt(7));
        var seven = Ball(shop, 7).position;
        // Ball 7 is still locked, so the frame follows the click and not the ownership.
        Assert.Equal(new Vector3(seven.X, seven.Y, seven.Z - 5), Frame(shop));
    }

    [Fact]
    public void Clicking_an_owned_ball_selects_it_at_once_without_a_purchase()
    {
        var (f, shop) = OpenShop(seed: f => f.Set(DATA.KEY_BALLS_LOCK + 3, 2));
        f.Click(MenuShopPanel.CellAt(2)); // a locked one first: the buy button comes up
        Assert.True(shop.ButtonBuy!.ActiveSelf);
        f.Click(MenuShopPanel.CellAt(3));
        Assert.Equal(3, f.Get(DATA.KEY_BALL_SELECTED));
        // Selecting an owned ball has to take away the offer left by the locked one, or the button
        // would still sell ball 2.
        Assert.False(shop.ButtonBuy.ActiveSelf);
        Assert.False(Locked(shop, 3));
        // Two plain clicks and no "buy" sound: choosing an owned ball is not a purchase.
        Assert.Equal(["click", "click"], f.TakeSounds());
    }

    [Fact]
    public void A_locked_ball_offers_its_price_and_only_the_buy_button_buys_it()
    {
        var (f, shop) = OpenShop(diamonds: 5000);
        f.Click(MenuShopPanel.CellAt(6));
        Assert.True(shop.ButtonBuy!.ActiveSelf);
        Assert.Equal(Ball(shop, 6).price.ToString(), shop.price!.text);
        // There is more than enough to pay, yet nothing is taken and ball 1 stays selected until
        // the buy button is pressed.
        Assert.Equal(5000, f.Diamonds);
        Assert.Equal(1, f.Get(DATA.KEY_BALL_SELECTED));
        Assert.Same(Ball(shop, 6), ShopManager.infoShopBuy);
    }

    [Fact]
    public void Diamonds_equal_to_the_price_buy_the_ball_and_leave_0()
    {
        // Prices counts from 0, so index 3 is ball 4.
        int price = MenuShopPanel.Prices[3];
        var (f, shop) = OpenShop(diamonds: price);
        f.Click(MenuShopPanel.CellAt(4));
        // Clears the click of the cell, so that the next check hears only the buy button.
        f.TakeSounds();
        f.Click(MenuShopPanel.BuyAt);
        Assert.Equal(["buy"], f.TakeSounds());
        Assert.Equal(0, f.Diamonds);
        // The menu's own diamond label has to follow the purchase at once, without a reopening.
        Assert.Equal("0", f.Menu.txtDiamondMenu!.text);
        Assert.Equal(2, f.Get(DATA.KEY_BALLS_LOCK + 4));
        // A bought ball is selected straight away, unlike one claimed in the reward list.
        Assert.Equal(4, f.Get(DATA.KEY_BALL_SELECTED));
        Assert.False(Locked(shop, 4));
        Assert.False(shop.ButtonBuy!.ActiveSelf);
        var four = Ball(shop, 4).position;
        Assert.Equal(four.Z - 5, Frame(shop).Z);
    }

    [Fact]
    public void Too_few_diamonds_show_the_dialog_over_the_shop_and_buy_nothing()
    {
        int price = MenuShopPanel.Prices[3];
        // One diamond short is the closest case that must fail. Together with the exact price in
        // the test above it fixes the comparison as "at least the price".
        var (f, shop) = OpenShop(diamonds: price - 1);
        f.Click(MenuShopPanel.CellAt(4));
        f.TakeSounds();
        f.Click(MenuShopPanel.BuyAt);
        Assert.Equal(["click"], f.TakeSounds());
        Assert.True(f.IsOpen(f.Menu.NOTIDIAMOND));
        Assert.True(f.IsOpen(f.Menu.SHOP));
        Assert.Equal(price - 1, f.Diamonds);
        Assert.Equal(0, f.Get(DATA.KEY_BALLS_LOCK + 4));
        Assert.True(Locked(shop, 4));
    }

    [Fact]
    public void A_ball_earned_but_not_claimed_is_still_locked_and_can_be_bought()
    {
        int price = MenuShopPanel.Prices[8];
        var (f, shop) = OpenShop(diamonds: price, seed: f => f.Set(DATA.KEY_BALLS_LOCK + 9, 1));
        // State 1 means earned but not claimed. Only 2 opens the lock, so the ball is still for
        // sale at its full price.
        Assert.True(Locked(shop, 9));
        f.Click(MenuShopPanel.CellAt(9));
        Assert.True(shop.ButtonBuy!.ActiveSelf);
        f.Click(MenuShopPanel.BuyAt);
        Assert.Equal(2, f.Get(DATA.KEY_BALLS_LOCK + 9));
        Assert.Equal(0, f.Diamonds);
    }

    [Fact]
    public void The_buy_button_keeps_its_state_while_the_shop_is_closed()
    {
        var (f, shop) = OpenShop(diamonds: 50);
        f.Click(MenuShopPanel.CellAt(8));
        f.Click(MenuShopPanel.CloseAt);
        Assert.False(f.IsOpen(f.Menu.SHOP));
        f.Click(MenuScene.ShopAt);
        // Closing and reopening leaves the button, its price and the remembered ball alone. Only
        // the frame is put back.
        Assert.True(shop.ButtonBuy!.ActiveSelf);
        Assert.Same(Ball(shop, 8), ShopManager.infoShopBuy);
        Assert.Equal(Ball(shop, 8).price.ToString(), shop.price!.text);
        // The frame went back to the selected ball.
        var one = Ball(shop, 1).position;
        Assert.Equal(new Vector3(one.X, one.Y, one.Z - 10), Frame(shop));
    }

    [Fact]
    public void A_ball_claimed_while_the_shop_was_closed_is_not_paid_for_again()
    {
        var (f, shop) = OpenShop(diamonds: 5000, seed: f => f.Set(DATA.KEY_BALLS_LOCK + 8, 1));
        f.Click(MenuShopPanel.CellAt(8));
        f.Click(MenuShopPanel.CloseAt);
        f.Set(DATA.KEY_BALLS_LOCK + 8, 2); // claimed in the reward list meanwhile
        f.Click(MenuScene.ShopAt);
        // The button is still up from before the claim, so the press below reaches the purchase
        // code with a ball that is already owned.
        Assert.True(shop.ButtonBuy!.ActiveSelf);
        f.Click(MenuShopPanel.BuyAt);
        // The purchase must read the stored state again before charging: the balance stays at 5000
        // and the ball is only selected.
        Assert.Equal(5000, f.Diamonds);
        Assert.Equal(8, f.Get(DATA.KEY_BALL_SELECTED));
        Assert.False(shop.ButtonBuy.ActiveSelf);
        Assert.False(Locked(shop, 8));
    }

    [Fact]
    public void Reopening_refreshes_the_locks_from_the_store()
    {
        var (f, shop) = OpenShop();
        f.Click(MenuShopPanel.CloseAt);
        f.Set(DATA.KEY_BALLS_LOCK + 11, 2); // claimed in the reward list meanwhile
        f.Click(MenuScene.ShopAt);
        Assert.False(Locked(shop, 11));
    }

    /// <summary>Left and right edges of a left-aligned label or a picture, canvas pixels.</summary>
    static (float left, float right) Span(GameObject o) => o.GetComponent<Label>() is { } l
        ? (o.position.X - l.width / 2, o.position.X - l.width / 2 + l.fontSize * 0.7f * l.text.Length)
        : (o.position.X - o.GetRequired<Sprite>().width / 2, o.position.X + o.GetRequired<Sprite>().width / 2);

    [Fact]
    public void Every_price_starts_clear_of_its_diamond_and_stays_inside_its_cell_or_button()
    {
        var (f, shop) = OpenShop();
        f.Click(MenuShopPanel.CellAt(12)); // the dearest: four digits on the buy button
        // Range(2, 11) gives balls 2 to 12, the ones that start locked and so show a price on
        // their lock. The buy button is added as a twelfth case with its own icon and label.
        var tags = Enumerable.Range(2, 11).Select(id => Ball(shop, id).iconLock!)
            .Select(l => (holder: l.Parent!, diamond: l.Find("Diamond")!, price: l.Find("Price")!))
            .Append((holder: shop.ButtonBuy!, diamond: shop.ButtonBuy!.Find("Icon")!, price: shop.price!.gameObject));
        foreach (var (holder, diamond, price) in tags)
        {
            // Span takes a label's text to begin at the left edge of its box, so its result holds
            // only for this alignment.
            Assert.Equal(TextAlign.Left, price.GetRequired<Label>().align);
            // Span estimates the width of text as 0.7 of the font size for each character: "1234"
            // at size 20 counts as 56 pixels. A picture simply spans its own width around its
            // centre.
            var d = Span(diamond);
            var p = Span(price);
            float half = holder.GetRequired<Sprite>().width / 2, centre = holder.position.X;
            Assert.True(p.left >= d.right + 4, $"{holder.name}: \"{price.GetRequired<Label>().text}\" starts at {p.left}, the diamond ends at {d.right}");
            // Requires 8 pixels between the end of the text and the holder's right edge, and the
            // check above 4 between diamond and text.
            Assert.True(p.right <= centre + half - 8, $"{holder.name}: \"{price.GetRequired<Label>().text}\" runs to {p.right}, past the edge at {centre + half}");
        }
    }
}
