/*
 * Checks the frame clock and the position, rotation and parenting of game objects. The clock cases
 * feed a single frame to a fresh engine, and most transform cases use free-standing objects that
 * need no engine or scene. Angles are in degrees and are compared as numbers where the triple is
 * unique, or by the object's axes where several triples give the same rotation. Only the child
 * order test builds a rig, because destroying a child needs an engine and a frame.
 */
using System.Numerics;
using Ballad.Engine;

namespace Ballad.Tests.Engine;

public class TransformTests
{
    /// <summary>
    /// Compares by straight distance, also for angles, which are not wrapped: 359.99 against 0
    /// counts as 360 apart. A read-back must therefore land on the expected side of the 0/360 seam.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The step counts fit a physics step of 0.02 s: 0.1 s gives 5, a third of a second gives 16
    /// with a remainder, and 1/60 s gives none yet. Negative and NaN durations count as no time at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 1f / 60, 0)]
    [InlineData(0.1, 0.1f, 5)]
    [InlineData(1.0 / 3, 1f / 3, 16)]
    [InlineData(1.0, 1f / 3, 16)]       // a one-second stall counts as a third of a second
    [InlineData(30.0, 1f / 3, 16)]
    [InlineData(-1.0, 0f, 0)]
    [InlineData(double.NaN, 0f, 0)]
    public void The_frame_duration_is_capped_at_a_third_of_a_second(double fed, float deltaTime, int physicsSteps)
    {
        var e = new GameEngine();
        e.Step(fed);
        Assert.Equal(deltaTime, e.Clock.deltaTime, 1e-6f);
        Assert.Equal(physicsSteps, e.Clock.fixedStepCount);
        // The running time must grow by the capped duration, not by the one fed in.
        Assert.Equal(deltaTime, e.Clock.time, 1e-6);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(0, 0, 45)]
    [InlineData(0, 0, 315)]
    [InlineData(0, 0, 90)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 120, 0)]
    [InlineData(30, 60, 45)]
    [InlineData(350, 200, 10)]
    [InlineData(89, 10, 20)]
    public void Euler_angles_read_back_as_set(float x, float y, float z)
    {
        var go = new GameObject();
        go.LocalEulerAngles = new Vector3(x, y, z);
        Near(new Vector3(x, y, z), go.LocalEulerAngles, 1e-2f);
    }

    /// <summary>
    /// At x = 90 or 270 the y and z turns share one axis, so only their combination is fixed. At x
    /// = 135 the triple (135, 20, 10) is the same rotation as (45, 200, 190).
    /// </summary>
    [Theory]
    [InlineData(90, 0, 30)]
    [InlineData(90, 40, 30)]
    [InlineData(270, 40, 30)]
    [InlineData(135, 20, 10)]
    public void Euler_angles_read_back_as_the_same_rotation_where_they_are_not_unique(float x, float y, float z)
    {
        var a = new GameObject();
        a.LocalEulerAngles = new Vector3(x, y, z);
        var b = new GameObject();
        // The angles read from a are set on b, so the axes can be compared while the numbers are
        // free to differ.
        b.LocalEulerAngles = a.LocalEulerAngles;
        Near(a.up, b.up);
        Near(a.right, b.right);
        Near(a.forward, b.forward);
    }

    [Theory]
    [InlineData(-45, 315)]
    [InlineData(360 + 45, 45)]
    [InlineData(720, 0)]
    public void Euler_angles_read_back_in_0_to_360(float zIn, float zOut)
    {
        var go = new GameObject();
        go.LocalEulerAngles = new Vector3(0, 0, zIn);
        Near(new Vector3(0, 0, zOut), go.LocalEulerAngles, 1e-2f);
    }

    [Theory]
    [InlineData(0, 0, 90, 0, 1, 0, -1, 0, 0)]      // +z turns +y toward -x
    [InlineData(0, 0, -90, 0, 1, 0, 1, 0, 0)]
    [InlineData(0, 0, 45, 0, 2, 0, -1.41421f, 1.41421f, 0)]
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]
    [InlineData(90, 0, 0, 0, 1, 0, 0, 0, 1)]
    [InlineData(90, 0, 90, 1, 0, 0, 0, 0, 1)]      // z first, then x: +x goes to +y, then to +z
    public void Translate_moves_along_the_objects_own_axes(float rx, float ry, float rz, float dx, float dy, float dz, float ex, float ey, float ez)
    {
        var go = new GameObject();
        go.LocalPosition = new Vector3(5, 5, 5);
        go.LocalEulerAngles = new Vector3(rx, ry, rz);
        go.Translate(dx, dy, dz);
        Near(new Vector3(5 + ex, 5 + ey, 5 + ez), go.position);
        // A world-space move ignores the rotation, so x grows by exactly 1 on top of the first
        // move in every row.
        go.Translate(new Vector3(1, 0, 0), worldSpace: true);
        Near(new Vector3(6 + ex, 5 + ey, 5 + ez), go.position);
    }

    [Fact]
    public void World_and_local_positions_go_through_every_parent()
    {
        var root = new GameObject("Root") { LocalPosition = new Vector3(10, 0, 0), LocalScale = new Vector3(2, 2, 2) };
        root.LocalEulerAngles = new Vector3(0, 0, 90);
        var mid = new GameObject("Mid") { LocalPosition = new Vector3(0, 1, 0) };
        mid.SetParent(root);
        var leaf = new GameObject("Leaf") { LocalPosition = new Vector3(1, 0, 0) };
        leaf.SetParent(mid);

        Near(new Vector3(8, 0, 0), mid.position);        // (0,1) scaled to (0,2), turned to (-2,0)
        Near(new Vector3(8, 2, 0), leaf.position);       // (1,0) scaled to (2,0), turned to (0,2)
        Near(new Vector3(0, 0, 90), leaf.EulerAngles, 1e-2f);

        // Setting the world position runs the parents backwards: (10,0) less mid's (8,0) is (2,0),
        // turned back by 90 degrees is (0,-2), and halved by root's scale is (0,-1).
        leaf.position = new Vector3(10, 0, 0);
        Near(new Vector3(0, -1, 0), leaf.LocalPosition);
        Near(new Vector3(10, 0, 0), leaf.position);

        // Re-parenting keeps the local values unless asked to keep the world ones.
        var other = new GameObject("Other") { LocalPosition = new Vector3(0, 100, 0) };
        // Other is neither turned nor scaled, so keeping the world position makes the local one
        // (10, -100, 0). The plain SetParent to root below must then leave that value as it is.
        leaf.SetParent(other, keepWorld: true);
        Near(new Vector3(10, 0, 0), leaf.position);
        Near(new Vector3(0, 0, 90), leaf.EulerAngles, 1e-2f);
        leaf.SetParent(root);
        Near(new Vector3(10, -100, 0), leaf.LocalPosition);
    }

    [Fact]
    public void Child_by_index_and_count_follow_the_order_of_adding()
    {
        var rig = new EngineRig(e => { var p = e.Create("Map"); e.Create("Nodes", p); e.Create("Lines", p); });
        var map = rig.engine.Roots[0];
        Assert.Equal(2, map.childCount);
        Assert.Equal(("Nodes", "Lines"), (map.GetChild(0).name, map.GetChild(1).name));
        rig.engine.Destroy(map.GetChild(0));
        // The child count is read only after a frame has run, so the test does not depend on
        // Destroy taking effect at once.
        rig.host.Step();
        Assert.Equal(1, map.childCount);
        Assert.Equal("Lines", map.GetChild(0).name);
    }
}
