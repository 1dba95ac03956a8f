/*
 * Checks how virtual cameras steer the real camera: following, aiming, damping, priority and
 * confinement to an area. The constructor puts a Camera and a CameraBrain on one object and
 * creates a player to follow. Each test configures virtual cameras, moves the player, runs frames
 * and reads the outcome from the real camera. The virtual camera's settings reach the real one
 * when a frame runs, so a RunFrame or RunSeconds has to stand between a change and its check.
 */
using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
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

    /// <summary>
    /// Follow and LookAt stay unset here. A test that leaves them so gets a virtual camera that
    /// stays where its own transform is placed, and the offset plays no part.
    /// </summary>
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

        // Target (3, 0, 4) plus offset (0, 6, -6) gives (3, 6, -2), reached in one frame because
        // no damping delays it.
        Assert.True(Vector3.Distance(new Vector3(3f, 6f, -2f), camera.Transform.Position) < 1e-4f);
        var toPlayer = Vector3.Normalize(player.Position - camera.Transform.Position);
        Assert.True(Vector3.Dot(camera.Transform.Forward, toPlayer) > 0.9999f);
    }

    [Fact]
    public void With_a_ground_height_the_camera_follows_and_aims_at_the_spot_under_a_target_that_leaves_the_ground()
    {
        player.Position = new Vector3(3f, 0f, 4f);
        var v = MakeVirtualCamera();
        v.Follow = player;
        v.LookAt = player;
        v.GroundHeight = 0f;
        host.RunFrame();
        var aim = camera.Transform.Forward;

        // The target rises to y = 8, but its spot on the ground is (5, 0, 4), so the camera
        // belongs at (5, 6, -2) and not at y = 14. The aim must match the one taken before the
        // jump.
        player.Position = new Vector3(5f, 8f, 4f);
        host.RunSeconds(1f);

        Assert.True(Vector3.Distance(new Vector3(5f, 6f, -2f), camera.Transform.Position) < 1e-3f, $"at {camera.Transform.Position}");
        Assert.True(Vector3.Dot(aim, camera.Transform.Forward) > 0.9999f, $"aims {camera.Transform.Forward}");
    }

    [Fact]
    public void A_damped_camera_trails_a_moving_target_and_then_catches_up()
    {
        var v = MakeVirtualCamera();
        v.Follow = player;
        v.Damping = 0.5f;
        // This frame uses up the initial snap to the target. Without it the move below could be
        // taken in one jump and damping would not show.
        host.RunFrame();

        player.Position = new Vector3(10f, 0f, 0f);
        host.RunFrame();
        var x = camera.Transform.Position.X;
        // Strictly between start and goal: the camera has begun to move towards x = 10 but has not
        // arrived.
        Assert.InRange(x, 0.1f, 9f);

        host.RunSeconds(0.6f);
        Assert.True(camera.Transform.Position.X > 9.9f, $"camera at {camera.Transform.Position}");
    }

    [Fact]
    public void The_highest_priority_virtual_camera_drives_the_camera()
    {
        // Created first and with the lower priority, so winning below depends on priority and not
        // on being the only candidate.
        var low = MakeVirtualCamera(priority: 5);
        low.Transform.Position = new Vector3(-20f, 1f, 0f);
        var high = MakeVirtualCamera(priority: 20);
        high.Transform.Position = new Vector3(20f, 1f, 0f);
        high.FieldOfView = 40f;
        host.RunFrame();
        Assert.Equal(new Vector3(20f, 1f, 0f), camera.Transform.Position);
        Assert.Equal(40f, camera.FieldOfView);

        // Disabling the winner hands the camera to the next enabled one on the following frame.
        high.Enabled = false;
        host.RunFrame();
        Assert.Equal(new Vector3(-20f, 1f, 0f), camera.Transform.Position);
    }

    // A 40 × 40 area on the ground, a camera above and behind looking down at about 50°.
    private static readonly Bounds Area = Bounds.FromMinMax(new Vector3(-20f, 0f, -20f), new Vector3(20f, 1f, 20f));

    /// <summary>
    /// The offset (0, 12, -10) gives the downward angle of about 50°, since atan(12 / 10) is 50.2°.
    /// The soft zone is a share of the picture centred on its middle: 0.5 lets the target drift
    /// between 0.25 and 0.75 on each axis.
    /// </summary>
    private VirtualCamera MakeConfinedCamera(float softZone = 0.5f)
    {
        var v = MakeVirtualCamera();
        v.FollowOffset = new Vector3(0f, 12f, -10f);
        v.FieldOfView = 48f;
        v.Follow = player;
        v.LookAt = player;
        v.Confiner = Area;
        v.ConfinedUpTo = 0.5f;
        v.ConfinerSoftZone = softZone;
        return v;
    }

    /// <summary>
    /// Finds where a part of the picture meets the ground at y = 0. Viewport coordinates run from 0
    /// to 1 with y = 0 at the bottom, and are scaled to pixels for the ray. A ray that misses the
    /// ground fails the test here, before a meaningless distance is used.
    /// </summary>
    private Vector3 GroundUnder(float viewportX, float viewportY)
    {
        var ray = camera.ScreenPointToRay(new Vector2(viewportX * camera.PixelWidth, viewportY * camera.PixelHeight));
        Assert.True(ray.IntersectHorizontalPlane(0f, out var d), "that part of the picture sees no ground");
        return ray.GetPoint(d);
    }

    [Fact]
    public void A_confined_camera_follows_as_usual_inside_its_area_and_near_an_edge_slides_back_without_turning()
    {
        MakeConfinedCamera();
        player.Position = new Vector3(1f, 0f, 2f);
        host.RunFrame();
        Assert.True(Vector3.Distance(new Vector3(1f, 12f, -8f), camera.Transform.Position) < 1e-3f, $"camera at {camera.Transform.Position}");
        var aim = camera.Transform.Forward;

        // Plain following would put the camera at z = -25 and show ground beyond the edge at z =
        // -20. It has to slide forward, which leaves the player below the middle of the picture
        // but still centred sideways.
        player.Position = new Vector3(0f, 0f, -15f);
        host.RunSeconds(1f);

        // The picture's bottom edge meets the area's edge instead of the ground beyond it, and the aim is the same.
        foreach (var x in new[] { 0f, 0.5f, 1f })
            Assert.InRange(GroundUnder(x, 0f).Z, Area.Min.Z - 1e-2f, Area.Min.Z + 0.5f);
        Assert.True(Vector3.Dot(aim, camera.Transform.Forward) > 0.9999f);
        var seen = camera.WorldToViewportPoint(player.Position);
        Assert.InRange(seen.Y, 0.25f, 0.5f);
        Assert.Equal(0.5f, seen.X, 3);
    }

    [Theory]
    [InlineData(0f, -19.9f, 0.5f)]    // by the near edge: the target wins, the view goes a little past the edge
    [InlineData(19.9f, -19.9f, 0.5f)] // in a corner
    [InlineData(-19.9f, 19.9f, 0.3f)] // far corner, a tight soft zone
    [InlineData(0f, 19.9f, 0f)]       // no soft zone: plain following
    public void However_close_to_an_edge_the_target_stays_within_the_soft_zone(float x, float z, float softZone)
    {
        MakeConfinedCamera(softZone);
        player.Position = new Vector3(x, 0f, z);
        host.RunFrame();

        var seen = camera.WorldToViewportPoint(player.Position);
        // Half the zone lies on each side of the middle: 0.3 allows 0.35 to 0.65, and 0 pins the
        // target to the centre within the tolerance.
        Assert.InRange(seen.X, 0.5f - softZone * 0.5f - 1e-3f, 0.5f + softZone * 0.5f + 1e-3f);
        Assert.InRange(seen.Y, 0.5f - softZone * 0.5f - 1e-3f, 0.5f + softZone * 0.5f + 1e-3f);
    }

    [Fact]
    public void A_view_wider_than_its_area_is_centred_on_it()
    {
        // The wide soft zone lets the player sit well off centre, so keeping the target in view
        // does not pull the camera away from the middle of the area.
        var v = MakeConfinedCamera(softZone: 0.9f);
        v.Confiner = Bounds.FromMinMax(new Vector3(-3f, 0f, -30f), new Vector3(3f, 0f, 30f));
        player.Position = new Vector3(2.5f, 0f, 0f);
        host.RunFrame();

        // The area is only 6 wide, so x settles on its centre, 0, and not on the player's 2.5.
        // Along z it is 60 long, so the usual offset holds: 0 - 10 = -10.
        Assert.Equal(0f, camera.Transform.Position.X, 3);
        Assert.Equal(-10f, camera.Transform.Position.Z, 3);
    }
}
