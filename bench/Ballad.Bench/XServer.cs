using System.Diagnostics;

namespace Ballad.Bench;

/// <summary>The display the window measurements use: the one the benchmark runs on, or a virtual X
/// server started here (and stopped at the end) so that its start-up is not counted against the game.</summary>
public sealed class XServer : IDisposable
{
    readonly Process? server;

    /// <summary>The DISPLAY value to give child processes; null when there is no way to show a window.</summary>
    public string? Display { get; }

    public string Kind => server != null ? "Xvfb" : Display != null ? "display" : "none";

    public XServer()
    {
        string? own = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(own)) { Display = own; return; }
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // -displayfd: the server writes its display number once it accepts clients.
            var psi = new ProcessStartInfo("Xvfb", ["-displayfd", "1", "-screen", "0", "1280x1400x24", "-nolisten", "tcp"])
            { RedirectStandardOutput = true, RedirectStandardError = true };
            server = Process.Start(psi);
            if (server == null) return;
            server.ErrorDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            var line = server.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(10)).GetAwaiter().GetResult();
            if (int.TryParse(line, out int n)) Display = ":" + n;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or TimeoutException or InvalidOperationException)
        {
            Display = null;
        }
    }

    public void Dispose()
    {
        if (server == null) return;
        try { if (!server.HasExited) server.Kill(); server.WaitForExit(5000); }
        catch (InvalidOperationException) { }
        server.Dispose();
    }
}
