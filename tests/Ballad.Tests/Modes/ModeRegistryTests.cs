using Ballad.Content;
using Ballad.Core;
using Ballad.Engine;
using Ballad.Scenes;
using Ballad.Tests.Core;
using Registry = Ballad.Core.Modes;

namespace Ballad.Tests.Modes;

/// <summary>
/// The registry is the one place a mode's number is looked up. A mode registered there is wired
/// everywhere the game lists modes (its gameplay scene, its pictures, its card on the chooser), so
/// a fourth mode is its folder's description and one line in <see cref="Registry"/>.
/// </summary>
public sealed class ModeRegistryTests
{
    public static TheoryData<int> Groups() => [.. Registry.Groups];

    [Theory, MemberData(nameof(Groups))]
    public void A_registered_mode_has_its_scene_pictures_and_card(int group)
    {
        var mode = Registry.Of(group);
        var g = new TestGame();
        g.Engine.Scenes.Register("Services", e => GameServices.Bring(e, ownCopies: true));
        g.Engine.Scenes.LoadNow("Services");
        g.Host.Step();
        g.Engine.Scenes.LoadNow(GroupScene.Name);
        g.Host.Step();

        Assert.True(g.Engine.Scenes.Has(mode.sceneName), $"{mode}: scene {mode.sceneName} is not registered");
        Assert.True(PictureLibrary.Has("logo_game_" + group) && PictureLibrary.Has("howto_" + group), $"{mode}: no logo or how-to picture");
        Assert.Equal(Enumerable.Range(1, mode.backgrounds.Length).Select(n => $"bg{group}_{n}"), PictureLibrary.Family($"bg{group}_1"));
        var card = g.Engine.FindObjectsOfType<Label>().Where(l => l.gameObject.Parent?.name == "Group" + group).Select(l => l.text).ToList();
        Assert.Contains(mode.name, card);
        Assert.Contains("MODE " + group, card);
    }

    [Fact]
    public void A_number_without_a_mode_is_refused_naming_the_ones_there_are()
    {
        Assert.Null(Registry.Find(0));
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Registry.Of(4));
        Assert.StartsWith("no mode 4 (the modes are 1, 2, 3)", e.Message);
    }

    /// <summary>A throwaway fourth mode, made of Runner's parts under a number of its own, joins
    /// the list; one that takes a number already used, or 0 ("no mode chosen"), is refused.</summary>
    [Theory]
    [InlineData(4, true)]
    [InlineData(12, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void A_new_mode_needs_a_number_of_its_own(int number, bool accepted)
    {
        var runner = Ballad.Mode1.Mode1Description.Runner;
        var fourth = new ModeDescription
        {
            group = number, name = "Sprint", units = "turns", line = "Runner, twice as fast", accent = runner.accent,
            sceneName = runner.sceneName, buildScene = runner.buildScene, steering = runner.steering,
            speedAt = i => 2 * runner.speedAt(i), buildMap = runner.buildMap, tapLine = true,
            secondChild = runner.secondChild, checkMap = runner.checkMap,
            bot = runner.bot, windows = runner.windows, practiceTail = runner.practiceTail,
            backgrounds = runner.backgrounds, symbol = runner.symbol, howToSymbol = runner.howToSymbol,
        };

        if (accepted) Assert.Equal([1, 2, 3, number], Registry.Checked([.. Registry.All, fourth]).Select(m => m.group));
        else Assert.Throws<InvalidOperationException>(() => Registry.Checked([.. Registry.All, fourth]));
    }
}
