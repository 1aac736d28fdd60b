/*
 * Tests what a map does to its own pictures once it is instantiated: MapManager marks the nodes
 * with few children on the first frame, and the percent sprites and InfoNode follow a changing
 * background colour. Each test builds a small template, instantiates it in a headless engine and
 * steps frames by hand. The colour tests steer the static hooks of MapColorFollow, a changing flag
 * and a target for each group, and compare the copy's colours as bytes with the results of
 * MapColorFollow.Step.
 */
using Ballad.Core;
using Ballad.Engine;
using Ballad.Platform;

namespace Ballad.Tests.Content.Maps;

public sealed class MapManagerTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one has its own engine, scene and log.
    /// </summary>
    readonly GameEngine engine = new(new EngineOptions { seed = 1 });
    readonly HeadlessHost host;

    public MapManagerTests()
    {
        host = new HeadlessHost(engine);
        engine.Scenes.Register("Test", _ => { });
        engine.Scenes.LoadNow("Test");
    }

    /// <summary>
    /// The number of children is what decides whether MapManager marks the node, and "note_tile" is
    /// the picture that marking replaces.
    /// </summary>
    static GameObject NodeWithChildren(string name, int children)
    {
        var n = new GameObject(name);
        n.AddComponent<Sprite>().spriteName = "note_tile";
        for (int i = 0; i < children; i++) new GameObject($"{name}_c{i}").SetParent(n);
        return n;
    }

    static (GameObject root, MapManager mm) Template(params GameObject[] nodes)
    {
        var root = new GameObject("Map");
        var mm = root.AddComponent<MapManager>();
        // The order of the children matters: tests reach the nodes through GetChild(0) and the
        // second holder through GetChild(1).
        var list = new GameObject("ListNode");
        list.SetParent(root);
        new GameObject("LineWalk").SetParent(root);
        foreach (var n in nodes) n.SetParent(list);
        return (root, mm);
    }

    static Color Bytes(int r, int g, int b, int a = 255) => Color.FromBytes(r, g, b, a);
    /// <summary>
    /// Whole bytes make the comparison exact, without float tolerances.
    /// </summary>
    static int[] BytesOf(Color c) => [Color.ToByte(c.r), Color.ToByte(c.g), Color.ToByte(c.b), Color.ToByte(c.a)];

    [Fact]
    public void First_frame_marks_nodes_with_at_most_one_child_and_logs_their_names()
    {
        var (template, _) = Template(NodeWithChildren("Bare", 0), NodeWithChildren("One", 1), NodeWithChildren("Two", 2));
        var copy = engine.Instantiate(template);
        host.Step();

        var list = copy.GetChild(0);
        Assert.Equal(["convert_color", "convert_color", "note_tile"], list.Children.Select(n => n.GetComponent<Sprite>()!.spriteName));
        Assert.True(engine.Log.Contains("Bare"));
        Assert.True(engine.Log.Contains("One"));
        Assert.False(engine.Log.Contains("Two"));
        // The template itself keeps its pictures: only the copy is marked.
        Assert.Equal("note_tile", template.GetChild(0).GetChild(0).GetComponent<Sprite>()!.spriteName);
    }

    [Fact]
    public void Marking_runs_once_per_copy()
    {
        var (template, _) = Template(NodeWithChildren("Bare", 0));
        var copy = engine.Instantiate(template);
        host.Step();
        // Puts the old picture back after the marking. If marking ran again in the next three
        // frames, it would be replaced and the name logged a second time.
        copy.GetChild(0).GetChild(0).GetComponent<Sprite>()!.spriteName = "note_tile";
        host.Step(3);
        Assert.Equal("note_tile", copy.GetChild(0).GetChild(0).GetComponent<Sprite>()!.spriteName);
        Assert.Single(engine.Log.Recent, l => l == "Bare");
    }

    /// <summary>
    /// The rows agree with from + 2 % of the difference, rounded down. From 255 to 0 that is 249.9,
    /// so 249; from 0 to 255 it is 5.1, so 5. Rounding down is why a fall gets to its target while
    /// a rise stalls once less than 50 steps remain.
    /// </summary>
    [Theory]
    [InlineData(200, 100, 198)] // falls 2 % of 100
    [InlineData(200, 240, 200)] // a rise of less than 50 steps does not move
    [InlineData(200, 250, 201)]
    [InlineData(200, 199, 199)] // a fall always moves at least one step...
    [InlineData(1, 0, 0)]       // ...down to the target
    [InlineData(255, 0, 249)]
    [InlineData(0, 255, 5)]
    [InlineData(100, 100, 100)]
    public void A_channel_moves_two_percent_toward_the_target_in_whole_bytes(int from, int to, int expected)
    {
        var next = MapColorFollow.Step(Bytes(from, from, from, from), Bytes(to, to, to, to));
        Assert.Equal([expected, expected, expected, expected], BytesOf(next));
    }

    [Fact]
    public void Percent_sprites_follow_group_3s_background_only_while_it_changes()
    {
        var (template, mm) = Template(NodeWithChildren("Row", 3));
        var bar = new GameObject("Bar");
        var spr = bar.AddComponent<Sprite>();
        // The three channels cover three cases against the target below: red falls from 200 to
        // 100, green is 40 steps short of 240 and so stays, and blue is already there.
        spr.color = Bytes(200, 200, 10);
        bar.SetParent(template.GetChild(1));
        mm.lstSprPercent.Add(spr);
        var copy = engine.Instantiate(template);
        // The list was filled with the template's sprite, so a change seen here shows that the
        // copy's list points to the copy's own sprite.
        var copySprite = copy.GetChild(1).GetChild(0).GetComponent<Sprite>()!;

        bool changing = false;
        // The lambda reads the local variable at each call, so assigning changing later switches
        // the hook without setting it again.
        MapColorFollow.group3Changing = () => changing;
        MapColorFollow.group3Target = () => Bytes(100, 240, 10);
        host.Step(3);
        Assert.Equal([200, 200, 10, 255], BytesOf(copySprite.color));

        changing = true;
        host.Step();
        Assert.Equal([198, 200, 10, 255], BytesOf(copySprite.color));
        host.Step();
        // The second step starts from the rounded 198: 198 - 1.96 is 196.04, so 196.
        Assert.Equal([196, 200, 10, 255], BytesOf(copySprite.color));
        // Group 2's background does not move group 3's sprites.
        changing = false;
        MapColorFollow.group2Changing = () => true;
        host.Step();
        Assert.Equal([196, 200, 10, 255], BytesOf(copySprite.color));
    }

    /// <summary>
    /// Repeats the single step because each frame rounds to whole bytes; one larger step over all
    /// frames would give another colour.
    /// </summary>
    static Color Followed(Color from, Color target, int frames)
    {
        for (int i = 0; i < frames; i++) from = MapColorFollow.Step(from, target);
        return from;
    }

    // Frames 1..24 the background changes toward one colour, then stops. Row "Shown" is up throughout;
    // "Woken" was shown and hidden as the map loaded; "Asleep" (another colour) has never been up.
    // Both come up at frame 25 wearing what 24 frames of following made of their colour, and follow
    // on with "Shown" when the background changes again (frames 26..35).
    [Fact]
    public void Percent_sprites_hidden_while_the_colour_changes_show_the_colour_they_would_have_reached()
    {
        const int Changing = 24, Again = 10;
        var white = Bytes(255, 255, 255);
        // Its own colour and an alpha of 176 show that a hidden sprite is carried on from where it
        // started, in all four channels, and does not just take over the colour of "Shown".
        var other = Bytes(40, 90, 200, 176);
        var target = Bytes(116, 232, 255);
        var rows = new[] { NodeWithChildren("Shown", 0), NodeWithChildren("Woken", 0), NodeWithChildren("Asleep", 0) };
        rows[2].GetComponent<Sprite>()!.color = other;
        var (template, mm) = Template(rows);
        foreach (var r in rows) mm.lstSprPercent.Add(r.GetComponent<Sprite>()!);
        // Hidden in the template, so the copies start hidden as well.
        rows[1].SetActive(false);
        rows[2].SetActive(false);
        var copy = engine.Instantiate(template);
        var list = copy.GetChild(0);
        // No frame runs between these two calls, so "Woken" has been active but has not yet been
        // through a frame.
        list.GetChild(1).SetActive(true);
        list.GetChild(1).SetActive(false);
        int[] ColourOf(int i) => BytesOf(list.GetChild(i).GetComponent<Sprite>()!.color);

        bool changing = true;
        MapColorFollow.group3Changing = () => changing;
        MapColorFollow.group3Target = () => target;
        host.Step(Changing);
        // The change ends before the rows come up, so in the next frame they have 24 missed steps
        // to make up while "Shown" stays where it is.
        changing = false;
        list.GetChild(1).SetActive(true);
        list.GetChild(2).SetActive(true);
        host.Step();
        Assert.Equal(BytesOf(Followed(white, target, Changing)), ColourOf(0));
        Assert.Equal(BytesOf(Followed(white, target, Changing)), ColourOf(1));
        Assert.Equal(BytesOf(Followed(other, target, Changing)), ColourOf(2));

        // A second change shows that the rows that caught up now move one step per frame like
        // "Shown", with no missed step applied twice: 24 + 10 steps in all.
        changing = true;
        host.Step(Again);
        Assert.Equal(BytesOf(Followed(white, target, Changing + Again)), ColourOf(0));
        Assert.Equal(BytesOf(Followed(white, target, Changing + Again)), ColourOf(1));
        Assert.Equal(BytesOf(Followed(other, target, Changing + Again)), ColourOf(2));
    }

    [Fact]
    public void InfoNode_follows_group_2s_background_only_while_it_changes()
    {
        var note = new GameObject("Note");
        var spr = note.AddComponent<Sprite>();
        spr.color = Bytes(200, 0, 255);
        note.AddComponent<InfoNode>().Node = spr;
        var copy = engine.Instantiate(note);
        var copySprite = copy.GetComponent<Sprite>()!;

        MapColorFollow.group2Target = () => Bytes(255, 0, 0);
        // Group 3 is changing while group 2 has just a target, so the note must keep its colour.
        MapColorFollow.group3Changing = () => true;
        host.Step(2);
        Assert.Equal([200, 0, 255, 255], BytesOf(copySprite.color));

        MapColorFollow.group2Changing = () => true;
        host.Step();
        // Red rises by 1.1 to 201, green is on its target, and blue falls by 5.1 to 249.9, so 249.
        Assert.Equal([201, 0, 249, 255], BytesOf(copySprite.color));
    }
}
