using System.Diagnostics;

namespace Ballad.Bench;

/// <summary>
/// A sound server of our own with a null sink, paced in real time like a sound card, for runs that
/// must open a real audio device on a machine without one. It lives in a private runtime folder,
/// so it never meets another server on the machine; give <see cref="RuntimeDir"/> to the children
/// as XDG_RUNTIME_DIR. Stopped (by its process id) and its folder removed at the end.
/// </summary>
public sealed class PulseServer : IDisposable
{
    readonly Process? server;
    readonly string? dir;

    /// <summary>The XDG_RUNTIME_DIR under which the server listens; null when none could be started.</summary>
    public string? RuntimeDir { get; }

    /// <summary>Why there is no server, when there is none.</summary>
    public string Problem { get; } = "";

    public PulseServer()
    {
        if (!OperatingSystem.IsLinux()) { Problem = "not on Linux"; return; }
        dir = Directory.CreateTempSubdirectory("ballad-bench-pulse-").FullName;
        File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        try
        {
            var psi = new ProcessStartInfo("pulseaudio",
                ["--daemonize=no", "--exit-idle-time=-1", "--disallow-exit", "-n",
                 "--load=module-null-sink sink_name=nullsink", "--load=module-native-protocol-unix"])
            { RedirectStandardOutput = true, RedirectStandardError = true };
            psi.Environment["XDG_RUNTIME_DIR"] = dir;
            server = Process.Start(psi);
            if (server == null) { Problem = "pulseaudio did not start"; return; }
            server.OutputDataReceived += (_, _) => { };
            server.ErrorDataReceived += (_, _) => { };
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            // It is ready once its socket is there (a few hundred milliseconds).
            string socket = Path.Combine(dir, "pulse", "native");
            var until = Stopwatch.StartNew();
            while (!File.Exists(socket) && !server.HasExited && until.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(50);
            if (File.Exists(socket)) RuntimeDir = dir;
            else Problem = server.HasExited ? $"pulseaudio exited ({server.ExitCode})" : "pulseaudio did not open its socket";
        }
        catch (System.ComponentModel.Win32Exception) { Problem = "pulseaudio is not installed (apt-get install pulseaudio)"; }
        if (RuntimeDir == null) Stop();
    }

    void Stop()
    {
        if (server == null) return;
        try { if (!server.HasExited) server.Kill(); server.WaitForExit(5000); }
        catch (InvalidOperationException) { }
        server.Dispose();
    }

    static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    public void Dispose()
    {
        Stop();
        if (dir != null) TryDelete(dir);
    }
}
