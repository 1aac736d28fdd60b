using System.Numerics;
using Ballad.Engine;
using Ballad.Menu;
using static Ballad.Scenes.ListPanelLayout;
using static Ballad.Scenes.MenuKit;

namespace Ballad.Scenes;

/// <summary>The missions panel: sixteen goals in a scrolling list, each with its reward and a claim button.</summary>
public static class MenuMissionPanel
{
    public readonly record struct Mission(int id, string goal, int target, int reward);

    /// <summary>The missions as the scene sets them. The kind of goal belongs to the id; targets
    /// of missions 1 to 4 are not used. The song counts are songs unlocked by diamonds or a video:
    /// free songs never count, so no target may pass the nine lockable songs of a catalogue.</summary>
    public static readonly Mission[] Missions =
    [
        new(1, "Welcome gift", 0, 50),
        new(2, "3 stars on a Runner song", 0, 40),
        new(3, "3 stars on a Hopper song", 0, 40),
        new(4, "3 stars on a Lanes song", 0, 40),
        new(5, "Unlock 1 Runner song", 1, 20),
        new(6, "Unlock 1 Hopper song", 1, 20),
        new(7, "Unlock 1 Lanes song", 1, 20),
        new(8, "Unlock 3 Runner songs", 3, 40),
        new(9, "Unlock 3 Hopper songs", 3, 40),
        new(10, "Unlock 3 Lanes songs", 3, 40),
        new(11, "Unlock 5 Runner songs", 5, 60),
        new(12, "Unlock 8 Runner songs", 8, 80),
        new(13, "Unlock all 9 Runner songs", 9, 100),
        new(14, "Own 3 balls", 3, 50),
        new(15, "Own 6 balls", 6, 100),
        new(16, "Own all 12 balls", 12, 200),
    ];


    /// <summary>Centre of the claim button of row <paramref name="index"/> (from 0) with the list at its top.</summary>
    public static Vector2 ClaimAt(int index) => new(ListCentre.X + 215, ListCentre.Y - ListSize.Y / 2 + index * RowHeight + RowHeight / 2);

    public static GameObject Build(GameEngine e, GameObject canvas)
    {
        var (root, close) = Panel(e, canvas, "MISSION", "Missions", CardSize, Lime, Order);
        var manager = root.AddComponent<MissonManager>();
        close.onClick = manager.ButtonMissionHide;

        var (list, content) = RowList(e, root, ListCentre, ListSize, RowHeight, Missions.Length, "ContentMission");
        manager.ContentMission = content;

        foreach (var m in Missions) list.AddRow(BuildRow(e, content, m));
        GrowingRows(list, row => [[row.Find("Goal")!], [row.Find("Diamond")!, row.Find("Reward")!, row.Find("txtMissonOn")!]]);
        return root;
    }

    static GameObject BuildRow(GameEngine e, GameObject content, Mission m)
    {
        var bg = Pic(e, content, "Mission" + m.id, "bg_nocomplete", Vector2.Zero, new Vector2(620, 140), Card, 28, Order + 5);
        var row = bg.gameObject;
        var info = row.AddComponent<InfoMisson>();
        info.id = m.id;
        info.iRewardDiamond = m.reward;
        info.iTargetMission = m.target;
        info.sprBG = bg;

        // The drawn row has a round well on the left that shows the state (flag, gem, tick).
        Text(e, row, "Goal", m.goal, new Vector2(-25, -26), 24, Color.White, Order + 7, bold: true, width: 310, align: TextAlign.Left);
        Pic(e, row, "Diamond", "icon_diamond", new Vector2(-164, 28), new Vector2(30, 30), Cyan, 6, Order + 7);
        Text(e, row, "Reward", "+" + m.reward, new Vector2(-106, 28), 26, Amber, Order + 7, bold: true, width: 80, align: TextAlign.Left).fit = true;

        // "3 / 5": the count and the target together, hidden once the goal is met.
        info.txtMissonOn = Text(e, row, "txtMissonOn", "0", new Vector2(20, 28), 26, Cyan, Order + 7, bold: true, width: 60, align: TextAlign.Right);
        info.txtMissTarget = Text(e, info.txtMissonOn.gameObject, "txtMissTarget", m.id >= 5 ? "/ " + m.target : "", new Vector2(62, 0), 26, Soft, Order + 7, width: 60, align: TextAlign.Left);
        if (m.id < 5) info.txtMissonOn.text = "";
        info.txtMissonOn.fit = info.txtMissTarget.fit = true;

        var button = Pic(e, row, "Button", "iccon_mission_lock", new Vector2(215, 0), new Vector2(170, 70), CardDeep, 35, Order + 7);
        info.sprMissonClick = button;
        // The row has no room for a larger button; its word grows inside it.
        Clickable(button, info.MissionClick).maxScale = 1f;
        if (!e.Assets.Has("btn_claim")) info.txtButton = Text(e, button.gameObject, "Words", "LOCKED", Vector2.Zero, 28, Color.White, Order + 8, bold: true, width: 150);
        if (info.txtButton != null) info.txtButton.fit = true;
        return row;
    }
}
