/*
 * Checks the camera's conversions between world, screen and ray, and the lookup of the main
 * camera. The expected pixels rest on a 1280 × 720 screen, which the constructor sets before each
 * test. The projection tests read the camera straight after placing it, with no frame run; the
 * lookup test runs one so that a destroyed camera is gone.
 */
using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public CameraTests() => Screen.SetResolution(1280, 720);

    public void Dispose() => host.Dispose();

    private static Camera MakeCamera(string tag = Camera.MainCameraTag)
    {
        var o = new SceneObject("Camera") { Tag = tag };
        return o.AddComponent<Camera>();
    }

    [Fact]
    public void A_point_straight_ahead_lands_in_the_middle_of_the_screen_at_its_depth()
    {
        var cam = MakeCamera();
        cam.Transform.Position = new Vector3(0f, 5f, -10f);
        cam.Transform.LookAt(new Vector3(0f, 5f, 0f));
        // The third component is the distance along the view direction: from z = -10 to z = 4 is
        // 14. The first two are the middle of the screen, 1280 / 2 and 720 / 2.
        var p = cam.WorldToScreenPoint(new Vector3(0f, 5f, 4f));
        Assert.Equal(640f, p.X, 3);
        Assert.Equal(360f, p.Y, 3);
        Assert.Equal(14f, p.Z, 3);
    }

    [Fact]
    public void Right_and_up_in_the_world_are_right_and_up_on_screen()
    {
        var cam = MakeCamera();
        var right = cam.WorldToScreenPoint(new Vector3(1f, 0f, 5f));
        var up = cam.WorldToScreenPoint(new Vector3(0f, 1f, 5f));
        Assert.True(right.X > 640f);
        Assert.Equal(360f, right.Y, 3);
        // Screen y grows upwards, so a higher point has a larger y than the middle row at 360.
        Assert.True(up.Y > 360f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 3f, 1f, 8f)]
    [InlineData(30f, 45f, 0f, -2f, 0.5f, 6f)]
    [InlineData(60f, -120f, 10f, 0.3f, -4f, 12f)]
    public void World_to_screen_and_back_through_a_ray_finds_the_same_point(float pitch, float yaw, float roll, float x, float y, float z)
    {
        var cam = MakeCamera();
        cam.Transform.Position = new Vector3(1f, 2f, -3f);
        cam.Transform.Rotation = Rotation.Euler(pitch, yaw, roll);
        // The point is given in the camera's own space, so its z is the depth expected on screen
        // whatever the rotation, and each case stays in front of the camera.
        var world = cam.Transform.TransformPoint(new Vector3(x, y, z));

        var screen = cam.WorldToScreenPoint(world);
        Assert.Equal(z, screen.Z, 3);

        var ray = cam.ScreenPointToRay(screen);
        // Projecting onto the ray gives its nearest point to the original; the distance between
        // the two is the error of the round trip. This relies on a ray direction of length one.
        var along = Vector3.Dot(world - ray.Origin, ray.Direction);
        var closest = ray.GetPoint(along);
        Assert.True(Vector3.Distance(closest, world) < 1e-3f, $"ray misses by {Vector3.Distance(closest, world)}");
        Assert.True(Vector3.Distance(cam.ScreenToWorldPoint(screen), world) < 1e-3f);
    }

    [Fact]
    public void The_ray_starts_on_the_near_plane()
    {
        var cam = MakeCamera();
        cam.Near = 0.5f;
        var ray = cam.ScreenPointToRay(new Vector2(640f, 360f));
        Assert.Equal(new Vector3(0f, 0f, 0.5f), ray.Origin);
        Assert.Equal(Vector3.UnitZ, ray.Direction);
    }

    [Fact]
    public void The_main_camera_is_the_tagged_one_and_is_looked_up_again_after_it_is_destroyed()
    {
        // Made first and still active, so a lookup that ignored the tag could return this one.
        MakeCamera(tag: "Untagged");
        var first = MakeCamera();
        Assert.Same(first, Camera.Main);

        EngineObject.Destroy(first.SceneObject);
        host.RunFrame();
        Assert.Null(Camera.Main);

        var second = MakeCamera();
        Assert.Same(second, Camera.Main);
        // No frame runs before the check: an inactive camera must drop out of the lookup at once,
        // even if it was found a moment ago.
        second.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }
}
