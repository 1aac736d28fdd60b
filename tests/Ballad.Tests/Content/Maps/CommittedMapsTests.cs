/*
 * Loads the shipped maps of the three modes through the asset registry and checks their geometry
 * against the songs' beats and the level catalogues. Distances are tied to time by the level's
 * speed: a thing reached at distance d must lie near speed times some beat. For mode 1 the tests
 * walk the runner's path corner by corner, turning by the same TapRules_1 as the rules under test,
 * and probe the ground beneath it. For modes 2 and 3 they go through the nodes in order and
 * compare heights, sideways positions and the MapManager's data.
 */
using System.Numerics;
using System.Text.Json;
using Ballad.Content;
using Ballad.Mode1;
using Ballad.Core;
using Ballad.Engine;

namespace Ballad.Tests.Content.Maps;

/// <summary>The shipped maps, loaded as the gameplay loads them, checked against their songs.</summary>
public class CommittedMapsTests
{
    /// <summary>
    /// One registry serves the whole class. Its maps are read and not changed here, so a test that
    /// altered a loaded map could disturb the others.
    /// </summary>
    static readonly AssetRegistry assets = MakeAssets();

    static AssetRegistry MakeAssets()
    {
        var a = new AssetRegistry();
        MapLibrary.Register(a);
        return a;
    }

    /// <summary>
    /// Level ids start at 1 and include LevelTable.Levels itself.
    /// </summary>
    public static TheoryData<int> Ids() { var d = new TheoryData<int>(); for (int i = 1; i <= LevelTable.Levels; i++) d.Add(i); return d; }

    static GameObject Load(int group, int id) => assets.Load<GameObject>($"Map{group}/{id}");
    static float Speed(int group, int id) => Level(group, id).GetProperty("speed").GetSingle();

    /// <summary>
    /// Ids count from 1 and the array from 0, hence id - 1. The element reads from its
    /// JsonDocument, so the document is not disposed here: doing so would make the returned element
    /// unusable.
    /// </summary>
    static JsonElement Level(int group, int id) => JsonDocument.Parse(Catalogues.Of(group)).RootElement.GetProperty("Level")[id - 1];

    /// <summary>
    /// Joins line_1 to line_5 into the level's single string of taps. Character 0 belongs to the
    /// start, and character i + 1 is the command at corner i.
    /// </summary>
    static string StrLine(int id)
    {
        var e = Level(1, id);
        return string.Concat(Enumerable.Range(1, 5).Select(i => e.GetProperty($"line_{i}").GetString()));
    }

    /// <summary>Asserts that a path length or height lands on one of the song's beats at the speed.</summary>
    static void AssertOnBeat(float distance, float speed, int songId, string what)
    {
        var beats = MapBuilder.TimingFor(songId).beats;
        // Takes the nearest beat, not a particular one, so a beat may go unused. At speed 200 a
        // beat at 1.5 s lies at 300, and a distance from 299 to 301 passes.
        float best = beats.Min(b => MathF.Abs(distance - speed * b));
        Assert.True(best <= 1f, $"{what}: {distance} is {best} units from the nearest beat at speed {speed}");
    }

    /// <summary>
    /// Tells whether a point lies on some ground segment, edges included. Children with another
    /// tag, such as the "lineout" end mark, do not count as ground.
    /// </summary>
    static bool OnLine(GameObject lines, Vector2 p)
    {
        foreach (var s in lines.Children)
        {
            if (s.tag != "line") continue;
            var t = s.GetComponent<Trigger2D>()!;
            // Moving the point into the segment's own space lets a turned segment be tested as a
            // plain box: the point is inside when it is within half the size on both axes.
            var local = s.InverseTransformPoint(new Vector3(p, 0));
            if (MathF.Abs(local.X) <= t.size.X / 2 && MathF.Abs(local.Y) <= t.size.Y / 2) return true;
        }
        return false;
    }

