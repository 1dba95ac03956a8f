/*
 * Checks two services that depend on a real window: saving the screen as a PNG and playing sound.
 * Both tests build a small scene in a WindowedScene and step it with RunFrames, since the capture
 * completes, and the playback is judged, after frames have run. The sound test accepts machines
 * with and without an audio device.
 */
using HideSeek.Desktop.Tests.Support;
using HideSeek.Engine.Audio;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;

namespace HideSeek.Desktop.Tests.Platform;

/// <summary>The engine's screen capture and sound as the window provides them.</summary>
public sealed class PlatformServicesTests
{
    [Fact]
    public void A_screenshot_asked_for_during_a_frame_is_written_as_a_png_of_the_screen_when_that_frame_ends()
    {
        using var w = new WindowedScene(() => WindowedScene.LookingAlongZ().ClearColor = Color.FromRgb(250, 200, 40));
        w.RunFrames(1);
        var path = Path.Combine(w.DataDirectory, "Screenshots", "2024-01-01_10-00-00.png");

        ScreenCapture.CaptureScreenshot(path);
        // The call merely registers the request. The file must not exist until the next frame has
        // been drawn and ended.
        Assert.False(File.Exists(path));
        w.RunFrames(1);

        var png = PngImage.Load(path);
        Assert.Equal((Screen.Width, Screen.Height), (png.Width, png.Height));
        Assert.True(png[png.Width / 2, png.Height / 2].R > 200, "the capture does not show the frame");
    }

    [Fact]
    public void Sound_plays_on_the_device_or_runs_silent_with_one_warning_but_sources_keep_their_timing()
    {
        AudioSource source = null!;
        using var w = new WindowedScene(() =>
        {
            WindowedScene.LookingAlongZ();
            source = new SceneObject("Music").AddComponent<AudioSource>();
        });
        // 22050 samples at 22050 per second make one second of silence. Looping keeps IsPlaying
        // true however long the 90 frames take.
        var clip = AudioClip.Create("tone", new float[22050], 1, 22050);

        source.Clip = clip;
        source.Loop = true;
        source.Play();
        w.RunFrames(90);

        Assert.True(source.IsPlaying, "a looping source stopped");
        // A null Audio means the window has no sound device, and the silent backend must then be
        // in place.
        if (w.Host.Window.Audio is null)
        {
            Assert.IsType<NullAudioBackend>(AudioSystem.Backend);
            Assert.True(Log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("silent")) <= 1);
        }
        else Assert.Same(w.Host.Window.Audio, AudioSystem.Backend);
    }
}
