/*
 * Fixes the order and timing of component callbacks: waking, starting, physics, updates,
 * coroutines, delayed calls, destruction and scene loads. Small components append to a journal or
 * count calls, and the tests step an EngineRig and compare the result with the exact sequence.
 * Objects made in the rig's build function wake once that function is done, before frame 1,
 * whereas a component added later to an active object wakes inside AddComponent.
 */
using System.Numerics;
using Ballad.Engine;

namespace Ballad.Tests.Engine;

public class LifecycleTests
{
    /// <summary>Writes "frame:event" for every callback into a shared journal.</summary>
    sealed class Probe : Component
    {
        public List<string> journal = new();
        public Action<Probe>? onUpdate;
        /// <summary>
        /// The number is the engine's frame count, or -1 for an object without an engine.
        /// </summary>
        void Note(string e) => journal.Add($"{(gameObject.Engine?.Clock.frameCount ?? -1)}:{e}");
        protected override void Awake() => Note("awake");
        protected override void Start()
        {
            Note("start");
            StartCoroutine(EveryFrame());
            Invoke(nameof(Ping), 1f / 60f);
        }
        protected override void FixedUpdate() => Note("fixed");
        protected override void Update() { Note("update"); onUpdate?.Invoke(this); }
        protected override void OnTriggerEnter2D(Trigger2D other) => Note("enter");
        protected override void OnTriggerExit2D(Trigger2D other) => Note("exit");
        protected override void OnDestroy() => Note("destroy");
        void Ping() => Note("invoke");
        /// <summary>
        /// Yields before its first note, so a routine begun in Start on frame 1 first writes on
        /// frame 2.
        /// </summary>
        IEnumerator<Wait> EveryFrame() { while (true) { yield return Wait.NextFrame; Note("routine"); } }
    }

    sealed class Plain : Component
    {
        public List<string> journal = new();
        protected override void Awake() => journal.Add("awake");
        protected override void Start() => journal.Add("start");
        protected override void Update() => journal.Add("update");
        protected override void OnDestroy() => journal.Add("destroy");
    }

    sealed class Steps : Component
    {
        public int fixedSteps, updates;
        protected override void FixedUpdate() => fixedSteps++;
        protected override void Update() => updates++;
    }

    [Fact]
    public void One_frame_runs_physics_triggers_updates_routines_calls_then_the_scene_load()
    {
        List<string> journal = new();
        Probe? probe = null;
        var rig = new EngineRig(e =>
        {
            var area = e.Create("Area");
            area.AddComponent<Trigger2D>().size = new Vector2(4, 4);
            var ball = e.Create("Ball");
            var t = ball.AddComponent<Trigger2D>();
            t.shape = TriggerShape.Circle;
            t.isBody = true;
            probe = ball.AddComponent<Probe>();
            // Assigned after AddComponent, yet "0:awake" is expected in this shared list: Awake
            // has to wait until the build function has finished.
            probe.journal = journal;
            // The load is requested in the middle of frame 2's Update, but the routine and the
            // delayed call of that frame must still run before the scene is destroyed.
            probe.onUpdate = p => { if (p.gameObject.Engine!.Clock.frameCount == 2) p.gameObject.Engine.Scenes.LoadScene("Next"); };
        });
        rig.engine.Scenes.Register("Next", e => e.Create("N").AddComponent<Plain>().journal = journal);

        // Frame 1 holds no physics step (1/60 < 0.02); frame 2 holds the first.
        rig.host.Step(2);

        // The last "awake" has no frame number because Plain writes it, from the Next scene. Its
        // start is missing since that would come in frame 3.
        Assert.Equal(["0:awake", "1:start", "1:update",
            "2:fixed", "2:enter", "2:update", "2:routine", "2:invoke", "2:destroy", "awake"], journal);
        Assert.Equal("Next", rig.engine.Scenes.ActiveScene);
    }

