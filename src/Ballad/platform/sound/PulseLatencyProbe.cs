using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Ballad.Platform;

/// <summary>
/// Asks the PulseAudio server, on a connection and a thread of its own, how much of this process's
/// playback stream it holds (the stream's buffer plus the sink's latency), fifty times a second,
/// for the song streams' latency (<see cref="ServerLatency"/>). Raylib's sound
/// device keeps its stream to itself, so the stream is found among the server's sink inputs by the
/// process id it carries. Where there is no libpulse, no server, or no stream of ours (another sound
/// system), it reports nothing and the streams keep their own estimate.
/// </summary>
public sealed unsafe class PulseLatencyProbe : IDisposable
{
    const string Lib = "libpulse.so.0";
    const int NoAutospawn = 1;
    const int Ready = 4, Failed = 5, Terminated = 6;
    const int OperationRunning = 0;
    // pa_sink_input_info (x86-64 and other LP64 systems).
    const int InfoBufferUsec = 304, InfoSinkUsec = 312, InfoProplist = 344;
    /// <summary>Seconds between two questions.</summary>
    public const double EverySeconds = 0.02;

    readonly Thread thread;
    volatile bool stop;

    readonly delegate* unmanaged<nint> pa_mainloop_new;
    readonly delegate* unmanaged<nint, nint> pa_mainloop_get_api;
    readonly delegate* unmanaged<nint, int, int*, int> pa_mainloop_iterate;
    readonly delegate* unmanaged<nint, void> pa_mainloop_free;
    readonly delegate* unmanaged<nint, byte*, nint> pa_context_new;
    readonly delegate* unmanaged<nint, byte*, int, nint, int> pa_context_connect;
    readonly delegate* unmanaged<nint, int> pa_context_get_state;
    readonly delegate* unmanaged<nint, void> pa_context_disconnect;
    readonly delegate* unmanaged<nint, void> pa_context_unref;
    readonly delegate* unmanaged<nint, delegate* unmanaged<nint, byte*, int, nint, void>, nint, nint> pa_context_get_sink_input_info_list;
    readonly delegate* unmanaged<nint, int> pa_operation_get_state;
    readonly delegate* unmanaged<nint, void> pa_operation_unref;
    static delegate* unmanaged<nint, byte*, byte*> pa_proplist_gets;

    // The answer being read, on the probe's thread only.
    [ThreadStatic] static double answerSeconds;
    [ThreadStatic] static byte[]? ourPid;

    /// <summary>The latency of the device's stream, from the answers so far.</summary>
    public ServerLatency Latency { get; } = new();

    PulseLatencyProbe(nint lib)
    {
        pa_mainloop_new = (delegate* unmanaged<nint>)NativeLibrary.GetExport(lib, "pa_mainloop_new");
        pa_mainloop_get_api = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(lib, "pa_mainloop_get_api");
        pa_mainloop_iterate = (delegate* unmanaged<nint, int, int*, int>)NativeLibrary.GetExport(lib, "pa_mainloop_iterate");
        pa_mainloop_free = (delegate* unmanaged<nint, void>)NativeLibrary.GetExport(lib, "pa_mainloop_free");
        pa_context_new = (delegate* unmanaged<nint, byte*, nint>)NativeLibrary.GetExport(lib, "pa_context_new");
        pa_context_connect = (delegate* unmanaged<nint, byte*, int, nint, int>)NativeLibrary.GetExport(lib, "pa_context_connect");
        pa_context_get_state = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(lib, "pa_context_get_state");
        pa_context_disconnect = (delegate* unmanaged<nint, void>)NativeLibrary.GetExport(lib, "pa_context_disconnect");
        pa_context_unref = (delegate* unmanaged<nint, void>)NativeLibrary.GetExport(lib, "pa_context_unref");
        pa_context_get_sink_input_info_list = (delegate* unmanaged<nint, delegate* unmanaged<nint, byte*, int, nint, void>, nint, nint>)NativeLibrary.GetExport(lib, "pa_context_get_sink_input_info_list");
        pa_operation_get_state = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(lib, "pa_operation_get_state");
        pa_operation_unref = (delegate* unmanaged<nint, void>)NativeLibrary.GetExport(lib, "pa_operation_unref");
        pa_proplist_gets = (delegate* unmanaged<nint, byte*, byte*>)NativeLibrary.GetExport(lib, "pa_proplist_gets");
        thread = new Thread(Run) { IsBackground = true, Name = "Ballad sound server latency" };
        thread.Start();
    }

    /// <summary>Starts asking, or null when there is no libpulse here.</summary>
    public static PulseLatencyProbe? TryStart()
    {
        // The answer's layout is read as on 64-bit systems; BALLAD_SERVER_LATENCY=off compares with the device's period.
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess || Environment.GetEnvironmentVariable("BALLAD_SERVER_LATENCY") == "off") return null;
        if (!NativeLibrary.TryLoad(Lib, out var lib)) return null;
        try { return new PulseLatencyProbe(lib); }
        catch (EntryPointNotFoundException) { return null; }
    }

    static double Now() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    void Run()
    {
        ourPid = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        nint loop = pa_mainloop_new();
        if (loop == 0) return;
        nint ctx = 0;
        try
        {
            byte[] name = Encoding.ASCII.GetBytes("Ballad latency\0");
            fixed (byte* n = name) ctx = pa_context_new(pa_mainloop_get_api(loop), n);
            if (ctx == 0 || pa_context_connect(ctx, null, NoAutospawn, 0) < 0) return;
            double until = Now() + 3;
            int state;
            while ((state = pa_context_get_state(ctx)) != Ready)
            {
                if (state == Failed || state == Terminated || Now() > until || stop) return;
                pa_mainloop_iterate(loop, 0, null);
                Thread.Sleep(5);
            }
            while (!stop)
            {
                Thread.Sleep(TimeSpan.FromSeconds(EverySeconds));
                answerSeconds = double.NaN;
                nint op = pa_context_get_sink_input_info_list(ctx, &OnSinkInput, 0);
                if (op == 0) return; // the connection is gone
                while (pa_operation_get_state(op) == OperationRunning && !stop)
                    if (pa_mainloop_iterate(loop, 1, null) < 0) { pa_operation_unref(op); return; }
                pa_operation_unref(op);
                Latency.Add(answerSeconds);
            }
        }
        finally
        {
            if (ctx != 0) { pa_context_disconnect(ctx); pa_context_unref(ctx); }
            pa_mainloop_free(loop);
        }
    }

    [UnmanagedCallersOnly]
    static void OnSinkInput(nint ctx, byte* info, int eol, nint userdata)
    {
        if (eol != 0 || info == null || ourPid == null) return;
        byte* pid;
        fixed (byte* key = "application.process.id\0"u8) pid = pa_proplist_gets(*(nint*)(info + InfoProplist), key);
        if (pid == null || !IsOurs(pid, ourPid)) return;
        ulong usec = *(ulong*)(info + InfoBufferUsec) + *(ulong*)(info + InfoSinkUsec);
        answerSeconds = usec / 1e6;
    }

    /// <summary>The C string <paramref name="text"/> is <paramref name="pid"/>, read no further than
    /// its end (no string made: this runs fifty times a second).</summary>
    static bool IsOurs(byte* text, byte[] pid)
    {
        for (int i = 0; i < pid.Length; i++) if (text[i] != pid[i]) return false; // a shorter text stops at its NUL
        return text[pid.Length] == 0;
    }

    public void Dispose()
    {
        stop = true;
        thread.Join(1000);
    }
}
