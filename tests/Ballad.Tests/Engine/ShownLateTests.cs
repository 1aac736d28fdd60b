using Ballad.Engine;

namespace Ballad.Tests.Engine;

/// <summary>
/// Objects shown long after the scene loaded, as the rows of a long map are: their components start
/// once, in order, when shown; hidden, they are in no per-frame list; shown again, they take their
/// old place in the order.
/// </summary>
[Collection(Support.ProcessWide.Name)]
public class ShownLateTests
{
    /// <summary>Writes "frame:name:event" into a shared journal.</summary>
    sealed class Named : Component
    {
        public string id = "";
        public List<string> journal = new();
        void Note(string e) => journal.Add($"{Clock.frameCount}:{id}:{e}");
        protected override void Awake() => Note("awake");
        protected override void Start() => Note("start");
        protected override void Update() => Note("update");
    }

    /// <summary>Shows its target once, in the first physics step or update at or after a frame.</summary>
    sealed class Shower : Component
    {
        public GameObject? target;
        public bool inPhysics;
        public long atFrame;
        public long shownAt = -1;
        void Show()
        {
            if (shownAt >= 0 || Clock.frameCount < atFrame) return;
            shownAt = Clock.frameCount;
            target!.SetActive(true);
        }
        protected override void FixedUpdate() { if (inPhysics) Show(); }
        protected override void Update() { if (!inPhysics) Show(); }
    }

    /// <summary>Runs its action in its Update of one frame.</summary>
    sealed class Actor : Component
    {
        public long atFrame;
        public Action? act;
        protected override void Update() { if (Clock.frameCount == atFrame) act?.Invoke(); }
    }

    // A scene with "Late" (components A and B, and C on its child) hidden from the start. Woken early,
    // it was shown and hidden at once while the scene loaded, as a map wakes its rows.
    static (EngineRig rig, GameObject late, Shower shower, List<string> journal) Scene(bool wokeEarly, string shownBy, long atFrame)
    {
        var journal = new List<string>();
        GameObject? late = null;
        Shower? shower = null;
        var rig = new EngineRig(e =>
        {
            shower = e.Create("Shower").AddComponent<Shower>();
            late = e.Create("Late");
            late.SetActive(false);
            var child = e.Create("Child", late);
            foreach (var (go, id) in new[] { (late, "A"), (late, "B"), (child, "C") })
            {
                var n = go.AddComponent<Named>();
                n.id = id;
                n.journal = journal;
            }
            shower.target = late;
            shower.inPhysics = shownBy == "physics";
            shower.atFrame = shownBy == "between frames" ? long.MaxValue : atFrame;
        });
        if (wokeEarly) { late!.SetActive(true); late.SetActive(false); }
        return (rig, late!, shower!, journal);
    }

    static string[] Events(long frame, string e) => [$"{frame}:A:{e}", $"{frame}:B:{e}", $"{frame}:C:{e}"];

    // Shown at frame S (between frames: after frame S, before S + 1):
    //   woken early:   load: awake A B C ... shown ... start A B C, update A B C (frame F), update (F + 1)
    //   woken when shown:      shown: awake A B C, then the same
    // F is S + 1 when shown between frames or in an update (starts wait for the next frame's start
    // pass), and S itself when shown in a physics step (the starts after the physics steps).
    [Theory]
    [InlineData(true, "between frames", 1)]
    [InlineData(false, "between frames", 1)]
    [InlineData(true, "physics", 0)]
    [InlineData(false, "physics", 0)]
    [InlineData(true, "update", 1)]
    [InlineData(false, "update", 1)]
    public void An_object_shown_late_starts_its_components_once_in_order_before_their_first_update(bool wokeEarly, string shownBy, int startDelay)
    {
        const long ShowAt = 40; // frame 40 holds a physics step
        var (rig, late, shower, journal) = Scene(wokeEarly, shownBy, ShowAt);
        rig.host.Step((int)ShowAt - 1);
        if (shownBy == "between frames") { late.SetActive(true); shower.shownAt = rig.Frame; }
        else rig.host.Step();
        long shown = shower.shownAt;
        long first = shown + startDelay;
        rig.host.Step((int)(first + 1 - rig.Frame));

        var expected = new List<string>(Events(wokeEarly ? 0 : shown, "awake"));
        expected.AddRange(Events(first, "start"));
        expected.AddRange(Events(first, "update"));
        expected.AddRange(Events(first + 1, "update"));
        Assert.Equal(ShowAt - (shownBy == "between frames" ? 1 : 0), shown);
        Assert.Equal(expected, journal);

        // Hidden and shown again, twice: no second awake or start; updates only while shown.
        late.SetActive(false);
        rig.host.Step(3);
        late.SetActive(true);
        late.SetActive(false);
        late.SetActive(true);
        rig.host.Step();
        expected.AddRange(Events(rig.Frame, "update"));
        Assert.Equal(expected, journal);
    }

