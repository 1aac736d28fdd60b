namespace Ballad.Engine;

/// <summary>
/// Components kept in the order they woke (<see cref="Component.order"/>), for the engine's per-frame
/// lists: a component joins when its object is shown and leaves when it is hidden, so a pass costs
/// what is active, not what the scene holds. Joining and leaving find their place by binary search.
/// A pass may run while components join and leave: it visits, in order, those that woke before the
/// pass began and are members when it reaches them; those that wake during it wait for the next.
/// </summary>
public sealed class ComponentList<T> where T : Component
{
    readonly List<T> items;
    int cursor = -1;
    long passLimit = long.MinValue;
    // Members-to-be: every awake component that may join. The list is made that big as they wake
    // (while a scene loads), so showing the rest of a map during play never grows it.
    int enlisted;

    internal ComponentList(int capacity) => items = new List<T>(capacity);

    public int Count => items.Count;
    public T this[int index] => items[index];

    public Enumerator GetEnumerator() => new(items);

    /// <summary>A component that may join has woken: room is made for it now.</summary>
    internal void Enlist()
    {
        enlisted++;
        if (enlisted > items.Capacity) items.Capacity = Math.Max(enlisted, items.Capacity * 2);
    }

    /// <summary>A component that could join is gone for good.</summary>
    internal void Discharge() => enlisted--;

    /// <summary>Adds the component at its place; nothing happens when it is already there.</summary>
    internal void Add(T c)
    {
        int n = items.Count;
        // The usual case: the newest component goes last.
        if (n == 0 || items[n - 1].order < c.order) { items.Add(c); return; }
        int i = IndexOf(c.order);
        if (i >= 0) return;
        i = ~i;
        items.Insert(i, c);
        if (i <= cursor) cursor++;
    }

    /// <summary>Takes the component out; nothing happens when it is not there.</summary>
    internal void Remove(T c)
    {
        int i = IndexOf(c.order);
        if (i < 0 || !ReferenceEquals(items[i], c)) return;
        items.RemoveAt(i);
        if (i <= cursor) cursor--;
    }

    internal bool Contains(T c)
    {
        int i = IndexOf(c.order);
        return i >= 0 && ReferenceEquals(items[i], c);
    }

    /// <summary>Drops destroyed components, keeping the order (not during a pass).</summary>
    internal void RemoveDestroyed()
    {
        int w = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var c = items[i];
            if (!c.IsDestroyed) items[w++] = c;
        }
        items.RemoveRange(w, items.Count - w);
    }

    internal void Clear() => items.Clear();

    /// <summary>Starts a pass over the components that woke before <paramref name="limit"/>.</summary>
    internal void BeginPass(long limit)
    {
        cursor = -1;
        passLimit = limit;
    }

    /// <summary>The next component of the pass, or false when the pass is over.</summary>
    internal bool Next(out T c)
    {
        int i = cursor + 1;
        if (i < items.Count && items[i].order < passLimit)
        {
            cursor = i;
            c = items[i];
            return true;
        }
        c = null!;
        return false;
    }

    /// <summary>Takes out the component the pass has just given.</summary>
    internal void RemoveCurrent()
    {
        items.RemoveAt(cursor);
        cursor--;
    }

    internal void EndPass()
    {
        cursor = -1;
        passLimit = long.MinValue;
    }

    int IndexOf(long order)
    {
        int lo = 0, hi = items.Count - 1;
        while (lo <= hi)
        {
            int mid = lo + ((hi - lo) >> 1);
            long o = items[mid].order;
            if (o == order) return mid;
            if (o < order) lo = mid + 1; else hi = mid - 1;
        }
        return ~lo;
    }

    /// <summary>Walks the list without allocating.</summary>
    public struct Enumerator
    {
        readonly List<T> items;
        int index;

        internal Enumerator(List<T> items) { this.items = items; index = -1; }

        public readonly T Current => items[index];
        public bool MoveNext() => ++index < items.Count;
    }
}
