/*
 * Pins down the fan mesh that AIConeDetection builds around a seeker, and the list of objects its
 * rays stopped at. A test sets the public fields, calls Init, runs a frame on the headless host
 * and then reads ConeMesh, RayCount or HitObjects. Init has to come before the frame, because
 * until then there is no mesh and frames leave the component idle. Expected vertices are in world
 * space, in pairs of inner then outer point per ray, running from the seeker's right edge to its
 * left.
 */
using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Game.Sight;
using static HideSeek.Game.Tests.Sight.SightFixtures;

namespace HideSeek.Game.Tests.Sight;

public sealed class AIConeDetectionTests : IDisposable
{
    /// <summary>
    /// Doubles as the cosine of 30 degrees, so it serves both the 60-degree side rays and the
    /// 30-degree rays of the default fan.
    /// </summary>
    private const float Sin60 = 0.8660254f;
    /// <summary>
    /// Field initialisers run in textual order and before the constructor body, so the host exists
    /// before the seeker and its cone are made. xUnit makes a new instance per test case, which
    /// gives each case its own host.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly SceneObject seeker = Viewer(new Vector3(0f, 0.5f, 0f));
    private readonly AIConeDetection cone;

    public AIConeDetectionTests() => cone = seeker.AddComponent<AIConeDetection>();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Read afresh on each use; it is null until Init has run, so tests of the earlier state go to
    /// cone.ConeMesh directly.
    /// </summary>
    private Mesh Mesh => cone.ConeMesh!;

