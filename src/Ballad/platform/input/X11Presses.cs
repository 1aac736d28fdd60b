using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Ballad.Engine;

namespace Ballad.Platform;

/// <summary>
/// Presses from the X server itself, on a thread with its own connection: the raw button and key
/// events of XInput 2, which come for every press and release however short, each timed by the X
/// server itself and put on the host's monotonic clock (<see cref="ServerTimeMap"/>), independent of
/// the frame loop (Raylib reads input once per frame and loses a press released before it looks)
/// and of how late this thread gets to read it on a busy machine. Raw events carry no window, so a button counts when the
/// pointer is over the game's window, and a key when the window takes the keys. Raw events are not
/// grabbed from anyone: Raylib still sees all of its own. Without libXi or XInput 2.1, there is none
/// (<see cref="TryOpen"/> says why) and the host polls instead.
/// </summary>
public sealed unsafe class X11Presses : IPressSource
{
    const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    const int GenericEvent = 35;
    const int RawKeyPress = 13, RawKeyRelease = 14, RawButtonPress = 15, RawButtonRelease = 16;
    const int AllMasterDevices = 1;
    const int KeyRepeat = 1 << 16;


    [StructLayout(LayoutKind.Sequential)]
    struct PollFd { public int fd; public short events, revents; }

    [DllImport("libc", SetLastError = true)]
    static extern int poll(PollFd* fds, nuint n, int timeoutMs);

    readonly nint display;
    readonly nint root;
    readonly int opcode;
    readonly Key?[] keyOf = new Key?[256];
    readonly PressQueue queue = new();
    readonly ServerTimeMap serverTime = new();
    readonly Thread thread;
    readonly Action? onTap;
    volatile bool stop;

    // The window, as the main thread last saw it.
    readonly object windowGate = new();
    int winX, winY, winW, winH;
    bool takesKeys;
    bool pointerDownHere;

    readonly delegate* unmanaged<nint, int> XPending;
    readonly delegate* unmanaged<nint, byte*, int> XNextEvent;
    readonly delegate* unmanaged<nint, byte*, int> XGetEventData;
    readonly delegate* unmanaged<nint, byte*, void> XFreeEventData;
    readonly delegate* unmanaged<nint, int> XConnectionNumber;
    readonly delegate* unmanaged<nint, nint, nint*, nint*, int*, int*, int*, int*, uint*, int> XQueryPointer;
    readonly delegate* unmanaged<nint, int> XCloseDisplay;

    public string Name => "XInput 2 raw events";
    public bool NeedsFreeSwap => false;

    X11Presses(nint display, nint root, int opcode, nint x11, Action? onTap)
    {
        this.display = display;
        this.root = root;
        this.opcode = opcode;
        this.onTap = onTap;
        XPending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XPending");
        XNextEvent = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XNextEvent");
        XGetEventData = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(x11, "XGetEventData");
        XFreeEventData = (delegate* unmanaged<nint, byte*, void>)NativeLibrary.GetExport(x11, "XFreeEventData");
        XConnectionNumber = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XConnectionNumber");
        XQueryPointer = (delegate* unmanaged<nint, nint, nint*, nint*, int*, int*, int*, int*, uint*, int>)NativeLibrary.GetExport(x11, "XQueryPointer");
        XCloseDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var keysymToKeycode = (delegate* unmanaged<nint, ulong, byte>)NativeLibrary.GetExport(x11, "XKeysymToKeycode");
        foreach (var (key, _, sym) in KeyTable.Rows)
        {
            byte code = keysymToKeycode(display, sym);
            if (code != 0) keyOf[code] = key;
        }
        thread = new Thread(Listen) { IsBackground = true, Name = "Ballad presses", Priority = ThreadPriority.AboveNormal };
        thread.Start();
    }

