/*
 * Checks that the default sight settings give a spawned seeker a view range and a drawn cone that
 * agree. The test adds the sight to a template, instantiates it, places a hider just inside or
 * just outside the range, and runs one frame. It then compares the eye's answer and the cone's
 * mesh vertices with the `SightDefaults` constants.
 */
using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Scene;
using HideSeek.Game.Content;
using HideSeek.Game.Sight;
using HideSeek.Game.Tests.Support;

namespace HideSeek.Game.Tests.Sight;

public sealed class SightDefaultsTests : IDisposable
{
    private readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    private static SceneObject Hider(Vector3 feet)
    {
        var hider = new SceneObject("hider") { Layer = SightDefaults.HideLayer };
        hider.Transform.Position = feet;
        var body = hider.AddComponent<CapsuleCollider>();
        // A capsule 1.8 high centred at 0.9 spans 0 to 1.8, which makes the object's position its
        // feet.
        body.Center = new Vector3(0f, 0.9f, 0f);
        body.Radius = 0.35f;
        body.Height = 1.8f;
        return hider;
    }

    [Theory]
    [InlineData(6.9f, true)]
    [InlineData(7.1f, false)]
    public void A_seeker_from_a_template_with_the_template_sight_sees_a_standing_hider_as_far_as_its_cone_reaches(float distance, bool seen)
    {
        var template = SceneObject.CreateTemplate("Seeker");
        template.Layer = SightDefaults.SeekLayer;
        template.AddComponent<CapsuleCollider>().Center = new Vector3(0f, 1f, 0f);
        SightDefaults.AddSight(template);
        var seeker = EngineObject.Instantiate(template);
        // Searching the children as well finds the eye whether the sight sits on the seeker itself
        // or below it.
        var eye = seeker.GetComponentInChildren<SeekComponent>()!;
        var hider = Hider(new Vector3(0f, 0f, distance));
        // A gimmick's trigger between them neither hides the hider nor cuts the cone.
        var trigger = new SceneObject("trash box trigger") { Layer = SightDefaults.GimmickLayer };
        trigger.Transform.Position = new Vector3(0f, 1f, 3f);
        var box = trigger.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 1f);
        box.IsTrigger = true;

        eye.Initialize([hider]);
        host.RunFrame();

        Assert.Equal(seen ? hider.Transform : null, eye.GetVisibleTarget());
        var cone = eye.GetComponent<AIConeDetection>()!;
        var vertices = cone.ConeMesh!.VertexSpan;
        // Vertices come in pairs, the inner one at an even index and the outer at the next odd
        // one. The middle pair points straight ahead, through the trigger, so a full-length tip
        // shows that the trigger did not shorten it.
        var tip = vertices[2 * (SightDefaults.ConePrecision / 2) + 1];
        Assert.Equal(SightDefaults.ViewDistance, Vector3.Distance(tip, new Vector3(0f, SightDefaults.ConeHeight, 0f)), 4);
        // The first pair is the cone's side edge, half the field of view away from straight ahead.
        // Comparing with +z works because the seeker stands unturned at the origin.
        var edge = vertices[1] - vertices[0];
        Assert.Equal(SightDefaults.FieldOfViewAngle / 2f, Engine.Mathematics.VectorMath.Angle(edge, Vector3.UnitZ), 3);
        Assert.Equal(SightDefaults.SeekLayer, LayerMask.NameToLayer("Seek"));
    }
}
