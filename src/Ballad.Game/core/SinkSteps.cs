using Ballad.Engine;

namespace Ballad.Core;

/// <summary>
/// The sink after a loss (modes 2 and 3) as a reusable routine body, so losing allocates no
/// iterator: forty waits of half a physics step, each followed by a sink step of 5 more units of
/// depth (0, 5, ..., 195), then the end. A body is free again once it has run out; one stopped
/// half-way is left to the collector.
/// </summary>
public sealed class SinkSteps(Action<int> sinkStep, Action sinkDone) : RoutineBody
{
    int step;
    public bool busy;

    public SinkSteps Restart() { step = 0; busy = true; return this; }

    public override bool MoveNext()
    {
        if (!busy) return false;
        if (step > 0) sinkStep((step - 1) * 5);
        if (step < 40) { step++; Current = Wait.Seconds(Clock.FixedStepSeconds * 0.5f); return true; }
        busy = false;
        sinkDone();
        return false;
    }

    public override void Dispose() => busy = false;
}
