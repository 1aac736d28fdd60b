using System.Numerics;
using Ballad.Content.Pictures;
using Ballad.Engine;
using Ballad.Menu;
using static Ballad.Scenes.ListPanelLayout;
using static Ballad.Scenes.MenuKit;

namespace Ballad.Scenes;

/// <summary>The reward list panel: row 1 gives 30 diamonds per video, the others earn a ball each.</summary>
public static class MenuRewardPanel
{
    /// <summary>The balls offered through videos, in row order after the diamonds row.</summary>
    public static readonly int[] Balls = [7, 8, 9, 10, 11, 12];


    /// <summary>Centre of the button of row <paramref name="index"/> (0 is the diamonds row) with the list at its top.</summary>
    public static Vector2 ButtonAt(int index) => new(ListCentre.X + 200, ListCentre.Y - ListSize.Y / 2 + index * RowHeight + RowHeight / 2);

    public static GameObject Build(GameEngine e, GameObject canvas)
    {
        var (root, close) = Panel(e, canvas, "REWARD", "Free rewards", CardSize, Amber, Order);
        var manager = root.AddComponent<RewardManager>();
        close.onClick = manager.ButtonRewardHide;

        var (list, content) = RowList(e, root, ListCentre, ListSize, RowHeight, Balls.Length + 1, "ContentReward");
        manager.ContentReward = content;

        // The diamonds row keeps this look for good.
        var diamonds = BuildRow(e, content, 1, "bg_claim", "btn_nocomplete", "30 diamonds", "A video each time you like");
        Pic(e, diamonds, "Picture", "icon_diamond", WellAt, new Vector2(IconSize - 8, IconSize - 8), Cyan, 16, Order + 7);
        list.AddRow(diamonds);
        foreach (int id in Balls)
        {
            var row = BuildRow(e, content, id, "bg_nocomplete", "btn_nocomplete", "Ball " + id, InfoReward.LineNotEarned);
            Pic(e, row, "Picture", "shop_" + id, WellAt, new Vector2(IconSize, IconSize), BallColour(id), IconSize / 2, Order + 7);
            list.AddRow(row);
        }
        GrowingRows(list, row => [[row.Find("Title")!], [row.Find("Line")!]]);
        return root;
    }

    public static readonly Vector2 RowSize = new(620, 140);

    /// <summary>Centre of the round well the row picture draws on its left, in the row's pixels:
    /// the icons sit in it.</summary>
    public static readonly Vector2 WellAt = new(
        ((float)MenuPictures.WellX / MenuPictures.MissionWidth - 0.5f) * RowSize.X,
        ((float)MenuPictures.WellY / MenuPictures.MissionHeight - 0.5f) * RowSize.Y);

    /// <summary>An icon a little smaller than the well, so its ring shows all round.</summary>
    public static readonly float IconSize = 2 * MenuPictures.WellRadius * RowSize.X / MenuPictures.MissionWidth - 10;

    static GameObject BuildRow(GameEngine e, GameObject content, int id, string bgName, string buttonName, string title, string line)
    {
        var bg = Pic(e, content, "Reward" + id, bgName, Vector2.Zero, RowSize, Card, 28, Order + 5);
        var row = bg.gameObject;
        var info = row.AddComponent<InfoReward>();
        info.id = id;
        info.sprBG = bg;
        Text(e, row, "Title", title, new Vector2(-40, -22), 32, Color.White, Order + 7, bold: true, width: 280, align: TextAlign.Left);
        info.txtLine = Text(e, row, "Line", line, new Vector2(-40, 24), 22, Soft, Order + 7, width: 280, align: TextAlign.Left);
        var button = Pic(e, row, "Button", buttonName, new Vector2(200, 0), new Vector2(190, 78), Pink, 39, Order + 7);
        info.sprRewardClick = button;
        // The row has no room for a larger button; its word grows inside it.
        Clickable(button, info.RewardClick).maxScale = 1f;
        if (!e.Assets.Has("btn_claim")) info.txtButton = Text(e, button.gameObject, "Words", "WATCH", Vector2.Zero, 28, Color.White, Order + 8, bold: true, width: 170);
        if (info.txtButton != null) info.txtButton.fit = true;
        return row;
    }
}
