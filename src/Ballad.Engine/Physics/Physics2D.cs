using System.Numerics;

namespace Ballad.Engine;

/// <summary>
/// Trigger contacts of the 2D triggers, found once per physics step. Only active triggers take part:
/// they are kept sorted along the axis they spread over from one step to the next (a trigger joins
/// when its object is shown and leaves at the first step after it is hidden), so a step costs what
/// is active and near linear in it, however many hidden triggers the map holds. Begin and end come
/// from comparing this step's touching pairs with the last step's, each in the order the triggers
/// were made, so a trigger that is deactivated or destroyed while touching ends its contact at the
/// next step.
/// </summary>
public sealed class Physics2D
{
    struct Box { public float minX, maxX, minY, maxY; public Vector2 c, h; public float cos, sin; public bool body, circle, off; }

    /// <summary>A touching pair, the earlier-made trigger first.</summary>
    struct Contact { public long key; public Trigger2D a, b; }

    readonly GameEngine engine;
    // Every live trigger, for the count; the sweep holds those taking part, in last step's order.
    readonly List<Trigger2D> triggers = new(256);
    Trigger2D[] sweep = new Trigger2D[64];
    Box[] boxes = new Box[64];
    float[] keys = new float[64];
    int sweepCount;
    bool alongY = true;
    readonly List<Trigger2D> joining = new(64);
    readonly List<int> activeBodies = new(64), activeAreas = new(256);
    Contact[] previous = new Contact[256], current = new Contact[256];
    int previousCount, currentCount;
    int nextId = 1;

    internal Physics2D(GameEngine engine) => this.engine = engine;

    /// <summary>Contacts found by the last step.</summary>
    public int ContactCount => previousCount;
    public int TriggerCount => triggers.Count;

    internal void Add(Trigger2D t)
    {
        t.id = nextId++;
        triggers.Add(t);
        // Room for every trigger at once, made while the scene loads rather than when play shows them.
        if (triggers.Count > sweep.Length) Grow();
    }

    /// <summary>An awake trigger's object was shown (or it woke active): it takes part from the next step.</summary>
    internal void Join(Trigger2D t)
    {
        if (!t.inSweep) joining.Add(t);
    }

    internal void Compact() => triggers.RemoveAll(static t => t.IsDestroyed);

    internal void ResetContacts()
    {
        Array.Clear(previous, 0, previousCount);
        previousCount = 0;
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
        Gather();
        int n = sweepCount;
        float loX = float.MaxValue, hiX = float.MinValue, loY = float.MaxValue, hiY = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            ref var b = ref boxes[i];
            if (b.off) continue;
            loX = MathF.Min(loX, b.c.X); hiX = MathF.Max(hiX, b.c.X);
            loY = MathF.Min(loY, b.c.Y); hiY = MathF.Max(hiY, b.c.Y);
        }
        // Sweep along the axis the triggers spread over most: maps run forward (up), so that is
        // usually y, where only a handful of areas share any stretch with a body.
        if (loX <= hiX) alongY = hiY - loY > hiX - loX;
        for (int i = 0; i < n; i++) keys[i] = alongY ? boxes[i].minY : boxes[i].minX;
        SortByKey(n);

        currentCount = 0;
        activeBodies.Clear();
        activeAreas.Clear();
        for (int k = 0; k < n; k++)
        {
            ref var b = ref boxes[k];
            if (b.off) continue;
            float lo = keys[k];
            Prune(activeBodies, lo);
            for (int j = 0; j < activeBodies.Count; j++) Test(activeBodies[j], k);
            if (b.body)
            {
                // Areas are pruned only when a body needs them: they never test each other.
                Prune(activeAreas, lo);
                for (int j = 0; j < activeAreas.Count; j++) Test(activeAreas[j], k);
                activeBodies.Add(k);
            }
            else activeAreas.Add(k);
        }
        SortContacts();

