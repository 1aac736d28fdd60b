namespace Ballad.Engine;

/// <summary>
/// The last few updates of a device, numbered, for a <see cref="SongClock"/> to read: the device's
/// thread adds, the main thread reads. Fixed size, so the device's thread never allocates.
/// </summary>
public sealed class DeviceUpdateRing
{
    public const int Capacity = 32;

    readonly object gate = new();
    readonly DeviceUpdate[] items = new DeviceUpdate[Capacity];
    long count; // updates ever added; update number n (from 1) sits at (n - 1) % Capacity

    /// <summary>Adds an update (any thread).</summary>
    public void Add(in DeviceUpdate u)
    {
        lock (gate)
        {
            items[count % Capacity] = u;
            count++;
        }
    }

    /// <summary>Updates ever added.</summary>
    public long Count { get { lock (gate) return count; } }

    /// <summary>See <see cref="ISongClockSource.ReadUpdates"/>.</summary>
    public int Read(ref long after, Span<DeviceUpdate> into)
    {
        lock (gate)
        {
            long first = Math.Max(after, count - Math.Min(Capacity, into.Length)) + 1;
            if (first > count) { after = count; return 0; }
            int n = 0;
            for (long k = first; k <= count; k++) into[n++] = items[(k - 1) % Capacity];
            after = count;
            return n;
        }
    }
}
