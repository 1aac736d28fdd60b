/*
 * Runs one component through six headless frames and checks how often the engine called it.
 * Counter records its lifecycle calls in a log and counts updates, physics steps and coroutine
 * steps. The test loads a scene that holds it, steps the host and then reads those numbers.
 */
using Ballad.Engine;
using Ballad.Platform;

namespace Ballad.Tests.Engine;

public class SmokeTests
{
    sealed class Counter : Component
    {
        public int updates, fixedSteps, routineSteps;
        public List<string> log = new();
        protected override void Awake() => log.Add("awake");
        protected override void Start() { log.Add("start"); StartCoroutine(Run()); }
        protected override void Update() => updates++;
        protected override void FixedUpdate() => fixedSteps++;
        /// <summary>
        /// The count rises after each wait ends, so 3 means the routine resumed three times and ran
        /// to its end.
        /// </summary>
        IEnumerator<Wait> Run() { for (int i = 0; i < 3; i++) { yield return Wait.Seconds(1f / 60f); routineSteps++; } }
    }

    [Fact]
    public void Frames_run_callbacks_and_routines()
    {
        var engine = new GameEngine(new EngineOptions { seed = 1 });
        var host = new HeadlessHost(engine);
        Counter? c = null;
        // Registered as "Test" but loaded as "test": the lookup has to ignore case, or c stays
        // null.
        engine.Scenes.Register("Test", e => c = e.Create("A").AddComponent<Counter>());
        engine.Scenes.LoadNow("test");
        host.Step(6);
        Assert.Equal(["awake", "start"], c!.log);
        Assert.Equal(6, c.updates);
        Assert.Equal(5, c.fixedSteps);
        Assert.Equal(3, c.routineSteps);
    }
}
