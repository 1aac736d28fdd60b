/*
 * Checks the mission panel through the real menu: which stored values count towards a goal, when
 * goals are evaluated, and what a claim pays. A mission's stored state goes from 0 (incomplete) to
 * 1 (claimable) when the panel opens, and to 2 (claimed) when its button is pressed. Open seeds
 * the progress, builds the menu and presses the mission button; the Panel it returns reads rows
 * and states and makes claims. Because evaluation happens on opening, anything that should count
 * must be stored before the panel opens or be followed by Reopen.
 */
using Ballad.Core;
using Ballad.Engine;
using Ballad.Menu;
using Ballad.Scenes;

namespace Ballad.Tests.Menu;

public class MissionTests
{
    static string Lock(int g, int id) => DATA.KEY_LEVEL_LOCK + g + "_" + id;
    static string Star(int g, int id) => DATA.KEY_LEVEL_STAR + g + "_" + id;

    sealed class Panel(MenuFixture f)
    {
        public MenuFixture F => f;
        public MissonManager Manager => MissonManager.instance!;
        public InfoMisson Row(int id) => Manager.ContentMission!.Children.Select(c => c.GetRequired<InfoMisson>()).Single(m => m.id == id);
        public int State(int id) => f.Get(DATA.KEY_MISSION + id);
        /// <summary>
        /// Background, button picture and whether the count label is shown; compared as a whole
        /// with Incomplete, Claimable and Claimed.
        /// </summary>
        public (string bg, string button, bool countShown) Look(int id) =>
            (Row(id).sprBG!.spriteName!, Row(id).sprMissonClick!.spriteName!, Row(id).txtMissonOn!.gameObject.ActiveSelf);
        public string Count(int id) => Row(id).txtMissonOn!.text;

        /// <summary>
        /// Closes and opens the panel by clicks, which makes it evaluate the goals again.
        /// </summary>
        public void Reopen()
        {
            f.Click(ListPanelLayout.CloseAt);
            f.Click(MenuScene.MissionAt);
        }

        /// <summary>Scrolls the row into view and clicks its button.</summary>
        public void Claim(int id)
        {
            var list = Manager.ContentMission!.Parent!.GetRequired<ScrollList>();
            int index = Manager.ContentMission.Children.ToList().FindIndex(c => c.GetRequired<InfoMisson>().id == id);
            // Aims the row's top edge at the middle of the list, so its button can be hit; the
            // first rows would give a negative offset and are held at 0. The button's position
            // must be read after this, since scrolling moves it.
            list.ScrollOffset = Math.Max(0, index * ListPanelLayout.RowHeight - list.height / 2);
            var at = Row(id).sprMissonClick!.gameObject.position;
            f.Host.Click(at.X, at.Y);
        }
    }

    /// <summary>
    /// Order matters: seed writes progress before the menu is built, while scene edits the built
    /// rows, which exist only after Open(1) but must change before the panel evaluates them. The
    /// sounds are cleared last, so a test hears only its own presses.
    /// </summary>
    static Panel Open(Action<MenuFixture>? seed = null, Action<MissonManager>? scene = null)
    {
        var f = new MenuFixture();
        seed?.Invoke(f);
        f.Open(1);
        if (scene != null) scene(MissonManager.instance!);
        f.Click(MenuScene.MissionAt);
        f.TakeSounds();
        return new Panel(f);
    }

    static readonly (string, string, bool) Incomplete = ("bg_nocomplete", "iccon_mission_lock", true);
    static readonly (string, string, bool) Claimable = ("bg_claim", "btn_claim", false);
    static readonly (string, string, bool) Claimed = ("bg_claimed", "btn_claimed", false);

    [Fact]
    public void Sixteen_missions_each_with_a_readable_goal_and_its_target()
    {
        var p = Open();
        var rows = p.Manager.ContentMission!.Children.Select(c => c.GetRequired<InfoMisson>()).ToList();
        Assert.Equal(Enumerable.Range(1, 16), rows.Select(r => r.id));
        var goals = rows.Select(r => r.gameObject.Find("Goal")!.GetRequired<Label>().text).ToList();
        Assert.All(goals, g => Assert.True(g.Length > 8, $"goal text \"{g}\" says too little"));
        // Sixteen distinct texts, so no two missions may share a goal.
        Assert.Equal(16, goals.Distinct().Count());
        foreach (var r in rows.Where(r => r.id >= 5))
        {
            Assert.Equal("/ " + r.iTargetMission, r.txtMissTarget!.text);
            Assert.Contains(r.iTargetMission.ToString(), r.gameObject.Find("Goal")!.GetRequired<Label>().text);
            Assert.True(r.iRewardDiamond > 0);
        }
    }