        // Callbacks may show, hide or destroy triggers: that changes the next step, not these lists.
        for (int i = 0, j = 0; i < currentCount; i++)
        {
            long key = current[i].key;
            while (j < previousCount && previous[j].key < key) j++;
            if (j == previousCount || previous[j].key != key) Dispatch(in current[i], enter: true);
        }
        for (int j = 0, i = 0; j < previousCount; j++)
        {
            long key = previous[j].key;
            while (i < currentCount && current[i].key < key) i++;
            if (i == currentCount || current[i].key != key) Dispatch(in previous[j], enter: false);
        }
        Array.Clear(previous, 0, previousCount);
        (previous, current) = (current, previous);
        previousCount = currentCount;
        currentCount = 0;
    }

    /// <summary>Keeps the last step's triggers that still take part, in their order, with fresh
    /// boxes; adds those that joined since at the end. A disabled one keeps its place, switched off.</summary>
    void Gather()
    {
        int m = 0;
        for (int i = 0; i < sweepCount; i++)
        {
            var t = sweep[i];
            if (t.IsDestroyed || !t.gameObject.ActiveInHierarchy) { t.inSweep = false; continue; }
            sweep[m] = t;
            boxes[m] = Make(t);
            boxes[m].off = !t.enabled;
            m++;
        }
        foreach (var t in joining)
        {
            if (t.inSweep || t.IsDestroyed || !t.gameObject.ActiveInHierarchy) continue;
            if (m == sweep.Length) Grow();
            t.inSweep = true;
            sweep[m] = t;
            boxes[m] = Make(t);
            boxes[m].off = !t.enabled;
            m++;
        }
        joining.Clear();
        if (sweepCount > m) Array.Clear(sweep, m, sweepCount - m);
        sweepCount = m;
    }

    void Grow()
    {
        int size = sweep.Length * 2;
        Array.Resize(ref sweep, size);
        Array.Resize(ref boxes, size);
        Array.Resize(ref keys, size);
    }

    /// <summary>Insertion sort: the order changes little from one step to the next, so this is near
    /// linear, allocates nothing, and keeps equal keys in their last order.</summary>
    void SortByKey(int n)
    {
        for (int i = 1; i < n; i++)
        {
            float key = keys[i];
            if (keys[i - 1] <= key) continue;
            var t = sweep[i];
            var box = boxes[i];
            int j = i - 1;
            while (j >= 0 && keys[j] > key)
            {
                keys[j + 1] = keys[j];
                sweep[j + 1] = sweep[j];
                boxes[j + 1] = boxes[j];
                j--;
            }
            keys[j + 1] = key;
            sweep[j + 1] = t;
            boxes[j + 1] = box;
        }
    }

    /// <summary>By key, in place: a step finds a handful of contacts, mostly in order already, and the
    /// runtime's sort would make its helper on first use, mid-play.</summary>
    void SortContacts()
    {
        for (int i = 1; i < currentCount; i++)
        {
            var c = current[i];
            int j = i - 1;
            while (j >= 0 && current[j].key > c.key) { current[j + 1] = current[j]; j--; }
            current[j + 1] = c;
        }
    }

    void Prune(List<int> active, float lo)
    {
        for (int j = active.Count - 1; j >= 0; j--)
        {
            ref var a = ref boxes[active[j]];
            if ((alongY ? a.maxY : a.maxX) < lo) { active[j] = active[^1]; active.RemoveAt(active.Count - 1); }
        }
    }

    void Test(int ia, int ib)
    {
        ref var a = ref boxes[ia];
        ref var b = ref boxes[ib];
        if (b.minX > a.maxX || b.maxX < a.minX || b.minY > a.maxY || b.maxY < a.minY) return;
        if (!Touch(in a, in b)) return;
        Trigger2D ta = sweep[ia], tb = sweep[ib];
        if (ta.id > tb.id) (ta, tb) = (tb, ta);
        if (currentCount == current.Length) Array.Resize(ref current, current.Length * 2);
        current[currentCount++] = new Contact { key = ((long)ta.id << 32) | (uint)tb.id, a = ta, b = tb };
    }

    void Dispatch(in Contact contact, bool enter)
    {
        var (a, b) = (contact.a, contact.b);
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
