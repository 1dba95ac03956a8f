/*
 * Checks which enter, stay and exit events reach the components of touching objects as frames go
 * by. Tests build zones (triggers without a body) and characters (a capsule with a Rigidbody),
 * move or switch them between frames, and then compare the lists their Journal components wrote.
 * Events are raised while the host runs a frame, so a change has no visible effect on a journal
 * until the next RunFrame.
 */
using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Reactive;
using HideSeek.Engine.Scene;
using R3;
using static HideSeek.Engine.Tests.Physics.Shapes;

namespace HideSeek.Engine.Tests.Physics;

public sealed class TriggerEventTests : IDisposable
{
    /// <summary>
    /// At this frame time the expected lists hold one round of events per frame: three frames of
    /// contact give one enter and two stays.
    /// </summary>
    private readonly HeadlessHost host = new(frameDelta: 0.02f);

    public void Dispose() => host.Dispose();

    /// <summary>Writes every trigger event its object receives, as "Enter other".</summary>
    private sealed class Journal : Component
    {
        public readonly List<string> Events = new();
        public Action<Collider>? OnEnter;
        /// <summary>
        /// The event is written down before the callback runs, so the entry is there even when the
        /// callback switches the other collider off.
        /// </summary>
        protected override void OnTriggerEnter(Collider other) { Events.Add("Enter " + other.Name); OnEnter?.Invoke(other); }
        protected override void OnTriggerStay(Collider other) => Events.Add("Stay " + other.Name);
        protected override void OnTriggerExit(Collider other) => Events.Add("Exit " + other.Name);
        /// <summary>
        /// Drops events by prefix, for tests that care about entries and exits and not about how
        /// many stays lie between.
        /// </summary>
        public List<string> Without(string kind) => Events.Where(e => !e.StartsWith(kind)).ToList();
    }

    /// <summary>
    /// The Rigidbody matters: two colliders report each other only if at least one has a body, and
    /// zones have none.
    /// </summary>
    private static (CapsuleCollider body, Journal journal) Character(string name, Vector3 position)
    {
        var body = Capsule(name, position);
        body.SceneObject.AddComponent<Rigidbody>();
        return (body, body.SceneObject.AddComponent<Journal>());
    }

    private static (BoxCollider box, Journal journal) Zone(string name, Vector3 position)
    {
        var box = Box(name, position, new Vector3(2, 2, 2), trigger: true);
        return (box, box.SceneObject.AddComponent<Journal>());
    }

    [Fact]
    public void Enter_comes_once_per_entry_with_stays_between_and_exit_on_leaving()
    {
        var (zone, zoneLog) = Zone("zone", new Vector3(0, 1, 0));
        var (body, bodyLog) = Character("hider", new Vector3(5, 1, 0));

        // The body is 5 m away while the zone reaches 1 m and the capsule 0.5 m, so this frame
        // must stay silent.
        host.RunFrame();
        body.Transform.Position = new Vector3(0.5f, 1, 0);
        // Three frames in contact: the first enters, the other two stay.
        host.RunFrames(3);
        body.Transform.Position = new Vector3(5, 1, 0);
        host.RunFrame();
        body.Transform.Position = new Vector3(0, 1, 0.5f);
        host.RunFrame();

        Assert.Equal(new[] { "Enter hider", "Stay hider", "Stay hider", "Exit hider", "Enter hider" }, zoneLog.Events);
        Assert.Equal(new[] { "Enter zone", "Stay zone", "Stay zone", "Exit zone", "Enter zone" }, bodyLog.Events);
    }

    [Fact]
    public void A_disabled_or_deactivated_collider_gets_exit_and_then_nothing()
    {
        var (zone, zoneLog) = Zone("zone", new Vector3(0, 1, 0));
        var (body, bodyLog) = Character("hider", new Vector3(0, 1, 0));
        host.RunFrame();

        zone.Enabled = false;
        // The shapes still overlap during these frames, so a single exit shows both that disabling
        // ends the pair and that it is not repeated or entered again.
        host.RunFrames(3);
        Assert.Equal(new[] { "Enter hider", "Exit hider" }, zoneLog.Events);
        Assert.Equal(new[] { "Enter zone", "Exit zone" }, bodyLog.Events);

        zone.Enabled = true;
        host.RunFrame();
        body.SceneObject.SetActive(false);
        host.RunFrames(3);
        Assert.Equal(new[] { "Enter hider", "Exit hider", "Enter hider", "Exit hider" }, zoneLog.Without("Stay"));
    }

    [Fact]
    public void A_box_switched_off_by_the_first_visitor_is_not_entered_by_the_second_in_the_same_step()
    {
        var (box, boxLog) = Zone("trash box", new Vector3(0, 1, 0));
        var (_, firstLog) = Character("first", new Vector3(5, 1, 0));
        var (_, secondLog) = Character("second", new Vector3(-5, 1, 0));
        // Either visitor switches off whatever it enters. Both reach the box in the same step, so
        // the second pair has to be checked again after the first one's handlers ran, or it would
        // be entered with a disabled box.
        firstLog.OnEnter = other => other.Enabled = false;
        secondLog.OnEnter = other => other.Enabled = false;
        host.RunFrame();

        firstLog.Transform.Position = new Vector3(0.5f, 1, 0);
        secondLog.Transform.Position = new Vector3(-0.5f, 1, 0);
        host.RunFrames(3);

        // The first pair is still told in full: both sides hear the enter, and an exit follows
        // because the box has left.
        Assert.Equal(new[] { "Enter trash box", "Exit trash box" }, firstLog.Events);
        Assert.Empty(secondLog.Events);
        Assert.Equal(new[] { "Enter first", "Exit first" }, boxLog.Events);
    }

