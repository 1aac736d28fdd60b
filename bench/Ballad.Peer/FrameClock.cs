using System.Diagnostics;

namespace Ballad.Peer;

/// <summary>
/// Whole frames, timed from the start of one frame to the start of the next (so the buffer swap
/// and everything the driver does in it count), with the process CPU used in each beside it. Call
/// <see cref="Mark"/> once at the start of every frame; frames marked before <c>warmUp</c> are not kept,
/// and the peak memory (<see cref="PeakMemory"/>) starts again when the warm-up is over.
/// </summary>
public sealed class FrameClock(int warmUp, int capacity)
{
    readonly double[] wall = new double[capacity], cpu = new double[capacity];
    long lastTicks;
    double lastCpu;
    int marks, count;

    public int Count => count;

    public void Mark()
    {
        long now = Stopwatch.GetTimestamp();
        double c = CpuClock.ProcessMs();
        if (marks > warmUp && count < wall.Length)
        {
            wall[count] = (now - lastTicks) * 1000.0 / Stopwatch.Frequency;
            cpu[count] = c - lastCpu;
            count++;
        }
        if (marks == warmUp) PeakMemory.Restart();
        marks++;
        lastTicks = now;
        lastCpu = c;
    }

    public double WallPercentile(double p) => Percentile(wall, p);
    public double CpuPercentile(double p) => Percentile(cpu, p);

    double Percentile(double[] values, double p)
    {
        if (count == 0) return double.NaN;
        var sorted = values[..count];
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * count) - 1, 0, count - 1)];
    }
}
