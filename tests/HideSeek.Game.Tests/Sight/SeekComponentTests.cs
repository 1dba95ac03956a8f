/*
 * Checks which object a `SeekComponent` reports as visible, using real colliders in a headless
 * loop. xUnit builds a new instance of the class for each test case, so the constructor gives each
 * one a fresh host, seeker and eye, and `Dispose` ends that host. A test places bodies, hands the
 * eye a roster through `Initialize` or sets its fallback fields, then compares the transform from
 * `GetVisibleTarget` with the expected one.
 */
using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Rendering;
using HideSeek.Engine.Scene;
using HideSeek.Game.Sight;
using static HideSeek.Game.Tests.Sight.SightFixtures;

namespace HideSeek.Game.Tests.Sight;

public sealed class SeekComponentTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so keeping the host first means the loop exists
    /// before the seeker is created.
    /// </summary>
    private readonly HeadlessHost host = new();
    private readonly SceneObject seeker = Viewer(Vector3.Zero);
    private readonly SeekComponent eye;

    public SeekComponentTests()
    {
        eye = seeker.AddComponent<SeekComponent>();
        // `HiderAt` also defaults to height 1, so sight lines run level and a hider's angle is
        // just its angle on the ground.
        eye.offset = new Vector3(0f, 1f, 0f);
        eye.viewDistance = 8f;
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_eye_returns_the_hider_nearest_to_its_view_direction_wherever_each_one_stands()
    {
        // The smaller angle must win over the shorter distance: 10 degrees at 7 units beats 20
        // degrees at 2, both within the view distance of 8. The null between them must be skipped.
        var near = HiderAt("near at 20 degrees", 20f, 2f);
        var far = HiderAt("far at 10 degrees", -10f, 7f);
        eye.Initialize([near, null, far]);

        Assert.Same(far.Transform, eye.GetVisibleTarget());
        Assert.Same(far, eye.returnedObject);

        // After a half turn both hiders are behind the eye, and the earlier `returnedObject` must
        // be cleared too.
        seeker.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        Assert.Null(eye.GetVisibleTarget());
        Assert.Null(eye.returnedObject);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_equal_angles_the_eye_returns_the_hider_that_comes_first_in_the_roster(bool leftFirst)
    {
        var left = HiderAt("left", -15f, 4f);
        var right = HiderAt("right", 15f, 4f);
        eye.Initialize(leftFirst ? [left, right] : [right, left]);

        Assert.Same(leftFirst ? left.Transform : right.Transform, eye.GetVisibleTarget());
    }

    [Fact]
    public void A_hider_behind_a_wall_is_passed_over_for_one_in_sight()
    {
        var hidden = HiderAt("behind the wall", 0f, 5f);
        var visible = HiderAt("in sight", 30f, 5f);
        // The wall spans x from -0.5 to 0.5 at z = 3. It cuts the straight line to the first
        // hider, while the line at 30 degrees passes z = 3 at about x = 1.73.
        Wall(new Vector3(0f, 1f, 3f), new Vector3(1f, 3f, 0.2f));
        eye.Initialize([hidden, visible]);

        Assert.Same(visible.Transform, eye.GetVisibleTarget());
    }

    [Fact]
    public void Without_a_roster_the_eye_falls_back_to_its_single_target_then_the_layer_search_then_the_tagged_object()
    {
        var single = HiderAt("single", 0f, 3f);
        var onLayer = HiderAt("on the layer", 10f, 4f);
        var tagged = HiderAt("tagged", -20f, 5f);
        // Layer 0 is outside the mask, so the layer search can find only `onLayer`.
        tagged.Layer = 0;
        single.Layer = 0;
        tagged.Tag = "Hide";
        eye.objectLayerMask = 1 << HiderLayer;
        eye.targetTag = "Hide";
        eye.targetObject = single;
        eye.Initialize([]);

        Assert.Same(single.Transform, eye.GetVisibleTarget());

        eye.targetObject = null;
        // The tag is consulted before the layer search: the tagged hider wins at 20 degrees
        // although `onLayer` stands at 10.
        Assert.Same(tagged.Transform, eye.GetVisibleTarget());

        eye.targetTag = "";
        Assert.Same(onLayer.Transform, eye.GetVisibleTarget());

        // A tag that nobody carries yields null even though `onLayer` is still in view, so a
        // failed tag lookup does not go on to the layer search.
        eye.targetTag = "Nobody";
        Assert.Null(eye.GetVisibleTarget());
    }

    [Fact]
    public void The_layer_search_keeps_the_buffer_it_made_first()
    {
        var hider = HiderAt("hider", 0f, 3f);
        eye.objectLayerMask = 1 << HiderLayer;

        Assert.Same(hider.Transform, eye.GetVisibleTarget());
        // The first search has already made the buffer, so a size of 0 changes nothing here,
        // whereas the second eye starts with 0 and finds nothing.
        eye.maxCollisionCount = 0;
        Assert.Same(hider.Transform, eye.GetVisibleTarget());

        var other = seeker.AddComponent<SeekComponent>();
        other.offset = eye.offset;
        other.objectLayerMask = eye.objectLayerMask;
        other.maxCollisionCount = 0;
        Assert.Null(other.GetVisibleTarget());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_its_colliders_set_aside_the_seekers_own_body_does_not_hide_what_its_eye_sees(bool setAside)
    {
        // A shield the seeker carries in front of its eye, on a layer the eye does not look through.
        var shield = Wall(new Vector3(0f, 1f, 0.6f), new Vector3(1f, 1f, 0.1f), ScreenLayer, "shield");
        shield.Transform.SetParent(seeker.Transform);
        var hider = HiderAt("hider", 0f, 4f);
        eye.disableAgentColliderLayer = setAside;
        eye.Initialize([hider]);

        Assert.Equal(setAside ? hider.Transform : null, eye.GetVisibleTarget());
        // Setting colliders aside may last only for the call, so both layers must read as before.
        Assert.Equal(ScreenLayer, shield.Layer);
        Assert.Equal(SeekerLayer, seeker.Layer);
    }

    [Fact]
    public void Initialize_builds_the_vision_cone_beside_the_eye()
    {
        var cone = seeker.AddComponent<AIConeDetection>();
        eye.Initialize([]);

        Assert.NotNull(cone.ConeMesh);
        Assert.Equal("seeker_VisConeMesh", cone.m_goVisibilityCone!.Name);
        Assert.Empty(eye.targetObjects!);
    }
}
