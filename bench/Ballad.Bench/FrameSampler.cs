using System.Diagnostics;

namespace Ballad.Bench;

/// <summary>Times a frame function over many frames after a warm-up and reports mean, p50, p99
/// and the bytes the measuring thread allocated per frame.</summary>
public static class FrameSampler
{
    public static BenchResult Measure(string name, Action frame, int warmupFrames, int frames, double targetMs, double targetBytes)
    {
        for (int i = 0; i < warmupFrames; i++) frame();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var ms = new double[frames];
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            frame();
            ms[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        Array.Sort(ms);
        double mean = 0;
        foreach (var m in ms) mean += m;
        mean /= frames;
        return new BenchResult(name, mean, Percentile(ms, 0.50), Percentile(ms, 0.99), (double)bytes / frames, targetMs, targetBytes);
    }

    static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
}
