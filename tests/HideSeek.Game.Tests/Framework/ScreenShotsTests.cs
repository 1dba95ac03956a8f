/*
 * Checks the names, folders and requests of screenshot capture without rendering anything. A
 * capture backend collects the requested paths and writes files only when FinishFrame is called,
 * and a fixed clock gives every capture the same second, so name clashes can be produced at will.
 * The constructor redirects the data directory to a temp folder and installs the backend before it
 * creates the component under test.
 */
using HideSeek.Engine.Assets;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Game.Framework;

namespace HideSeek.Game.Tests.Framework;

public sealed class ScreenShotsTests : IDisposable
{
    /// <summary>Like the desktop's capture: requests are written only when the frame is finished.</summary>
    private sealed class EndOfFrameCapture : IScreenCapture
    {
        public readonly List<string> Requests = new();
        public readonly List<(Camera Camera, string Path, int Depth)> CameraRequests = new();

        public void CaptureScreenshot(string path) => Requests.Add(path);

        public void CaptureCamera(Camera camera, string path, int depthBits) => CameraRequests.Add((camera, path, depthBits));

        public void FinishFrame()
        {
            // WriteAllText does not create folders, so this succeeds only if the component has
            // already made the target folder.
            foreach (var p in Requests.Concat(CameraRequests.Select(c => c.Path))) File.WriteAllText(p, "png of " + Path.GetFileName(p));
            // Emptied so that the next frame writes only its own requests.
            Requests.Clear();
            CameraRequests.Clear();
        }
    }

    /// <summary>
    /// With UTC as the local zone, the given time is read back unchanged on any machine. The time
    /// must not be of kind Local, because DateTimeOffset rejects that with a zero offset wherever
    /// the machine's zone differs.
    /// </summary>
    private sealed class FixedClock(DateTime local) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => new(local, TimeSpan.Zero);
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }

    private readonly HeadlessHost host = new();
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "hideseek-shots-" + Guid.NewGuid().ToString("N"));
    private readonly EndOfFrameCapture capture = new();
    private readonly ScreenShots shots;

    public ScreenShotsTests()
    {
        AppPaths.OverrideDataDirectory(dataDir);
        ScreenCapture.Backend = capture;
        shots = new SceneObject("ScreenShots").AddComponent<ScreenShots>();
        shots.Clock = new FixedClock(new DateTime(2024, 3, 9, 7, 5, 2));
    }

    public void Dispose()
    {
        AppPaths.OverrideDataDirectory(null);
        // Tests that only collect requests may leave no folder behind, and deleting a missing one
        // would throw.
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        host.Dispose();
    }

    private string Folder => Path.Combine(dataDir, "Screenshots");

    [Fact]
    public void Captures_within_one_second_keep_every_file_under_numbered_names_in_the_made_screenshots_folder()
    {
        Assert.False(Directory.Exists(Folder));

        var first = shots.CaptureScreenShot();
        // The first file is not on disk yet, so looking at the folder alone would give this
        // capture the same name; names already handed out must count too.
        var second = shots.CaptureScreenShot();
        capture.FinishFrame();
        var third = shots.CaptureScreenShot();
        capture.FinishFrame();

        Assert.Equal(
            new[] { "2024-03-09_07-05-02.png", "2024-03-09_07-05-02_2.png", "2024-03-09_07-05-02_3.png" },
            new[] { first, second, third }.Select(Path.GetFileName));
        Assert.Equal(3, Directory.GetFiles(Folder, "*.png").Length);
        Assert.All(new[] { first, second, third }, p => Assert.Equal(Folder, Path.GetDirectoryName(p)));
    }

    [Fact]
    public void A_file_left_by_an_earlier_run_in_the_same_second_is_not_replaced()
    {
        Directory.CreateDirectory(Folder);
        // This name was never handed out by the component, so only a look at the disk can reveal
        // that it is taken.
        File.WriteAllText(Path.Combine(Folder, "2024-03-09_07-05-02.png"), "earlier");

        var path = shots.CaptureScreenShot();
        capture.FinishFrame();

        Assert.EndsWith("2024-03-09_07-05-02_2.png", path);
        Assert.Equal("earlier", File.ReadAllText(Path.Combine(Folder, "2024-03-09_07-05-02.png")));
    }

    [Fact]
    public void The_transparent_capture_asks_for_the_set_camera_with_the_set_depth_into_the_set_folder()
    {
        var camera = new SceneObject("Capture camera").AddComponent<Camera>();
        shots.Setup("Captures/Shop", camera, depth: 16);

        var path = shots.CaptureScreenShotAlpha();

        var request = Assert.Single(capture.CameraRequests);
        Assert.Same(camera, request.Camera);
        Assert.Equal(16, request.Depth);
        // The folder given to Setup is relative to the data directory, and its slash separates two
        // folder levels.
        Assert.Equal(Path.Combine(dataDir, "Captures", "Shop", "2024-03-09_07-05-02.png"), request.Path);
        Assert.Equal(path, request.Path);
        Assert.Empty(capture.Requests);
    }

    [Fact]
    public void Without_a_camera_the_transparent_capture_writes_nothing()
    {
        // Setup was not called, so no camera is set; the method answers null and asks the backend
        // for nothing.
        Assert.Null(shots.CaptureScreenShotAlpha());
        Assert.Empty(capture.CameraRequests);
    }

    [Fact]
    public void The_shortcut_capture_uses_the_scenes_screenshots_or_the_default_folder_when_there_is_none()
    {
        Assert.Equal(Path.Combine(Folder, "2024-03-09_07-05-02.png"), ScreenShots.TakeScreenShot());

        // Destroyed at once and not at the end of a frame, so the next call no longer finds a
        // component in the scene.
        EngineObject.DestroyImmediate(shots.SceneObject);
        var path = ScreenShots.TakeScreenShot();

        Assert.Equal(Folder, Path.GetDirectoryName(path));
        // The fixed clock was set on the destroyed component, so only the shape of the name is
        // checked, with an optional number at the end.
        Assert.Matches(@"^\d{4}-\d\d-\d\d_\d\d-\d\d-\d\d(_\d+)?\.png$", Path.GetFileName(path));
        // No frame was finished, so both requests are still in the list.
        Assert.Equal(2, capture.Requests.Count);
    }
}
