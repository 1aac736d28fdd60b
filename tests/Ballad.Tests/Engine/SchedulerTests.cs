/*
 * Checks coroutines and delayed calls by counting frames on a fixed 1/60 s clock. Small components
 * count their own resumptions and calls, while an EngineRig steps the engine a known number of
 * frames. Most tests create a component, run one frame so that it has started, schedule work,
 * step, and compare the counts. Others cover cancelling, the death or hiding of the owner, reuse
 * of ended routines, and memory use.
 */
using Ballad.Engine;

namespace Ballad.Tests.Engine;

/// <summary>
/// xUnit does not run test classes of one collection in parallel with each other, so this class
/// never overlaps with others carrying the same name.
/// </summary>
[Collection(Support.ProcessWide.Name)]
public class SchedulerTests
{
    sealed class Waiter : Component
    {
        public string kind = "frame";
        public int repeats = 1;
        /// <summary>
        /// The -1 means the routine has not ended, and RunUntil watches for it to change.
        /// </summary>
        public long startFrame, endFrame = -1;
        protected override void Start() { startFrame = Clock.frameCount; StartCoroutine(Run()); }
        IEnumerator<Wait> Run()
        {
            // The wait is built anew on each pass, so errors in rounding would add up over the
            // repeats. A kind not listed, such as "next", falls through to Wait.NextFrame.
            for (int i = 0; i < repeats; i++)
                yield return kind switch
                {
                    "frame" => Wait.Seconds(Clock.deltaTime),
                    "halfStep" => Wait.Seconds(Clock.fixedDeltaTime * 0.5f),
                    "tenMs" => Wait.Seconds(0.01f),
                    "oneSecond" => Wait.Seconds(1f),
                    "threeSeconds" => Wait.Seconds(3f),
                    "zero" => Wait.Seconds(0),
                    _ => Wait.NextFrame,
                };
            endFrame = Clock.frameCount;
        }
    }

    sealed class Caller : Component
    {
        public int wins, ticks, others, routineSteps;
        public void Win() => wins++;
        /// <summary>
        /// Tests schedule this private method by the string "Tick", so renaming it breaks them at
        /// run time and not at compile time.
        /// </summary>
        void Tick() => ticks++;
        void Other() => others++;
        public IEnumerator<Wait> Count() { while (true) { yield return Wait.NextFrame; routineSteps++; } }
    }

    /// <summary>
    /// The one step puts the clock at frame 1, and the due frames worked out in the tests count
    /// from there.
    /// </summary>
    Caller Scene(out EngineRig rig)
    {
        Caller? c = null;
        rig = new EngineRig(e => c = e.Create("C").AddComponent<Caller>());
        rig.host.Step();
        return c!;
    }

    // Frames on the 1/60 s clock from the routine's start (in Start, frame 1) to its end.
    [Theory]
    [InlineData("frame", 1, 1)]
    [InlineData("frame", 30, 30)]
    [InlineData("halfStep", 1, 1)]
    [InlineData("halfStep", 20, 20)]
    [InlineData("tenMs", 1, 1)]
    [InlineData("oneSecond", 1, 60)]
    [InlineData("threeSeconds", 1, 180)]
    [InlineData("next", 1, 1)]
    [InlineData("next", 5, 5)]
    [InlineData("zero", 3, 3)]
    public void Routine_waits_last_exact_frame_counts(string kind, int repeats, int expectedFrames)
    {
        Waiter? w = null;
        var rig = new EngineRig(e => { w = e.Create("W").AddComponent<Waiter>(); w.kind = kind; w.repeats = repeats; });
        // The longest case needs 180 frames, so 400 is ample. If the routine never ends, endFrame
        // stays -1 and the comparison fails.
        rig.host.RunUntil(() => w!.endFrame >= 0, 400);
        Assert.Equal(expectedFrames, w!.endFrame - w.startFrame);
    }

    [Fact]
    public void Invoke_calls_by_name_after_the_delay()
    {
        var c = Scene(out var rig);
        c.Invoke(nameof(Caller.Win), 3f);            // scheduled at frame 1, due at frame 181
        // This reaches frame 180, one short of the due frame, so a call made a frame early is
        // caught.
        rig.host.Step(179);
        Assert.Equal(0, c.wins);
        Assert.True(c.IsInvoking(nameof(Caller.Win)));
        rig.host.Step();
        Assert.Equal(1, c.wins);
        rig.host.Step(200);
        Assert.Equal(1, c.wins);
        Assert.False(c.IsInvoking(nameof(Caller.Win)));
    }