    /// <summary>Starts listening on the display the window uses; null, with the reason in
    /// <paramref name="why"/>, when X11, libXi or XInput 2 is not there.</summary>
    /// <param name="onTap">called on the listening thread for every tap caught (the tap sound)</param>
    public static X11Presses? TryOpen(Action? onTap, out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) { why = "not an X11 system"; return null; }
        if (!NativeLibrary.TryLoad(X11, out var x11)) { why = $"{X11} is missing"; return null; }
        if (!NativeLibrary.TryLoad(Xi, out var xi)) { why = $"{Xi} is missing"; return null; }
        try
        {
            var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var defaultRoot = (delegate* unmanaged<nint, nint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
            var queryExtension = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            var flush = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
            var queryVersion = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
            var select = (delegate* unmanaged<nint, nint, byte*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

            nint d = open(null);
            if (d == 0) { why = "the X display did not answer"; return null; }
            int op, ev, err;
            byte[] name = Encoding.ASCII.GetBytes("XInputExtension\0");
            int has;
            fixed (byte* n = name) has = queryExtension(d, n, &op, &ev, &err);
            // From XInput 2.1 on, raw events come during another client's grab too: the release of a
            // press on the game's window is grabbed by the window's own connection.
            int major = 2, minor = 2;
            if (has == 0 || queryVersion(d, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                close(d);
                why = "the X server has no XInput 2.1";
                return null;
            }
            nint root = defaultRoot(d);
            byte* mask = stackalloc byte[4];
            new Span<byte>(mask, 4).Clear();
            foreach (int e in (ReadOnlySpan<int>)[RawKeyPress, RawKeyRelease, RawButtonPress, RawButtonRelease]) mask[e >> 3] |= (byte)(1 << (e & 7));
            byte* em = stackalloc byte[16];
            *(int*)em = AllMasterDevices;
            *(int*)(em + 4) = 4;
            *(byte**)(em + 8) = mask;
            if (select(d, root, em, 1) != 0) { close(d); why = "the X server refused raw input events"; return null; }
            flush(d);
            return new X11Presses(d, root, op, x11, onTap);
        }
        catch (EntryPointNotFoundException e)
        {
            why = e.Message;
            return null;
        }
    }

    public void SetWindow(int x, int y, int width, int height, bool keys)
    {
        lock (windowGate) { winX = x; winY = y; winW = width; winH = height; takesKeys = keys; }
    }

    public int Drain(Span<HostPress> into) => queue.Drain(into);
    public void Discard() => queue.Clear();
    public void BetweenFrames(double untilHostSeconds) { }

    static double Now() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;

    void Listen()
    {
        byte* ev = stackalloc byte[192]; // an XEvent
        var fd = new PollFd { fd = XConnectionNumber(display), events = 1 };
        while (!stop)
        {
            if (XPending(display) == 0)
            {
                // Wakes for input at once; the timeout only lets the thread see that it must stop.
                poll(&fd, 1, 50);
                continue;
            }
            XNextEvent(display, ev);
            double receipt = Now();
            if (*(int*)ev != GenericEvent || *(int*)(ev + 32) != opcode) continue;
            if (XGetEventData(display, ev) == 0) continue;
            try
            {
                byte* raw = *(byte**)(ev + 48);
                // XIRawEvent.time: the server's milliseconds, in an unsigned long.
                uint serverMs = (uint)*(ulong*)(raw + 40);
                Handle(*(int*)(ev + 36), raw, serverTime.Map(serverMs, receipt));
            }
            finally { XFreeEventData(display, ev); }
        }
        XCloseDisplay(display);
    }

    void Handle(int type, byte* raw, double at)
    {
        int detail = *(int*)(raw + 56);
        int flags = *(int*)(raw + 60);
        switch (type)
        {
            case RawButtonPress when detail == 1:
                if (PointerInWindow(out var p))
                {
                    pointerDownHere = true;
                    queue.Add(new HostPress(InputEventKind.PointerDown, at, p));
                    onTap?.Invoke();
                }
                break;
            case RawButtonRelease when detail == 1:
                // The release of a press that counted counts wherever it is.
                if (pointerDownHere)
                {
                    pointerDownHere = false;
                    PointerInWindow(out var q);
                    queue.Add(new HostPress(InputEventKind.PointerUp, at, q));
                }
                break;
            case RawKeyPress or RawKeyRelease when (flags & KeyRepeat) == 0 && detail is > 0 and < 256 && keyOf[detail] is { } key:
                bool keys;
                lock (windowGate) keys = takesKeys;
                if (!keys) break;
                bool down = type == RawKeyPress;
                queue.Add(new HostPress(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, at, default, key));
                if (down && KeyTable.Taps(key)) onTap?.Invoke();
                break;
        }
    }

    bool PointerInWindow(out Vector2 window)
    {
        nint r, child;
        int rx, ry, wx, wy;
        uint mask;
        XQueryPointer(display, root, &r, &child, &rx, &ry, &wx, &wy, &mask);
        lock (windowGate)
        {
            window = new Vector2(rx - winX, ry - winY);
            return rx >= winX && ry >= winY && rx < winX + winW && ry < winY + winH;
        }
    }

    public void Dispose()
    {
        stop = true;
        thread.Join(1000);
    }
}
