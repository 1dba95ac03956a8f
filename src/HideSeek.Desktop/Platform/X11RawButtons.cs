using System.Runtime.InteropServices;

namespace HideSeek.Desktop.Platform;

/// <summary>
/// Counts the mouse button presses the X server reports, on a connection of its own. The window library keeps only
/// each button's state at the moment it reads its events, so a button pressed and released between two reads (a
/// touchpad tap, a very short click) leaves no trace there; the server's raw device events still count it. Raw
/// events are device-wide, so the caller decides whether a press belongs to the window (the pointer over it).
/// </summary>
internal sealed unsafe class X11RawButtons : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIAllMasterDevices = 1;
    // The layouts of the 64-bit Xlib structures read here.
    private const int XEventSize = 192, CookieExtension = 32, CookieEvType = 36, CookieData = 48, RawDetail = 56;

    private readonly nint display;
    private readonly int opcode;
    private readonly delegate* unmanaged<nint, int> pending;
    private readonly delegate* unmanaged<nint, byte*, int> nextEvent;
    private readonly delegate* unmanaged<nint, byte*, int> getEventData;
    private readonly delegate* unmanaged<nint, byte*, void> freeEventData;
    private readonly delegate* unmanaged<nint, int> closeDisplay;
    private readonly int[] presses = new int[3];
    private bool disposed;

    private X11RawButtons(nint display, int opcode, nint lib)
    {
        this.display = display;
        this.opcode = opcode;
        pending = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(lib, "XPending");
        nextEvent = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(lib, "XNextEvent");
        getEventData = (delegate* unmanaged<nint, byte*, int>)NativeLibrary.GetExport(lib, "XGetEventData");
        freeEventData = (delegate* unmanaged<nint, byte*, void>)NativeLibrary.GetExport(lib, "XFreeEventData");
        closeDisplay = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(lib, "XCloseDisplay");
    }

    /// <summary>A watcher on the X display the window uses, or null where there is none (another platform, no input extension).</summary>
    public static X11RawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libXi.so.6", out var xi)) return null;
            var open = (delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay");
            var close = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
            var query = (delegate* unmanaged<nint, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
            var root = (delegate* unmanaged<nint, nuint>)NativeLibrary.GetExport(x11, "XDefaultRootWindow");
            var flush = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
            var version = (delegate* unmanaged<nint, int*, int*, int>)NativeLibrary.GetExport(xi, "XIQueryVersion");
            var select = (delegate* unmanaged<nint, nuint, byte*, int, int>)NativeLibrary.GetExport(xi, "XISelectEvents");

            var display = open(null);
            if (display == 0) return null;
            int opcode, firstEvent, firstError;
            // Raw events reach a client whatever grabs are active from version 2.1 on.
            int major = 2, minor = 2;
            fixed (byte* name = "XInputExtension\0"u8)
            {
                if (query(display, name, &opcode, &firstEvent, &firstError) == 0 || version(display, &major, &minor) != 0
                    || major < 2 || (major == 2 && minor < 1))
                {
                    close(display);
                    return null;
                }
            }

            var mask = stackalloc byte[4];
            mask[XIRawButtonPress >> 3] = (byte)(1 << (XIRawButtonPress & 7));
            // XIEventMask: device id, mask length, mask pointer.
            var eventMask = stackalloc byte[16];
            *(int*)eventMask = XIAllMasterDevices;
            *(int*)(eventMask + 4) = 4;
            *(byte**)(eventMask + 8) = mask;
            select(display, root(display), eventMask, 1);
            flush(display);
            return new X11RawButtons(display, opcode, x11);
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Reads what the server sent since the last call; afterwards <see cref="Presses"/> holds the presses per button (0 left, 1 right, 2 middle).</summary>
    public void Drain()
    {
        Array.Clear(presses);
        if (disposed) return;
        var ev = stackalloc byte[XEventSize];
        while (pending(display) > 0)
        {
            nextEvent(display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != opcode || *(int*)(ev + CookieEvType) != XIRawButtonPress) continue;
            if (getEventData(display, ev) == 0) continue;
            var data = *(byte**)(ev + CookieData);
            var button = *(int*)(data + RawDetail) switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };
            if (button >= 0) presses[button]++;
            freeEventData(display, ev);
        }
    }

    public ReadOnlySpan<int> Presses => presses;

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        closeDisplay(display);
    }
}
