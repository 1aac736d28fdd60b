/*
 * Damages a map on purpose, passes its text to MapLibrary.Load and checks that the
 * InvalidDataException names the file and the faulty place. Damage changes a built MapDocument
 * before it is written, for maps that parse but break a rule. Other tests cut into the written
 * JSON, which lets them put in values of the wrong kind. Both ways end in AssertFails.
 */
using Ballad.Content;

namespace Ballad.Tests.Content.Maps;

/// <summary>A damaged map file fails on load with its name and the faulty place.</summary>
public class BrokenMapFileTests
{
    static string Damage(int group, Action<MapDocument> damage)
    {
        var d = MapBuilder.Build(group, 5);
        damage(d);
        return MapFileWriter.Write(d);
    }

    /// <summary>
    /// The message must begin with the path and hold each fragment, so one exception has to give
    /// both the place and the fault. Assert.Throws wants this exact exception type; a derived one
    /// fails.
    /// </summary>
    static void AssertFails(int group, string text, params string[] fragments)
    {
        string file = $"assets/maps/Map{group}/5.json";
        var e = Assert.Throws<InvalidDataException>(() => MapLibrary.Load(group, file, text));
        Assert.StartsWith(file + ": ", e.Message);
        foreach (var f in fragments) Assert.Contains(f, e.Message);
    }

    [Fact]
    public void Unreadable_text_names_the_file()
    {
        AssertFails(2, "{\"format\": 1, \"root\": ", "not valid JSON");
        AssertFails(2, "[]", "top level");
    }

    [Theory]
    [InlineData("\"w\": 150", "\"w\": \"wide\"", "root/0/0 (Start): sprite.w: expected a number")]
    [InlineData("\"format\": 1", "\"format\": 2", "format: version 2")]
    [InlineData("\"infoNode\": true", "\"infoNode\": true, \"colour\": 1", "root/0/0 (Start): unknown member \"colour\"")]
    [InlineData("\"color\": \"FFFFFFFF\"", "\"color\": \"white\"", "sprite.color: \"white\"")]
    [InlineData("\"numOneStar\": ", "\"numOneStar\": 1.5, \"x\": ", "MapManager")]
    public void A_field_of_the_wrong_kind_names_its_place(string find, string replace, string expected)
    {
        var text = MapFileWriter.Write(MapBuilder.Build(2, 5));
        // IndexOf finds the first match, so the expected path is that of the first node in the
        // text with this member.
        int at = text.IndexOf(find, StringComparison.Ordinal);
        // Without this check a changed fixture would give -1 and the slicing below would throw an
        // unrelated exception.
        Assert.True(at >= 0, $"fixture has no {find}");
        AssertFails(2, text[..at] + replace + text[(at + find.Length)..], expected);
    }

    [Fact]
    public void A_node_name_with_brackets_does_not_change_the_paths_below_it()
    {
        var d = MapBuilder.Build(2, 5);
        // Messages write a node as its path followed by its name in brackets, so a root name that
        // has brackets itself could be mistaken for that suffix.
        d.root.name = "Map (2)";
        var text = MapFileWriter.Write(d);
        const string find = "\"w\": 150";
        int at = text.IndexOf(find, StringComparison.Ordinal);
        Assert.True(at >= 0, $"fixture has no {find}");
        AssertFails(2, text[..at] + "\"w\": \"wide\"" + text[(at + find.Length)..], "root/0/0 (Start): sprite.w: expected a number");
    }

    [Fact]
    public void Contract_faults_name_the_node_and_what_is_wrong()
    {
        AssertFails(2, Damage(2, d => d.root.children[0].children[^1].children.RemoveAt(1)), "(Finish)", "at least two children");
        AssertFails(2, Damage(2, d => d.root.children[0].children[3].pos.X = 400), "node 3 (Note_3)", "x 400");
        // Dropping two characters leaves strBall shorter than the list of nodes, which needs one
        // character per node.
        AssertFails(3, Damage(3, d => d.strBall = d.strBall[..^2]), "MapManager.strBall has");
        AssertFails(3, Damage(3, d => d.root.children[0].children[0].children[0].pos.X = -20), "node 0 (Row_0): lane ball 0 at x -20");
        AssertFails(3, Damage(3, d => d.yWin = 0), "MapManager.yWin");
        // numNodeAll has to equal the number of corners, so being off by one is enough to fail.
        AssertFails(1, Damage(1, d => d.numNodeAll++), "MapManager.numNodeAll");
        AssertFails(1, Damage(1, d => d.root.children[1].children.RemoveAt(d.root.children[1].children.Count - 1)), "\"lineout\"");
        AssertFails(1, Damage(1, d => d.root.children.RemoveAt(1)), "child 1");
        AssertFails(3, Damage(3, d => d.lstSprPercent.Add("1/9")), "lstSprPercent: \"1/9\"");
    }
}
