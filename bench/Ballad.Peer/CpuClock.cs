using System.Runtime.InteropServices;

namespace Ballad.Peer;

/// <summary>CPU time of the whole process (every thread: the software rasteriser's too), in ms, read
/// without allocating. Shared by the peer and the benchmark's window child.</summary>
public static class CpuClock
{
    [StructLayout(LayoutKind.Sequential)]
    struct Timespec { public long sec, nsec; }

    [DllImport("libc")]
    static extern int clock_gettime(int clock, out Timespec t);

    const int ProcessCpuTimeId = 2; // CLOCK_PROCESS_CPUTIME_ID

    public static double ProcessMs()
    {
        if (!OperatingSystem.IsLinux()) return Environment.TickCount64; // not CPU: only so other systems run at all
        clock_gettime(ProcessCpuTimeId, out var t);
        return t.sec * 1000.0 + t.nsec / 1e6;
    }
}
