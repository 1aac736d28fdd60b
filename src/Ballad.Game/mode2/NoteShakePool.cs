using Ballad.Engine;

namespace Ballad.Mode2;

/// <summary>
/// The dip of a landed note as reusable routine bodies: d = 0, 5, .. 25 after waits of half a physics
/// step, then d = 30, 25, .. 5 after waits of 0.001 s, each setting the node's local depth to d with
/// its local x and y read at that moment. Several run at once on different notes.
/// </summary>
public sealed class NoteShakePool
{
    static readonly int[] Down = [0, 5, 10, 15, 20, 25];
    static readonly int[] Up = [30, 25, 20, 15, 10, 5];

    readonly List<Shake> shakes = new(8);

    // A few bodies made with the ball, enough for the dips that overlap at a fast pace, so the
    // pool does not grow during play.
    public NoteShakePool() { for (int i = 0; i < 4; i++) shakes.Add(new Shake()); }

    /// <summary>Bodies made so far (four at the start; a steady run reuses those).</summary>
    public int Count => shakes.Count;

    public IEnumerator<Wait> Start(GameObject node, float firstWaitSeconds)
    {
        foreach (var s in shakes)
            if (!s.busy) { s.Begin(node, firstWaitSeconds); return s; }
        var fresh = new Shake();
        shakes.Add(fresh);
        fresh.Begin(node, firstWaitSeconds);
        return fresh;
    }

    sealed class Shake : RoutineBody
    {
        public bool busy;
        GameObject? node;
        float firstWait;
        int step;

        public void Begin(GameObject n, float wait) { node = n; firstWait = wait; step = -1; busy = true; }


        public override bool MoveNext()
        {
            // Each step after the first sets the depth that the wait before it announced.
            if (step >= 0 && node.IsAlive())
            {
                var p = node!.LocalPosition;
                int d = step < Down.Length ? Down[step] : Up[step - Down.Length];
                node.LocalPosition = new System.Numerics.Vector3(p.X, p.Y, d);
            }
            step++;
            if (step >= Down.Length + Up.Length) { busy = false; node = null; return false; }
            Current = Wait.Seconds(step < Down.Length ? firstWait : 0.001f);
            return true;
        }

        public override void Dispose() { busy = false; node = null; }
    }
}
