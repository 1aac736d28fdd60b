using System.Globalization;

namespace Ballad.Peer;

/// <summary>The process's high-water resident set (VmHWM), which the kernel lets a process start
/// again from its current size: the game and the peer both start it again when their warm-up is
/// over, so the peak they report is that of the same stretch of frames, not of their loading.</summary>
public static class PeakMemory
{
    /// <summary>Starts the high-water mark again from the resident set now (Linux; nothing elsewhere).</summary>
    public static void Restart()
    {
        try { File.WriteAllText("/proc/self/clear_refs", "5"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The high-water resident set in bytes since the start or the last <see cref="Restart"/>; 0 where unknown.</summary>
    public static long Bytes()
    {
        if (!File.Exists("/proc/self/status")) return 0;
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
        return 0;
    }
}
