using System.Numerics;

namespace Ballad.Engine;

/// <summary>
/// Trigger contacts of the 2D triggers, found once per physics step. Only active triggers take part;
/// a sort-and-sweep along the axis they spread over keeps the cost near linear in the number of active triggers. Begin and
/// end come from comparing this step's overlapping pairs with the last step's, so a trigger that is
/// deactivated or destroyed while touching ends its contact at the next step.
/// </summary>
public sealed class Physics2D
{
    struct Box { public int index; public float minX, maxX, minY, maxY; public Vector2 c, h; public float cos, sin; public bool body, circle; }


    readonly GameEngine engine;
    readonly List<Trigger2D> triggers = new(256);
    readonly Dictionary<int, Trigger2D> byId = new(256);
    Box[] boxes = new Box[256];
    // Sorting by a float key array allocates nothing (a comparer would cost a delegate per sort).
    float[] sortKeys = new float[256];
    int[] sortOrder = new int[256];
    readonly List<int> activeBodies = new(64), activeAreas = new(256);
    HashSet<long> previous = new(256), current = new(256);
    int nextId = 1;

    internal Physics2D(GameEngine engine) => this.engine = engine;

    /// <summary>Contacts found by the last step.</summary>
    public int ContactCount => previous.Count;
    public int TriggerCount => triggers.Count;

    internal void Add(Trigger2D t)
    {
        t.id = nextId++;
        triggers.Add(t);
        byId[t.id] = t;
    }

    readonly List<int> forget = new();

    internal void Compact()
    {
        foreach (var t in triggers) if (t.IsDestroyed) forget.Add(t.id);
        triggers.RemoveAll(static t => t.IsDestroyed);
    }

    internal void ResetContacts()
    {
        previous.Clear();
        current.Clear();
        foreach (var id in byId.Keys.ToList()) if (byId[id].IsDestroyed) byId.Remove(id);
    }

    /// <summary>True when the two triggers touch now (by their current transforms).</summary>
    public static bool Overlaps(Trigger2D a, Trigger2D b)
    {
        var x = Make(a); var y = Make(b);
        return Touch(in x, in y);
    }

    static Box Make(Trigger2D t)
    {
        t.WorldShape(out var c, out var h, out float cos, out float sin);
        var b = new Box { c = c, h = h, cos = cos, sin = sin, body = t.isBody, circle = t.shape == TriggerShape.Circle };
        float ex = b.circle ? h.X : MathF.Abs(cos) * h.X + MathF.Abs(sin) * h.Y;
        float ey = b.circle ? h.X : MathF.Abs(sin) * h.X + MathF.Abs(cos) * h.Y;
        b.minX = c.X - ex; b.maxX = c.X + ex; b.minY = c.Y - ey; b.maxY = c.Y + ey;
        return b;
    }

    internal void Step()
    {
        int n = 0;
        float loX = float.MaxValue, hiX = float.MinValue, loY = float.MaxValue, hiY = float.MinValue;
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            if (t.IsDestroyed || !t.enabled || !t.gameObject.ActiveInHierarchy) continue;
            if (n == boxes.Length) Array.Resize(ref boxes, n * 2);
            var b = Make(t);
            b.index = i;
            boxes[n++] = b;
            loX = MathF.Min(loX, b.c.X); hiX = MathF.Max(hiX, b.c.X);
            loY = MathF.Min(loY, b.c.Y); hiY = MathF.Max(hiY, b.c.Y);
        }
        // Sweep along the axis the triggers spread over most: maps run forward (up), so that is
        // usually y, where only a handful of areas share any stretch with a body.
        bool alongY = hiY - loY > hiX - loX;
        if (sortKeys.Length < boxes.Length) { sortKeys = new float[boxes.Length]; sortOrder = new int[boxes.Length]; }
        for (int i = 0; i < n; i++) { sortKeys[i] = alongY ? boxes[i].minY : boxes[i].minX; sortOrder[i] = i; }
        Array.Sort(sortKeys, sortOrder, 0, n);

