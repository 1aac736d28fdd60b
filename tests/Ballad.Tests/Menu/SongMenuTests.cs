/*
 * Checks the song menu of the three groups: its rows and scrolling, the centre button's choice of
 * level, the diamond label, and how panels and dialogs open and close. Each test builds a fixture,
 * writes any stored values, opens the menu for a group and then acts through clicks, keys, the
 * wheel or drags. Results are read from the menu's objects, the store, the current scene and
 * GAME.infoDataLevel, the static that holds the level being started. A scene change asked for by a
 * click or key shows only after the host has stepped, so those tests step before checking the
 * scene.
 */
using Ballad.Ads;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Menu;
using Ballad.Scenes;

namespace Ballad.Tests.Menu;

public class SongMenuTests
{
    [Fact]
    public void Twelve_levels_give_twelve_rows_in_catalogue_order_and_twelve_thousand_of_scroll_length()
    {
        var f = new MenuFixture();
        var menu = f.Open(1);
        var rows = f.Rows;
        Assert.Equal(12, rows.Count);
        Assert.Equal(Enumerable.Range(1, 12).Select(i => i.ToString()), rows.Select(r => r.ID!.text));
        Assert.Equal("Runner One", rows[0].NAMESONG!.text);
        // The scroll length grows by 1000 for each row, far more than a row's height, which is why
        // the next test checks where scrolling really stops.
        Assert.Equal(MenuScene.InitialContentLength + 12 * 1000, menu.scrollArea!.contentLength);
        Assert.Equal(12, DATA.listLevels.Count);
    }

    [Fact]
    public void Scrolling_stops_at_the_last_row_not_at_the_long_scroll_length()
    {
        var f = new MenuFixture();
        var list = f.Open(1).scrollArea!;
        // Thirty notches are more than the list needs, so it is pushed against its end. The
        // pointer has to be over the list for the wheel to reach it.
        for (int i = 0; i < 30; i++) { f.Host.MoveTo(360, 650); f.Host.Wheel(-1); f.Host.Step(); }
        // The end is the height of all twelve rows less the visible height, so the last row rests
        // on the bottom of the view.
        Assert.Equal(12 * MenuScene.RowHeight - list.height, list.ScrollOffset, 1);
        // The last row is on screen, fully inside the viewport.
        var last = f.Rows[^1].gameObject.position;
        // Position is the row's centre, so half a row is added to get its lower edge. The half
        // pixel allows for rounding.
        Assert.InRange(last.Y + MenuScene.RowHeight / 2, 0, MenuScene.ListCentre.Y + MenuScene.ListSize.Y / 2 + 0.5f);

        float bottom = list.ScrollOffset;
        // Dragging 600 pixels downwards pulls earlier rows into view and so lowers the offset.
        f.Host.Drag(new(360, 400), new(360, 1000), 20);
        f.Host.Step(120);
        // At least 590 of the 600 pixels must arrive, leaving 10 for the start of the drag. Any
        // glide afterwards may go further, but not below 0.
        Assert.InRange(list.ScrollOffset, 0, bottom - 590);
        for (int i = 0; i < 30; i++) { f.Host.Wheel(1); f.Host.Step(); }
        Assert.Equal(0, list.ScrollOffset);
    }

    [Fact]
    public void Opening_shows_logo_fades_the_overlay_to_one_25th_and_plays_the_song_last_started()
    {
        var f = new MenuFixture();
        f.Engine.Assets.Add("Music/4", new AudioClip("Music/4", new float[44100 * 20], 44100));
        // The stored number names the clip, so 4 has to match the "Music/4" asset added above.
        f.Set(DATA.KEY_SONG_PLAYING, 4);
        var menu = f.Open(2);
        Assert.Equal("logo_game_2", menu.NameGame!.spriteName);
        // The overlay ends at an alpha of 0.04, almost clear but not 0.
        Assert.Equal(1 / 25f, menu.BlackHide!.color.a, 5);
        var music = Ballad.Audio.MUSIC.ins!;
        Assert.Equal("Music/4", music.SongPlay!.name);
        Assert.True(music.auSource!.isPlaying);
        Assert.False(ADS.isAdsOpenGame);
    }

    [Fact]
    public void Group_three_lists_its_own_catalogue_and_a_start_loads_its_gameplay_scene()
    {
        var f = new MenuFixture();
        f.Open(3);
        // The second row is level 4, so in this group a level's id and its place in the list
        // differ.
        Assert.Equal(["Lanes One", "Lanes Four"], f.Rows.Select(r => r.NAMESONG!.text));
        f.ClickRow(1);
        // The click only asks for the scene. The step lets it load.
        f.Host.Step();
        Assert.Equal("GamePlay_3", f.Scene);
        Assert.Equal("Lanes One", GAME.infoDataLevel!.name);
    }

