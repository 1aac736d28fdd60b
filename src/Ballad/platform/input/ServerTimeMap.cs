namespace Ballad.Platform;

/// <summary>
/// Puts the X server's event times (milliseconds on the server's clock, 32 bits, wrapping every 49
/// days) on the host's monotonic clock. An event reaches us some time after the server stamped it,
/// never before, so of the recent events the one that arrived soonest gives the offset between the
/// two clocks: the smallest receipt-minus-server-time over a window of them. A busy thread that
/// reads an event 30 ms late then still gets the event's own moment. Not thread-safe: the thread
/// that reads the events owns it.
/// </summary>
public sealed class ServerTimeMap
{
    /// <summary>Events the offset is taken over; each also ages out after <see cref="WindowSeconds"/>
    /// (the two clocks may run at slightly different rates).</summary>
    public const int Window = 64;
    public const double WindowSeconds = 60;
    /// <summary>A mapped time this far before its receipt means the server's clock jumped (a new
    /// server, a clock set back): the window starts again from this event.</summary>
    public const double JumpSeconds = 1.0;

    // The server stamps whole milliseconds, cut down: on average the event came half of one later.
    const double HalfTick = 0.0005;

    readonly double[] offsets = new double[Window];
    readonly double[] receipts = new double[Window];
    int count, next;
    long epochMs;
    uint lastMs;
    bool any;

    /// <summary>Host seconds of an event the server stamped <paramref name="serverMs"/>, read at
    /// <paramref name="receiptSeconds"/> of the host's clock (never later than that).</summary>
    public double Map(uint serverMs, double receiptSeconds)
    {
        double server = Unwrap(serverMs) / 1000.0;
        double offset = receiptSeconds - server;
        Add(offset, receiptSeconds);
        double best = Best(receiptSeconds);
        if (receiptSeconds - (server + best) > JumpSeconds)
        {
            count = 0;
            next = 0;
            Add(offset, receiptSeconds);
            best = offset;
        }
        return Math.Min(receiptSeconds, server + best + HalfTick);
    }

    long Unwrap(uint ms)
    {
        // Times come in order; one far below the last is the counter going round.
        if (any && ms < lastMs && lastMs - ms > int.MaxValue) epochMs += 1L << 32;
        any = true;
        lastMs = ms;
        return epochMs + ms;
    }

    void Add(double offset, double receipt)
    {
        offsets[next] = offset;
        receipts[next] = receipt;
        next = (next + 1) % Window;
        if (count < Window) count++;
    }

    double Best(double now)
    {
        double best = double.PositiveInfinity;
        for (int i = 0; i < count; i++)
            if (now - receipts[i] <= WindowSeconds && offsets[i] < best) best = offsets[i];
        return best;
    }
}
