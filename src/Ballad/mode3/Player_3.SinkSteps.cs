using Ballad.Engine;

namespace Ballad.Mode3;

// The sink after a loss as a reusable routine body, so losing allocates no iterator. A body is
// free again once it has run out; one stopped half-way is left to the collector.
public sealed partial class Player_3
{
    sealed class SinkSteps(Player_3 ball) : IEnumerator<Wait>
    {
        int step;
        public bool busy;
        public Wait Current { get; private set; }
        object System.Collections.IEnumerator.Current => Current;

        public SinkSteps Restart() { step = 0; busy = true; return this; }

        public bool MoveNext()
        {
            if (!busy) return false;
            if (step > 0) ball.SinkStep((step - 1) * 5);
            if (step < 40) { step++; Current = Wait.Seconds(ball.Clock.fixedDeltaTime * 0.5f); return true; }
            busy = false;
            ball.SinkDone();
            return false;
        }

        public void Reset() => Restart();
        public void Dispose() => busy = false;
    }

    SinkSteps? sinkBody;

    SinkSteps TakeSinkSteps()
    {
        if (sinkBody == null || sinkBody.busy) return (sinkBody = new SinkSteps(this)).Restart();
        return sinkBody.Restart();
    }
}