    /// <summary>
    /// The cases sit on both sides of the limit: 999 is still written out, and 1000 is the first to
    /// become "999+".
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "999+")]
    [InlineData(12345, "999+")]
    public void Diamond_label_caps_at_999_plus(int balance, string shown)
    {
        var f = new MenuFixture();
        f.Diamonds = balance;
        Assert.Equal(shown, f.Open(1).txtDiamondMenu!.text);
        // Only the label is capped. The stored balance must stay whole, since purchases are paid
        // from it.
        Assert.Equal(balance, f.Diamonds);
    }

    [Fact]
    public void An_empty_catalogue_still_shows_balance_logo_and_buttons()
    {
        // "{}" is a valid catalogue without levels, so the menu has to finish setting up with no
        // rows to build.
        var f = new MenuFixture(data1: "{}");
        f.Diamonds = 42;
        var menu = f.Open(1);
        Assert.Empty(f.Rows);
        Assert.Equal("42", menu.txtDiamondMenu!.text);
        Assert.Equal("logo_game_1", menu.NameGame!.spriteName);
        f.Click(MenuScene.ShopAt);
        Assert.True(f.IsOpen(menu.SHOP));
    }

    [Fact]
    public void Centre_button_on_a_fresh_install_starts_level_one_with_the_start_sound()
    {
        var f = new MenuFixture();
        f.Open(2);
        f.TakeSounds();
        // Nothing is stored as last started, so the button falls back to level one, here that of
        // group 2.
        f.Click(MenuScene.PlayAt);
        Assert.Equal(["play"], f.TakeSounds());
        f.Host.Step();
        Assert.Equal("GamePlay_2", f.Scene);
        Assert.Equal("Hopper One", GAME.infoDataLevel!.name);
    }

    /// <summary>"SONG PLAYING" is shared by the three groups; the lock state is the group's own.</summary>
    public static TheoryData<int, int, string?, string> CentreButtonCases => new()
    {
        // group, last started, lock key written (value 2), level started
        { 1, 7, null, "Runner Seven" },          // free and open: the one last started
        { 1, 4, null, "Runner One" },            // locked: the first open level instead
        { 1, 4, "LEVEL_LOCK1_4", "Runner Four" }, // bought: open, so it starts
        { 1, 5, "LEVEL_LOCK1_5", "Runner Five" }, // a type that cannot be bought, opened all the same
        { 1, 5, null, "Runner One" },            // that type, never opened
        { 2, 4, "LEVEL_LOCK1_4", "Hopper One" }, // bought in group 1 only: locked here
        { 2, 4, "LEVEL_LOCK2_4", "Hopper Four" },
        { 3, 4, null, "Lanes One" },             // this list's level 4 sits at place 2, locked
        { 3, 5, null, "Lanes One" },             // no level 5 in this list
    };

    [Theory]
    [MemberData(nameof(CentreButtonCases))]
    public void Centre_button_starts_the_level_last_started_only_when_it_is_open_in_this_group(int group, int last, string? unlocked, string started)
    {
        var f = new MenuFixture();
        f.Set(DATA.KEY_SONG_PLAYING, last);
        // Written before the menu opens. 2 is the value that opens a level, and the key carries
        // group and level, as in "LEVEL_LOCK2_4".
        if (unlocked != null) f.Set(unlocked, 2);
        f.Open(group);
        f.TakeSounds();

        f.Click(MenuScene.PlayAt);
        Assert.Equal(["play"], f.TakeSounds());
        f.Host.Step();

        Assert.Equal("GamePlay_" + group, f.Scene);
        Assert.Equal(started, GAME.infoDataLevel!.name);
        // Whatever the case expects, the level started must also count as open in this group, so a
        // wrong row in the table could not hide the start of a locked one.
        Assert.True(Ballad.Menu.InfoLevel.IsOpenIn(group, GAME.infoDataLevel!));
        // What was started is what the menu plays and the button starts next time.
        Assert.Equal(GAME.infoDataLevel!.id, f.Get(DATA.KEY_SONG_PLAYING));
    }

    [Fact]
    public void Centre_button_with_no_open_level_in_the_list_starts_nothing()
    {
        // Neither level is open on a fresh store, so there is nothing to fall back to.
        var f = new MenuFixture(data3: TestCatalogue.Of(new(4, "Lanes Four", 2, 100), new(6, "Lanes Six", 1)));
        f.Set(DATA.KEY_SONG_PLAYING, 4);
        var menu = f.Open(3);
        // Kept to show that the static is left untouched. It may still hold a level from an
        // earlier test, so a check for null would not do.
        var before = GAME.infoDataLevel;
        f.TakeSounds();
        f.Click(MenuScene.PlayAt);
        // Several frames, so that a scene change would have had time to happen.
        f.Host.Step(5);
        Assert.Equal(MenuScene.Name, f.Scene);
        Assert.Same(before, GAME.infoDataLevel);
        Assert.Empty(f.TakeSounds());
        // The same menu object is still current, so the scene was not reloaded either.
        Assert.Same(menu, MENU.ins);
        Assert.Equal(4, f.Get(DATA.KEY_SONG_PLAYING));
    }

    [Fact]
    public void Opened_with_no_mode_chosen_it_is_the_lanes_menu_for_purchases_and_play()
    {
        var f = new MenuFixture();
        f.Diamonds = 150;
        var menu = f.Open(0);
        Assert.Equal(["Lanes One", "Lanes Four"], f.Rows.Select(r => r.NAMESONG!.text));
        Assert.Equal("logo_game_3", menu.NameGame!.spriteName);
        f.ClickRow(4); // 100 diamonds
        // Group 0 is treated as group 3 in the stored key as well. Under "0_4" the purchase would
        // be lost when the menu is opened as group 3.
        Assert.Equal(2, f.Get(DATA.KEY_LEVEL_LOCK + "3_4"));
        Assert.Equal(0, f.Get(DATA.KEY_LEVEL_LOCK + "0_4"));
        Assert.Equal(50, f.Diamonds);
        // The first click paid 100 of the 150 diamonds and opened the level. The second one starts
        // it.
        f.ClickRow(4);
        f.Host.Step();
        Assert.Equal("GamePlay_3", f.Scene);
    }

    [Fact]
    public void Back_button_and_escape_go_to_the_mode_chooser()
    {
        var f = new MenuFixture();
        f.Open(1);
        f.Click(MenuScene.BackAt);
        f.Host.Step();
        Assert.Equal("GROUP", f.Scene);

        f.Open(1);
        f.Host.TapKey(Key.Escape);
        f.Host.Step();
        Assert.Equal("GROUP", f.Scene);
    }

    [Fact]
    public void Escape_closes_the_top_most_dialog_then_the_panel_and_only_then_leaves()
    {
        var f = new MenuFixture();
        var menu = f.Open(1);
        f.Click(MenuScene.ShopAt);
        // The two dialogs are shown by direct calls, the connection dialog last, so it lies on top
        // of the diamond dialog, which lies on top of the shop.
        menu.ButtonNodiDiamond_Show();
        menu.ButtonConnect_SHOW();
        f.Host.Step();

        Escape(f);
        Assert.False(f.IsOpen(menu.CONNECTFAIL));
        Assert.True(f.IsOpen(menu.NOTIDIAMOND));
        Escape(f);
        Assert.False(f.IsOpen(menu.NOTIDIAMOND));
        Assert.True(f.IsOpen(menu.SHOP));
        Escape(f);
        Assert.False(f.IsOpen(menu.SHOP));
        // Three presses have closed three layers and the menu is still there. Only a further press
        // would leave it.
        Assert.Equal(MenuScene.Name, f.Scene);
    }

    /// <summary>A key press and its release: two frames.</summary>
    static void Escape(MenuFixture f) { f.Host.TapKey(Key.Escape); f.Host.Step(2); }

    [Fact]
    public void Panels_open_hidden_and_their_buttons_show_and_close_them_with_a_click()
    {
        var f = new MenuFixture();
        var menu = f.Open(1);
        foreach (var p in new[] { menu.SHOP, menu.MISSION, menu.REWARD, menu.SETTING, menu.NOTIDIAMOND, menu.CONNECTFAIL }) Assert.False(f.IsOpen(p));
        (System.Numerics.Vector2 open, GameObject? panel, System.Numerics.Vector2 close)[] cases =
        [
            (MenuScene.ShopAt, menu.SHOP, MenuShopPanel.CloseAt),
            (MenuScene.MissionAt, menu.MISSION, ListPanelLayout.CloseAt),
            (MenuScene.RewardAt, menu.REWARD, ListPanelLayout.CloseAt),
            (MenuScene.SettingAt, menu.SETTING, MenuSettingPanel.CloseAt),
        ];
        foreach (var (open, panel, close) in cases)
        {
            // Emptied for each panel, so the count at the end of the loop belongs to this panel
            // alone.
            f.TakeSounds();
            f.Click(open);
            Assert.True(f.IsOpen(panel), panel!.name);
            // The bar under the shade does not react while the panel is open.
            f.Click(MenuScene.BackAt);
            // The back button sounds and changes scene when it is reached, so both this line and
            // the sound check below would show a click passing through the shade.
            Assert.Equal(MenuScene.Name, f.Scene);
            f.Click(close);
            Assert.False(f.IsOpen(panel), panel.name);
            // One click for opening and one for closing. The press on the covered bar adds none.
            Assert.Equal(["click", "click"], f.TakeSounds());
        }
    }

    [Fact]
    public void Watch_and_rate_buttons_ask_for_a_video_for_diamonds_and_open_the_store_page()
    {
        var f = new MenuFixture();
        var menu = f.Open(1);
        f.TakeSounds();
        f.Click(MenuScene.WatchAt);
        // 1 is the same request number that the diamonds row of the reward list uses.
        Assert.Equal(1, ADS.idRewardsClick);
        Assert.True(f.IsOpen(menu.CONNECTFAIL)); // the stand-in service never has a video
        f.Click(MenuDialogs.ConnectOkAt);
        Assert.False(f.IsOpen(menu.CONNECTFAIL));
        f.Click(MenuScene.RateAt);
        Assert.Equal([GAME.urlRate], f.LinksOpened);
        // One click each for the watch button, the dialog's OK and the rate button.
        Assert.Equal(["click", "click", "click"], f.TakeSounds());
    }
}