    [Theory, MemberData(nameof(Ids))]
    public void Mode1_corners_sit_where_the_runner_is_on_each_tapped_beat(int id)
    {
        var map = Load(1, id);
        var mm = map.GetComponent<MapManager>()!;
        var corners = map.GetChild(0);
        string line = StrLine(id);
        float v = Speed(1, id);

        Assert.True(line.Length >= 11, $"{line.Length} taps");
        // One character more than there are corners, because the leading '0' stands for the start
        // and turns nothing.
        Assert.Equal(corners.childCount + 1, line.Length);
        Assert.Equal(corners.childCount, mm.numNodeAll);
        Assert.Equal('0', line[0]);
        Assert.All(line[1..], c => Assert.Contains(c, "123"));

        var pos = Vector2.Zero;
        int heading = 0;
        float travelled = 0;
        for (int i = 0; i < corners.childCount; i++)
        {
            var c = corners.GetChild(i).position;
            var corner = new Vector2(c.X, c.Y);
            float leg = Vector2.Distance(pos, corner);
            // Goes the leg's own length along the current heading and must end at the corner. A
            // corner 100 units off to the side would miss by about 141, and one straight behind by
            // 200.
            var onHeading = pos + TapRules_1.Direction(heading) * leg;
            Assert.True(Vector2.Distance(onHeading, corner) <= 1f, $"corner {i} is off the runner's heading {heading}");
            // The beat is checked against the length of the whole path so far, since the straight
            // distance from the start shrinks when the path bends.
            travelled += leg;
            AssertOnBeat(travelled, v, id, $"corner {i}");
            // The turn is taken after the leg's checks, because the command at a corner governs
            // the leg that leaves it.
            heading = TapRules_1.HeadingAfter(heading, TapRules_1.CommandAt(line, i + 1));
            pos = corner;
        }
        Assert.Equal(1, map.GetChild(1).Children.Count(s => s.tag == "lineout"));
    }

    [Theory, MemberData(nameof(Ids))]
    public void Mode1_ground_covers_the_path_and_a_GOOD_turn_and_breaks_only_for_jumps(int id)
    {
        var map = Load(1, id);
        var corners = map.GetChild(0);
        var lines = map.GetChild(1);
        string line = StrLine(id);
        float v = Speed(1, id);
        float gapStart = Map1Builder.GapStart(v), gapEnd = Map1Builder.GapEnd(v);

        var pos = Vector2.Zero;
        int heading = 0;
        // Runs one step past the last corner, so the final leg to the "lineout" mark is probed
        // too.
        for (int i = 0; i <= corners.childCount; i++)
        {
            var end = i < corners.childCount ? Flat(corners.GetChild(i).position) : Flat(lines.Children.Single(s => s.tag == "lineout").position);
            var dir = TapRules_1.Direction(heading);
            float len = Vector2.Distance(pos, end);
            // Character i is the command at corner i - 1, where leg i begins, so a '3' there puts
            // the gap on this leg. The first leg has no corner before it.
            bool afterJump = i > 0 && line[i] == '3';
            for (float s = 0; s <= len; s += 5)
            {
                var p = pos + dir * s;
                // Points within one unit of either edge of the gap are skipped, so rounding in the
                // segment sizes cannot decide the result.
                bool nearEdge = afterJump && (MathF.Abs(s - gapStart) <= 1 || MathF.Abs(s - gapEnd) <= 1);
                if (nearEdge) continue;
                bool inGap = afterJump && s > gapStart && s < gapEnd;
                // Checks both ways at once: ground is required outside the gap and forbidden
                // inside it.
                Assert.True(OnLine(lines, p) != inGap, inGap ? $"leg {i}: no gap at {s} after the jump" : $"leg {i}: no ground at {s} along the path");
            }
            if (i < corners.childCount && line[i + 1] is '1' or '2')
            {
                // A tap at the far edge of GOOD turns past the corner: the runner must stay on the ground.
                int turned = TapRules_1.HeadingAfter(heading, TapRules_1.CommandAt(line, i + 1));
                var late = end + dir * JudgementWindows.RunnerGoodUnits;
                // First the stretch straight past the corner is probed, then 80 units along the
                // new heading from the latest turning point. Missing ground on either would drop a
                // player whose tap still counts as GOOD.
                for (float s = 0; s <= JudgementWindows.RunnerGoodUnits; s += 5) Assert.True(OnLine(lines, end + dir * s), $"corner {i}: overshoot {s}");
                for (float s = 0; s <= 80; s += 5) Assert.True(OnLine(lines, late + TapRules_1.Direction(turned) * s), $"corner {i}: late turn {s}");
            }
            // The last leg ends at no corner, so there is no command left to take.
            if (i < corners.childCount) heading = TapRules_1.HeadingAfter(heading, TapRules_1.CommandAt(line, i + 1));
            pos = end;
        }
        Assert.True(OnLine(lines, Vector2.Zero), "the runner's start is not on the ground");
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Y);

    [Theory, MemberData(nameof(Ids))]
    public void Mode1_shows_only_the_first_corners_and_segments(int id)
    {
        var map = Load(1, id);
        var corners = map.GetChild(0).Children;
        var lines = map.GetChild(1).Children;
        // Corners 0 to 9 and ground children 0 to 10 start active and the later ones inactive.
        Assert.All(corners.Select((c, i) => (c, i)), x => Assert.Equal(x.i < 10, x.c.ActiveSelf));
        Assert.All(lines.Select((c, i) => (c, i)), x => Assert.Equal(x.i < 11, x.c.ActiveSelf));
    }

