using System.Numerics;
using Ballad.Engine;

namespace Ballad.Tests.Engine;

public class TriggerTests
{
    sealed class Contacts : Component
    {
        public List<string> journal = new();
        protected override void OnTriggerEnter2D(Trigger2D other) => journal.Add("enter " + other.name);
        protected override void OnTriggerExit2D(Trigger2D other) => journal.Add("exit " + other.name);
    }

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
        Assert.True(Physics2D.Overlaps(area, Shape("circle", 13.4f, 0, 0, 0.5f)));
        Assert.False(Physics2D.Overlaps(area, Shape("circle", 13.6f, 0, 0, 0.5f)));
    }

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
                var t = ball.AddComponent<Trigger2D>(); t.shape = TriggerShape.Circle; t.isBody = true;
                ballContacts = ball.AddComponent<Contacts>();
            });
            rig.StepPhysics();
        }

        public void MoveBall(float x) { ball.LocalPosition = new Vector3(x, 0, 0); rig.StepPhysics(); }
    }

    [Fact]
    public void Contacts_begin_once_and_end_once_on_both_sides()
    {
        var f = new Field();
        f.MoveBall(-1.2f);
        f.MoveBall(-1.1f);
        f.MoveBall(-0.6f);
        Assert.Equal(["enter line"], f.ballContacts.journal);
        Assert.Equal(["enter ball"], f.lineContacts.journal);
        f.MoveBall(-5);
        Assert.Equal(["enter line", "exit line"], f.ballContacts.journal);
        Assert.Equal(["enter ball", "exit ball"], f.lineContacts.journal);
    }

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
            default: f.rig.engine.Destroy(f.line); break;
        }
        f.rig.StepPhysics();
        Assert.Equal(["enter line", "exit line"], f.ballContacts.journal);
        f.rig.host.Step(10);
        Assert.Equal(2, f.ballContacts.journal.Count);
        Assert.Equal(0, f.rig.engine.Physics.ContactCount);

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
            for (int i = 0; i < 200; i++)
            {
                var a = e.Create("area" + i); a.LocalPosition = new Vector3(0, i * 3, 0);
                a.AddComponent<Trigger2D>().size = new Vector2(20, 1);
            }
            var b1 = e.Create("b1"); b1.LocalPosition = new Vector3(5, 30, 0);
            var t1 = b1.AddComponent<Trigger2D>(); t1.isBody = true; t1.size = new Vector2(1, 6.6f); // spans y 26.7..33.3: areas 9, 10, 11
            probe = b1.AddComponent<Contacts>();
            var b2 = e.Create("b2"); b2.LocalPosition = new Vector3(5.5f, 30, 0);
            var t2 = b2.AddComponent<Trigger2D>(); t2.isBody = true; t2.shape = TriggerShape.Circle;
        });
        rig.StepPhysics();
        Assert.Equal(["enter area10", "enter area11", "enter area9", "enter b2"], probe!.journal.Order());
    }
}
