using System.Diagnostics;
using System.Runtime.InteropServices;

namespace HideSeek.Desktop.Tests.Support;

/// <summary>
/// A virtual X screen (Xvfb) of this process's own, on the first free display number. It keeps one connection open
/// and is started with -terminate, so it also goes away when this process dies without stopping it.
/// </summary>
public sealed class PrivateScreen : IDisposable
{
    public const string Geometry = "1920x1080x24";
    public const string InstallHint = "install Xvfb (Debian and Ubuntu: apt-get install xvfb; Fedora: dnf install xorg-x11-server-Xvfb) or run with a display";
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);

    private readonly Process server;
    private nint connection;
    private bool stopped;

    private PrivateScreen(Process server, string display, nint connection)
    {
        this.server = server;
        Display = display;
        this.connection = connection;
    }

    /// <summary>The DISPLAY value of the screen, e.g. ":99".</summary>
    public string Display { get; }

    /// <summary>Whether the server process is still alive.</summary>
    public bool IsRunning => !stopped && !server.HasExited;

    /// <summary>Starts a screen with the Xvfb found on <paramref name="searchPath"/> (a PATH value); null and the reason when none could be.</summary>
    public static PrivateScreen? TryStart(string? searchPath, out string? problem)
    {
        problem = null;
        var xvfb = FindOnPath("Xvfb", searchPath);
        if (xvfb is null)
        {
            problem = $"No display: DISPLAY is not set and Xvfb is not installed; {InstallHint}.";
            return null;
        }
        var psi = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The server picks a free display and writes its number to stdout once it accepts connections.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", Geometry, "-nolisten", "tcp", "-terminate" }) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartTimeout) || !int.TryParse(line.Result, out var number))
        {
            Stop(p);
            problem = $"No display: DISPLAY is not set and '{xvfb}' did not start a virtual screen; {InstallHint}.";
            return null;
        }
        var display = $":{number}";
        var connection = Connect(display);
        if (connection == 0)
        {
            Stop(p);
            problem = $"No display: the virtual screen {display} of '{xvfb}' could not be reached; {InstallHint}.";
            return null;
        }
        return new PrivateScreen(p, display, connection);
    }

    public void Dispose()
    {
        if (connection != 0)
        {
            Disconnect(connection);
            connection = 0;
        }
        if (stopped) return;
        stopped = Stop(server);
    }

    private static bool Stop(Process p)
    {
        var gone = true;
        try
        {
            if (!p.HasExited) p.Kill();
            gone = p.WaitForExit(5000);
        }
        catch (InvalidOperationException) { }
        p.Dispose();
        return gone;
    }

    private static string? FindOnPath(string name, string? searchPath)
    {
        foreach (var dir in (searchPath ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    private static unsafe nint Connect(string display)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) || !NativeLibrary.TryGetExport(lib, "XOpenDisplay", out var open)) return 0;
        var name = System.Text.Encoding.ASCII.GetBytes(display + "\0");
        fixed (byte* n = name) return ((delegate* unmanaged<byte*, nint>)open)(n);
    }

    private static unsafe void Disconnect(nint connection)
    {
        if (NativeLibrary.TryLoad("libX11.so.6", out var lib) && NativeLibrary.TryGetExport(lib, "XCloseDisplay", out var close))
            ((delegate* unmanaged<nint, int>)close)(connection);
    }
}