    /// <summary>A 120-degree fan of two quads, 5 long, starting 1 out.</summary>
    private void NarrowCone(int stopMask = 1 << ScreenLayer)
    {
        // This is the angle to either side of the facing, so 60 spans 120 degrees. Two quads need
        // three rays, at +60, 0 and -60 degrees, which makes vertex 3 (2 * 1 + 1) the tip of the
        // middle ray. Call this before Init, which fixes the precision.
        cone.m_fAngleOfView = 60f;
        cone.m_iConeVisibilityPrecision = 2;
        cone.m_vStartDistanceCone = 1f;
        cone.m_MaskLayerToIgnore = stopMask;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, string what)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");
    }

    private void AssertVertices(params Vector3[] expected)
    {
        // The count comes first, so surplus vertices fail the test instead of going unread.
        Assert.Equal(expected.Length, Mesh.VertexCount);
        for (var i = 0; i < expected.Length; i++) AssertNear(expected[i], Mesh.Vertices[i], $"vertex {i}");
    }

    [Fact]
    public void The_cone_fans_out_around_the_facing_and_stops_at_an_obstacle()
    {
        // Facing +x from (1, 0.5, 2); a wall face 3 ahead cuts the middle ray; the side rays pass beside the wall.
        seeker.Transform.Position = new Vector3(1f, 0.5f, 2f);
        // Facing +x puts the seeker's right at -z, so the first pair is the one with the smaller
        // z. Its inner point is 1 out at 60 degrees: x = 1 + 0.5, z = 2 - 0.866.
        seeker.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        // Centred at x = 4.25 and 0.5 thick, the wall has its near face at x = 4, which is 3 from
        // the seeker.
        var wall = Wall(new Vector3(4.25f, 0.5f, 2f), new Vector3(0.5f, 2f, 2f), ScreenLayer);
        NarrowCone();
        cone.Init();

        host.RunFrame();

        AssertVertices(
            new Vector3(1.5f, 0.5f, 2f - Sin60), new Vector3(3.5f, 0.5f, 2f - 5f * Sin60),
            new Vector3(2f, 0.5f, 2f), new Vector3(4f, 0.5f, 2f),
            new Vector3(1.5f, 0.5f, 2f + Sin60), new Vector3(3.5f, 0.5f, 2f + 5f * Sin60));
        // Quad i is made of the triangles (2i, 2i+3, 2i+1) and (2i+2, 2i+3, 2i); i = 1 gives 2, 5,
        // 3 and 4, 5, 2. The order within a triangle fixes which side it faces.
        Assert.Equal([0, 3, 1, 2, 3, 0, 2, 5, 3, 4, 5, 2], Mesh.TriangleSpan.ToArray());
        Assert.Equal([wall], cone.HitObjects);
    }

    [Fact]
    public void Default_settings_give_a_half_circle_of_four_rays_and_a_mask_of_nothing_stops_none_of_them()
    {
        // The wall is 4 wide and its face is at z = 2.9, where the 30-degree rays are at x = 1.67
        // either way. Both would hit it, so only the default mask explains their full length.
        Wall(new Vector3(0f, 0.5f, 3f), new Vector3(4f, 2f, 0.2f));
        cone.Init();

        host.RunFrame();

        const float x30 = 0.5f, z30 = Sin60;
        AssertVertices(
            new Vector3(2f, 0.5f, 0f), new Vector3(5f, 0.5f, 0f),
            new Vector3(2f * x30, 0.5f, 2f * z30), new Vector3(5f * x30, 0.5f, 5f * z30),
            new Vector3(-2f * x30, 0.5f, 2f * z30), new Vector3(-5f * x30, 0.5f, 5f * z30),
            new Vector3(-2f, 0.5f, 0f), new Vector3(-5f, 0.5f, 0f));
        // Four rays enclose three quads of six indices each.
        Assert.Equal(18, Mesh.IndexCount);
        Assert.Empty(cone.HitObjects);
    }

    [Theory]
    [InlineData(3f, true, 3f)]
    [InlineData(6f, true, 5f)]
    [InlineData(3f, false, 5f)]
    public void A_ray_stops_at_an_obstacle_on_a_stopping_layer_nearer_than_the_cone_length(float wallDistance, bool wallStops, float length)
    {
        // The wall is 0.2 thick, so adding 0.1 to its centre puts the near face exactly at
        // wallDistance.
        var wall = Wall(new Vector3(0f, 0.5f, wallDistance + 0.1f), new Vector3(1f, 2f, 0.2f), ScreenLayer);
        NarrowCone(wallStops ? 1 << ScreenLayer : 0);
        cone.Init();

        host.RunFrame();

        AssertNear(new Vector3(0f, 0.5f, length), Mesh.Vertices[3], "tip of the middle ray");
        // A ray that reaches its full length of 5 has stopped at nothing, so no object is expected
        // then.
        Assert.Equal(length < 5f ? new[] { wall } : Array.Empty<SceneObject>(), cone.HitObjects);
    }

    [Theory]
    [InlineData(1.4f, 5f)]
    [InlineData(1.6f, 3f)]
    public void Rays_cast_above_the_fan_pass_over_what_is_lower_than_them_and_the_fan_stays_at_the_seekers_height(float wallTop, float length)
    {
        // The fan lies at 0.5, its rays look 1 higher.
        Wall(new Vector3(0f, wallTop * 0.5f, 3.1f), new Vector3(1f, wallTop, 0.2f), ScreenLayer);
        NarrowCone();
        cone.m_fRayHeight = 1f;
        cone.Init();

        host.RunFrame();

        AssertNear(new Vector3(0f, 0.5f, length), Mesh.Vertices[3], "tip of the middle ray");
    }

    [Fact]
    public void Where_neighbouring_rays_stop_at_different_things_rays_are_added_until_the_outline_turns_at_the_corner()
    {
        // The middle ray stops at a wall 3 ahead whose ends, at x = -3 and x = 1, lie between it and the side rays.
        Wall(new Vector3(-1f, 0.5f, 3.1f), new Vector3(4f, 2f, 0.2f), ScreenLayer);
        NarrowCone();
        cone.m_fEdgeTolerance = 0.1f;
        cone.Init();

        host.RunFrame();

        var rays = cone.RayCount;
        Assert.True(rays > 3, $"{rays} rays");
        Assert.Equal(2 * rays, Mesh.VertexCount);
        Assert.Equal(6 * (rays - 1), Mesh.IndexCount);
        var tips = Enumerable.Range(0, rays).Select(i => Mesh.Vertices[2 * i + 1]).ToArray();
        // In order from the right edge to the left one, as the fan's quads need.
        for (var i = 1; i < rays; i++) Assert.True(Bearing(tips[i]) < Bearing(tips[i - 1]), $"ray {i} out of order");
        bool OnWall(Vector3 tip) => MathF.Abs(tip.Z - 3f) < 1e-3f;
        // Holds the index of the ray just after each change between wall and open ground. The fan
        // runs right to left, so the end at x = 1 comes first and the one at x = -3 second, which
        // is the order of the array zipped with it.
        var steps = Enumerable.Range(1, rays - 1).Where(i => OnWall(tips[i]) != OnWall(tips[i - 1])).ToArray();
        Assert.Equal(2, steps.Length);
        foreach (var (i, end) in steps.Zip(new[] { 1f, -3f }))
        {
            // At the first corner ray i is the one on the wall, at the second it is ray i - 1.
            var (wall, past) = OnWall(tips[i]) ? (tips[i], tips[i - 1]) : (tips[i - 1], tips[i]);
            Assert.Equal(5f, Vector3.Distance(past, new Vector3(0f, 0.5f, 0f)), 3);
            Assert.True(MathF.Abs(wall.X - end) < 0.1f, $"the outline turns at x = {wall.X}, not at the wall's end {end}");
            // Turns the angle between the two rays into an arc length at the cone's full reach of
            // 5, the measure compared here with the 0.1 tolerance.
            var gap = MathF.Abs(Bearing(past) - Bearing(wall)) * 5f;
            Assert.True(gap <= 0.1f, $"{gap} between the two sides of the corner at {end}");
        }
        // Halving a 60-degree gap six times leaves 0.94 degrees, an arc of 0.08 at 5 out and so
        // within 0.1. Two corners refined that way need 3 + 2 * 6 = 15 rays, and the limit leaves
        // a little room above that.
        Assert.True(rays < 3 + 2 * 7, $"{rays} rays: more than two corners' worth");

        static float Bearing(Vector3 tip) => MathF.Atan2(tip.X, tip.Z);
    }

    [Fact]
    public void Without_a_start_distance_the_fan_is_a_sector_from_the_seeker()
    {
        NarrowCone();
        cone.m_bHasStartDistance = false;
        cone.Init();

        host.RunFrame();

        // Even indices are the inner points, which all fall together on the seeker.
        for (var i = 0; i < 3; i++) AssertNear(new Vector3(0f, 0.5f, 0f), Mesh.Vertices[2 * i], $"inner vertex {i}");
    }

    [Fact]
    public void A_hidden_cone_has_an_empty_mesh_but_still_casts_its_rays()
    {
        var wall = Wall(new Vector3(0f, 0.5f, 3f), new Vector3(1f, 2f, 0.2f), ScreenLayer);
        NarrowCone();
        cone.m_bShowCone = false;
        cone.Init();

        host.RunFrame();

        Assert.Equal(0, Mesh.VertexCount);
        Assert.Equal(0, Mesh.IndexCount);
        Assert.Equal([wall], cone.HitObjects);
    }

    [Fact]
    public void A_switched_off_cone_object_keeps_its_mesh_up_to_date_for_when_it_is_shown_again()
    {
        NarrowCone();
        cone.Init();
        host.RunFrame();
        var coneObject = cone.m_goVisibilityCone!;
        var renderer = coneObject.GetComponent<MeshRenderer>()!;
        Assert.True(renderer.IsVisible);

        // The cone component sits on the seeker, not on this object, so switching the object off
        // hides the renderer without stopping the rebuilds.
        coneObject.SetActive(false);
        var version = Mesh.Version;
        seeker.Transform.Position = new Vector3(2f, 0.5f, 0f);
        host.RunFrame();

        Assert.False(renderer.IsVisible);
        Assert.NotEqual(version, Mesh.Version);
        coneObject.SetActive(true);
        Assert.True(renderer.IsVisible);
        AssertNear(new Vector3(2f, 0.5f, 5f), Mesh.Vertices[3], "tip of the middle ray");
    }

    [Fact]
    public void A_loop_whose_frames_nobody_draws_leaves_the_mesh_alone_until_they_are_drawn_again()
    {
        NarrowCone();
        cone.Init();
        host.DrawsFrames = false;
        // Taken after Init, so that whatever Init does to the mesh is not counted as a change.
        var version = Mesh.Version;

        host.RunFrames(3);

        Assert.Equal(version, Mesh.Version);
        Assert.Equal(0, cone.RayCount);
        host.DrawsFrames = true;
        host.RunFrame();
        Assert.Equal(3, cone.RayCount);
        AssertNear(new Vector3(0f, 0.5f, 5f), Mesh.Vertices[3], "tip of the middle ray");
    }

    [Fact]
    public void The_cone_does_nothing_before_it_is_initialised_and_keeps_the_precision_it_was_initialised_with()
    {
        cone.m_iConeVisibilityPrecision = 0;
        host.RunFrames(2);
        Assert.Null(cone.ConeMesh);
        Assert.Null(cone.m_goVisibilityCone);

        cone.Init();
        // Set after Init and therefore without effect: 10 quads would give 22 vertices, not the 4
        // expected below.
        cone.m_iConeVisibilityPrecision = 10;
        host.RunFrame();

        // At least one quad: two rays at -90 and +90 degrees.
        AssertVertices(new Vector3(2f, 0.5f, 0f), new Vector3(5f, 0.5f, 0f), new Vector3(-2f, 0.5f, 0f), new Vector3(-5f, 0.5f, 0f));
        Assert.Equal(6, Mesh.IndexCount);
    }

    [Fact]
    public void Init_makes_an_unparented_cone_object_at_the_origin_with_no_collider_and_no_shadows()
    {
        var material = SightDefaults.CreateConeMaterial();
        seeker.Transform.Position = new Vector3(3f, 0f, 4f);
        cone.m_matVisibilityCone = material;
        cone.Init();

        var coneObject = cone.m_goVisibilityCone!;
        Assert.Equal("seeker_VisConeMesh", coneObject.Name);
        Assert.Equal(seeker.Layer, coneObject.Layer);
        Assert.Null(coneObject.Transform.Parent);
        // The vertices are already world positions, so an object that moved with the seeker would
        // shift the drawn fan a second time.
        Assert.Equal(Vector3.Zero, coneObject.Transform.Position);
        Assert.Null(coneObject.GetComponent<Collider>());
        Assert.Same(cone.ConeMesh, coneObject.GetComponent<MeshFilter>()!.SharedMesh);
        var renderer = coneObject.GetComponent<MeshRenderer>()!;
        Assert.Same(material, renderer.SharedMaterial);
        Assert.False(renderer.CastShadows);
        Assert.False(renderer.ReceiveShadows);
        // The field was never set here, and the same default draws a half circle in the test
        // above. After Init it therefore does not read as the angle to one side of the fan.
        Assert.Equal(45f, cone.m_fAngleOfView);
        Assert.True(material.Transparent && !material.Lit && material.Color.A < 0.5f);
    }

    [Fact]
    public void In_2D_mode_the_rays_turn_in_the_upright_plane_and_stop_at_2D_colliders()
    {
        seeker.Transform.Position = Vector3.Zero;
        // Pitching by -90 degrees turns the facing from +z to +y, so the fan opens in the XY plane
        // with its right edge at +x.
        seeker.Transform.EulerAngles = new Vector3(-90f, 0f, 0f);
        AssertNear(Vector3.UnitY, seeker.Transform.Forward, "facing");
        var wall = new SceneObject("2D wall") { Layer = ScreenLayer };
        // With a height of 0.5 the box has its lower edge at y = 3, where the middle ray stops.
        wall.Transform.Position = new Vector3(0f, 3.25f, 0f);
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 0.5f);
        NarrowCone();
        cone.m_bIs2D = true;
        cone.Init();

        host.RunFrame();

        Assert.True(cone.Is2DCone);
        AssertVertices(
            new Vector3(Sin60, 0.5f, 0f), new Vector3(5f * Sin60, 2.5f, 0f),
            new Vector3(0f, 1f, 0f), new Vector3(0f, 3f, 0f),
            new Vector3(-Sin60, 0.5f, 0f), new Vector3(-5f * Sin60, 2.5f, 0f));
        Assert.Equal([wall], cone.HitObjects);
    }
}