    [Fact]
    public void Two_triggers_meet_only_when_one_side_has_a_rigidbody()
    {
        var (_, zoneLog) = Zone("zone", new Vector3(0, 1, 0));
        // Overlaps the zone like the others, but neither side has a body, so it must stay unheard.
        // The same holds for the solid box below.
        var plain = Sphere("plain trigger", new Vector3(0.5f, 1, 0), 0.5f, trigger: true);
        var withBody = Sphere("trigger with body", new Vector3(-0.5f, 1, 0), 0.5f, trigger: true);
        withBody.SceneObject.AddComponent<Rigidbody>();
        Box("solid", new Vector3(0, 1, 0.5f), Vector3.One);

        host.RunFrame();

        Assert.Equal(new[] { "Enter trigger with body" }, zoneLog.Events);
        _ = plain;
    }

    [Fact]
    public void A_characters_own_colliders_never_report_each_other_but_its_child_trigger_reports_the_world()
    {
        var character = new SceneObject("hider");
        character.AddComponent<Rigidbody>();
        var rootLog = character.AddComponent<Journal>();
        character.AddComponent<CapsuleCollider>().Center = new Vector3(0, 1, 0);
        var sensor = new SceneObject("sensor");
        sensor.Transform.SetParent(character.Transform);
        var sensorCollider = sensor.AddComponent<SphereCollider>();
        sensorCollider.Radius = 1f;
        sensorCollider.Center = new Vector3(0, 1, 0);
        sensorCollider.IsTrigger = true;
        var sensorLog = sensor.AddComponent<Journal>();
        var streamed = new List<string>();
        // The observable has to deliver the same enter as the overridden method, from the same
        // object.
        sensor.OnTriggerEnterAsObservable().Subscribe(c => streamed.Add(c.Name));

        // The crate's face is at x = 0.7, inside the sensor's radius of 1 but outside the
        // capsule's 0.5. The sensor alone touches it, so the root's entry can only have come from
        // the child.
        Box("crate", new Vector3(1.2f, 0.5f, 0), Vector3.One);
        host.RunFrame();

        Assert.Equal(new[] { "Enter crate" }, sensorLog.Events);
        Assert.Equal(new[] { "Enter crate" }, rootLog.Events); // the body's object hears its child trigger too
        Assert.Equal(new[] { "crate" }, streamed);
    }

    [Fact]
    public void Rotated_and_scaled_shapes_touch_by_their_true_outline()
    {
        // A box turned 45° reaches sqrt(2) along x; a sphere 1.3 away touches it, one 1.5 away does not.
        var (zone, zoneLog) = Zone("diamond", Vector3.Zero);
        zone.Transform.EulerAngles = new Vector3(0, 45, 0);
        // Size 1 with scale 2 gives the same 2 m cube as before, but now by way of the scale, so
        // both rotation and scale have to be applied.
        zone.Size = Vector3.One;
        zone.Transform.LocalScale = new Vector3(2, 2, 2);
        var near = Sphere("near", new Vector3(1.3f + 0.1f, 0, 0), 0.1f);
        near.SceneObject.AddComponent<Rigidbody>();
        var far = Sphere("far", new Vector3(-1.5f - 0.1f, 0, 0), 0.1f);
        far.SceneObject.AddComponent<Rigidbody>();
        // The capsule's side reaches in to 1.65 - 0.2 = 1.45, just outside the corner at about
        // 1.414. The crossing one reaches 1.1 and cuts the corner off.
        var lying = Capsule("lying", new Vector3(0, 0, 1.65f), 0.2f, 4f);
        lying.Direction = 0; // along x, passing beside the corner at z = sqrt(2)
        lying.SceneObject.AddComponent<Rigidbody>();
        var crossing = Capsule("crossing", new Vector3(0, 0, -1.3f), 0.2f, 4f);
        crossing.Direction = 0;
        crossing.SceneObject.AddComponent<Rigidbody>();
        // The centres are about 1.697 apart along the face normal, less 1 and 0.5 for the half
        // sizes. Axis-aligned boxes around the two would overlap, so only an exact shape test
        // keeps them apart.
        var cube = Box("cube", new Vector3(1.2f, 0, 1.2f), Vector3.One); // turned alike: faces parallel, 0.2 apart
        cube.Transform.EulerAngles = new Vector3(0, 45, 0);
        cube.SceneObject.AddComponent<Rigidbody>();
        // The corner at (-0.7, -0.7) is about 0.99 from the centre, against 1 for the face.
        var touching = Box("touching cube", new Vector3(-1.2f, 0, -1.2f), Vector3.One); // unturned: its corner dips 0.01 into the face
        touching.SceneObject.AddComponent<Rigidbody>();

        host.RunFrame();

        Assert.Equal(new[] { "Enter crossing", "Enter near", "Enter touching cube" }, zoneLog.Events.Order());
    }
}
