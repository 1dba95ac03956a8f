/*
 * Checks the static sight queries: whether one target is in view, which of several colliders'
 * owners is nearest to the view direction, whether a line reaches a target, and the cached
 * component lookups. The viewer stands at the origin with its eye 1 above it, and the private Sees
 * helpers pass that eye to WithinSight with the bone option off. A target has to pass a distance
 * and an angle test, both taken on the ground plane, and then a line test against colliders. The
 * lookup caches are static and outlive a test, so cache tests compare against sizes read
 * beforehand.
 */
using System.Numerics;
using HideSeek.Engine.Animation;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Game.Sight;
using static HideSeek.Game.Tests.Sight.SightFixtures;

namespace HideSeek.Game.Tests.Sight;

public sealed class CharacterSightUtilityTests : IDisposable
{
    private static readonly Vector3 EyeOffset = new(0f, 1f, 0f);
    private readonly HeadlessHost host = new();
    private readonly SceneObject viewer = Viewer(Vector3.Zero);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The field of view is the full angle, so a target must lie within half of it to either side.
    /// The result is the object seen or null, and the angle is reported in both cases.
    /// </summary>
    private SceneObject? Sees(SceneObject? target, float fieldOfView, float viewDistance, int ignoreMask, out float angle) =>
        CharacterSightUtility.WithinSight(viewer.Transform, EyeOffset, fieldOfView, viewDistance, target, Vector3.Zero, out angle, ignoreMask,
            false, HumanBodyBones.Hips);

    private SceneObject? Sees(SceneObject? target, float fieldOfView = 90f, float viewDistance = 6f, int ignoreMask = 0) =>
        Sees(target, fieldOfView, viewDistance, ignoreMask, out _);

