using System.Runtime.InteropServices;

namespace Ballad.Platform;

/// <summary>
/// Ctrl-C (SIGINT) and SIGQUIT ask the run to end after the current frame, so progress is saved
/// and the run can say it was interrupted. Set on the signal's thread, read by the frame loop.
/// </summary>
public sealed class StopSignal : IDisposable
{
    readonly object gate = new();
    readonly List<PosixSignalRegistration> registrations = new(2);
    string? name;

    /// <summary>The signal that asked for the stop ("SIGINT", "SIGQUIT"), or null.</summary>
    public string? Name { get { lock (gate) return name; } }

    public bool Requested => Name != null;

    /// <summary>Asks for the stop; the first signal is the one remembered.</summary>
    public void Request(string signal) { lock (gate) name ??= signal; }

    /// <summary>The exit code of a run the signal ended: 128 and the signal's number, as shells report it.</summary>
    public int ExitCode => Name == "SIGQUIT" ? 131 : 130;

    /// <summary>A stop that the process's SIGINT and SIGQUIT trip, instead of ending the process.</summary>
    public static StopSignal FromProcessSignals()
    {
        var s = new StopSignal();
        s.Listen(PosixSignal.SIGINT, "SIGINT");
        s.Listen(PosixSignal.SIGQUIT, "SIGQUIT");
        return s;
    }

    void Listen(PosixSignal signal, string label)
    {
        try { registrations.Add(PosixSignalRegistration.Create(signal, c => { c.Cancel = true; Request(label); })); }
        catch (PlatformNotSupportedException) { }
    }

    public void Dispose()
    {
        foreach (var r in registrations) r.Dispose();
        registrations.Clear();
    }
}