    [Fact]
    public void Mission_1_is_claimable_on_a_fresh_install_and_its_claim_adds_its_reward_once()
    {
        var p = Open();
        // Taken from the row, so the test holds whatever reward the mission is given.
        var reward = p.Row(1).iRewardDiamond;
        Assert.Equal(Claimable, p.Look(1));
        p.Claim(1);
        Assert.Equal(["buy"], p.F.TakeSounds());
        Assert.Equal(reward, p.F.Diamonds);
        Assert.Equal(reward.ToString(), p.F.Menu.txtDiamondMenu!.text);
        Assert.Equal(2, p.State(1));
        Assert.Equal(Claimed, p.Look(1));

        p.Claim(1); // claimed: nothing, not even a sound
        Assert.Empty(p.F.TakeSounds());
        Assert.Equal(reward, p.F.Diamonds);
    }

    [Fact]
    public void An_incomplete_mission_ignores_its_button()
    {
        var p = Open();
        // Mission 14 counts owned balls, and the single starting ball is not enough for it.
        p.Claim(14);
        Assert.Empty(p.F.TakeSounds());
        Assert.Equal(0, p.State(14));
        Assert.Equal(0, p.F.Diamonds);
        Assert.Equal(Incomplete, p.Look(14));
    }

    [Fact]
    public void A_target_of_0_or_below_completes_a_counting_mission_at_once()
    {
        var p = Open(scene: m =>
        {
            // The targets are changed before the panel opens, as a later change would wait for the
            // next opening. A count of 0 meets 0, and any count meets -2.
            m.ContentMission!.Children.Select(c => c.GetRequired<InfoMisson>()).Single(r => r.id == 7).iTargetMission = 0;
            m.ContentMission!.Children.Select(c => c.GetRequired<InfoMisson>()).Single(r => r.id == 15).iTargetMission = -2;
        });
        Assert.Equal(1, p.State(7));
        Assert.Equal(1, p.State(15));
        Assert.Equal(Claimable, p.Look(7));
    }

    [Fact]
    public void Target_5_with_3_unlocked_levels_shows_3_and_stays_incomplete()
    {
        // A stored lock of 2 means unlocked. Three of them give 3 of 5 for mission 11, but 3 of 3
        // for mission 8.
        var p = Open(seed: f => { f.Set(Lock(1, 2), 2); f.Set(Lock(1, 4), 2); f.Set(Lock(1, 9), 2); });
        Assert.Equal(5, p.Row(11).iTargetMission);
        Assert.Equal("3", p.Count(11));
        Assert.Equal(Incomplete, p.Look(11));
        Assert.Equal(0, p.State(11));
        // Target 3 of the same group is met.
        Assert.Equal(3, p.Row(8).iTargetMission);
        Assert.Equal(1, p.State(8));
    }

    [Fact]
    public void Missions_11_to_13_count_group_1_only()
    {
        var p = Open(seed: f =>
        {
            for (int i = 1; i <= 10; i++) f.Set(Lock(2, i), 2);
            for (int i = 1; i <= 10; i++) f.Set(Lock(3, i), 2);
        });
        // Twenty levels are unlocked in groups 2 and 3, yet the missions that count group 1 stay
        // at 0.
        foreach (int id in new[] { 5, 8, 11, 12, 13 }) Assert.Equal(0, p.State(id));
        foreach (int id in new[] { 6, 9, 7, 10 }) Assert.Equal(1, p.State(id));
        Assert.Equal("0", p.Count(13));
    }

    [Fact]
    public void Level_ids_above_30_and_ball_ids_above_12_never_count_but_level_0_does()
    {
        var p = Open(seed: f =>
        {
            // Only level ids 0 to 30 and ball ids up to 12 are scanned. These fifteen levels and
            // eight balls lie outside, so mission 5 still shows 0 and mission 14 still shows 1.
            for (int i = 31; i <= 45; i++) f.Set(Lock(1, i), 2);
            for (int i = 13; i <= 20; i++) f.Set(DATA.KEY_BALLS_LOCK + i, 2);
            f.Set(Lock(2, 0), 2);
            f.Set(Lock(2, 30), 2);
            f.Set(Star(3, 31), 3);
        });
        Assert.Equal("0", p.Count(5));
        Assert.Equal(0, p.State(5));
        Assert.Equal("1", p.Count(14)); // ball 1, owned from the start
        Assert.Equal(0, p.State(14));
        Assert.Equal(1, p.State(6));    // levels 0 and 30 of group 2: one needed
        Assert.Equal("2", p.Count(9));  // two of three
        // Three stars on level 31 lie beyond the scan as well.
        Assert.Equal(0, p.State(4));
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(2, 0)]
    [InlineData(4, 0)]
    public void A_three_star_mission_needs_a_stored_value_of_exactly_3(int stars, int state)
    {
        // Level 30 is the last id scanned. The value must equal 3, so 4 fails just as 2 does.
        var p = Open(seed: f => f.Set(Star(2, 30), stars));
        Assert.Equal(state, p.State(3));
        Assert.Equal(state == 1 ? Claimable : Incomplete, p.Look(3));
        // The stars belong to group 2, so they must not complete mission 2.
        Assert.Equal(0, p.State(2));
    }

