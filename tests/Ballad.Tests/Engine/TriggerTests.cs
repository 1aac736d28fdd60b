/*
 * Checks 2D trigger contacts, from the overlap test of two shapes up to the enter and exit calls
 * of a running engine. The shape cases call Physics2D.Overlaps on free-standing objects. The
 * contact cases move, hide or destroy triggers in a rig, run a physics step and then read what
 * recording components were told. A pair needs at least one trigger with isBody set, and contacts
 * are brought up to date in the physics step, so each change must be followed by one before its
 * effect is checked.
 */
using System.Numerics;
using Ballad.Engine;

namespace Ballad.Tests.Engine;

public class TriggerTests
{
    /// <summary>
    /// Writes enter and exit calls into one list, so a test can check their order and repetition as
    /// well as their number. It names the other side by its object.
    /// </summary>
    sealed class Contacts : Component
    {
        public List<string> journal = new();
        protected override void OnTriggerEnter2D(Trigger2D other) => journal.Add("enter " + other.name);
        protected override void OnTriggerExit2D(Trigger2D other) => journal.Add("exit " + other.name);
    }

    /// <summary>
    /// Builds a trigger outside any engine. w serves as the circle's radius and as the box's full
    /// width, so a circle row gives its radius there and leaves h at 0.
    /// </summary>
    static Trigger2D Shape(string shape, float x, float y, float degrees, float w, float h = 0)
    {
        var go = new GameObject(shape);
        go.LocalPosition = new Vector3(x, y, 0);
        go.LocalEulerAngles = new Vector3(0, 0, degrees);
        var t = go.AddComponent<Trigger2D>();
        t.shape = shape == "circle" ? TriggerShape.Circle : TriggerShape.Box;
        t.radius = w;
        t.size = new Vector2(w, h);
        return t;
    }

    /// <summary>
    /// In the corner row the box ends at (1, 0.5) and the circle's centre is at (1.4, 0.9): 0.57
    /// away, more than the radius of 0.5, although the bounding boxes overlap. The bar turned by 45
    /// degrees reaches 1 along its diagonal, so (0.6, 0.6), 0.85 out, lies on it, while (0.6, -0.6)
    /// is 0.85 off to its side.
    /// </summary>
    [Theory]
    [InlineData("circle", 0, 0, 0, 0.5f, 0, "circle", 0.9f, 0, 0, 0.5f, 0, true)]
    [InlineData("circle", 0, 0, 0, 0.5f, 0, "circle", 1.1f, 0, 0, 0.5f, 0, false)]
    [InlineData("box", 0, 0, 0, 2, 1, "circle", 1.4f, 0, 0, 0.5f, 0, true)]
    [InlineData("box", 0, 0, 0, 2, 1, "circle", 1.6f, 0, 0, 0.5f, 0, false)]
    [InlineData("box", 0, 0, 0, 2, 1, "circle", 1.4f, 0.9f, 0, 0.5f, 0, false)]    // off the corner
    [InlineData("box", 0, 0, 45, 2, 0.2f, "circle", 0.6f, 0.6f, 0, 0.1f, 0, true)]  // along the turned bar
    [InlineData("box", 0, 0, 45, 2, 0.2f, "circle", 0.9f, 0, 0, 0.05f, 0, false)]  // where the unturned bar would be
    [InlineData("box", 0, 0, 0, 2, 0.2f, "circle", 0.9f, 0, 0, 0.05f, 0, true)]
    [InlineData("box", 0, 0, 90, 2, 0.2f, "box", 0, 0.9f, 0, 0.2f, 0.2f, true)]
    [InlineData("box", 0, 0, 45, 2, 0.2f, "box", 0.6f, -0.6f, 0, 0.2f, 0.2f, false)] // inside the bounds, apart by the axes
    [InlineData("box", 0, 0, 45, 2, 0.2f, "box", 0.6f, 0.6f, 30, 0.2f, 0.2f, true)]
    public void Shapes_touch_by_their_world_transform(string sa, float xa, float ya, float ra, float wa, float ha,
        string sb, float xb, float yb, float rb, float wb, float hb, bool touch)
    {
        var a = Shape(sa, xa, ya, ra, wa, ha);
        var b = Shape(sb, xb, yb, rb, wb, hb);
        // Asked both ways round, because the answer must not depend on which shape comes first,
        // also for a box against a circle.
        Assert.Equal(touch, Physics2D.Overlaps(a, b));
        Assert.Equal(touch, Physics2D.Overlaps(b, a));
    }

