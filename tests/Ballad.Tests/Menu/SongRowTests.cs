/*
 * Checks how a song row looks and what a click on it does in each lock state, on a menu opened
 * through MenuFixture. Tests store integers under a prefix, group and id, open a group so that its
 * rows are drawn from the store, then read a row through Look or click it and read the sounds,
 * balance, scene and dialogs. Values have to be stored before Open, since an opened row does not
 * follow later writes by itself. TakeSounds empties the list it returns, so calling it just before
 * a click leaves only that click's sounds to compare.
 */
using Ballad.Ads;
using Ballad.Core;
using Ballad.Menu;
using Ballad.Scenes;

namespace Ballad.Tests.Menu;

public class SongRowTests
{
    /// <summary>
    /// Joins the parts so that level 4 of group 1 ends in "1_4" and the same id in group 2 ends in
    /// "2_4"; the two never share a stored value.
    /// </summary>
    static string Key(string prefix, int group, int id) => prefix + group + "_" + id;

    /// <summary>
    /// Packs what the player sees of a row into one tuple, so a single comparison covers it and a
    /// failure prints all five values. PRICE is a label, so its game object is asked for
    /// visibility, while iconVideo is asked directly.
    /// </summary>
    static (string bg, bool price, bool video, string best, string star) Look(InfoLevel r) =>
        (r.SprBGLevel!.spriteName!, r.PRICE!.gameObject.ActiveSelf, r.iconVideo!.ActiveSelf, r.BESTSCORE!.text, r.SprStar!.spriteName!);

    [Theory]
    [InlineData(1, "bg_level_open", false, false)]          // free, never played
    [InlineData(3, "bg_level_lock_ads", false, true)]       // by video
    [InlineData(4, "bg_level_lock_diamond", true, false)]   // 100 diamonds
    [InlineData(5, "bg_level_lock_diamond", false, false)]  // unknown type: the template's locked look, no price
    public void Rows_show_the_look_of_their_lock_state(int id, string bg, bool price, bool video)
    {
        var f = new MenuFixture();
        // Stored results of locked levels are not shown.
        f.Set(Key(DATA.KEY_LEVEL_STAR, 1, id), 3);
        f.Set(Key(DATA.KEY_BESTSCORE, 1, id), 99);
        f.Open(1);
        var row = f.Row(id);
        // Every case stores the same 3 stars and score 99, but only level 1 is open; the others
        // must show "0" and level_star_0 despite the stored values.
        bool open = id == 1;
        Assert.Equal((bg, price, video, open ? "99" : "0", open ? "level_star_3" : "level_star_0"), Look(row));
        Assert.Equal(id.ToString(), row.ID!.text);
        if (price) Assert.Equal("100", row.PRICE!.text);
    }

    [Fact]
    public void Stars_and_best_score_of_an_attempt_show_at_the_next_opening()
    {
        var f = new MenuFixture();
        f.Open(1);
        Assert.Equal(("bg_level_open", false, false, "0", "level_star_0"), Look(f.Row(2)));
        // What the end of an attempt in group 1 writes; group 2's own values stay apart.
        f.Set(Key(DATA.KEY_LEVEL_STAR, 1, 2), 2);
        f.Set(Key(DATA.KEY_BESTSCORE, 1, 2), 57);
        f.Set(Key(DATA.KEY_BESTSCORE, 2, 2), 800);
        // Writing to the store redraws nothing here, so the group is opened again before row 2 is
        // read.
        f.Open(1);
        Assert.Equal(("bg_level_open", false, false, "57", "level_star_2"), Look(f.Row(2)));
        f.Open(2);
        Assert.Equal("800", f.Row(2).BESTSCORE!.text);
        // Group 2 got a best score but no stars; a 2 here would mean that group 1's key had been
        // read.
        Assert.Equal("level_star_0", f.Row(2).SprStar!.spriteName);
    }

    [Fact]
    public void Too_few_diamonds_open_the_dialog_and_change_nothing()
    {
        var f = new MenuFixture();
        // One below row 4's price of 100, the largest balance that must still be refused.
        f.Diamonds = 99;
        var menu = f.Open(1);
        f.TakeSounds();
        f.ClickRow(4);
        Assert.True(f.IsOpen(menu.NOTIDIAMOND));
        Assert.Equal(["click"], f.TakeSounds());
        Assert.Equal(99, f.Diamonds);
        Assert.Equal("99", menu.txtDiamondMenu!.text);
        Assert.Equal(0, f.Get(Key(DATA.KEY_LEVEL_LOCK, 1, 4)));
        Assert.Equal("bg_level_lock_diamond", f.Row(4).SprBGLevel!.spriteName);

        f.Click(MenuDialogs.NotEnoughCloseAt);
        Assert.False(f.IsOpen(menu.NOTIDIAMOND));
        // The click sound was already taken above, so an empty list shows that closing the dialog
        // is silent.
        Assert.Empty(f.TakeSounds());
    }

