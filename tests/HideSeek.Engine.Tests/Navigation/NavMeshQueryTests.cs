/*
 * Checks the static NavMesh queries for samples, paths, regions, area masks and rays against
 * meshes baked from small box scenes. Tests place obstacles in a NavField, bake it and compare the
 * answers with geometry worked out by hand, where an obstacle blocks its outline grown by the
 * agent radius of 0.5. The queries are not handed a surface; what they see is set by the latest
 * Bake, so the order is to change the scene, bake, then ask.
 */
using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Navigation;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Tests.Navigation;

public sealed class NavMeshQueryTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.02f);

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_second_bake_of_the_same_ground_reuses_the_mesh_and_a_moved_obstacle_bakes_anew()
    {
        var field = new NavField();
        var box = field.Obstacle(5, 5, 2, 2);
        var first = field.Bake().Surface.NavMeshData;

        var again = field.Bake().Surface.NavMeshData;
        box.Transform.Position = new Vector3(-5, 1, 5);
        var moved = field.Bake().Surface.NavMeshData;

        Assert.Same(first, again);
        Assert.NotSame(first, moved);
        // The moved box blocks where it stands now, and no longer where it stood.
        Assert.True(NavMesh.SamplePosition(new Vector3(5, 0, 5), out var hit, 0.1f, NavMesh.AllAreas));
        // The small reach matters: the edge of the blocked area is 1.5 from the box centre, so a
        // reach of 5 would find ground there and succeed.
        Assert.False(NavMesh.SamplePosition(new Vector3(-5, 0, 5), out _, 0.1f, NavMesh.AllAreas));
        Assert.True(hit.Hit);
    }

    [Theory]
    [InlineData(5.2f, 5f, 6.5f, 5f)]      // nearer the +x face: out past it by the radius
    [InlineData(4.7f, 5.6f, 4.7f, 6.5f)]  // nearer the +z face
    [InlineData(5.9f, 5.9f, 6.5f, 5.9f)]  // a corner: ties go to the first face found
    public void A_sample_inside_an_obstacle_lands_on_the_nearest_point_of_its_grown_edge(float x, float z, float ex, float ez)
    {
        var field = new NavField();
        // The box covers 4 to 6 on both axes and blocks 3.5 to 6.5 once grown. From (5.2, 5) the
        // way out is 1.3 along +x and 1.5 along z, so the sample lands at x = 6.5.
        field.Obstacle(5, 5, 2, 2);
        field.Bake();

        Assert.True(NavMesh.SamplePosition(new Vector3(x, 0, z), out var hit, 5f, 3));

        Assert.True(hit.Hit);
        Assert.True(Vector3.Distance(new Vector3(ex, 0, ez), hit.Position) < 1e-3f, $"landed at {hit.Position}");
        Assert.Equal(Vector3.Distance(new Vector3(x, 0, z), hit.Position), hit.Distance, 4);
    }

    [Fact]
    public void A_sample_inside_a_turned_obstacle_lands_just_outside_its_grown_outline()
    {
        var field = new NavField();
        field.Obstacle(0, 0, 3, 1, yaw: 30);
        field.Bake();

        Assert.True(NavMesh.SamplePosition(new Vector3(0.1f, 0, 0.2f), out var hit, 5f, NavMesh.AllAreas));

        var clearance = field.Clearance(hit.Position);
        // For a turned box the landing point may lie up to about 0.35 further out than the radius,
        // but no nearer than it except by rounding.
        Assert.InRange(clearance, NavField.Radius - 1e-3f, NavField.Radius + 0.25f * MathF.Sqrt(2));
    }

    [Fact]
    public void A_sample_with_nothing_in_reach_fails_and_leaves_a_zeroed_record()
    {
        new NavField().Bake();

        Assert.False(NavMesh.SamplePosition(new Vector3(40, 0, 0), out var hit, 5f, 3));
        Assert.Equal(default, hit);
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 4, 0), out hit, 5f, 3)); // 3D reach: 4 above the floor
        Assert.False(NavMesh.SamplePosition(new Vector3(0, 6, 0), out _, 5f, 3));
    }

    [Fact]
    public void The_floor_edge_is_kept_one_radius_away()
    {
        new NavField().Bake();
        Assert.True(NavMesh.SamplePosition(new Vector3(12.4f, 0, 0), out var hit, 5f, NavMesh.AllAreas));
        Assert.Equal(12.5f - NavField.Radius, hit.Position.X, 4);
    }

    [Fact]
    public void A_path_around_a_wall_is_close_to_the_true_shortest_way()
    {
        var field = new NavField();
        field.Obstacle(0, 0, 12, 0.5f); // wall from x = -6 to 6
        field.Bake();
        var path = new NavMeshPath();

        Assert.True(NavMesh.CalculatePath(new Vector3(0, 0, -5), new Vector3(0, 0, 5), NavMesh.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(new Vector3(0, 0, -5), path.Corners[0]);
        Assert.Equal(new Vector3(0, 0, 5), path.Corners[^1]);
        // The wall is symmetric, so going round its other end is equally long. The expected length
        // is about 16.74; the path may be up to 5 percent longer, but shorter only by rounding.
        var shortest = AroundWallEnd(start: new Vector2(0, -5), wallEnd: new Vector2(6, 0.25f), radius: NavField.Radius);
        Assert.InRange(path.Length, shortest - 1e-3f, shortest * 1.05f);
        foreach (var c in path.Corners) Assert.True(field.Clearance(c) >= NavField.Radius - 1e-3f, $"corner {c} cuts the grown wall");
    }

    /// <summary>
    /// Shortest way from start to its mirror image across a thin wall, around the wall's end grown into a stadium:
    /// tangent, arc, the straight end, arc, tangent.
    /// </summary>
    private static float AroundWallEnd(Vector2 start, Vector2 wallEnd, float radius)
    {
        // The corner of the wall end on the start's side, here (6, -0.25), which puts the start at
        // a distance d of about 7.65.
        var corner = new Vector2(wallEnd.X, -wallEnd.Y);
        var toStart = start - corner;
        var d = toStart.Length();
        // The tangent meets the radius at a right angle, so Pythagoras gives its length, here
        // about 7.64.
        var tangent = MathF.Sqrt(d * d - radius * radius);
        var towardStart = MathF.Atan2(toStart.Y, toStart.X);
        // The direction to the tangent point differs from the direction to the start by
        // acos(radius / d). Here -141.63 + 86.25 gives -55.38 degrees, and the arc runs from there
        // to 0 degrees, facing +x, where the straight end begins: 0.97 rad times 0.5 is 0.48.
        var tangentAngle = towardStart + MathF.Acos(radius / d);
        var arc = MathF.Abs(Normalize(tangentAngle)) * radius;
        // The far side mirrors the near one, hence the doubling; the straight end is the wall's
        // thickness, 0.5 here. The sum is 15.27 + 0.97 + 0.5 = 16.74.
        return 2 * tangent + 2 * arc + 2 * wallEnd.Y;

        static float Normalize(float a) => MathF.Atan2(MathF.Sin(a), MathF.Cos(a));
    }

    [Fact]
    public void A_goal_sealed_off_by_walls_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        var field = new NavField();
        // Four overlapping walls close a ring round (6, 6). Grown by the radius they leave a
        // pocket from 3.75 to 8.25 on both axes, with no gap to the ground outside.
        field.Obstacle(6, 3, 6, 0.5f);
        field.Obstacle(6, 9, 6, 0.5f);
        field.Obstacle(3, 6, 0.5f, 6.5f);
        field.Obstacle(9, 6, 0.5f, 6.5f);
        field.Bake();
        var path = new NavMeshPath();

        // A partial path still returns true. The goal at x = 60 further down has no mesh near it
        // and returns false, and the path object used before is then marked invalid.
        Assert.True(NavMesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(6, 0, 6), NavMesh.AllAreas, path));

        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        var end = path.Corners[^1];
        // The walls' outer faces are 3.25 from the goal, so with the radius added the ground
        // outside begins 3.75 away.
        Assert.True(Vector3.Distance(end, new Vector3(6, 0, 6)) > 3f);
        Assert.False(NavMesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(60, 0, 0), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
    }

    [Fact]
    public void Ground_walled_off_is_a_region_of_its_own_and_a_sample_kept_to_a_region_stays_out_of_it()
    {
        var field = new NavField();
        field.Obstacle(6, 3, 6, 0.5f);
        field.Obstacle(6, 9, 6, 0.5f);
        field.Obstacle(3, 6, 0.5f, 6.5f);
        field.Obstacle(9, 6, 0.5f, 6.5f);
        field.Bake();
        var pocket = new Vector3(6, 0, 6);
        var open = new Vector3(-5, 0, 0);

        var outside = NavMesh.GetRegion(open, 1f, NavMesh.AllAreas);
        var inside = NavMesh.GetRegion(pocket, 1f, NavMesh.AllAreas);
        Assert.True(outside >= 0 && inside >= 0);
        Assert.NotEqual(outside, inside);
        Assert.Equal(outside, NavMesh.GetRegion(new Vector3(10, 0, -10), 1f, NavMesh.AllAreas));
        Assert.Equal(-1, NavMesh.GetRegion(new Vector3(60, 0, 0), 1f, NavMesh.AllAreas));

        // The reach of 10 gets past the walls, and the pocket's own ground, though nearer, is
        // passed over as the wrong region. With a reach of 1 the same request fails below, because
        // the outer ground starts 3.75 away.
        Assert.True(NavMesh.SamplePosition(pocket, out var hit, 10f, NavMesh.AllAreas, outside));
        Assert.True(Vector2.Distance(new Vector2(hit.Position.X, hit.Position.Z), new Vector2(6, 6)) > 3f, $"landed at {hit.Position}");
        var edge = hit.Position;
        Assert.Equal(outside, NavMesh.GetRegion(edge, 0.01f, NavMesh.AllAreas));
        Assert.True(NavMesh.SamplePosition(pocket, out hit, 1f, NavMesh.AllAreas, inside));
        Assert.Equal(pocket, hit.Position);
        Assert.False(NavMesh.SamplePosition(pocket, out _, 1f, NavMesh.AllAreas, outside));
        // Region -1, the answer for no mesh in reach, matches no ground; it does not mean any
        // region.
        Assert.False(NavMesh.SamplePosition(pocket, out _, 10f, NavMesh.AllAreas, -1));

        // A region is what a path can reach.
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(open, edge, NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
    }

    [Fact]
    public void Areas_are_bit_flags_and_mask_three_covers_walkable_and_the_second_area()
    {
        var field = new NavField();
        var patch = new SceneObject("mud");
        patch.Transform.Position = new Vector3(-5, -0.5f, 0);
        // The top is at -0.5 + 0.51 = 0.01, so the patch covers the floor there, and the height
        // difference stays under the 0.02 allowed below.
        patch.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(4, 1.02f, 4); // a hair above the floor
        var modifier = patch.AddComponent<NavMeshModifier>();
        modifier.OverrideArea = true;
        modifier.Area = NavMesh.GetAreaFromName("Slow");
        field.Bake();
        var inMud = new Vector3(-5, 0, 0);

        Assert.True(NavMesh.SamplePosition(inMud, out var hit, 5f, 3));
        Assert.Equal(1 << 1, hit.Mask);
        Assert.True(hit.Distance < 0.02f);
        // With the mud's bit left out of the mask, the sample has to leave the 4 wide patch, whose
        // edge is 2 from its centre.
        Assert.True(NavMesh.SamplePosition(inMud, out hit, 5f, 1 << 0));
        Assert.Equal(1 << 0, hit.Mask);
        Assert.True(hit.Distance > 1.9f); // out of the mud to its edge
        Assert.Equal(1, NavMesh.GetAreaFromName("Slow"));
        Assert.Equal(0, NavMesh.GetAreaFromName("Walkable"));
    }

    [Fact]
    public void Rebuilding_replaces_the_mesh()
    {
        var field = new NavField().Bake();
        Assert.True(NavMesh.SamplePosition(new Vector3(2, 0, 2), out var hit, 5f, 3));
        Assert.Equal(0f, hit.Distance, 4);

        field.Obstacle(2, 2, 2, 2);
        field.Bake();

        Assert.True(NavMesh.SamplePosition(new Vector3(2, 0, 2), out hit, 5f, 3));
        // The box centre is 1 from its faces, and the radius adds 0.5.
        Assert.Equal(1.5f, hit.Distance, 3);
    }

    [Fact]
    public void A_ray_on_the_mesh_stops_at_the_grown_edge_of_a_wall()
    {
        var field = new NavField();
        field.Obstacle(0, 3, 6, 0.5f);
        field.Bake();

        // True means that the ray was blocked: the near face at 2.75 less the radius gives 2.25,
        // and the normal points back towards the start. The second ray ends on open floor and
        // returns false.
        Assert.True(NavMesh.Raycast(Vector3.Zero, new Vector3(0, 0, 8), out var hit, NavMesh.AllAreas));
        Assert.Equal(new Vector3(0, 0, 2.25f), hit.Position);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        Assert.False(NavMesh.Raycast(Vector3.Zero, new Vector3(8, 0, 0), out hit, NavMesh.AllAreas));
    }
}
