using System.Diagnostics;

namespace HideSeek.Desktop.Tests.Support;

/// <summary>
/// A PulseAudio null sink the game can play into and a test can record from. CI starts one daemon for the run and
/// names it in HIDESEEK_PULSE_SINK with PULSE_SERVER; otherwise the tests start a private daemon of their own
/// (which needs Debian's pulseaudio and pulseaudio-utils) and stop it when done.
/// </summary>
public sealed class PulseSink : IDisposable
{
    private readonly Process? daemon;
    private readonly string? dir;

    public PulseSink()
    {
        var server = Environment.GetEnvironmentVariable("PULSE_SERVER");
        var sink = Environment.GetEnvironmentVariable("HIDESEEK_PULSE_SINK");
        if (!string.IsNullOrEmpty(server) && !string.IsNullOrEmpty(sink))
        {
            (Server, Sink) = (server, sink);
            return;
        }
        dir = Directory.CreateTempSubdirectory("hideseek-pulse-").FullName;
        var socket = Path.Combine(dir, "native");
        var psi = new ProcessStartInfo("pulseaudio")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        foreach (var a in new[] { "--daemonize=no", "-n", "--exit-idle-time=-1", "--log-target=stderr",
                     $"--load=module-native-protocol-unix socket={socket} auth-anonymous=1", "--load=module-null-sink sink_name=hideseek_test" })
            psi.ArgumentList.Add(a);
        psi.Environment["HOME"] = dir;
        psi.Environment["XDG_RUNTIME_DIR"] = dir;
        try { daemon = Process.Start(psi); }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("The sound tests need a PulseAudio daemon: install Debian's pulseaudio and pulseaudio-utils (.ci/run does).", e);
        }
        daemon!.ErrorDataReceived += (_, _) => { };
        daemon.BeginErrorReadLine();
        daemon.BeginOutputReadLine();
        (Server, Sink) = ($"unix:{socket}", "hideseek_test");
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!File.Exists(socket) && DateTime.UtcNow < deadline && !daemon.HasExited) Thread.Sleep(50);
        if (!File.Exists(socket)) throw new InvalidOperationException("The private PulseAudio daemon did not start.");
    }

    /// <summary>The daemon's address, for PULSE_SERVER.</summary>
    public string Server { get; }

    /// <summary>The null sink's name, for PULSE_SINK; its monitor is "{Sink}.monitor".</summary>
    public string Sink { get; }

    /// <summary>What a game process needs to play into the sink.</summary>
    public IReadOnlyDictionary<string, string?> GameEnvironment => new Dictionary<string, string?>
    {
        ["PULSE_SERVER"] = Server,
        ["PULSE_SINK"] = Sink,
    };

    public void Dispose()
    {
        if (daemon is { HasExited: false })
        {
            daemon.Kill();
            daemon.WaitForExit(5000);
        }
        daemon?.Dispose();
        if (dir is not null) try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }
}