    [Fact]
    public void Scale_and_parents_place_the_shape()
    {
        var parent = new GameObject("Path");
        parent.LocalPosition = new Vector3(10, 0, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var area = Shape("box", 1, 0, 0, 1, 1);
        area.gameObject.SetParent(parent);      // centre (12, 0), 2 x 2
        // The scaled box ends at x = 13. A circle of radius 0.5 at 13.4 reaches back to 12.9 and
        // touches; at 13.6 it reaches only 13.1.
        Assert.True(Physics2D.Overlaps(area, Shape("circle", 13.4f, 0, 0, 0.5f)));
        Assert.False(Physics2D.Overlaps(area, Shape("circle", 13.6f, 0, 0, 0.5f)));
    }

    /// <summary>
    /// A small scene with two overlapping static areas, line over x -1..1 and line2 over x 0..2,
    /// and a ball that is a body and starts clear of both at x = -5. Each object carries its own
    /// Contacts, so both sides of a pair can be checked.
    /// </summary>
    sealed class Field
    {
        public readonly EngineRig rig;
        public GameObject ball = null!, line = null!, line2 = null!;
        public Contacts ballContacts = null!, lineContacts = null!, line2Contacts = null!;

        public Field()
        {
            rig = new EngineRig(e =>
            {
                line = e.Create("line"); line.AddComponent<Trigger2D>().size = new Vector2(2, 2);
                lineContacts = line.AddComponent<Contacts>();
                line2 = e.Create("line2"); line2.LocalPosition = new Vector3(1, 0, 0); line2.AddComponent<Trigger2D>().size = new Vector2(2, 2);
                line2Contacts = line2.AddComponent<Contacts>();
                ball = e.Create("ball"); ball.LocalPosition = new Vector3(-5, 0, 0);
                // The radius stays at its default. The tests rely on it being too small to reach
                // line2's edge at x = 0 from a centre at -0.6.
                var t = ball.AddComponent<Trigger2D>(); t.shape = TriggerShape.Circle; t.isBody = true;
                ballContacts = ball.AddComponent<Contacts>();
            });
            // One physics step with everything in its starting place, so that later entries in the
            // journals come from what the test does.
            rig.StepPhysics();
        }

        /// <summary>
        /// Moving alone reports nothing; the physics step after it compares the new position with
        /// the contacts known so far.
        /// </summary>
        public void MoveBall(float x) { ball.LocalPosition = new Vector3(x, 0, 0); rig.StepPhysics(); }
    }

    [Fact]
    public void Contacts_begin_once_and_end_once_on_both_sides()
    {
        var f = new Field();
        f.MoveBall(-1.2f);
        f.MoveBall(-1.1f);
        // The centre is now inside line but still short of line2, so one enter is expected over
        // all three moves, whichever of them touched first.
        f.MoveBall(-0.6f);
        Assert.Equal(["enter line"], f.ballContacts.journal);
        Assert.Equal(["enter ball"], f.lineContacts.journal);
        f.MoveBall(-5);
        Assert.Equal(["enter line", "exit line"], f.ballContacts.journal);
        Assert.Equal(["enter ball", "exit ball"], f.lineContacts.journal);
    }

    /// <summary>
    /// line and line2 share x 0..1 from the start, but neither is a body, so the engine must
    /// neither report nor count them as a contact.
    /// </summary>
    [Fact]
    public void Two_static_areas_never_pair_even_when_overlapping()
    {
        var f = new Field();
        f.rig.host.Step(10);
        Assert.Empty(f.lineContacts.journal);
        Assert.Empty(f.line2Contacts.journal);
        Assert.Equal(0, f.rig.engine.Physics.ContactCount);
    }

    [Theory]
    [InlineData("deactivate area")]
    [InlineData("deactivate ball")]
    [InlineData("disable trigger")]
    [InlineData("destroy area")]
    public void A_contact_ends_at_the_next_physics_step_when_a_side_goes(string how)
    {
        var f = new Field();
        f.MoveBall(-1);
        Assert.Equal(["enter line"], f.ballContacts.journal);
        switch (how)
        {
            case "deactivate area": f.line.SetActive(false); break;
            case "deactivate ball": f.ball.SetActive(false); break;
            case "disable trigger": f.line.GetRequired<Trigger2D>().enabled = false; break;
            // Covers "destroy area". The exit call still has to give the name "line" after the
            // object was destroyed.
            default: f.rig.engine.Destroy(f.line); break;
        }
        // One physics step must be enough to end the contact. The ball hears of the exit even when
        // it is the side that was deactivated.
        f.rig.StepPhysics();
        Assert.Equal(["enter line", "exit line"], f.ballContacts.journal);
        // Further frames must not repeat the exit, and no contact may be left behind in the
        // engine.
        f.rig.host.Step(10);
        Assert.Equal(2, f.ballContacts.journal.Count);
        Assert.Equal(0, f.rig.engine.Physics.ContactCount);

        // Only a deactivated object is brought back here. Nothing has moved, so the ball still
        // overlaps the area and the contact must begin afresh with a second enter.
        if (how.StartsWith("deactivate"))
        {
            (how == "deactivate area" ? f.line : f.ball).SetActive(true);
            f.rig.StepPhysics();
            Assert.Equal(["enter line", "exit line", "enter line"], f.ballContacts.journal);
        }
    }

    [Fact]
    public void Two_bodies_pair_and_many_areas_meet_a_body_at_once()
    {
        Contacts? probe = null;
        var rig = new EngineRig(e =>
        {
            // Each area is 1 high and they stand 3 apart, so area i covers y from 3i - 0.5 to 3i +
            // 0.5: area 9 covers 26.5..27.5 and area 8 ends at 24.5, below the body.
            for (int i = 0; i < 200; i++)
            {
                var a = e.Create("area" + i); a.LocalPosition = new Vector3(0, i * 3, 0);
                a.AddComponent<Trigger2D>().size = new Vector2(20, 1);
            }
            var b1 = e.Create("b1"); b1.LocalPosition = new Vector3(5, 30, 0);
            var t1 = b1.AddComponent<Trigger2D>(); t1.isBody = true; t1.size = new Vector2(1, 6.6f); // spans y 26.7..33.3: areas 9, 10, 11
            probe = b1.AddComponent<Contacts>();
            // The centre of b2 lies on b1's right edge, 5 + 0.5 = 5.5, so the two bodies touch
            // whatever the circle's default radius is.
            var b2 = e.Create("b2"); b2.LocalPosition = new Vector3(5.5f, 30, 0);
            var t2 = b2.AddComponent<Trigger2D>(); t2.isBody = true; t2.shape = TriggerShape.Circle;
        });
        rig.StepPhysics();
        // Sorted as text, which puts area10 before area9. This test is about which triggers were
        // met; their order has a test of its own.
        Assert.Equal(["enter area10", "enter area11", "enter area9", "enter b2"], probe!.journal.Order());
    }

    /// <summary>Keeps the set of triggers its object touches, from the enter and exit calls.</summary>
    sealed class Touching : Component
    {
        public readonly HashSet<Trigger2D> now = new();
        public int calls;
        /// <summary>
        /// HashSet.Add returns false for an element already held, so a second enter without an exit
        /// between fails here, at the call itself. Remove does the same for an exit without an
        /// enter.
        /// </summary>
        protected override void OnTriggerEnter2D(Trigger2D other) { Assert.True(now.Add(other), $"{name} entered {other.name} twice"); calls++; }
        protected override void OnTriggerExit2D(Trigger2D other) { Assert.True(now.Remove(other), $"{name} left {other.name} it was not in"); calls++; }
    }

    /// <summary>
    /// The test's own rule for who can be in contact. ActiveInHierarchy also covers an object
    /// hidden through a parent.
    /// </summary>
    static bool TakesPart(Trigger2D t) => t.enabled && t.gameObject.ActiveInHierarchy;

    /// <summary>
    /// Compares the engine with a brute-force model over 400 steps: after each one, every trigger's
    /// told set must equal the set found by testing it against all others with Physics2D.Overlaps.
    /// This catches contacts that are missed, left over or told to one side only.
    /// </summary>
    [Fact]
    public void Contacts_follow_every_pair_as_triggers_move_past_each_other_hide_show_and_switch_off()
    {
        // Bodies run up and down a column of areas and cross each other; some areas slide sideways,
        // so the order along the sweep changes from step to step; some hide, show or switch off.
        const int Areas = 60, Bodies = 5, Steps = 400;
        var areas = new List<Trigger2D>();
        var bodies = new List<Trigger2D>();
        var rig = new EngineRig(e =>
        {
            for (int i = 0; i < Areas; i++)
            {
                var a = e.Create("area" + i);
                // x cycles through -2, 0 and 2 and the rows are 1.5 apart, while boxes are up to 4
                // high and turned by up to 90 degrees. Neighbouring areas therefore overlap often,
                // and those static pairs must stay unreported.
                a.LocalPosition = new Vector3((i % 3 - 1) * 2, i * 1.5f, 0);
                a.LocalEulerAngles = new Vector3(0, 0, i % 4 * 30);
                var t = a.AddComponent<Trigger2D>();
                t.size = new Vector2(2, i % 5 == 0 ? 4 : 1);
                a.AddComponent<Touching>();
                areas.Add(t);
            }
            for (int i = 0; i < Bodies; i++)
            {
                var b = e.Create("body" + i);
                var t = b.AddComponent<Trigger2D>();
                t.isBody = true;
                t.shape = i % 2 == 0 ? TriggerShape.Circle : TriggerShape.Box;
                t.radius = 1.5f;
                t.size = new Vector2(2, 3);
                b.AddComponent<Touching>();
                bodies.Add(t);
            }
        });
        // A fixed seed makes the same triggers switch at the same steps in each run, so a failing
        // step can be repeated.
        var rng = new Random(5);
        int checkedSteps = 0, touching = 0;
        for (int s = 0; s < Steps; s++)
        {
            float time = s * 0.02f;
            // y swings between -1 and 91, past both ends of the column at 0..88.5. Each body has
            // its own speed sideways and its own phase, so they cross one another.
            for (int i = 0; i < Bodies; i++)
                bodies[i].gameObject.LocalPosition = new Vector3(MathF.Sin(time * (1 + i)) * 3, 45 + MathF.Sin(time * 0.7f + i * 1.3f) * 46, 0);
            // Moves areas 0, 7, 14 and so on up to 6 units up or down, which is four rows of 1.5,
            // so they pass their neighbours in height.
            for (int i = 0; i < Areas; i += 7)
                areas[i].gameObject.LocalPosition = new Vector3(MathF.Cos(time * 2 + i) * 4, i * 1.5f + MathF.Sin(time + i) * 6, 0);
            var pick = rng.Next(Areas + Bodies);
            var t = pick < Areas ? areas[pick] : bodies[pick - Areas];
            // Only 0 and 1 act, so about half of the steps hide, show or switch one trigger and
            // the others only move things.
            switch (rng.Next(4))
            {
                case 0: t.gameObject.SetActive(!t.gameObject.ActiveSelf); break;
                case 1: t.enabled = !t.enabled; break;
            }
            rig.StepPhysics();

            // What each trigger was told matches every pair that touches now (at least one a body).
            var all = areas.Concat(bodies).ToList();
            int pairs = 0;
            foreach (var x in all)
            {
                // Tests each trigger against the whole list without any sorting, so the expected
                // set cannot share a mistake with the engine's sweep.
                var expected = all.Where(y => y != x && (x.isBody || y.isBody) && TakesPart(x) && TakesPart(y) && Physics2D.Overlaps(x, y)).ToHashSet();
                var told = x.gameObject.GetComponent<Touching>()!.now;
                Assert.True(expected.SetEquals(told), $"step {s}, {x.name}: touching {string.Join(" ", expected.Select(o => o.name))}, told {string.Join(" ", told.Select(o => o.name))}");
                pairs += expected.Count;
            }
            // Each pair was counted once from either side, so the engine's number of contacts is
            // half the sum.
            Assert.Equal(pairs / 2, rig.engine.Physics.ContactCount);
            // A pair that stays in touch is added again at every step, so this sums contacts over
            // time and is not a number of separate meetings.
            touching += pairs / 2;
            checkedSteps++;
        }
        Assert.Equal(Steps, checkedSteps);
        // The run exercised contacts, not an empty field.
        Assert.True(touching > Steps, $"only {touching} contacts over {Steps} steps");
    }

    /// <summary>
    /// The areas stand at y = 2, 1 and 0 in the order they were made, so a sweep from low to high y
    /// meets them in reverse. Calls within a step must follow the order of making instead, both for
    /// enter and for exit.
    /// </summary>
    [Fact]
    public void Contacts_of_one_step_begin_and_end_in_the_order_the_triggers_were_made()
    {
        Contacts? probe = null;
        GameObject? ball = null;
        var rig = new EngineRig(e =>
        {
            // Made top to bottom, met bottom to top.
            for (int i = 0; i < 3; i++)
            {
                var a = e.Create("area" + i);
                a.LocalPosition = new Vector3(0, 2 - i, 0);
                a.AddComponent<Trigger2D>().size = new Vector2(4, 1);
            }
            ball = e.Create("ball");
            ball.LocalPosition = new Vector3(10, 1, 0);
            var t = ball.AddComponent<Trigger2D>();
            t.isBody = true;
            // At y = 1 a height of 2.5 covers -0.25..2.25, which touches all three areas in the
            // same step.
            t.size = new Vector2(1, 2.5f);
            probe = ball.AddComponent<Contacts>();
        });
        // The ball starts at x = 10, clear of the areas that end at x = 2, so this step must add
        // nothing. The next one begins all three contacts and the last one ends them.
        rig.StepPhysics();
        ball!.LocalPosition = new Vector3(0, 1, 0);
        rig.StepPhysics();
        ball.LocalPosition = new Vector3(10, 1, 0);
        rig.StepPhysics();
        Assert.Equal(["enter area0", "enter area1", "enter area2", "exit area0", "exit area1", "exit area2"], probe!.journal);
    }
}
