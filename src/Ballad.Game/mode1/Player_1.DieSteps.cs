using Ballad.Engine;

namespace Ballad.Mode1;

// The death as a reusable routine body, so losing allocates no iterator. A body is free again once
// it has run out; one stopped half-way is left to the collector.
public sealed partial class Player_1
{
    sealed class DieSteps(Player_1 ball) : RoutineBody
    {
        int phase, step;
        public bool busy;

        public DieSteps Restart() { phase = 0; step = 0; busy = true; return this; }

        public override bool MoveNext()
        {
            if (!busy) return false;
            switch (phase)
            {
                case 0:
                    phase = 1;
                    Current = Wait.Seconds(0.2f);
                    return true;
                case 1:
                    phase = 2;
                    Current = Wait.Seconds(ball.Clock.deltaTime);
                    return true;
                case 2:
                    step++;
                    ball.DieStep();
                    Current = step < 20 ? Wait.Seconds(ball.Clock.deltaTime) : Wait.Seconds(0.2f);
                    if (step == 20) phase = 3;
                    return true;
                default:
                    busy = false;
                    ball.DieDone();
                    return false;
            }
        }

        public override void Dispose() => busy = false;
    }

    DieSteps? dieBody;

    DieSteps TakeDieSteps()
    {
        if (dieBody == null || dieBody.busy) return (dieBody = new DieSteps(this)).Restart();
        return dieBody.Restart();
    }
}