    /// <summary>
    /// Steps are the whole multiples of 0.02 s in the elapsed time: 6 frames are 0.1 s and give 5,
    /// while 61 frames are about 1.017 s and still give 50. At exact multiples such as 600 frames,
    /// rounding must not lose the last step.
    /// </summary>
    [Theory]
    [InlineData(6, 5)]
    [InlineData(60, 50)]
    [InlineData(61, 50)]
    [InlineData(600, 500)]
    public void Physics_steps_of_0_02_s_come_from_the_accumulator(int frames, int expectedSteps)
    {
        Steps? s = null;
        var rig = new EngineRig(e => s = e.Create("S").AddComponent<Steps>());
        rig.host.Step(frames);
        Assert.Equal(expectedSteps, s!.fixedSteps);
        Assert.Equal(frames, s.updates);
    }

    [Fact]
    public void An_inactive_object_wakes_at_its_first_activation_and_starts_before_its_first_update()
    {
        Plain? p = null;
        GameObject? go = null;
        var rig = new EngineRig(e =>
        {
            go = e.Create("Later");
            go.SetActive(false);
            p = go.AddComponent<Plain>();
        });
        rig.host.Step(3);
        Assert.Empty(p!.journal);

        go!.SetActive(true);
        // Awake runs inside SetActive, before another frame is stepped; Start waits for the next
        // frame.
        Assert.Equal(["awake"], p.journal);
        rig.host.Step();
        Assert.Equal(["awake", "start", "update"], p.journal);

        // A second activation does not wake it again.
        go.SetActive(false); go.SetActive(true);
        rig.host.Step();
        Assert.Equal(["awake", "start", "update", "update"], p.journal);
    }

    [Fact]
    public void A_child_of_an_inactive_parent_wakes_when_the_parent_is_activated()
    {
        Plain? p = null;
        GameObject? parent = null;
        var rig = new EngineRig(e =>
        {
            parent = e.Create("Panel");
            parent.SetActive(false);
            // The row's own active flag is left alone, so only the parent keeps it from waking.
            p = e.Create("Row", parent).AddComponent<Plain>();
        });
        rig.host.Step();
        Assert.Empty(p!.journal);
        parent!.SetActive(true);
        rig.host.Step();
        Assert.Equal(["awake", "start", "update"], p.journal);
    }

    [Fact]
    public void A_component_added_during_a_frame_wakes_at_once_and_starts_next_frame()
    {
        var rig = new EngineRig(_ => { });
        var go = rig.engine.Create("Late");
        rig.host.Step();
        var p = go.AddComponent<Plain>();
        Assert.Equal(["awake"], p.journal);
        rig.host.Step();
        Assert.Equal(["awake", "start", "update"], p.journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Destroying_calls_OnDestroy_once_and_stops_updates(bool destroyObject)
    {
        Plain? p = null;
        var rig = new EngineRig(e => p = e.Create("P").AddComponent<Plain>());
        rig.host.Step();
        var probe = p!;
        if (destroyObject) rig.engine.Destroy(probe.gameObject); else rig.engine.Destroy(probe);
        // The component counts as dead as soon as Destroy returns, even when it was the object
        // that was destroyed.
        Assert.False(probe.IsAlive());
        rig.host.Step(3);
        // A second Destroy, on the object this time, must not call OnDestroy again. In the
        // component case the object itself was still alive until here.
        rig.engine.Destroy(probe.gameObject);
        Assert.Equal(["awake", "start", "update", "destroy"], probe.journal);
    }

    [Fact]
    public void The_current_engine_is_the_one_this_thread_last_made_or_stepped()
    {
        var mine = new GameEngine();
        GameEngine? other = null;
        // The other thread both makes and steps an engine. Join makes sure that has happened
        // before this thread's Current is checked, so a value shared between threads would show up
        // as a failure.
        var t = new Thread(() => { other = new GameEngine(); other.Step(1 / 60.0); });
        t.Start();
        t.Join();
        Assert.Same(mine, GameEngine.Current);
        Assert.NotSame(mine, other);
    }

    [Fact]
    public void A_disabled_component_gets_no_start_or_update_until_enabled()
    {
        Plain? p = null;
        // Disabling holds back Start and Update but not Awake, and Start is made up for once the
        // component is enabled.
        var rig = new EngineRig(e => { p = e.Create("P").AddComponent<Plain>(); p.enabled = false; });
        rig.host.Step(2);
        Assert.Equal(["awake"], p!.journal);
        p.enabled = true;
        rig.host.Step();
        Assert.Equal(["awake", "start", "update"], p.journal);
    }
}
