using System.Diagnostics;

namespace Ballad.Bench;

/// <summary>
/// The peak memory of the game as a player runs it: the built game started headless on the longest
/// level of a mode with the perfect bot (start-up, every picture drawn, the song rendered, the whole
/// attempt), its high-water resident set read from /proc while it runs.
/// </summary>
public static class PeakMemoryBench
{
    /// <summary>Peak resident bytes of one run, or null where /proc is not there.</summary>
    public static long? Measure(string dll, int group, int level)
    {
        if (!OperatingSystem.IsLinux()) return null;
        string data = Directory.CreateTempSubdirectory("ballad-bench-peak-").FullName;
        try
        {
            var psi = new ProcessStartInfo("dotnet", [dll, "--headless", "--no-ads", "--play", $"{group}:{level}", "--autoplay", "--data-dir", data])
            { RedirectStandardOutput = true, RedirectStandardError = true };
            using var p = Process.Start(psi)!;
            var output = p.StandardOutput.ReadToEndAsync();
            var err = p.StandardError.ReadToEndAsync();
            long peak = 0;
            string status = $"/proc/{p.Id}/status";
            while (!p.HasExited)
            {
                try
                {
                    foreach (var line in File.ReadLines(status))
                        if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                            peak = Math.Max(peak, long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]) * 1024);
                }
                catch (IOException) { } // it has just exited
                Thread.Sleep(10);
            }
            p.WaitForExit();
            return peak > 0 && output.Result.Contains("result ") ? peak : null;
        }
        finally { Directory.Delete(data, recursive: true); }
    }
}
