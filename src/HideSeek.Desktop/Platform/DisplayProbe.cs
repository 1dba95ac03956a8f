using System.Runtime.InteropServices;

namespace HideSeek.Desktop.Platform;

/// <summary>
/// Checks for a display before the window opens: the window library crashes the process when it finds none,
/// and a clear message beats a crash (a test run without xvfb-run, a remote shell).
/// </summary>
internal static class DisplayProbe
{
    /// <summary>Null when a display can be reached (or this platform cannot tell); otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x11) && string.IsNullOrEmpty(wayland))
            return "no display: neither DISPLAY nor WAYLAND_DISPLAY is set (run under xvfb-run for a virtual screen)";
        if (string.IsNullOrEmpty(x11) || !string.IsNullOrEmpty(wayland)) return null;
        return CanOpenX11Display() ? null : $"the X display '{x11}' cannot be opened";
    }

    private static bool CanOpenX11Display()
    {
        // The library stays loaded: the window library loads it next anyway, and unloading it in between gains nothing.
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib)) return true;
        if (!NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
            return true;
        unsafe
        {
            var display = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (display == 0) return false;
            ((delegate* unmanaged<nint, int>)close)(display);
            return true;
        }
    }
}
