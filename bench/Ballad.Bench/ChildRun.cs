using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Ballad.Bench;

/// <summary>
/// One program run from outside, as a player starts it: its wall time to exit, the CPU it used
/// (user and system, all threads, from the kernel's count for finished children) and its peak
/// resident memory (read from /proc while it runs).
/// </summary>
public static class ChildRun
{
    public sealed record Result(int exitCode, double wallMs, double cpuMs, long peakBytes, string stdout, string stderr, DateTime launchedUtc);

    [StructLayout(LayoutKind.Sequential)]
    struct Timeval { public long sec, usec; }

    [StructLayout(LayoutKind.Sequential)]
    struct Rusage
    {
        public Timeval utime, stime;
        public long maxrss, ixrss, idrss, isrss, minflt, majflt, nswap, inblock, oublock, msgsnd, msgrcv, nsignals, nvcsw, nivcsw;
    }

    [DllImport("libc")]
    static extern int getrusage(int who, out Rusage usage);

    const int RusageChildren = -1;

    static double ChildrenCpuMs()
    {
        if (!OperatingSystem.IsLinux() || getrusage(RusageChildren, out var u) != 0) return double.NaN;
        return (u.utime.sec + u.stime.sec) * 1000.0 + (u.utime.usec + u.stime.usec) / 1000.0;
    }

    /// <summary>The niceness the measured programs run at, game and yardstick alike: ahead of the
    /// machine's other work (builds of others sharing it), so a figure is less the scheduler's and
    /// more the program's.</summary>
    public const int MeasuredNice = -10;

    [DllImport("libc", SetLastError = true)]
    static extern int setpriority(int which, uint who, int prio);

    /// <summary>Puts the calling thread, and so every program it starts from now on (the virtual X
    /// server included), at <see cref="MeasuredNice"/>; no process is started through a wrapper, so
    /// nothing is added to a program's own time. Only root may raise a priority: false otherwise,
    /// and everything runs as it is.</summary>
    public static bool RunAheadOfOthers()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try { return setpriority(0 /* PRIO_PROCESS: on Linux, this thread */, 0, MeasuredNice) == 0; }
        catch (EntryPointNotFoundException) { return false; }
    }

    /// <summary>Runs it to the end. Children run one at a time, so the kernel's total for finished
    /// children grows by exactly this one's CPU.</summary>
    public static Result Run(string program, IEnumerable<string> args, IDictionary<string, string>? env = null)
    {
        var psi = new ProcessStartInfo(program, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        double cpu0 = ChildrenCpuMs();
        var launched = DateTime.UtcNow;
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEndAsync();
        long peak = 0;
        string status = $"/proc/{p.Id}/status";
        while (!p.HasExited)
        {
            try { peak = Math.Max(peak, ResidentMemory.Read(status).peak); }
            catch (IOException) { } // it has just exited
            p.WaitForExit(2);
        }
        p.WaitForExit();
        double wall = sw.Elapsed.TotalMilliseconds;
        return new Result(p.ExitCode, wall, ChildrenCpuMs() - cpu0, peak, output.Result, err.Result, launched);
    }
}
