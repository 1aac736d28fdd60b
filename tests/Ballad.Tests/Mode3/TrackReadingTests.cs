using System.Numerics;
using Ballad.Content;
using Ballad.Engine;
using Ballad.Mode3;

namespace Ballad.Tests.Mode3;

/// <summary>What the player must read on the track from far off: the colour-change gates and the
/// colours of the lane balls coming up.</summary>
public class TrackReadingTests
{
    public static TheoryData<int> Levels => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 };

    /// <summary>World corners of a sprite lying in its object's plane.</summary>
    static Vector3[] Corners(Sprite s)
    {
        var m = s.gameObject.LocalToWorld;
        return [.. new[] { (-0.5f, -0.5f), (0.5f, -0.5f), (0.5f, 0.5f), (-0.5f, 0.5f) }
            .Select(c => Vector3.Transform(new Vector3(c.Item1 * s.width, c.Item2 * s.height, 0), m))];
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_colour_change_row_has_a_gate_standing_on_the_floor_from_rail_to_rail(int level)
    {
        using var w = new Mode3World();
        w.OpenLevel(level);
        w.RunOpening();
        var map = Game_3.M2!;
        int gates = 0;
        for (int i = 0; i < w.Nodes.childCount; i++)
        {
            if (LaneRules_3.IsLane(map.strBall[i])) continue;
            var row = w.Nodes.GetChild(i);
            var gate = row.Find("Gate")?.GetComponent<Sprite>();
            Assert.True(gate != null, $"level {level}: colour-change row {i} has no gate");
            var c = Corners(gate!);
            // Upright across the track: no depth along the track, as wide as the track, standing
            // its full height up from the floor (up is -z).
            Assert.Equal(0f, c.Max(p => p.Y) - c.Min(p => p.Y), 1e-2f);
            Assert.Equal(2 * Map3Builder.RailX, c.Max(p => p.X) - c.Min(p => p.X), 1e-2f);
            Assert.Equal(Map3Builder.GateHeight, c.Max(p => p.Z) - c.Min(p => p.Z), 1e-2f);
            Assert.InRange(c.Max(p => p.Z), Map3Builder.FloorZ, Map3Builder.FloorZ + 0.1f * Map3Builder.GateHeight);
            gates++;
        }
        Assert.True(gates > 0, $"level {level} has no colour change");
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_lane_ball_in_view_at_the_start_gets_at_least_half_the_lamps_light(int level)
    {
        using var w = new Mode3World();
        w.OpenLevel(level);
        w.RunOpening();
        var lamp = w.Engine.FindObjectOfType<Light>()!;
        var balls = w.Nodes.Children.Where(n => n.ActiveSelf).SelectMany(n => n.Children)
            .Where(b => b.GetComponent<MeshRenderer>() != null).ToList();
        Assert.True(balls.Count >= 30, $"only {balls.Count} lane balls in view");
        // The lit meshes fall off as 1 - d^2 / range^2.
        float worst = balls.Min(b => 1 - Vector3.DistanceSquared(b.position, lamp.gameObject.position) / (lamp.range * lamp.range));
        Assert.True(worst >= 0.5f, $"level {level}: the farthest ball in view gets {worst:0.00} of the light");
    }
}