    [Fact]
    public void Owned_balls_count_toward_14_to_16_whether_bought_or_claimed()
    {
        // Balls 2 and 12 are owned and ball 1 is owned from the start, which makes 3. Ball 5 holds
        // 1, earned by video but not yet claimed, and does not count.
        var p = Open(seed: f => { f.Set(DATA.KEY_BALLS_LOCK + 2, 2); f.Set(DATA.KEY_BALLS_LOCK + 12, 2); f.Set(DATA.KEY_BALLS_LOCK + 5, 1); });
        Assert.Equal(1, p.State(14));
        Assert.Equal("3", p.Count(15));
        Assert.Equal("3", p.Count(16));
    }

    [Fact]
    public void Goals_are_checked_only_when_the_panel_opens()
    {
        var p = Open();
        Assert.Equal(0, p.State(5));
        p.F.Set(Lock(1, 3), 2);
        // Thirty frames pass with the panel open, so a check made on every frame would show up
        // here.
        p.F.Host.Step(30);
        Assert.Equal(0, p.State(5));
        Assert.Equal(Incomplete, p.Look(5));
        p.Reopen();
        Assert.Equal(1, p.State(5));
        Assert.Equal(Claimable, p.Look(5));
        p.Claim(5);
        Assert.Equal(p.Row(5).iRewardDiamond, p.F.Diamonds);
        // A claimed mission stays claimed even when its condition no longer holds.
        p.F.Set(Lock(1, 3), 0);
        p.Reopen();
        Assert.Equal(Claimed, p.Look(5));
    }

    /// <summary>
    /// A player with diamonds to spare opens every song of every mode the way its row offers (by
    /// diamonds or by a video), buys every ball, and has a three-star win in each mode: every
    /// mission must then be claimable, with the catalogues, shop and missions the game ships.
    /// </summary>
    [Fact]
    public void Every_mission_can_be_completed_with_the_shipped_catalogues_and_shop()
    {
        var f = new MenuFixture(Ballad.Content.Catalogues.Data_1, Ballad.Content.Catalogues.Data_2, Ballad.Content.Catalogues.Data_3);
        f.Diamonds = 20000;
        for (int g = 1; g <= 3; g++)
        {
            f.Open(g);
            // ToList fixes the set of locked rows before any click, because each click changes the
            // IsOpen that the filter reads. Rows already open are left out.
            foreach (var row in f.Rows.Where(r => !r.IsOpen).ToList())
            {
                int id = row.infoDataLevel!.id;
                // Type 1 rows open by video, which must be loaded before the row is clicked; the
                // other locked rows take diamonds.
                if (row.infoDataLevel.type == 1)
                {
                    f.LoadVideo();
                    f.ClickRow(id);
                    f.WatchVideo();
                }
                else f.ClickRow(id);
                Assert.True(f.Row(id).IsOpen, $"group {g} level {id} (type {row.infoDataLevel.type}) did not open");
            }
            // What a won attempt settles on the group's first song.
            f.Set(Star(g, f.Rows[0].infoDataLevel!.id), 3);
        }

        f.Click(MenuScene.ShopAt);
        // Starts at 2 because ball 1 is owned from the start. Each ball is picked by its cell
        // first, as the buy button acts on the picked one.
        for (int ball = 2; ball <= MenuShopPanel.Prices.Length; ball++)
        {
            f.Click(MenuShopPanel.CellAt(ball));
            f.Click(MenuShopPanel.BuyAt);
            Assert.Equal(2, f.Get(DATA.KEY_BALLS_LOCK + ball));
        }
        f.Click(MenuShopPanel.CloseAt);

        f.Click(MenuScene.MissionAt);
        var p = new Panel(f);
        // Describes each mission that is not at state 1, so a failure names the mission and the
        // count it reached. The query is lazy and runs inside Assert.Empty, before the claims move
        // the states on to 2.
        var notClaimable = MenuMissionPanel.Missions.Where(m => p.State(m.id) != 1).Select(m => $"{m.id} \"{m.goal}\" shows {p.Count(m.id)}");
        Assert.Empty(notClaimable);

        // Read after all purchases, so the difference is the sum of the rewards alone.
        int before = f.Diamonds;
        foreach (var m in MenuMissionPanel.Missions) p.Claim(m.id);
        Assert.Equal(before + MenuMissionPanel.Missions.Sum(m => m.reward), f.Diamonds);
        Assert.All(MenuMissionPanel.Missions, m => Assert.Equal(2, p.State(m.id)));
    }
}
