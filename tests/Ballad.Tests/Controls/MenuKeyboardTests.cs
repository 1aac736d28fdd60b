using Ballad.Engine;
using Ballad.Menu;
using Ballad.Tests.Journeys;
using Ballad.Tests.Support;

namespace Ballad.Tests.Controls;

/// <summary>The menus by keyboard alone: the arrows move a selection the player can see over the
/// rows and buttons on top, Enter activates it, Escape backs out.</summary>
public sealed class MenuKeyboardTests
{
    static Button? Selected(PlayedGame g) => g.Engine.Ui.Focused;

    // mode chooser: Down selects the first card, Down the second; Enter opens its song list
    [Fact]
    public void Arrows_and_enter_choose_a_mode()
    {
        var g = new PlayedGame(ads: PlayedGame.AdKind.Off);
        g.StartToGroup();
        g.Frames(30);
        Play.Key(g, Key.Down);
        Assert.Equal("Group1", Selected(g)!.name);
        Play.Key(g, Key.Down);
        Assert.Equal("Group2", Selected(g)!.name);
        Play.Key(g, Key.Enter, 3);
        g.RunUntil(() => g.Scene == "MENU", 120, "the song menu");
        Assert.Equal(2, GAME.IDGROUP);
    }

    // song list: Down until the selection is on a row far down; the list scrolls to show it; Enter plays it
    [Fact]
    public void The_selection_walks_down_the_song_list_and_scrolls_it_into_view()
    {
        var g = new PlayedGame(ads: PlayedGame.AdKind.Off);
        g.StartToGroup();
        Menus.ChooseMode(g, 1);
        var list = g.Engine.FindObjectOfType<ScrollList>()!;
        InfoLevel? row = null;
        for (int i = 0; i < 40 && (row == null || row.infoDataLevel!.id < 6); i++)
        {
            Play.Key(g, Key.Down);
            row = Selected(g)?.GetComponent<InfoLevel>() ?? row;
        }
        Assert.NotNull(row);
        Assert.True(list.ScrollOffset > 0, "the list scrolled");
        Assert.True(list.Contains(Selected(g)!.Center), "the selected row is in view");
    }

    // a panel on top: the selection stays inside it (the rows under its shade are out of reach)
    [Fact]
    public void Under_an_open_panel_only_its_buttons_can_be_selected()
    {
        var g = new PlayedGame(ads: PlayedGame.AdKind.Off);
        g.StartToGroup();
        Menus.ChooseMode(g, 1);
        var panel = Menus.Open(g, "ButtonSetting", "SETTING");
        for (int i = 0; i < 8; i++)
        {
            Play.Key(g, i % 2 == 0 ? Key.Down : Key.Right);
            Assert.True(IsUnder(Selected(g)!.gameObject, panel), $"{Selected(g)!.name} is not on the settings panel");
        }
        Play.Key(g, Key.Escape);
        Assert.False(panel.ActiveSelf);
    }

    /// <summary>The song row a button belongs to (the row itself or its practice button), or 0.</summary>
    static int RowOf(Button? b)
    {
        for (var o = b?.gameObject; o != null; o = o.Parent)
            if (o.GetComponent<InfoLevel>() is { } row) return row.infoDataLevel!.id;
        return 0;
    }

    // a song list whose first rows are open (with practice buttons) and later ones locked:
    // Down walks rows 1, 2, 3 ... 12 one by one, never leaving for the bottom bar mid-list; Up walks back
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Up_and_down_walk_the_song_rows_in_order(int group)
    {
        var g = new PlayedGame(ads: PlayedGame.AdKind.Off);
        g.StartToGroup();
        Menus.ChooseMode(g, group);
        int rows = g.Engine.FindObjectsOfType<InfoLevel>().Count;
        var down = new List<int>();
        for (int i = 0; i < 60 && down.LastOrDefault() != rows; i++)
        {
            Play.Key(g, Key.Down);
            int row = RowOf(Selected(g));
            if (row != 0 && row != down.LastOrDefault()) down.Add(row);
            else if (row == 0 && down.Count > 0) Assert.Fail($"Down left the list for {Selected(g)!.name} after rows {string.Join(",", down)}");
        }
        Assert.Equal(Enumerable.Range(1, rows), down);

        var up = new List<int> { rows };
        for (int i = 0; i < 60 && up[^1] != 1; i++)
        {
            Play.Key(g, Key.Up);
            int row = RowOf(Selected(g));
            Assert.True(row != 0, $"Up left the list for {Selected(g)!.name} after rows {string.Join(",", up)}");
            if (row != up[^1]) up.Add(row);
        }
        Assert.Equal(Enumerable.Range(1, rows).Reverse(), up);
    }

    static bool IsUnder(GameObject o, GameObject root)
    {
        for (var p = o; p != null; p = p.Parent) if (p == root) return true;
        return false;
    }
}
