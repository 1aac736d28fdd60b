using System.Diagnostics;

namespace Ballad.Bench;

/// <summary>Per-frame CPU times and allocations: <see cref="Begin"/> and <see cref="End"/> around a frame.</summary>
public sealed class FrameTimes
{
    double[] ms = new double[1 << 16];
    int count;
    long b0, t0;

    public long bytes;
    /// <summary>Frames in which anything was allocated at all.</summary>
    public long allocatingFrames;
    public double wallSeconds;

    public int Count => count;

    public void Begin()
    {
        b0 = GC.GetAllocatedBytesForCurrentThread();
        t0 = Stopwatch.GetTimestamp();
    }

    public void End()
    {
        long t1 = Stopwatch.GetTimestamp();
        long b = GC.GetAllocatedBytesForCurrentThread() - b0;
        // From the raw ticks: a TimeSpan would round the step, which takes a few microseconds, to 0.1 µs.
        Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
        bytes += b;
        if (b > 0) allocatingFrames++;
    }

    public void Add(double frameMs)
    {
        if (count == ms.Length) Array.Resize(ref ms, ms.Length * 2);
        ms[count++] = frameMs;
        wallSeconds += frameMs / 1000.0;
    }

    public double Percentile(double p) => Percentile(p, 0, count);

    /// <summary>The percentile of the <paramref name="frames"/> frames from frame <paramref name="first"/> (in the order added).</summary>
    public double Percentile(double p, int first, int frames)
    {
        frames = Math.Min(frames, count - first);
        if (frames <= 0) return double.NaN;
        var sorted = ms[first..(first + frames)];
        Array.Sort(sorted);
        return sorted[Math.Clamp((int)Math.Ceiling(p * frames) - 1, 0, frames - 1)];
    }

    public double BytesPerFrame => count == 0 ? double.NaN : (double)bytes / count;
}
