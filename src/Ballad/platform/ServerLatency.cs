namespace Ballad.Platform;

/// <summary>
/// The output latency of a song stream from what the sound server says it holds of the stream (its
/// buffer and the sink's latency), asked many times a second. The sound library between us and the
/// server keeps what the device's callback hands over and writes it as the server asks, so the
/// server's hold rises with each write and falls as it plays: a frame handed over in the callback
/// is written when the server asks, which is when it holds least. The latency is therefore the low
/// end of what it held recently: the second smallest of the last <see cref="Window"/> answers (one
/// odd answer does not move it), which also follows a server that changes its buffer as it plays.
/// Measured here against presses on the clicks heard at the server's monitor, it meets them within
/// a millisecond or two where one device period was 5 ms off at the default buffer and 20 ms at 80 ms.
/// </summary>
public sealed class ServerLatency
{
    /// <summary>Answers the estimate is taken over (two and a half seconds of them, asked every 20 ms):
    /// enough that some fall near the low end of a deep buffer's rise and fall.</summary>
    public const int Window = 127;
    /// <summary>Answers needed before the estimate is used.</summary>
    public const int Needed = 16;

    readonly object gate = new();
    readonly double[] answers = new double[Window];
    int count, next;
    double estimate = double.NaN;

    /// <summary>The estimate, in seconds of device time; NaN until there are <see cref="Needed"/>
    /// answers. Any thread.</summary>
    public double Seconds { get { lock (gate) return estimate; } }

    /// <summary>Answers taken so far.</summary>
    public int Count { get { lock (gate) return count; } }

    /// <summary>The server held <paramref name="heldSeconds"/> of the stream (device time; NaN and
    /// negatives are ignored). Any thread.</summary>
    public void Add(double heldSeconds)
    {
        if (!(heldSeconds >= 0)) return;
        lock (gate)
        {
            answers[next] = heldSeconds;
            next = (next + 1) % Window;
            count++;
            int n = Math.Min(count, Window);
            if (n < Needed) return;
            double least = double.PositiveInfinity, second = double.PositiveInfinity;
            for (int i = 0; i < n; i++)
            {
                double a = answers[i];
                if (a < least) { second = least; least = a; }
                else if (a < second) second = a;
            }
            estimate = second;
        }
    }

    /// <summary>Forgets the answers (the stream starts again).</summary>
    public void Clear()
    {
        lock (gate) { count = 0; next = 0; estimate = double.NaN; }
    }
}