        current.Clear();
        activeBodies.Clear();
        activeAreas.Clear();
        for (int k = 0; k < n; k++)
        {
            int bi = sortOrder[k];
            ref var b = ref boxes[bi];
            float lo = sortKeys[k];
            Prune(activeBodies, lo, alongY);
            for (int j = 0; j < activeBodies.Count; j++) Test(ref boxes[activeBodies[j]], ref b);
            if (b.body)
            {
                // Areas are pruned only when a body needs them: they never test each other.
                Prune(activeAreas, lo, alongY);
                for (int j = 0; j < activeAreas.Count; j++) Test(ref boxes[activeAreas[j]], ref b);
                activeBodies.Add(bi);
            }
            else activeAreas.Add(bi);
        }

        foreach (var key in current)
            if (!previous.Contains(key)) Dispatch(key, enter: true);
        foreach (var key in previous)
            if (!current.Contains(key)) Dispatch(key, enter: false);
        (previous, current) = (current, previous);
        // Destroyed triggers have had their contacts ended above; now they can be forgotten.
        if (forget.Count > 0) { foreach (var id in forget) byId.Remove(id); forget.Clear(); }
    }

    void Prune(List<int> active, float lo, bool alongY)
    {
        for (int j = active.Count - 1; j >= 0; j--)
        {
            ref var a = ref boxes[active[j]];
            if ((alongY ? a.maxY : a.maxX) < lo) { active[j] = active[^1]; active.RemoveAt(active.Count - 1); }
        }
    }

    void Test(ref Box a, ref Box b)
    {
        if (b.minX > a.maxX || b.maxX < a.minX || b.minY > a.maxY || b.maxY < a.minY) return;
        if (!Touch(in a, in b)) return;
        int ia = triggers[a.index].id, ib = triggers[b.index].id;
        current.Add(ia < ib ? ((long)ia << 32) | (uint)ib : ((long)ib << 32) | (uint)ia);
    }

    void Dispatch(long key, bool enter)
    {
        if (!byId.TryGetValue((int)(key >> 32), out var a) || !byId.TryGetValue((int)(uint)key, out var b)) return;
        Notify(a, b, enter);
        Notify(b, a, enter);
    }

    void Notify(Trigger2D self, Trigger2D other, bool enter)
    {
        if (self.IsDestroyed) return;
        var list = self.gameObject.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed || !c.awoken || c.info is not { hasTriggers: true }) continue;
            try { if (enter) c.CallTriggerEnter(other); else c.CallTriggerExit(other); }
            catch (Exception e) { engine.HandleError(e, c); }
        }
    }

    // ---- narrow phase ----

    static bool Touch(in Box a, in Box b)
    {
        if (a.circle && b.circle) return Vector2.DistanceSquared(a.c, b.c) <= (a.h.X + b.h.X) * (a.h.X + b.h.X);
        if (a.circle) return CircleBox(in a, in b);
        if (b.circle) return CircleBox(in b, in a);
        return BoxBox(in a, in b);
    }

    static bool CircleBox(in Box circle, in Box box)
    {
        // The circle's centre in the box's own axes, clamped to the box: the nearest point.
        var d = circle.c - box.c;
        float lx = d.X * box.cos + d.Y * box.sin, ly = -d.X * box.sin + d.Y * box.cos;
        float cx = Math.Clamp(lx, -box.h.X, box.h.X), cy = Math.Clamp(ly, -box.h.Y, box.h.Y);
        float dx = lx - cx, dy = ly - cy;
        return dx * dx + dy * dy <= circle.h.X * circle.h.X;
    }

    static bool BoxBox(in Box a, in Box b)
    {
        // Separating axes: the two axes of each box.
        return !Separated(in a, in b, a.cos, a.sin) && !Separated(in a, in b, -a.sin, a.cos)
            && !Separated(in a, in b, b.cos, b.sin) && !Separated(in a, in b, -b.sin, b.cos);
    }

    static bool Separated(in Box a, in Box b, float ax, float ay)
    {
        float ra = a.h.X * MathF.Abs(a.cos * ax + a.sin * ay) + a.h.Y * MathF.Abs(-a.sin * ax + a.cos * ay);
        float rb = b.h.X * MathF.Abs(b.cos * ax + b.sin * ay) + b.h.Y * MathF.Abs(-b.sin * ax + b.cos * ay);
        float dist = MathF.Abs((b.c.X - a.c.X) * ax + (b.c.Y - a.c.Y) * ay);
        return dist > ra + rb;
    }
}
