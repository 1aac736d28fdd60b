using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Ballad.Engine;
using Raylib_cs;

namespace Ballad.Platform;

/// <summary>
/// Raylib's own messages (GLFW, the audio device, textures) go into the game's log instead of
/// stdout, which carries only what the game prints for the player and for scripts. Warnings and
/// errors are kept; Raylib's chatter below that is dropped.
/// </summary>
public static unsafe class RaylibLog
{
    static volatile Log? target;
    static bool installed;

    /// <summary>Sends Raylib's messages to <paramref name="log"/> from now on; null drops them (the
    /// log is about to close). Call before the first Raylib call that can log.</summary>
    public static void RouteTo(Log? log)
    {
        target = log;
        if (installed || log == null) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
        installed = true;
    }

    // Raylib calls this from whichever thread logs (the audio thread too). An exception must never
    // travel back into native code, so nothing leaves this method.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var log = target;
            if (log == null) return;
            string message = "raylib: " + Logging.GetLogMessage((nint)text, (nint)args);
            if (level >= (int)TraceLogLevel.Error) log.Error(message);
            else log.Warn(message);
        }
        catch (Exception) { }
    }
}
