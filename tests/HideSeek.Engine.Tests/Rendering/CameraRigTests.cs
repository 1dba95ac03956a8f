using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Tests.Rendering;

public sealed class CameraRigTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly Camera camera;
    private readonly Transform player;

    public CameraRigTests()
    {
        var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera = cam.AddComponent<Camera>();
        cam.AddComponent<CameraBrain>();
        player = new SceneObject("Player").Transform;
    }

    public void Dispose() => host.Dispose();

    private VirtualCamera MakeVirtualCamera(int priority = 10)
    {
        var v = new SceneObject("Virtual Camera").AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.FollowOffset = new Vector3(0f, 6f, -6f);
        return v;
    }

    [Fact]
    public void The_camera_snaps_to_its_follow_target_on_the_first_frame_and_looks_at_it()
    {
        player.Position = new Vector3(3f, 0f, 4f);
        var v = MakeVirtualCamera();
        v.Follow = player;
        v.LookAt = player;
        host.RunFrame();

        Assert.True(Vector3.Distance(new Vector3(3f, 6f, -2f), camera.Transform.Position) < 1e-4f);
        var toPlayer = Vector3.Normalize(player.Position - camera.Transform.Position);
        Assert.True(Vector3.Dot(camera.Transform.Forward, toPlayer) > 0.9999f);
    }

    [Fact]
    public void A_damped_camera_trails_a_moving_target_and_then_catches_up()
    {
        var v = MakeVirtualCamera();
        v.Follow = player;
        v.Damping = 0.5f;
        host.RunFrame();

        player.Position = new Vector3(10f, 0f, 0f);
        host.RunFrame();
        var x = camera.Transform.Position.X;
        Assert.InRange(x, 0.1f, 9f);

        host.RunSeconds(0.6f);
        Assert.True(camera.Transform.Position.X > 9.9f, $"camera at {camera.Transform.Position}");
    }

    [Fact]
    public void The_highest_priority_virtual_camera_drives_the_camera()
    {
        var low = MakeVirtualCamera(priority: 5);
        low.Transform.Position = new Vector3(-20f, 1f, 0f);
        var high = MakeVirtualCamera(priority: 20);
        high.Transform.Position = new Vector3(20f, 1f, 0f);
        high.FieldOfView = 40f;
        host.RunFrame();
        Assert.Equal(new Vector3(20f, 1f, 0f), camera.Transform.Position);
        Assert.Equal(40f, camera.FieldOfView);

        high.Enabled = false;
        host.RunFrame();
        Assert.Equal(new Vector3(-20f, 1f, 0f), camera.Transform.Position);
    }
}
