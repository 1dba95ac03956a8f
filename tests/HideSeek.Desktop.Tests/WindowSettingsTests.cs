/*
 * Drives the real windowed host and checks that a size or fullscreen change reaches both the live
 * window and settings.json in the scene's data directory. Each test makes a change, runs frames so
 * that it takes effect, disposes the host and then reads the file. The first test also copies that
 * file into its own temporary folder and starts the game there as a separate process, judging the
 * opening size by the screenshot it leaves.
 */
using System.Text.Json.Nodes;
using HideSeek.Desktop.Tests.Support;
using HideSeek.Engine.Rendering;
using Raylib_cs;

namespace HideSeek.Desktop.Tests;

/// <summary>The window comes back at the size the player left it.</summary>
public sealed class WindowSettingsTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("hideseek-settings-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Fact]
    public void A_window_resized_by_the_player_is_stored_and_the_next_start_opens_at_that_size()
    {
        using (var w = new WindowedScene(() => WindowedScene.LookingAlongZ()))
        {
            w.RunFrames(1);
            Raylib.SetWindowSize(400, 300);
            w.RunFrames(2);
            // The host is disposed by hand while the scene is still open, so the stored file can
            // be read and copied out before the using block ends.
            w.Host.Dispose();
            var stored = JsonNode.Parse(File.ReadAllText(Path.Combine(w.DataDirectory, "settings.json")))!;
            Assert.Equal(400, (int)stored["Desktop.WindowWidth"]!);
            Assert.Equal(300, (int)stored["Desktop.WindowHeight"]!);
            File.Copy(Path.Combine(w.DataDirectory, "settings.json"), Path.Combine(dir, "settings.json"));
        }

        var shot = Path.Combine(dir, "start.png");
        var r = DesktopProcess.Run(dir, "--screenshot", shot, "--frames", "2");

        Assert.True(r.ExitCode == 0, r.StdErr);
        var png = PngImage.Load(shot);
        Assert.Equal((400, 300), (png.Width, png.Height));
    }

    [Fact]
    public void The_settings_panel_s_window_size_and_fullscreen_change_the_real_window_and_are_stored()
    {
        using var w = new WindowedScene(() => WindowedScene.LookingAlongZ());
        w.RunFrames(1);
        var control = HideSeek.Game.Settings.WindowControl.Current!;
        // The object the settings panel talks to is the host's own window, so the calls below act
        // on the real one.
        Assert.Same(w.Host.Window, control);
        Assert.Contains((1280, 720), control.WindowSizes);

        control.SetWindowSize(960, 540);
        w.RunFrames(2);
        Assert.Equal((960, 540), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        Assert.Equal((960, 540), control.WindowSize);

        control.SetFullscreen(true);
        w.RunFrames(2);
        Assert.True(control.IsFullscreen);
        control.SetFullscreen(false);
        w.RunFrames(2);
        Assert.False(control.IsFullscreen);

        w.Host.Dispose();
        var stored = JsonNode.Parse(File.ReadAllText(Path.Combine(w.DataDirectory, "settings.json")))!;
        // Fullscreen is stored as a number, 0 for off, and the size is still 960 by 540 after
        // going to fullscreen and back.
        Assert.Equal((960, 540, 0), ((int)stored["Desktop.WindowWidth"]!, (int)stored["Desktop.WindowHeight"]!, (int)stored["Desktop.Fullscreen"]!));
    }
}
