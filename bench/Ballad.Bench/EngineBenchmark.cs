using System.Numerics;
using Ballad.Engine;
using Ballad.Platform;

namespace Ballad.Bench;

/// <summary>
/// The engine's own cost per frame in steady state: 5,000 active objects with per-frame movers and
/// sprites (one in fifty also running a routine and a repeating call), and 1,000 triggers (50 moving bodies among 950 static areas laid up a map, some overlapping).
/// </summary>
public sealed class EngineBenchmark : IBenchmark
{
    public string Name => "engine";

    const int Objects = 5000, Bodies = 50, StaticAreas = 950;
    const float MapHeight = 1000f;

    public IReadOnlyList<BenchResult> Run()
    {
        var engine = new GameEngine(new EngineOptions { seed = 7 });
        var host = new HeadlessHost(engine);
        engine.Scenes.Register("Bench", Build);
        engine.Scenes.LoadNow("Bench");
        var result = FrameSampler.Measure($"{Objects} objects, {Bodies + StaticAreas} triggers", host.Step, warmupFrames: 600, frames: 3000, targetMs: 1.0, targetBytes: 0);
        // The contacts show the triggers did real work while measured.
        return [result with { Case = $"{result.Case} ({engine.Physics.ContactCount} contacts)" }];
    }

    static void Build(GameEngine e)
    {
        var rng = new Random(1);
        var dressing = e.Create("Dressing");
        for (int i = 0; i < Objects; i++)
        {
            var o = e.Create("Deco" + i, dressing);
            o.LocalPosition = new Vector3(rng.NextSingle() * 20 - 10, rng.NextSingle() * MapHeight, 0);
            o.AddComponent<Mover>().phase = i;
            o.AddComponent<Sprite>().spriteName = "dot";
            if (i % 50 == 0) o.AddComponent<Pulse>();
        }
        // The path of a map runs forward (up): areas along y, a few wide enough to overlap neighbours.
        var path = e.Create("Path");
        for (int i = 0; i < StaticAreas; i++)
        {
            var a = e.Create("Area" + i, path);
            a.tag = "line";
            a.LocalPosition = new Vector3(rng.NextSingle() * 6 - 3, i * (MapHeight / StaticAreas), 0);
            a.LocalEulerAngles = new Vector3(0, 0, rng.Next(8) * 45);
            var t = a.AddComponent<Trigger2D>();
            t.size = new Vector2(2, i % 10 == 0 ? 4 : 1);
        }
        for (int i = 0; i < Bodies; i++)
        {
            var b = e.Create("Ball" + i);
            b.tag = "ball";
            b.LocalPosition = new Vector3(rng.NextSingle() * 6 - 3, rng.NextSingle() * MapHeight, 0);
            var t = b.AddComponent<Trigger2D>();
            t.shape = TriggerShape.Circle;
            t.isBody = true;
            b.AddComponent<BodyMover>().speed = 10 + i;
        }
    }
}
