namespace Ballad.Platform;

/// <summary>
/// The output latency of a song stream from what the sound server says it holds of the stream (its
/// buffer and the sink's latency), asked many times a second. The sound library between us and the
/// server keeps what the device's callback hands over and writes it as the server asks, so the
/// server's hold rises with each write and falls as it plays: a frame handed over in the callback
/// is written when the server asks, which is when it holds least. The latency is therefore the low
/// end of what it held recently. Over the last <see cref="Window"/> answers the hold is spread
/// evenly from that low end up, so the low end is read off the spread's lower part, twice the 10th
/// percentile less the 20th: neither the few lowest answers (a moment's underrun, the sink's
/// latency read a little apart from the buffer's) nor the depth of the rise move it, and it follows
/// a server that changes its buffer as it plays.
/// Measured here against presses on the clicks heard at the server's monitor, it meets them within
/// a millisecond or two where one device period was 5 ms off at the default buffer and 20 ms at 80 ms.
/// </summary>
public sealed class ServerLatency
{
    /// <summary>Answers the estimate is taken over (two and a half seconds of them, asked every 20 ms):
    /// enough that some fall near the low end of a deep buffer's rise and fall.</summary>
    public const int Window = 127;
    /// <summary>Answers needed before the estimate is used.</summary>
    public const int Needed = 32;
    /// <summary>Answers above this are the server filling the stream's buffer as it starts, not its latency.</summary>
    public const double MostSeconds = 0.5;

    readonly object gate = new();
    readonly double[] answers = new double[Window];
    readonly double[] sorted = new double[Window];
    int count, next;
    double estimate = double.NaN;

    /// <summary>The estimate, in seconds of device time; NaN until there are <see cref="Needed"/>
    /// answers. Any thread.</summary>
    public double Seconds { get { lock (gate) return estimate; } }

    /// <summary>The server held <paramref name="heldSeconds"/> of the stream (device time; NaN,
    /// negatives and more than <see cref="MostSeconds"/> are ignored). Any thread.</summary>
    public void Add(double heldSeconds)
    {
        if (!(heldSeconds >= 0) || heldSeconds > MostSeconds) return;
        lock (gate)
        {
            answers[next] = heldSeconds;
            next = (next + 1) % Window;
            count++;
            int n = Math.Min(count, Window);
            if (n < Needed) return;
            Array.Copy(answers, sorted, n);
            Array.Sort(sorted, 0, n);
            double p10 = sorted[(n - 1) / 10], p20 = sorted[(n - 1) / 5];
            estimate = Math.Max(sorted[0], 2 * p10 - p20);
        }
    }
}
