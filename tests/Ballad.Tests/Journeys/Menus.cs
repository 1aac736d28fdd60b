using System.Numerics;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Menu;
using Ballad.Scenes;
using Ballad.Tests.Support;

namespace Ballad.Tests.Journeys;

/// <summary>What a player does on the screens outside play, as clicks, drags and taps at the places
/// the scenes put their buttons (looked up by name at run time).</summary>
static class Menus
{
    public static void ChooseMode(PlayedGame game, int group)
    {
        Assert.Equal("GROUP", game.Scene);
        game.Click("Group" + group);
        game.RunUntil(() => game.Scene == "MENU", 120, "the song menu");
        game.Frames(30); // the menu's opening fade
        Assert.Equal(group, GAME.IDGROUP);
    }

    public static InfoLevel Row(PlayedGame game, int levelId) =>
        game.Engine.FindObjectsOfType<InfoLevel>().Single(r => r.infoDataLevel?.id == levelId);

    /// <summary>Scrolls the song list to the row of <paramref name="levelId"/> and clicks it.</summary>
    public static void ClickRow(PlayedGame game, int levelId, int settleFrames = 2)
    {
        var row = Row(game, levelId);
        game.ScrollIntoView(row.gameObject, MenuScene.ListCentre, MenuScene.ListSize.Y, MenuScene.RowHeight / 2);
        game.Click(row.gameObject, settleFrames);
    }

    /// <summary>The row as the player reads it: best score text and the star picture's count.</summary>
    public static (string best, int stars, bool locked) Read(PlayedGame game, int levelId)
    {
        var row = Row(game, levelId);
        int stars = (row.SprStar!.spriteName ?? "?")[^1] - '0';
        return (row.BESTSCORE!.text, stars, row.SprBGLevel!.spriteName != "bg_level_open");
    }

    public static int DiamondsShown(PlayedGame game) => int.Parse(game.Require("txtDiamondMenu").GetComponent<Label>()!.text);

    /// <summary>Opens a panel with its bottom-bar button; returns its root.</summary>
    public static GameObject Open(PlayedGame game, string button, string panel)
    {
        game.Click(button);
        return game.Require(panel);
    }

    public static void Close(PlayedGame game, GameObject panel)
    {
        game.Click(Child(panel, "ButtonClose"));
        Assert.False(panel.ActiveSelf);
    }

    public static GameObject Child(GameObject parent, string name)
    {
        foreach (var c in parent.Children)
        {
            if (c.name == name && c.ActiveInHierarchy) return c;
            if (Find(c, name) is { } hit) return hit;
        }
        throw new Xunit.Sdk.XunitException($"no \"{name}\" under {parent.PathName}");
        static GameObject? Find(GameObject g, string name)
        {
            foreach (var c in g.Children)
            {
                if (c.name == name && c.ActiveInHierarchy) return c;
                if (Find(c, name) is { } hit) return hit;
            }
            return null;
        }
    }

    /// <summary>The claim button of mission <paramref name="id"/>, scrolled into view and clicked.</summary>
    public static void ClaimMission(PlayedGame game, GameObject panel, int id)
    {
        var button = Child(Child(panel, "Mission" + id), "Button");
        game.ScrollIntoView(button, ListPanelLayout.ListCentre, ListPanelLayout.ListSize.Y, ListPanelLayout.RowHeight / 2);
        game.Click(button);
    }

    public static void ClickRewardRow(PlayedGame game, GameObject panel, int id)
    {
        var button = Child(Child(panel, "Reward" + id), "Button");
        game.ScrollIntoView(button, ListPanelLayout.ListCentre, ListPanelLayout.ListSize.Y, ListPanelLayout.RowHeight / 2);
        game.Click(button);
    }

    public static Vector2 At(GameObject g) => PlayedGame.At(g);
}
