/*
 * Checks ray, line and sphere-overlap queries, and 2D rays, against small scenes whose answers can
 * be worked out by hand, and in one test against a plain loop over all colliders. A test places
 * its colliders with the Shapes builders or directly, calls a static query, and compares the
 * distance, point, normal or collider found. No frame is run between a change and the next query,
 * so moves, resizes and switched-off colliders have to show at once. The queries are static and
 * work on shared engine state, so a host is made for each test and the captured process state is
 * put back afterwards.
 */
using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Scene;
using static HideSeek.Engine.Tests.Physics.Shapes;
using PhysicsQueries = HideSeek.Engine.Physics.Physics;
using HideSeek.Engine.Tests.Support;

namespace HideSeek.Engine.Tests.Physics;

public sealed class PhysicsQueryTests : IDisposable
{
    private const int WallLayer = 9;
    /// <summary>
    /// Field initialisers run in textual order, so the state is captured before the host is
    /// constructed. Keep this field above the host, or the capture would already hold what the host
    /// set up.
    /// </summary>
    private readonly EngineProcessState saved = EngineProcessState.Capture();
    private readonly HeadlessHost host = new();

    public void Dispose()
    {
        // The reverse of construction: the host goes first, so whatever its disposal changes is
        // overwritten by the restore.
        host.Dispose();
        saved.Restore();
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_wall_blocks_a_line_only_when_its_layer_is_in_the_mask(bool wallLayerInMask, bool blocked)
    {
        // The wall is 0.5 deep around z = 5, so its near face lies at 5 - 0.25 = 4.75, which is
        // the distance expected from a line starting at z = 0.
        Box("wall", new Vector3(0, 1, 5), new Vector3(4, 2, 0.5f), WallLayer);
        // A set bit lets a layer be hit. The complement of 1 << 9 keeps all layers but the wall's,
        // so the same line passes through.
        var mask = wallLayerInMask ? PhysicsQueries.AllLayers : ~(1 << WallLayer);

        var hit = PhysicsQueries.Linecast(new Vector3(0, 1, 0), new Vector3(0, 1, 10), out var info, mask);

        Assert.Equal(blocked, hit);
        if (blocked)
        {
            Assert.Equal(4.75f, info.Distance, 4);
            Assert.Equal(new Vector3(0, 1, 4.75f), info.Point);
            Assert.Equal(-Vector3.UnitZ, info.Normal);
            Assert.Equal("wall", info.Transform!.SceneObject.Name);
        }
    }

    [Fact]
    public void Layers_are_named_once_and_the_ignore_raycast_layer_is_left_out_of_casts_by_default()
    {
        LayerMask.SetLayerName(WallLayer, "Wall");
        Assert.Equal(WallLayer, LayerMask.NameToLayer("Wall"));
        Assert.Equal("Wall", LayerMask.LayerToName(WallLayer));
        // Layer 9 gives 512 and Default, layer 0, gives 1, so the mask is 513. A name that is not
        // known adds no bit and raises no error.
        Assert.Equal((1 << WallLayer) | 1, LayerMask.GetMask("Wall", "Default", "no such layer"));
        Assert.Equal(-1, LayerMask.NameToLayer("no such layer"));
        Assert.Equal(2, LayerMask.NameToLayer("Ignore Raycast"));

        Box("glass", new Vector3(0, 1, 5), new Vector3(4, 2, 0.5f), LayerMask.IgnoreRaycastLayer);
        // With no mask given, a wall on the ignored layer is passed over; naming AllLayers brings
        // it back, so the default mask is narrower than AllLayers.
        Assert.False(PhysicsQueries.Linecast(new Vector3(0, 1, 0), new Vector3(0, 1, 10)));
        Assert.True(PhysicsQueries.Linecast(new Vector3(0, 1, 0), new Vector3(0, 1, 10), PhysicsQueries.AllLayers));
    }

    [Fact]
    public void A_ray_over_a_boxs_old_top_hits_it_once_it_grows_taller_within_the_same_cells()
    {
        // The crate's top is at 0.5 + 0.5 = 1, half a metre below the ray at y = 1.5.
        var box = Box("crate", new Vector3(0, 0.5f, 3), new Vector3(1, 1, 0.2f));
        var over = new Vector3(0, 1.5f, 0);
        Assert.False(PhysicsQueries.Raycast(over, Vector3.UnitZ, 10f));

        // Only the height changes: the box now spans y from -1 to 2 and its outline on the ground
        // is the same. An index that refreshed a collider only when its ground cells changed would
        // keep the old top and miss the hit at 3 - 0.1 = 2.9.
        box.Size = new Vector3(1, 3, 0.2f);

        Assert.True(PhysicsQueries.Raycast(over, Vector3.UnitZ, out var hit, 10f));
        Assert.Equal(2.9f, hit.Distance, 4);
    }

    [Fact]
    public void A_line_that_ends_before_the_wall_is_clear()
    {
        Box("wall", new Vector3(0, 1, 5), new Vector3(4, 2, 0.5f));
        // The wall's near face is at z = 4.75, so one line stops 0.05 short of it and the other
        // ends 0.05 inside.
        Assert.False(PhysicsQueries.Linecast(new Vector3(0, 1, 0), new Vector3(0, 1, 4.7f)));
        Assert.True(PhysicsQueries.Linecast(new Vector3(0, 1, 0), new Vector3(0, 1, 4.8f)));
    }

    [Fact]
    public void Casts_skip_every_collider_that_holds_their_start_point()
    {
        // The start (0, 1.2, 0) lies inside all three own shapes: on the capsule's axis, 0.3 from
        // the centre of the 0.4 sphere, and within the box's y range of 0.5 to 1.5. The first hit
        // must therefore be the wall.
        Capsule("own body", new Vector3(0, 1, 0));
        Sphere("own head", new Vector3(0, 1.5f, 0), 0.4f);
        Box("own box", new Vector3(0, 1, 0), new Vector3(1, 1, 1));
        Box("wall", new Vector3(0, 1, 5), new Vector3(4, 2, 0.5f));

        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 1.2f, 0), Vector3.UnitZ, out var hit));
        Assert.Equal("wall", hit.Collider!.SceneObject.Name);
        // From outside, the same shapes count again. The capsule and the box both have their front
        // at z = -0.5, so both are 2.5 away; the capsule, made first, is the one expected, and a
        // change in how equal distances are settled would show here.
        Assert.True(PhysicsQueries.Raycast(new Vector3(0, 1.2f, -3), Vector3.UnitZ, out hit));
        Assert.Equal("own body", hit.Collider!.SceneObject.Name);
        Assert.Equal(2.5f, hit.Distance, 4);
    }

    /// <summary>
    /// Each row holds shape name, ray origin, direction, expected distance and expected normal; the
    /// name also picks the setup in the test below. The turned box is met 0.1 beside its corner, so
    /// one face is hit and the normal is definite: the surface there is sqrt(2) - 0.1 before the
    /// centre, which is 10 away, giving about 8.686.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> ShapeCases => new()
    {
        // Box of half size 1 turned 45° about y: its corner points at the ray, sqrt(2) from the centre.
        { "turned box", new Vector3(0.1f, 0, 10), new Vector3(0, 0, 1), 10.1f - MathF.Sqrt(2f), Vector3.Normalize(new Vector3(1, 0, -1)) },
        { "sphere", new Vector3(0, 0, 10), new Vector3(0, 0, 1), 9f, -Vector3.UnitZ },
        { "lying capsule from its end", new Vector3(0, 0, 10), new Vector3(0, 0, 1), 9f, -Vector3.UnitZ },
        { "standing capsule from the side", new Vector3(0, 1.3f, 10), new Vector3(0, 0, 1), 9.5f, -Vector3.UnitZ },
        { "standing capsule from above", new Vector3(0, 10, 10), new Vector3(0, -1, 0), 7.5f, Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void Rays_meet_rotated_and_scaled_shapes_at_their_surface(string shape, Vector3 origin, Vector3 dir, float distance, Vector3 normal)
    {
        var target = new Vector3(0, 0, 20);
        var o = new SceneObject(shape);
        o.Transform.Position = target;
        switch (shape)
        {
            case "turned box":
                o.Transform.EulerAngles = new Vector3(0, 45, 0);
                o.Transform.LocalScale = new Vector3(2, 2, 2);
                o.AddComponent<BoxCollider>();
                break;
            case "sphere":
                o.Transform.LocalScale = new Vector3(1, 4, 1); // the largest axis sets the radius
                // The radius scales by the largest axis: 0.25 * 4 = 1, so the surface is at 10 - 1
                // = 9.
                o.AddComponent<SphereCollider>().Radius = 0.25f;
                break;
            case "lying capsule from its end":
                // Direction 2 lays the capsule along z, so the ray meets its rounded end, half the
                // default height of 2 before the centre.
                o.AddComponent<CapsuleCollider>().Direction = 2;
                break;
            default:
                o.Transform.Position = new Vector3(0, 1, 20);
                // The y scale stretches the height to 2 * 1.5 = 3 and leaves the radius at 0.5.
                // From the side that gives 10 - 0.5 = 9.5, and the top stands at 1 + 1.5 = 2.5.
                o.Transform.LocalScale = new Vector3(1, 1.5f, 1);
                o.AddComponent<CapsuleCollider>();
                break;
        }
        // The row's own origin has z = 10, ten metres beside the capsule. Starting straight above
        // it gives 10 - 2.5 = 7.5.
        if (shape == "standing capsule from above") origin = new Vector3(0, 10, 20);

        Assert.True(PhysicsQueries.Raycast(origin, dir, out var hit));
        Assert.Equal(distance, hit.Distance, 3);
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
    }

    [Fact]
    public void Triggers_are_hit_by_default_and_skipped_when_switched_off()
    {
        Assert.True(PhysicsQueries.QueriesHitTriggers);
        Sphere("zone", new Vector3(0, 0, 5), 1f, trigger: true);
        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));

        // The switch governs overlaps as well as rays, so the overlap centred on the zone also has
        // to come back empty.
        PhysicsQueries.QueriesHitTriggers = false;
        Assert.False(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        Assert.Equal(0, PhysicsQueries.OverlapSphereNonAlloc(new Vector3(0, 0, 5), 1f, new Collider[4]));
    }

    [Fact]
    public void Shapes_follow_their_transform_and_leave_when_disabled_or_deactivated()
    {
        var box = Box("crate", new Vector3(0, 0, 5), Vector3.One);
        // The old place must be empty and the new one filled, which shows that the collider was
        // moved in the index and not added a second time.
        box.Transform.Position = new Vector3(3, 0, 5);
        Assert.False(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, 10f));
        Assert.True(PhysicsQueries.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, 10f));

        box.Enabled = false;
        Assert.False(PhysicsQueries.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, 10f));
        box.Enabled = true;
        box.SceneObject.SetActive(false);
        Assert.False(PhysicsQueries.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, 10f));
        box.SceneObject.SetActive(true);
        // Resized after coming back, the box is 4 deep around z = 5, so its near face is at 5 - 2
        // = 3.
        box.Size = new Vector3(1, 1, 4);
        Assert.True(PhysicsQueries.Raycast(new Vector3(3, 0, 0), Vector3.UnitZ, out var hit, 10f));
        Assert.Equal(3f, hit.Distance, 4);
    }

    [Fact]
    public void A_child_collider_moves_and_scales_with_its_parent()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        child.AddComponent<SphereCollider>().Radius = 0.5f;

        // The child and its collider are not written to again, so the change has to reach them
        // through the hierarchy.
        parent.Transform.Position = new Vector3(0, 0, 5);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        Assert.True(PhysicsQueries.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Equal(8f, hit.Distance, 4); // centre at 5 + 2*2 = 9, radius 0.5*2 = 1
    }

    [Fact]
    public void The_sphere_overlap_reports_exactly_the_touching_colliders_in_any_order()
    {
        // The query sphere has radius 2, and the nearest points of these are at 1.5 for the box,
        // 2.2 - 0.5 = 1.7 for the ball and 2.4 - 0.5 = 1.9 for the pillar. The far ones start at
        // 3.5 and 2.5, and the box on the other layer overlaps but is masked out.
        var near = new[]
        {
            Box("box", new Vector3(2, 0, 0), Vector3.One),
            (Collider)Sphere("ball", new Vector3(0, 0, -2.2f), 0.5f),
            Capsule("pillar", new Vector3(-2.4f, 0, 0)),
        };
        Box("far box", new Vector3(4, 0, 0), Vector3.One);
        Sphere("far ball", new Vector3(0, 0, 3f), 0.5f);
        Box("other layer", new Vector3(0, 0, 1), Vector3.One, layer: WallLayer);
        var buffer = new Collider[8];

        var n = PhysicsQueries.OverlapSphereNonAlloc(Vector3.Zero, 2f, buffer, ~(1 << WallLayer));

        // Only the first n slots were filled, and both sides are sorted because the order of an
        // overlap's results is not part of the contract.
        Assert.Equal(near.Select(c => c.Name).Order(), buffer.Take(n).Select(c => c.Name).Order());
    }

    [Fact]
    public void A_full_buffer_stops_the_overlap_at_exactly_its_length()
    {
        // All ten balls lie within 5 m, so there are more matches than slots. The distinct count
        // catches one collider being written into two slots.
        for (var i = 0; i < 10; i++) Sphere($"ball {i}", new Vector3(i * 0.3f, 0, 0), 0.2f);
        var buffer = new Collider[4];
        Assert.Equal(4, PhysicsQueries.OverlapSphereNonAlloc(Vector3.Zero, 5f, buffer));
        Assert.Equal(4, buffer.Distinct().Count());
        Assert.Equal(0, PhysicsQueries.OverlapSphereNonAlloc(Vector3.Zero, 5f, Array.Empty<Collider>()));
    }

    [Fact]
    public void Casts_through_a_moving_crowd_find_the_same_nearest_hit_as_testing_every_collider()
    {
        // A fixed seed makes the scene and the casts repeat on each run. Adding or moving a draw
        // changes everything drawn after it.
        var random = new Random(7);
        var all = new List<Collider>();
        for (var i = 0; i < 300; i++)
        {
            var p = new Vector3(random.NextSingle() * 60 - 30, random.NextSingle() * 3, random.NextSingle() * 60 - 30);
            all.Add(i % 3 == 0 ? Box($"b{i}", p, new Vector3(0.5f + random.NextSingle() * 3, 1, 0.5f), yaw: random.NextSingle() * 180)
                : i % 3 == 1 ? Sphere($"s{i}", p, 0.2f + random.NextSingle())
                : Capsule($"c{i}", p, 0.3f));
        }
        // The floor spans the whole field with its top at y = 0, so one very wide collider is
        // searched together with many small ones.
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(80, 1, 80));
        all.Add(SceneObject.Find("floor")!.GetComponent<Collider>()!);

        for (var k = 0; k < 200; k++)
        {
            // Halfway through, the spheres and capsules shift while the boxes and the floor stay,
            // so the last hundred casts run against an index that had to be updated.
            if (k == 100)
                foreach (var c in all.Where(c => c is not BoxCollider)) c.Transform.Position += new Vector3(7, 0, -5);
            var origin = new Vector3(random.NextSingle() * 80 - 40, random.NextSingle() * 4, random.NextSingle() * 80 - 40);
            var dir = new Vector3(random.NextSingle() * 2 - 1, random.NextSingle() * 0.4f - 0.2f, random.NextSingle() * 2 - 1);
            var any = PhysicsQueries.Raycast(origin, dir, out var hit);
            // Infinity stands for no hit. The loop asks each collider directly, without any index,
            // and keeps the smallest distance.
            var expected = float.PositiveInfinity;
            foreach (var c in all)
                if (c.Raycast(origin, dir, out var h) && h.Distance < expected) expected = h.Distance;

            Assert.Equal(!float.IsPositiveInfinity(expected), any);
            // Distances are compared and not colliders, so two shapes at the same distance cannot
            // fail the test.
            if (any) Assert.Equal(expected, hit.Distance, 3);
        }
    }

    [Theory]
    [InlineData(6f)]
    [InlineData(-6f)]
    [InlineData(40f)]
    public void A_ray_finds_a_box_moved_up_or_down_within_its_ground_cells(float height)
    {
        var box = Box("crate", new Vector3(0.5f, 0.5f, 5.5f), Vector3.One);
        // This cast comes before the move, so a height remembered from it would be stale
        // afterwards.
        Assert.True(PhysicsQueries.Raycast(new Vector3(0.5f, 0.5f, 0), Vector3.UnitZ, out _));

        // Only y changes, so the box keeps its ground cells and its near face stays at 5.5 - 0.5 =
        // 5.
        box.Transform.Position = new Vector3(0.5f, height, 5.5f);

        Assert.True(PhysicsQueries.Raycast(new Vector3(0.5f, height, 0), Vector3.UnitZ, out var hit));
        Assert.Equal(5f, hit.Distance, 4);
        Assert.True(PhysicsQueries.Linecast(new Vector3(0.5f, height, 0), new Vector3(0.5f, height, 10)));
    }

    [Fact]
    public void A_two_dimensional_ray_meets_a_turned_box_and_a_circle_in_the_xy_plane()
    {
        var box = new SceneObject("box2d");
        box.Transform.Position = new Vector3(5, 0, 0);
        box.Transform.EulerAngles = new Vector3(0, 0, 90);
        box.AddComponent<BoxCollider2D>().Size = new Vector2(1, 3); // turned: 3 wide along x
        var circle = new SceneObject("circle") { Layer = WallLayer };
        // The z of 7 must not matter: a 2D ray sees the circle at (0, 4), and 4 - 1 = 3 is the
        // expected distance.
        circle.Transform.Position = new Vector3(0, 4, 7);
        circle.AddComponent<CircleCollider2D>().Radius = 1f;

        // The turned box is 3 wide around x = 5, so its near side is at 5 - 1.5 = 3.5. The later
        // ray limited to 3 therefore stops short.
        var hit = Physics2D.Raycast(Vector2.Zero, Vector2.UnitX);
        Assert.True(hit);
        Assert.Equal("box2d", hit.Collider!.Name);
        Assert.Equal(3.5f, hit.Distance, 4);
        Assert.True(Vector2.Distance(new Vector2(3.5f, 0), hit.Point) < 1e-4f);

        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitX, 3f));
        Assert.Equal(3f, Physics2D.Raycast(Vector2.Zero, Vector2.UnitY).Distance, 4);
        Assert.False(Physics2D.Raycast(Vector2.Zero, Vector2.UnitY, 10f, ~(1 << WallLayer)));
        Assert.False(Physics2D.Raycast(new Vector2(5, 0), Vector2.UnitX)); // starts inside the box
    }
}
