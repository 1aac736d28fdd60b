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

    sealed class Nothing : IDisposable { public void Dispose() { } }

    /// <summary>Connects to the display the window will use; null when none answers. Dispose the
    /// connection once the window has its own: an X server left without clients resets itself (Xvfb
    /// does by default), and a window connecting during that reset fails.</summary>
    public static IDisposable? Connect()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new Nothing();
        XConnection? held = null;
        return Available(true, Environment.GetEnvironmentVariable, d => (held = XConnection.Open(d)) != null) ? held : null;
    }

    /// <param name="x11">the window goes through X11 (otherwise the system's own window manager, always there)</param>
    /// <param name="env">reads an environment variable</param>
    /// <param name="answers">whether the named X display answers a connection</param>
    public static bool Available(bool x11, Func<string, string?> env, Func<string, bool> answers)
    {
        if (!x11) return true;
        // WAYLAND_DISPLAY alone does not help: this GLFW has no Wayland backend.
        string? display = env("DISPLAY");
        return !string.IsNullOrEmpty(display) && answers(display);
    }

    /// <summary>Connects to X display <paramref name="display"/> and disconnects. False when libX11 is
    /// missing or the server does not answer.</summary>
    public static bool ServerAnswers(string display)
    {
        using var c = XConnection.Open(display);
        return c != null;
    }

    /// <summary>A connection through libX11, the library GLFW loads itself.</summary>
    sealed unsafe class XConnection : IDisposable
    {
        readonly nint display;
        readonly delegate* unmanaged<nint, int> close;

        XConnection(nint display, delegate* unmanaged<nint, int> close) { this.display = display; this.close = close; }

        public static XConnection? Open(string name)
        {
            // Left loaded: GLFW loads the same library right after, and unloading X11 mid-process is not safe.
            if (!NativeLibrary.TryLoad(X11Library, out var lib)) return null;
            if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
                return null;
            byte[] bytes = Encoding.UTF8.GetBytes(name + "\0");
            nint display;
            fixed (byte* p = bytes) display = ((delegate* unmanaged<byte*, nint>)open)(p);
            return display == 0 ? null : new XConnection(display, (delegate* unmanaged<nint, int>)close);
        }

        public void Dispose() => close(display);
    }
}
