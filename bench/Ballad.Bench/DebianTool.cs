using System.Diagnostics;

namespace Ballad.Bench;

/// <summary>Command-line tools the benchmark compares against or encodes with, installed from
/// Debian's packages when missing (as root, the way CI runs). Never used by the game.</summary>
static class DebianTool
{
    static bool updated;

    /// <summary>Whether <paramref name="command"/> can be run, installing <paramref name="package"/> if needed.</summary>
    public static bool Ensure(string command, string package)
    {
        if (OnPath(command)) return true;
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            Console.WriteLine($"  {command} missing and not root: apt-get install {package} to compare");
            return false;
        }
        Console.WriteLine($"  installing {package} for {command}");
        if (!updated) { Run("apt-get", "update -qq", out _); updated = true; }
        Run("apt-get", $"install -y -qq {package}", out _);
        return OnPath(command);
    }

    static bool OnPath(string command) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, command)));

    /// <summary>Runs a program to its end and returns its exit code; standard output in <paramref name="stdout"/>.</summary>
    public static int Run(string file, string args, out string stdout)
    {
        var psi = new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["DEBIAN_FRONTEND"] = "noninteractive";
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        _ = err.Result;
        return p.ExitCode;
    }
}
