using System.Runtime.InteropServices;
using System.Text;

namespace Ballad.Platform;

/// <summary>
/// Whether a window can be opened at all. Raylib's GLFW speaks X11 only on Linux and the BSDs, and
/// when it cannot reach the X server the next Raylib call kills the process; so before the window is
/// made, DISPLAY must be set and its server must answer a connection of our own.
/// </summary>
public static class DisplayProbe
{
    public const string X11Library = "libX11.so.6";

    public static bool Available() =>
        Available(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(), Environment.GetEnvironmentVariable, ServerAnswers);

    /// <param name="x11">the window goes through X11 (otherwise the system's own window manager, always there)</param>
    /// <param name="env">reads an environment variable</param>
    /// <param name="answers">opens and closes a connection to the named X display</param>
    public static bool Available(bool x11, Func<string, string?> env, Func<string, bool> answers)
    {
        if (!x11) return true;
        // WAYLAND_DISPLAY alone does not help: this GLFW has no Wayland backend.
        string? display = env("DISPLAY");
        return !string.IsNullOrEmpty(display) && answers(display);
    }

    /// <summary>Connects to X display <paramref name="display"/> through libX11 (the library GLFW
    /// loads itself) and disconnects. False when the library is missing or the server does not answer.</summary>
    public static unsafe bool ServerAnswers(string display)
    {
        // Left loaded: GLFW loads the same library right after, and unloading X11 mid-process is not safe.
        if (!NativeLibrary.TryLoad(X11Library, out var lib)) return false;
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
            return false;
        byte[] name = Encoding.UTF8.GetBytes(display + "\0");
        fixed (byte* p = name)
        {
            nint connection = ((delegate* unmanaged<byte*, nint>)open)(p);
            if (connection == 0) return false;
            ((delegate* unmanaged<nint, int>)close)(connection);
            return true;
        }
    }
}
