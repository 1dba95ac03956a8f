using System.Runtime.InteropServices;

namespace HideSeek.Desktop.Platform;

/// <summary>
/// Looks at the display before the window opens. The window library crashes the process when it finds no
/// display, and a clear message beats a crash (a test run without xvfb-run, a remote shell). It also tells
/// whether OpenGL will run on a graphics card: an X server without direct rendering (a virtual screen such as
/// Xvfb, or a remote display) draws in software, where multisampling doubles the cost of a frame.
/// </summary>
internal static class DisplayProbe
{
    public readonly record struct Result(string? Problem, bool SoftwareRendering);

    public static Result Probe()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new Result(null, false);
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland))
            return new Result("no display: neither DISPLAY nor WAYLAND_DISPLAY is set (run under xvfb-run for a virtual screen)", false);
        if (string.IsNullOrEmpty(x11) || !string.IsNullOrEmpty(wayland)) return new Result(null, false);
        return ProbeX11(x11);
    }

    private static unsafe Result ProbeX11(string name)
    {
        // The library stays loaded: the window library loads it next anyway.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)
            || !NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close)
            || !NativeLibrary.TryGetExport(lib, "XQueryExtension", out var query))
            return new Result(null, false);
        var display = ((delegate* unmanaged<byte*, nint>)open)(null);
        if (display == 0) return new Result($"the X display '{name}' cannot be opened", false);
        var direct = HasExtension(query, display, "DRI3\0"u8) || HasExtension(query, display, "DRI2\0"u8);
        ((delegate* unmanaged<nint, int>)close)(display);
        return new Result(null, !direct);
    }

    private static unsafe bool HasExtension(nint query, nint display, ReadOnlySpan<byte> name)
    {
        int opcode, evt, err;
        fixed (byte* n = name)
            return ((delegate* unmanaged<nint, byte*, int*, int*, int*, int>)query)(display, n, &opcode, &evt, &err) != 0;
    }
}