    [Fact]
    public void InvokeRepeating_repeats_until_cancelled_by_name_leaving_other_names_alone()
    {
        var c = Scene(out var rig);
        c.InvokeRepeating("Tick", 1f, 0.5f);         // frames 61, 91, 121, ...
        c.Invoke("Other", 5f);
        // Frame 121 is reached, which is exactly the third tick: 61, 91, 121.
        rig.host.Step(120);
        Assert.Equal(3, c.ticks);
        c.CancelInvoke("Tick");
        // Other is due at frame 301 and this runs to 421, so it must have been called once despite
        // the cancel.
        rig.host.Step(300);
        Assert.Equal(3, c.ticks);
        Assert.Equal(1, c.others);
    }

    // A repeating call runs at most once a frame and keeps its cadence from when it was first due:
    // an interval shorter than a frame calls once every frame (missed repeats are not made up), a
    // longer one calls on the frames where the next multiple of the interval has come.
    [Theory]
    [InlineData(0.001f)]
    [InlineData(0.01f)]
    [InlineData(1 / 60f)]
    [InlineData(0.02f)]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void InvokeRepeating_runs_at_most_once_a_frame_on_the_cadence_of_its_interval(float interval)
    {
        const int Frames = 120;
        var c = Scene(out var rig);
        c.InvokeRepeating("Tick", 0f, interval);
        var frames = new List<int>();
        for (int f = 1; f <= Frames; f++)
        {
            int before = c.ticks;
            rig.host.Step();
            // Checked frame by frame, since a burst of catch-up calls could otherwise hide behind
            // a correct total.
            Assert.InRange(c.ticks - before, 0, 1);
            if (c.ticks > before) frames.Add(f);
        }
        // Frame f runs f/60 s after the call was made (due at once): by then it is due once for
        // every whole interval that has passed, and it runs once a frame at the most.
        var expected = new List<int>();
        int made = 0;
        for (int f = 1; f <= Frames; f++)
        {
            double elapsed = f / 60.0;
            // The 1e-4 keeps a quotient just under a whole number from being rounded down. For
            // 0.05 the due frames are 1, 3, 6, 9 and so on. For 0.02, frames 1 to 6 all run and 7
            // is skipped, as 7/60 s holds only five whole intervals and six calls are already
            // made.
            if (made <= Math.Floor(elapsed / interval + 1e-4)) { expected.Add(f); made++; }
        }
        Assert.Equal(expected, frames);
    }

    [Fact]
    public void CancelInvoke_without_a_name_cancels_everything_of_that_component_only()
    {
        Caller? a = null, b = null;
        var rig = new EngineRig(e => { a = e.Create("A").AddComponent<Caller>(); b = e.Create("B").AddComponent<Caller>(); });
        a!.InvokeRepeating("Tick", 0.1f, 0.1f);
        a.Invoke(nameof(Caller.Win), 0.2f);
        b!.InvokeRepeating("Tick", 0.1f, 0.1f);
        a.CancelInvoke();
        rig.host.Step(60);
        Assert.Equal((0, 0), (a.ticks, a.wins));
        // At 0.1 s, or six frames, about ten ticks fit into 60 frames; the bound leaves room for
        // one fewer.
        Assert.True(b.ticks >= 9);
    }

    [Theory]
    [InlineData("Lose")]
    [InlineData("win")]   // names match exactly
    public void A_missing_method_name_throws_when_scheduled_naming_class_and_method(string name)
    {
        var c = Scene(out _);
        // No frame is run, so the exception must come from the scheduling call itself and not when
        // the call falls due.
        var e1 = Assert.Throws<MissingMethodException>(() => c.Invoke(name, 1f));
        var e2 = Assert.Throws<MissingMethodException>(() => c.InvokeRepeating(name, 1f, 1f));
        foreach (var e in new[] { e1, e2 })
        {
            Assert.Contains(nameof(Caller), e.Message);
            Assert.Contains($"'{name}'", e.Message);
        }
    }