    // The eye is 1 above the viewer's feet and looks along +z; a wall on the wall layer stands 2.5 ahead.
    [Theory]
    [InlineData("straight ahead", 0f, 1f, 5f, 90f, 6f, "", true)]
    [InlineData("exactly the view distance away on the ground plane", 0f, 1f, 6f, 90f, 6f, "", false)]
    [InlineData("just inside the view distance", 0f, 1f, 5.99f, 90f, 6f, "", true)]
    [InlineData("farther than the view distance", 0f, 1f, 6.5f, 90f, 6f, "", false)]
    [InlineData("5 away and 10 higher, height not counted in the distance", 0f, 11f, 5f, 179f, 6f, "", true)]
    [InlineData("5 away and 10 higher, straight ahead seen from above", 0f, 11f, 5f, 90f, 6f, "", true)]
    [InlineData("straight above the eye, with no bearing on the ground", 0f, 4f, 0f, 90f, 6f, "", false)]
    [InlineData("behind the viewer", 0f, 1f, -3f, 90f, 6f, "", false)]
    [InlineData("to the side, outside the view", 4f, 1f, 2f, 90f, 6f, "", false)]
    [InlineData("behind a wall", 0f, 1f, 5f, 90f, 6f, "wall", false)]
    [InlineData("behind a wall whose layer is ignored", 0f, 1f, 5f, 90f, 6f, "ignored wall", true)]
    public void Whether_a_hider_is_in_sight(string situation, float x, float y, float z, float fieldOfView, float viewDistance, string wall,
        bool seen)
    {
        // The distance is taken on the ground and must be strictly less than the view distance:
        // 5.99 passes and 6 fails. A target 5 away and 10 higher still counts as 5 away, while one
        // straight above has no direction on the ground and is not seen.
        var hider = Hider("hider", new Vector3(x, y, z));
        // Both wall cases build the same wall, and only the ignore mask tells them apart.
        if (wall != "") Wall(new Vector3(0f, 1f, 2.5f), new Vector3(4f, 3f, 0.2f), ScreenLayer);
        var ignore = wall == "ignored wall" ? 1 << ScreenLayer : 0;

        var result = Sees(hider, fieldOfView, viewDistance, ignore);

        Assert.True(seen == (result == hider), situation);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.01f, true)]
    public void A_hider_exactly_at_the_edge_of_the_view_is_out_of_sight_and_just_inside_it_is_in_sight(float extraDegrees, bool seen)
    {
        var hider = Hider("hider", new Vector3(3f, 1f, 3f));
        // Measured with the engine's own function instead of written as 45, so that doubling it
        // gives a view whose half is exactly this float. The comparison is strict: a half angle
        // equal to the edge sees nothing, and 0.01 more, which is 0.005 per side, is enough.
        var edge = VectorMath.Angle(hider.Transform.Position - EyeOffset, Vector3.UnitZ);
        Assert.Equal(45f, edge, 3);

        var result = Sees(hider, 2f * edge + extraDegrees, 6f, 0, out var angle);

        Assert.Equal(seen, result == hider);
        Assert.Equal(edge, angle);
    }

    [Fact]
    public void The_angle_is_measured_seen_from_above_whatever_the_heights_and_reported_even_when_out_of_sight()
    {
        // 45 degrees to the right on the ground, far above the eye: in a 100-degree view, not in a 60-degree one.
        var above = Hider("above", new Vector3(3f, 6f, 3f));
        Assert.Null(Sees(above, 60f, 100f, 0, out var angle));
        Assert.Equal(45f, angle, 3);
        Assert.True(Sees(above, 100f, 100f, 0, out angle) == above);
        Assert.Equal(45f, angle, 3);

        // With no target the angle comes back as 0 instead of keeping the value of the previous
        // call.
        Assert.Null(Sees(null, 60f, 100f, 0, out angle));
        Assert.Equal(0f, angle);
    }

    [Theory]
    [InlineData("the line hits a part below the target")]
    [InlineData("the target is a part inside the object the line hits")]
    public void A_line_that_first_hits_the_targets_own_tree_reaches_it(string situation)
    {
        SceneObject target;
        if (situation == "the line hits a part below the target")
        {
            // The target has no collider itself, so the line can only hit its child, and that hit
            // has to count for the parent.
            target = new SceneObject("hider") { Layer = HiderLayer };
            target.Transform.Position = new Vector3(0f, 1f, 4f);
            var body = Hider("body", new Vector3(0f, 1f, 4f));
            body.Transform.SetParent(target.Transform);
        }
        else
        {
            var hider = Hider("hider", new Vector3(0f, 1f, 4f));
            // The larger sphere encloses the chest 0.2 above its centre, so the line ends on the
            // parent's collider before it gets to the chest.
            hider.GetComponent<SphereCollider>()!.Radius = 0.6f;
            target = new SceneObject("chest");
            target.Transform.SetParent(hider.Transform);
            target.Transform.LocalPosition = new Vector3(0f, 0.2f, 0f);
        }

        Assert.True(Sees(target) == target, situation);
        Assert.True(CharacterSightUtility.LineOfSight(viewer.Transform, EyeOffset, target, Vector3.Zero, 0) == target, situation);
    }

    [Fact]
    public void A_target_without_a_collider_is_seen_through_walls_only_while_it_is_switched_on_itself()
    {
        // The wall spans x from -2 to 2, so it stands before both the marker and the hider at x =
        // 0.5.
        Wall(new Vector3(0f, 1f, 2.5f), new Vector3(4f, 3f, 0.2f));
        var marker = new SceneObject("marker");
        marker.Transform.Position = new Vector3(0f, 1f, 5f);
        var walled = Hider("walled hider", new Vector3(0.5f, 1f, 5f));

        Assert.True(Sees(marker) == marker);
        Assert.Null(Sees(walled));
        // A part of the walled hider with no collider of its own is behind the wall with it.
        var part = new SceneObject("part of the walled hider");
        // The part takes over the hider's position. It has no collider of its own, but its
        // parent's collider is enough to make the line test apply.
        part.Transform.SetParent(walled.Transform, worldPositionStays: false);
        Assert.Null(Sees(part));
        // LineOfSight needs a hit on the target, which an object without a collider cannot give.
        // Seeing the marker anyway is therefore the doing of WithinSight.
        Assert.Null(CharacterSightUtility.LineOfSight(viewer.Transform, EyeOffset, marker, Vector3.Zero, 0));

        var group = new SceneObject("group");
        var child = new SceneObject("child marker");
        child.Transform.SetParent(group.Transform);
        child.Transform.Position = new Vector3(0f, 1f, 5f);
        // Switching off the parent leaves the child's own switch on, and that own switch is what
        // decides here.
        group.SetActive(false);
        Assert.True(Sees(child) == child);

        marker.SetActive(false);
        Assert.Null(Sees(marker));
    }

    [Fact]
    public void A_hider_whose_only_collider_is_on_an_ignored_layer_is_out_of_sight()
    {
        var hider = Hider("hider", new Vector3(0f, 1f, 4f));
        // The line passes through the hider and hits nothing. This differs from a target without
        // any collider, which would be seen.
        Assert.Null(Sees(hider, ignoreMask: 1 << HiderLayer));
        Assert.True(Sees(hider) == hider);
    }

    [Theory]
    [InlineData("the bone has its own collider", true, false, false, "Chest")]
    [InlineData("the bone lies inside the body's collider", false, true, false, "Chest")]
    [InlineData("the bone hides behind a wall", true, true, true, null)]
    [InlineData("a bone without a collider of its own hides behind a wall like its body", false, true, true, null)]
    public void The_bone_option_aims_at_the_named_part_of_a_character_with_an_animator(string situation, bool boneCollider, bool bodyCollider,
        bool wall, string? seen)
    {
        var hider = new SceneObject("hider") { Layer = HiderLayer };
        hider.Transform.Position = new Vector3(0f, 0f, 4f);
        hider.AddComponent<Animator>();
        if (bodyCollider)
        {
            var body = hider.AddComponent<CapsuleCollider>();
            body.Center = new Vector3(0f, 1f, 0f);
            body.Radius = 0.4f;
        }
        var hips = new SceneObject("Hips");
        hips.Transform.SetParent(hider.Transform, worldPositionStays: false);
        hips.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        var chest = new SceneObject("Chest") { Layer = HiderLayer };
        chest.Transform.SetParent(hips.Transform, worldPositionStays: false);
        // 0.6 for the hips and 0.4 for the chest put the bone at y = 1, level with the eye and at
        // the centre of the body's capsule.
        chest.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        if (boneCollider) chest.AddComponent<SphereCollider>().Radius = 0.2f;
        if (wall) Wall(new Vector3(0f, 1f, 2f), new Vector3(2f, 3f, 0.2f));

        var result = CharacterSightUtility.WithinSight(viewer.Transform, EyeOffset, 90f, 6f, hider, Vector3.Zero, 0, true, HumanBodyBones.Chest);

        // A successful result is the bone's object and not the character's, so callers that want
        // the character have to climb from it.
        Assert.True(seen is null ? result == null : result != null && result.Name == seen, $"{situation}: got {result}");
    }

    [Fact]
    public void The_bone_option_on_a_target_without_an_animator_aims_at_the_target_itself_and_remembers_that()
    {
        var hider = Hider("hider", new Vector3(0f, 1f, 4f));
        var chest = new SceneObject("Chest");
        chest.Transform.SetParent(hider.Transform, worldPositionStays: false);

        Assert.True(CharacterSightUtility.WithinSight(viewer.Transform, EyeOffset, 90f, 6f, hider, Vector3.Zero, 0, true, HumanBodyBones.Chest)
            == hider);
        // The first call has already remembered that there is no animator, so adding one now
        // changes nothing for this object.
        hider.AddComponent<Animator>();
        Assert.True(CharacterSightUtility.WithinSight(viewer.Transform, EyeOffset, 90f, 6f, hider, Vector3.Zero, 0, true, HumanBodyBones.Chest)
            == hider);
        // Shows that the new animator does find the chest, so the hider returned above comes from
        // the remembered answer and not from a missing bone.
        Assert.Same(chest.Transform, hider.GetComponent<Animator>()!.GetBoneTransform(HumanBodyBones.Chest));
        Assert.Null(hider.GetComponent<Animator>()!.GetBoneTransform(HumanBodyBones.Head));
    }

    [Fact]
    public void The_search_returns_the_visible_hider_nearest_to_the_view_direction()
    {
        // The winner is neither first in the list nor nearest: it is 5 away while the one at 20
        // degrees is 2 away. Its angle is negative, so the comparison has to go by size and ignore
        // the side.
        var at30 = HiderAt("30 degrees", 30f, 3f);
        var at10 = HiderAt("10 degrees", -10f, 5f);
        var at20 = HiderAt("20 degrees", 20f, 2f);
        var walled = HiderAt("behind a wall at 2 degrees", 2f, 5f);
        // At 3.5 out, a width of 0.6 covers about 5 degrees to either side, so the wall hides the
        // hider at 2 degrees and leaves the one at -10 clear.
        Wall(Direction(2f) * 3.5f + new Vector3(0f, 1f, 0f), new Vector3(0.6f, 3f, 0.2f));
        var buffer = new Collider[8];

        var result = CharacterSightUtility.WithinSight(viewer.Transform, EyeOffset, 90f, 6f, buffer, 1 << HiderLayer, Vector3.Zero, 0, false,
            HumanBodyBones.Hips);

        Assert.True(result == at10, $"got {result}");
        // These three checks show that the losers at 30 and 20 degrees were visible and lost on
        // angle alone, whereas the one at 2 degrees was ruled out by the wall.
        Assert.NotNull(Sees(at30));
        Assert.NotNull(Sees(at20));
        Assert.Null(Sees(walled));
    }

    [Fact]
    public void The_search_considers_only_as_many_colliders_as_its_buffer_holds_and_only_its_layers()
    {
        HiderAt("hider", 0f, 3f);
        HiderAt("other layer", 5f, 3f).Layer = SeekerLayer;

        // An empty buffer can take no candidates, so the search ends with null although a hider
        // stands straight ahead.
        Assert.Null(CharacterSightUtility.WithinSight(viewer.Transform, EyeOffset, 90f, 6f, [], 1 << HiderLayer, Vector3.Zero, 0, false,
            HumanBodyBones.Hips));
        var found = CharacterSightUtility.WithinSight(viewer.Transform, EyeOffset, 90f, 6f, new Collider[4], 1 << HiderLayer, Vector3.Zero, 0,
            false, HumanBodyBones.Hips);
        Assert.Equal("hider", found!.Name);
    }

    [Fact]
    public void A_lookup_that_found_nothing_keeps_answering_nothing_and_a_destroyed_component_is_looked_up_again()
    {
        var hider = new SceneObject("hider");
        Assert.Null(CharacterSightUtility.GetComponentForType<MeshRenderer>(hider));
        hider.AddComponent<MeshRenderer>();
        // The earlier miss is remembered for this object and type, so a component added after the
        // first lookup stays unfound.
        Assert.Null(CharacterSightUtility.GetComponentForType<MeshRenderer>(hider));

        // Added before Collider is first asked for; asking earlier would have stored a miss for
        // that type as well.
        var first = hider.AddComponent<SphereCollider>();
        Assert.Same(first, CharacterSightUtility.GetComponentForType<Collider>(hider));
        // A remembered component that has been destroyed is not returned: the lookup runs again
        // and finds the box. A remembered miss gets no such second look.
        EngineObject.DestroyImmediate(first);
        var second = hider.AddComponent<BoxCollider>();
        Assert.Same(second, CharacterSightUtility.GetComponentForType<Collider>(hider));

        var part = new SceneObject("part");
        part.Transform.SetParent(hider.Transform);
        // The part has no collider, so the answer comes from the object above it.
        Assert.Same(second, CharacterSightUtility.GetParentComponentForType<Collider>(part));
        Assert.Null(CharacterSightUtility.GetParentComponentForType<Camera>(part));
    }

    [Fact]
    public void The_lookup_caches_forget_destroyed_objects_when_a_scene_unloads()
    {
        SceneManager.RegisterScene("fixture", () => { });
        var survivor = new SceneObject("survivor");
        // The survivor outlives the scene change, so its entry has to stay while the hiders'
        // entries go.
        EngineObject.DontDestroyOnLoad(survivor);
        CharacterSightUtility.GetComponentForType<Collider>(survivor);
        // Read after the survivor's lookup so that its entry is included, and as a baseline
        // because earlier tests may have left entries in the static caches.
        var before = CharacterSightUtility.CacheSizes;
        for (var i = 0; i < 5; i++)
        {
            var hider = Hider($"hider {i}", new Vector3(i, 0f, 0f));
            CharacterSightUtility.GetComponentForType<Collider>(hider);
            CharacterSightUtility.GetParentComponentForType<Collider>(hider);
        }
        // Each hider adds one entry to either cache, since the two kinds of lookup are stored
        // separately.
        Assert.Equal((before.Components + 5, before.ParentComponents + 5), CharacterSightUtility.CacheSizes);

        SceneManager.LoadScene("fixture");
        host.RunFrame();

        Assert.Equal(before, CharacterSightUtility.CacheSizes);
        Assert.Null(CharacterSightUtility.GetComponentForType<Collider>(survivor));
    }
}
