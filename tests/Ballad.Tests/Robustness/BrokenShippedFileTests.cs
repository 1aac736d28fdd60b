/*
 * Feeds the game a map or catalogue that has one JSON field of the wrong type and checks where the
 * fault text ends up: in an exception, on the notice card, or in the reports of BrokenFiles. The
 * constructor subscribes before anything is loaded, so `reported` holds each report in order, and
 * comparing the whole list also catches a repeated one. The damage has to be in place before the
 * step that reads the file.
 */
using Ballad.Content;
using Ballad.Core;
using Ballad.Platform;
using Ballad.Scenes;
using Ballad.Tests.Journeys;
using Ballad.Tests.Support;

namespace Ballad.Tests.Robustness;

/// <summary>A damaged catalogue or map is named with its field, once, on screen and for the command
/// line: never a stalled attempt or a level said to be missing.</summary>
public sealed class BrokenShippedFileTests : IDisposable
{
    const string MapFile = "assets/maps/Map2/1.json";
    /// <summary>
    /// The node path belongs to the first "w": 150 in the map's text, the one BreakMap replaces. If
    /// the map is edited so that another node comes first, this text must change with it.
    /// </summary>
    const string MapFault = MapFile + ": root/0/0 (Start): sprite.w: expected a number";

    readonly PlayedGame game = new(ads: PlayedGame.AdKind.Off);
    readonly List<string> reported = new();

    public BrokenShippedFileTests() => BrokenFiles.Of(game.Engine).Reported += reported.Add;

    public void Dispose()
    {
        BrokenFiles.Of(game.Engine).Reported -= reported.Add;
        game.Dispose();
    }

    /// <summary>Level 1 of mode 2 loads from a copy of its map with one field of the wrong kind.</summary>
    void BreakMap()
    {
        string text = MapResources.Text("maps/Map2/1.json")!;
        const string find = "\"w\": 150";
        int at = text.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, "the map has no such field to break");
        string broken = text[..at] + "\"w\": \"wide\"" + text[(at + find.Length)..];
        // The broken text is only parsed when the asset is asked for, so the fault surfaces in the
        // step under test and not here.
        game.Engine.Assets.AddLoader("Map2/", p => p == "Map2/1" ? MapLibrary.Load(2, MapFile, broken) : null);
    }

    /// <summary>
    /// A missing card and a hidden one both give null, so a test can wait for the notice, or check
    /// that it went, with one call.
    /// </summary>
    NoticeCard? ShownCard() => game.Engine.FindObjectOfType<NoticeCard>() is { IsShown: true } c ? c : null;

    [Fact]
    public void A_damaged_map_is_refused_before_play_from_the_command_line()
    {
        BreakMap();
        var e = Assert.Throws<InvalidDataException>(() => PlaySession.Check(game.Engine, 2, 1));
        Assert.Equal(MapFault, e.Message);
    }

    [Fact]
    public void A_damaged_map_chosen_in_the_menu_is_told_on_screen_and_the_menu_comes_back()
    {
        BreakMap();
        game.StartToGroup();
        Menus.ChooseMode(game, 2);
        Menus.ClickRow(game, 1, settleFrames: 0);
        // The map loads on the eleventh step of the loading bar.
        game.RunUntil(() => ShownCard() != null && game.Scene == MenuScene.Name, 120, "the notice over the song menu");
        Assert.Contains(game.ScreenTexts(), t => t.StartsWith(MapFault, StringComparison.Ordinal));
        Assert.Equal([MapFault + " (this level cannot be played)"], reported);

        game.Click(Menus.Child(ShownCard()!.panel!, "ButtonOk"));
        Assert.Null(ShownCard());
        Assert.Equal(MenuScene.Name, game.Scene);
    }

    [Fact]
    public void A_damaged_catalogue_is_told_on_screen_when_its_menu_opens()
    {
        // Turns "speed": 5 into "speed": "fast", "was": 5, which keeps the JSON well formed with
        // only the type wrong. Every entry is changed, yet just the fault of Level[0] is expected.
        string broken = Catalogues.Data_2.Replace("\"speed\": ", "\"speed\": \"fast\", \"was\": ");
        // Replace returns the same text when it finds nothing, and the menu would then open
        // undamaged.
        Assert.NotEqual(Catalogues.Data_2, broken);
        game.Engine.Scenes.Register(MenuScene.Name, e => MenuScene.Build(e, Catalogues.Data_1, broken, Catalogues.Data_3));
        game.StartToGroup();
        Menus.ChooseMode(game, 2);
        string fault = $"level catalogue \"{LevelStart.CatalogueName(2)}\": Level[0].speed is the string \"fast\", expected a number";
        Assert.NotNull(ShownCard());
        Assert.Contains(game.ScreenTexts(), t => t.StartsWith(fault, StringComparison.Ordinal));
        Assert.Equal([fault + " (the songs of this mode cannot be listed)"], reported);
    }

    [Fact]
    public void A_gameplay_scene_opened_on_its_own_without_a_catalogue_to_read_sends_the_player_to_the_song_list()
    {
        game.StartToGroup();
        const string fault = "level catalogue \"x.json\": Level[0].id is the string \"1\", expected an integer";
        // The reader's exception must come back as false, with the scene change following within
        // five frames.
        Assert.False(LevelStart.TryChoose(game.Engine, () => throw new InvalidDataException(fault)));
        game.RunUntil(() => game.Scene == MenuScene.Name, 5, "the song menu");
        Assert.NotNull(ShownCard());
        Assert.Equal([fault + " (the songs of this mode cannot be listed)"], reported);
    }

    [Fact]
    public void Notices_that_come_together_are_listed_together_and_each_is_told_once()
    {
        game.StartToGroup();
        BrokenFiles.Report(game.Engine, "a.ttf: table 'glyf' is damaged");
        BrokenFiles.Report(game.Engine, "b.json: Level[3].id is a string");
        // Repeats the first message word for word: it must add neither a report nor a paragraph to
        // the card.
        BrokenFiles.Report(game.Engine, "a.ttf: table 'glyf' is damaged");
        Assert.Equal(["a.ttf: table 'glyf' is damaged", "b.json: Level[3].id is a string"], reported);
        Assert.Equal("a.ttf: table 'glyf' is damaged\n\nb.json: Level[3].id is a string", ShownCard()!.txtBody!.text);
    }
}