    [Theory]
    [InlineData("component")]
    [InlineData("object")]
    [InlineData("parent")]
    public void Routines_and_calls_end_with_their_component(string whatDies)
    {
        GameObject? parent = null;
        Caller? c = null;
        var rig = new EngineRig(e => { parent = e.Create("P"); c = e.Create("C", parent).AddComponent<Caller>(); });
        rig.host.Step();
        c!.StartCoroutine(c.Count());
        c.InvokeRepeating("Tick", 0.1f, 0.1f);
        rig.host.Step(10);
        // The tuple copies the numbers, so later changes to the component do not alter it.
        var before = (c.routineSteps, c.ticks);
        switch (whatDies)
        {
            case "component": rig.engine.Destroy(c); break;
            case "object": rig.engine.Destroy(c.gameObject); break;
            default: rig.engine.Destroy(parent!); break;
        }
        rig.host.Step(30);
        Assert.Equal(before, (c.routineSteps, c.ticks));
        // Zero counts show that the scheduler has let go of its entries, not merely that it skips
        // them.
        Assert.Equal(0, rig.engine.Scheduler.RoutineCount);
        Assert.Equal(0, rig.engine.Scheduler.CallCount);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines()
    {
        var c = Scene(out var rig);
        var r = c.StartCoroutine(c.Count());
        rig.host.Step(3);
        c.gameObject.SetActive(false);
        rig.host.Step(3);
        Assert.Equal(3, c.routineSteps);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void StopCoroutine_stops_only_that_routine()
    {
        var c = Scene(out var rig);
        var first = c.StartCoroutine(c.Count());
        c.StartCoroutine(c.Count());
        rig.host.Step(2);
        c.StopCoroutine(first);
        rig.host.Step(3);
        // Two routines run for two frames, then one for three: 7 in all.
        Assert.Equal(2 * 2 + 3, c.routineSteps);
    }

    /// <summary>
    /// Starts the same hand-written enumerator again and again. An iterator method would create a
    /// new object per call and spoil the allocation count.
    /// </summary>
    sealed class Replayer : Component
    {
        public int done;
        readonly Step step = new();
        sealed class Step : IEnumerator<Wait>
        {
            public int left;
            public Replayer? owner;
            public Wait Current => Wait.NextFrame;
            object System.Collections.IEnumerator.Current => Current;
            /// <summary>
            /// With left at 2 it yields twice and ends on the third call, adding one to done.
            /// </summary>
            public bool MoveNext() { if (left-- > 0) return true; owner!.done++; return false; }
            public void Reset() { }
            public void Dispose() { }
        }
        /// <summary>
        /// The single Step is shared between runs, so the previous run must have ended before this
        /// is called. Callers step five frames in between, enough for the two waits and the 0.05 s
        /// call, which takes three.
        /// </summary>
        public void Again() { step.owner = this; step.left = 2; StartCoroutine(step); Invoke(nameof(Ping), 0.05f); }
        void Ping() { }
    }

    [Fact]
    public void Routines_and_delayed_calls_started_in_play_allocate_nothing_once_warm()
    {
        Replayer? r = null;
        var rig = new EngineRig(e => r = e.Create("R").AddComponent<Replayer>());
        rig.host.Step();
        for (int i = 0; i < 20; i++) { r!.Again(); rig.host.Step(5); }   // warm the records up
        // The counter covers only the current thread, so work on other threads does not disturb
        // it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) { r!.Again(); rig.host.Step(5); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 20 warm-up rounds plus 100 measured ones, each run to its end.
        Assert.Equal(120, r!.done);
    }

    [Fact]
    public void A_handle_kept_after_its_routine_ended_does_not_stop_the_next_one()
    {
        var c = Scene(out var rig);
        var first = c.StartCoroutine(Finite());
        rig.host.Step(2);
        Assert.True(first.IsDone);
        var second = c.StartCoroutine(c.Count());           // may reuse the first routine's record
        // The stale handle must be recognised as ended, or this would stop the second routine if
        // it shares the record.
        c.StopCoroutine(first);
        rig.host.Step(3);
        Assert.False(second.IsDone);
        Assert.Equal(3, c.routineSteps);

        static IEnumerator<Wait> Finite() { yield return Wait.NextFrame; }
    }
}
