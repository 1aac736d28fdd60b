using Ballad.Content;
using Ballad.Core;
using Ballad.Menu;
using Ballad.Scenes;
using Ballad.Tests.Core;

namespace Ballad.Tests.Menu;

/// <summary>The shipped game from its first scene, through the mode chooser, into the song menu and back.</summary>
public class MenuJourneyTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Choosing_a_mode_opens_its_menu_with_the_shipped_catalogue(int group)
    {
        var g = new TestGame();
        g.Engine.Scenes.LoadNow(BalladGame.StartupScene);
        g.Host.RunUntil(() => g.Scene == GroupScene.Name, 600);
        g.Host.Step(40);
        g.Host.Click(360, GroupScene.FirstCardY + (group - 1) * GroupScene.CardStep);
        g.Host.RunUntil(() => g.Scene == MenuScene.Name, 10);
        g.Host.Step(60);

        var menu = MENU.ins!;
        var expected = new List<InfoDataLevel>();
        Assert.Null(LevelCatalogue.Read(Catalogues.Of(group), "shipped", expected));
        var rows = menu.scrollArea!.content!.Children.Select(c => c.GetRequired<InfoLevel>()).ToList();
        Assert.Equal(expected.Select(l => l.name), rows.Select(r => r.NAMESONG!.text));
        Assert.Equal(expected.Count * 1000 + MenuScene.InitialContentLength, menu.scrollArea.contentLength);
        Assert.Equal("logo_game_" + group, menu.NameGame!.spriteName);
        // The shipped lists start with free levels, as the centre button needs on a fresh install.
        Assert.Equal(0, expected[0].type);
        Assert.Equal(1, expected[0].id);

        g.Host.Click(MenuScene.BackAt.X, MenuScene.BackAt.Y);
        g.Host.Step();
        Assert.Equal(GroupScene.Name, g.Scene);
        Assert.Equal(group, GAME.IDGROUP);
    }
}