    [Theory, MemberData(nameof(Ids))]
    public void Mode2_notes_fall_on_beats_within_a_drag(int id)
    {
        var map = Load(2, id);
        var mm = map.GetComponent<MapManager>()!;
        var nodes = map.GetChild(0);
        float v = Speed(2, id);
        // The first node marks the origin and is not held to a beat, so the loop starts at 1.
        Assert.Equal(Vector3.Zero, nodes.GetChild(0).position);
        for (int i = 1; i < nodes.childCount; i++)
        {
            var n = nodes.GetChild(i);
            AssertOnBeat(n.position.Y, v, id, $"node {i}");
            Assert.InRange(n.position.X, -250, 250);
            Assert.True(n.position.Y > nodes.GetChild(i - 1).position.Y, $"node {i} is not ahead of node {i - 1}");
            Assert.Equal(i < 16, n.ActiveSelf);
        }
        // Leaves out the first and last nodes, which are not notes. The last one has its own check
        // below.
        for (int i = 1; i < nodes.childCount - 1; i++)
        {
            var note = nodes.GetChild(i);
            Assert.Same(note.GetComponent<Sprite>(), note.GetComponent<InfoNode>()!.Node);
            // Every fifth note changes the background, so it is the one left bare for marking.
            Assert.Equal(i % 5 == 0, note.childCount <= 1);
        }
        Assert.True(nodes.GetChild(nodes.childCount - 1).childCount >= 2);
        Assert.InRange(mm.numOneStar, 1, mm.numTwoStar);
        // Together with the line above this gives 1 <= one star <= two stars <= notes, where the
        // notes are the nodes less the first and last. With 50 nodes the two-star mark can be 48
        // at most, so it stays within reach.
        Assert.InRange(mm.numTwoStar, 1, nodes.childCount - 2);
    }

    [Theory, MemberData(nameof(Ids))]
    public void Mode3_rows_fall_on_beats_with_lane_balls_inside_their_lanes(int id)
    {
        var map = Load(3, id);
        var mm = map.GetComponent<MapManager>()!;
        var nodes = map.GetChild(0);
        float v = Speed(3, id);
        // Both strings hold one character per node and are read by node index, so a shorter one
        // would leave nodes without data.
        Assert.Equal(nodes.childCount, mm.strBall.Length);
        Assert.Equal(nodes.childCount, mm.strMat.Length);
        // The look the ball wears at this point of the walk. It starts as '0' and is carried from
        // node to node.
        char look = '0';
        int lookChanges = 0;
        for (int i = 0; i < nodes.childCount; i++)
        {
            var n = nodes.GetChild(i);
            AssertOnBeat(n.position.Y, v, id, $"node {i}");
            char b = mm.strBall[i];
            if (b is '0' or '1' or '2')
            {
                // A row has three balls, ordered left, middle, right. The ranges leave space
                // between neighbouring lanes and keep the balls within 129 units of the centre.
                Assert.Equal(3, n.childCount);
                Assert.True(n.GetChild(0).position.X <= -50);
                Assert.InRange(n.GetChild(1).position.X, -30, 30);
                Assert.True(n.GetChild(2).position.X >= 50);
                Assert.All(n.Children, c => Assert.InRange(c.position.X, -129, 129));
                Assert.Equal(look, mm.strMat[i]); // the right lane wears the ball's own look
            }
            else
            {
                Assert.True(n.childCount <= 1, $"look-change node {i} would keep its picture");
                // A look-change node must bring a look other than the current one, and the rows
                // after it are held to the new look. From look '0', a change node with '1' means
                // the next rows need '1' in strMat.
                Assert.NotEqual(look, mm.strMat[i]);
                look = mm.strMat[i];
                lookChanges++;
            }
        }
        Assert.True(lookChanges > 0);
        // The win line lies beyond the last node, so the last row is passed before the level is
        // won.
        Assert.True(mm.yWin > nodes.GetChild(nodes.childCount - 1).position.Y);
        Assert.All(mm.lstSprPercent, s => Assert.StartsWith(map.name, s.gameObject.PathName));
    }

    [Fact]
    public void Unknown_level_ids_are_not_maps()
    {
        // The three names fail in different ways: 13 is past the last level, x is not a number,
        // and 0 is below the first. Has answers false, while Load throws.
        Assert.False(assets.Has("Map1/13"));
        Assert.False(assets.Has("Map2/x"));
        Assert.Throws<AssetNotFoundException>(() => assets.Load<GameObject>("Map3/0"));
    }
}
