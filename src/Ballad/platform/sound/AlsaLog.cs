using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Ballad.Engine;

namespace Ballad.Platform;

/// <summary>
/// ALSA (libasound, which the audio device tries on Linux) prints its errors straight to stderr:
/// about thirty lines on a machine without a sound card. Its per-thread error handler sends them
/// into the game's log instead. Installed on the thread that opens the audio device, which is where
/// those errors come from.
/// </summary>
public static unsafe class AlsaLog
{
    public const string Library = "libasound.so.2";

    static volatile Log? target;
    static delegate* unmanaged[Cdecl]<int, sbyte*> strerror;

    /// <summary>Routes this thread's ALSA errors to <paramref name="log"/>; null drops them. False when
    /// there is no ALSA here (nothing to route) or it lacks the per-thread handler.</summary>
    public static bool RouteTo(Log? log)
    {
        target = log;
        if (log == null || !OperatingSystem.IsLinux()) return false;
        // Loaded now and kept: the audio device loads the same library and so shares the handler.
        if (!NativeLibrary.TryLoad(Library, out var lib)) return false;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_local", out var setLocal)) return false;
        if (NativeLibrary.TryGetExport(lib, "snd_strerror", out var describe)) strerror = (delegate* unmanaged[Cdecl]<int, sbyte*>)describe;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, nint, void>, nint>)setLocal)(&OnError);
        return true;
    }

    // ALSA hands its printf arguments over as a va_list, formatted the way Raylib's are.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnError(sbyte* file, int line, sbyte* function, int errorCode, sbyte* format, nint args)
    {
        try
        {
            var log = target;
            if (log == null) return;
            string text = Raylib_cs.Logging.GetLogMessage((nint)format, args);
            string where = $"{Marshal.PtrToStringUTF8((nint)file)}:{line} {Marshal.PtrToStringUTF8((nint)function)}";
            string error = errorCode == 0 ? "" : strerror != null ? $": {Marshal.PtrToStringUTF8((nint)strerror(errorCode))}" : $": error {errorCode}";
            log.Warn($"alsa: {text}{error} ({where})");
        }
        catch (Exception) { }
    }
}
