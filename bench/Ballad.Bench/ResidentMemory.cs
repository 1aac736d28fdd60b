using System.Globalization;

namespace Ballad.Bench;

/// <summary>The process's resident set as the kernel counts it: now (VmRSS) and its high-water mark
/// (VmHWM), in bytes; 0 where /proc is not there.</summary>
public static class ResidentMemory
{
    public static (long now, long peak) Read(string status = "/proc/self/status")
    {
        long now = 0, peak = 0;
        if (!File.Exists(status)) return (0, 0);
        foreach (var line in File.ReadLines(status))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) now = Kilobytes(line) * 1024;
            else if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) peak = Kilobytes(line) * 1024;
        }
        return (now, peak);
    }

    static long Kilobytes(string line) =>
        long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);

    public static double Mb(long bytes) => bytes / (1024.0 * 1024.0);
}
