using Ballad.Engine;
using Ballad.Platform;

namespace Ballad.Tests.Engine;

/// <summary>An engine on the headless 1/60 s clock with one scene built by the test.</summary>
sealed class EngineRig
{
    public readonly GameEngine engine;
    public readonly HeadlessHost host;

    public EngineRig(Action<GameEngine> build, string? dataDir = null)
    {
        engine = new GameEngine(new EngineOptions { seed = 1, dataDir = dataDir });
        host = new HeadlessHost(engine);
        engine.Scenes.Register("Test", build);
        engine.Scenes.LoadNow("Test");
    }

    public long Frame => engine.Clock.frameCount;

    /// <summary>Steps frames until at least one more physics step has run (some 1/60 s frames hold none).</summary>
    public void StepPhysics()
    {
        long before = engine.Clock.fixedStepCount;
        host.RunUntil(() => engine.Clock.fixedStepCount > before, 3);
    }
}
