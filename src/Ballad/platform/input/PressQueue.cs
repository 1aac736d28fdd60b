namespace Ballad.Platform;

/// <summary>Presses caught between two frames, in order: the catching thread adds, the main thread
/// drains once per frame. Fixed size; when a frame is very late the oldest are dropped.</summary>
public sealed class PressQueue
{
    public const int Capacity = 512;

    readonly object gate = new();
    readonly HostPress[] items = new HostPress[Capacity];
    int start, count;

    public void Add(in HostPress p)
    {
        lock (gate)
        {
            if (count == Capacity) { start = (start + 1) % Capacity; count--; }
            items[(start + count) % Capacity] = p;
            count++;
        }
    }

    /// <summary>Moves up to <paramref name="into"/>'s length of the oldest presses out; returns how many.</summary>
    public int Drain(Span<HostPress> into)
    {
        lock (gate)
        {
            int n = Math.Min(count, into.Length);
            for (int i = 0; i < n; i++) into[i] = items[(start + i) % Capacity];
            start = (start + n) % Capacity;
            count -= n;
            return n;
        }
    }

    public void Clear() { lock (gate) { start = 0; count = 0; } }
}