    [Fact]
    public void Components_hidden_and_shown_again_keep_their_wake_order_within_a_pass()
    {
        var order = new List<string>();
        GameObject? a = null, b = null, c = null, d = null;
        Actor? actA = null, actC = null;
        var rig = new EngineRig(e =>
        {
            GameObject Add(string id)
            {
                var go = e.Create(id);
                var n = go.AddComponent<Named>();
                n.id = id;
                n.journal = order;
                return go;
            }
            a = Add("A");
            actA = a.AddComponent<Actor>();
            b = Add("B");
            c = Add("C");
            actC = c.AddComponent<Actor>();
            d = Add("D");
        });
        rig.host.Step();
        d!.SetActive(false);
        rig.host.Step();
        order.Clear();

        // Frame 3, in wake order A, B, C, D: A hides B and shows D (later in the order, so D runs
        // this pass); C shows B again (already passed, so B waits for the next frame).
        actA!.atFrame = actC!.atFrame = 3;
        actA.act = () => { b!.SetActive(false); d.SetActive(true); };
        actC.act = () => b!.SetActive(true);
        rig.host.Step();
        Assert.Equal(["3:A:update", "3:C:update", "3:D:update"], order);

        order.Clear();
        rig.host.Step();
        Assert.Equal(["4:A:update", "4:B:update", "4:C:update", "4:D:update"], order);
    }

    sealed class Ticker : Component
    {
        public int updates;
        protected override void Update() => updates++;
    }

    [Fact]
    public void Hidden_components_leave_the_per_frame_lists_and_showing_them_in_play_allocates_nothing()
    {
        const int Rows = 400;
        var rows = new List<GameObject>();
        var rig = new EngineRig(e =>
        {
            var map = e.Create("Map");
            for (int i = 0; i < Rows; i++)
            {
                var row = e.Create("Row" + i, map);
                row.AddComponent<Sprite>();
                row.AddComponent<MeshRenderer>();
                row.AddComponent<Ticker>();
                row.AddComponent<Trigger2D>();
                row.SetActive(i < 10);
                rows.Add(row);
            }
        });
        // Shown and hidden at once: woken while the map loads, as a map wakes its hidden rows.
        foreach (var r in rows) if (!r.ActiveSelf) { r.SetActive(true); r.SetActive(false); }
        rig.host.Step(2);
        Assert.Equal(0, rig.engine.StartQueueLength);
        Assert.Equal(10, rig.engine.Render.graphics.Count);
        Assert.Equal(10, rig.engine.Render.meshes.Count);
        Assert.Equal(Rows, rig.engine.Physics.TriggerCount);

        // A window of ten rows moves along the map, one row a frame, as the ball goes.
        void Advance(int k) { rows[k].SetActive(false); rows[k + 10].SetActive(true); rig.host.Step(); }
        for (int k = 0; k < 50; k++) Advance(k);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int k = 50; k < Rows - 10; k++) Advance(k);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(0, rig.engine.StartQueueLength);
        Assert.Equal(10, rig.engine.Render.graphics.Count);
        Assert.Equal(10, rig.engine.Render.meshes.Count);
        // Each row updated in exactly the frames it was shown: row j (from 10) in the ten frames from
        // its showing to its hiding; the first ten from frame 1; the last ten until the end.
        var ticks = rows.Select(r => r.GetComponent<Ticker>()!.updates).ToArray();
        var expected = Enumerable.Range(0, Rows).Select(j => j < 10 ? 2 + j : j < Rows - 10 ? 10 : Rows - j).ToArray();
        Assert.Equal(expected, ticks);
    }
}
