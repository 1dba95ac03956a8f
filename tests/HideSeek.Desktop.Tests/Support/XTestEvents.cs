using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace HideSeek.Desktop.Tests.Support;

/// <summary>
/// Real device events made by the X server itself (its test extension), the way a touchpad or a quick finger
/// produces them: unlike <see cref="DeviceEvents"/>, which sets Raylib's state, these travel through the display
/// to the window and to every other listener. Positions are in window units (origin top-left).
/// </summary>
public static unsafe class XTestEvents
{
    private static nint display;
    private static delegate* unmanaged<nint, int, int, int, nuint, int> fakeMotion;
    private static delegate* unmanaged<nint, uint, int, nuint, int> fakeButton;
    private static delegate* unmanaged<nint, uint, int, nuint, int> fakeKey;
    private static delegate* unmanaged<nint, nuint, byte> keysymToKeycode;
    private static delegate* unmanaged<nint, int> sync;

    private static void Open()
    {
        if (display != 0) return;
        var x11 = NativeLibrary.Load("libX11.so.6");
        Assert.True(NativeLibrary.TryLoad("libXtst.so.6", out var xtst), "libXtst.so.6 is missing: install libxtst6 (.ci/run does)");
        display = ((delegate* unmanaged<byte*, nint>)NativeLibrary.GetExport(x11, "XOpenDisplay"))(null);
        Assert.True(display != 0, "the X display cannot be opened");
        sync = (delegate* unmanaged<nint, int>)NativeLibrary.GetExport(x11, "XFlush");
        keysymToKeycode = (delegate* unmanaged<nint, nuint, byte>)NativeLibrary.GetExport(x11, "XKeysymToKeycode");
        fakeMotion = (delegate* unmanaged<nint, int, int, int, nuint, int>)NativeLibrary.GetExport(xtst, "XTestFakeMotionEvent");
        fakeButton = (delegate* unmanaged<nint, uint, int, nuint, int>)NativeLibrary.GetExport(xtst, "XTestFakeButtonEvent");
        fakeKey = (delegate* unmanaged<nint, uint, int, nuint, int>)NativeLibrary.GetExport(xtst, "XTestFakeKeyEvent");
    }

    /// <summary>Moves the pointer over a point of the game window.</summary>
    public static void MovePointer(Vector2 window)
    {
        Open();
        var origin = Raylib.GetWindowPosition();
        var (x, y) = ((int)(origin.X + window.X), (int)(origin.Y + window.Y));
        // A pointer already there would send no motion, and the window would keep whatever it was told last.
        fakeMotion(display, -1, x + 1, y, 0);
        fakeMotion(display, -1, x, y, 0);
        Deliver();
    }

    /// <summary>Presses and releases the left button at once, as a touchpad tap does.</summary>
    public static void Tap()
    {
        Open();
        fakeButton(display, 1, 1, 0);
        fakeButton(display, 1, 0, 0);
        Deliver();
    }

    /// <summary>Presses and releases a key at once; <paramref name="keysym"/> is the X key symbol (0x20 is space).</summary>
    public static void TapKey(uint keysym)
    {
        Open();
        var code = keysymToKeycode(display, keysym);
        fakeKey(display, code, 1, 0);
        fakeKey(display, code, 0, 0);
        Deliver();
    }

    // The server hands the events on to the window by the time the window next reads its queue.
    private static void Deliver()
    {
        sync(display);
        Thread.Sleep(100);
    }
}