    [Fact]
    public void A_balance_equal_to_the_price_buys_the_level_leaving_0_and_the_next_click_starts_it()
    {
        var f = new MenuFixture();
        // Exactly the price: 100 - 100 leaves 0, so the balance check has to accept equality.
        f.Diamonds = 100;
        var menu = f.Open(1);
        f.TakeSounds();
        f.ClickRow(4);
        Assert.Equal(["buy"], f.TakeSounds());
        Assert.Equal(0, f.Diamonds);
        Assert.Equal("0", menu.txtDiamondMenu!.text);
        // 2 is the stored value that marks a level as open;
        // A_lock_value_other_than_2_keeps_the_level_locked covers its neighbours.
        Assert.Equal(2, f.Get(Key(DATA.KEY_LEVEL_LOCK, 1, 4)));
        Assert.Equal(("bg_level_open", false, false, "0", "level_star_0"), Look(f.Row(4)));
        // A scene change shows only after a step, so one frame has to pass before "still in the
        // menu" proves that buying did not also start the level.
        f.Host.Step();
        Assert.Equal(MenuScene.Name, f.Scene);

        f.ClickRow(4);
        Assert.Equal(["play"], f.TakeSounds());
        f.Host.Step();
        Assert.Equal("GamePlay_1", f.Scene);
        Assert.Equal(4, f.Get(DATA.KEY_SONG_PLAYING));
    }

    [Fact]
    public void A_diamond_unlock_belongs_to_its_group()
    {
        var f = new MenuFixture();
        f.Diamonds = 500;
        f.Open(1);
        f.ClickRow(4);
        Assert.True(f.Row(4).IsOpen);
        // Both groups have a level with id 4 too, so an unlock stored without the group number
        // would open these rows as well.
        foreach (int g in new[] { 2, 3 })
        {
            f.Open(g);
            Assert.Equal("bg_level_lock_diamond", f.Row(4).SprBGLevel!.spriteName);
            Assert.Equal(0, f.Get(Key(DATA.KEY_LEVEL_LOCK, g, 4)));
        }
        f.Open(1);
        Assert.Equal("bg_level_open", f.Row(4).SprBGLevel!.spriteName);
    }

    [Fact]
    public void An_open_row_stores_its_id_hands_over_its_record_and_loads_the_gameplay()
    {
        var f = new MenuFixture();
        f.Open(1);
        f.TakeSounds();
        f.ClickRow(2);
        Assert.Equal(2, f.Get(DATA.KEY_SONG_PLAYING));
        // The list counts from 0, so id 2 sits at index 1. Same demands that very object, not an
        // equal copy, because the gameplay reads its level from GAME.infoDataLevel.
        Assert.Same(DATA.listLevels[1], GAME.infoDataLevel);
        Assert.Equal(["play"], f.TakeSounds());
        f.Host.Step();
        Assert.Equal("GamePlay_1", f.Scene);
    }

    [Fact]
    public void A_video_row_asks_the_ad_service_with_two_clicks_and_stays_locked_without_a_video()
    {
        var f = new MenuFixture();
        var menu = f.Open(1);
        f.TakeSounds();
        f.ClickRow(3);
        Assert.Equal(["click", "click"], f.TakeSounds());
        Assert.Equal(0, ADS.idRewardsClick);
        // The service holds on to both the row and its record; the end of this test uses the held
        // row to redraw it without reopening the menu.
        Assert.Same(f.Row(3), ADS.infoLevelAds);
        Assert.Same(f.Row(3).infoDataLevel, ADS.infoLevelAdsUnlock);
        Assert.True(f.IsOpen(menu.CONNECTFAIL));
        Assert.Equal("bg_level_lock_ads", f.Row(3).SprBGLevel!.spriteName);

        // What the ad service does once a video was watched: store the unlock, redraw the row.
        f.Set(Key(DATA.KEY_LEVEL_LOCK, 1, 3), 2);
        ADS.infoLevelAds!.ShowInfoLevel();
        Assert.Equal(("bg_level_open", false, false, "0", "level_star_0"), Look(f.Row(3)));
    }

    [Fact]
    public void A_row_of_an_unknown_type_ignores_clicks()
    {
        var f = new MenuFixture();
        // Ten times row 4's price, so a row that ignores the click cannot be doing so for lack of
        // diamonds.
        f.Diamonds = 1000;
        var menu = f.Open(1);
        f.TakeSounds();
        f.ClickRow(5);
        // Gives a wrongly requested scene load the frame it would need to show up in the check
        // below.
        f.Host.Step();
        Assert.Empty(f.TakeSounds());
        Assert.Equal(MenuScene.Name, f.Scene);
        Assert.False(f.IsOpen(menu.NOTIDIAMOND));
        Assert.False(f.IsOpen(menu.CONNECTFAIL));
        Assert.Equal(1000, f.Diamonds);
    }

    [Fact]
    public void A_lock_value_other_than_2_keeps_the_level_locked()
    {
        var f = new MenuFixture();
        // 1 and 3 lie on either side of the unlocking 2, so a test for "not zero" or "at least 2"
        // in the row would fail here.
        f.Set(Key(DATA.KEY_LEVEL_LOCK, 1, 4), 1);
        f.Set(Key(DATA.KEY_LEVEL_LOCK, 1, 3), 3);
        f.Open(1);
        Assert.Equal("bg_level_lock_diamond", f.Row(4).SprBGLevel!.spriteName);
        Assert.Equal("bg_level_lock_ads", f.Row(3).SprBGLevel!.spriteName);
    }
}
