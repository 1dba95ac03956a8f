/*
 * Checks that a trigger put to sleep, by DormantLayers for chosen layers or by Resting towards
 * other resting triggers, carries on after waking as if it had never slept. Both tests build two
 * like setups 100 apart, out of each other's reach, let one sleep and otherwise treat them alike.
 * Journals write events as frame number, kind and name; the logs are cut at the frame of the wake
 * and must then match exactly. Checks on single events follow, since two empty logs would match as
 * well.
 */
using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Scene;
using static HideSeek.Engine.Tests.Physics.Shapes;

namespace HideSeek.Engine.Tests.Physics;

public sealed class DormantLayerTests : IDisposable
{
    private const int Walkers = 8;
    private const int Others = 10;
    private readonly HeadlessHost host = new(frameDelta: 0.02f);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The frame number ends at the first space, because the tests parse it to cut the log and
    /// strip it to compare the rest. Names may contain spaces themselves.
    /// </summary>
    private sealed class Journal : Component
    {
        public readonly List<string> Events = new();
        protected override void OnTriggerEnter(Collider other) => Events.Add($"{Time.FrameCount} Enter {other.Name}");
        protected override void OnTriggerStay(Collider other) => Events.Add($"{Time.FrameCount} Stay {other.Name}");
        protected override void OnTriggerExit(Collider other) => Events.Add($"{Time.FrameCount} Exit {other.Name}");
    }

    /// <summary>A zone and the bodies that come and go around it, placed <paramref name="offset"/> along x.</summary>
    private sealed class Scene
    {
        public readonly BoxCollider Zone;
        public readonly Journal ZoneLog;
        public readonly Dictionary<string, Transform> Bodies = new();
        private readonly float offset;

        public Scene(float offset)
        {
            this.offset = offset;
            Zone = Box("zone", At(0, 0), new Vector3(2, 2, 2), trigger: true);
            ZoneLog = Zone.SceneObject.AddComponent<Journal>();
            // The zone reaches 1 to either side of its centre, so bodies at 0.3 and -0.3 start
            // inside and those at 6 and -6 outside.
            Body("stays inside", 0.3f, Walkers);
            Body("arrives as it wakes", 6f, Walkers);
            Body("leaves as it wakes", -0.3f, Walkers);
            Body("visits while asleep", -6f, Walkers);
            Body("comes in later", 0f, Walkers, z: 6f);
            Body("other layer", 0f, Others, z: 0.3f);
        }

        private Vector3 At(float x, float z) => new(offset + x, 1, z);

        private void Body(string name, float x, int layer, float z = 0f)
        {
            var body = Capsule(name, At(x, z), layer: layer);
            body.SceneObject.AddComponent<Rigidbody>();
            Bodies[name] = body.Transform;
        }

        public void Move(string name, float x, float z = 0f) => Bodies[name].Position = At(x, z);
    }

    // Plays the same moves on a zone that sleeps on the walkers' layer for a while and on one that never does:
    // from the wake on, the two must hear exactly the same.
    [Fact]
    public void A_woken_trigger_sends_from_then_on_what_it_would_have_sent_had_it_never_slept()
    {
        var slept = new Scene(0f);
        var awake = new Scene(100f);
        host.RunFrames(2);

        // A bit mask: bit 8 silences the walkers' layer, while the body on layer 10 is still
        // heard.
        slept.Zone.DormantLayers = 1 << Walkers;
        host.RunFrame();
        // Counted after one frame of sleep, so the slice taken below covers the four frames of the
        // visit.
        var asleepFrom = slept.ZoneLog.Events.Count;
        foreach (var s in new[] { slept, awake }) s.Move("visits while asleep", 0.2f);
        host.RunFrames(2);
        foreach (var s in new[] { slept, awake }) s.Move("visits while asleep", -6f);
        host.RunFrames(2);
        // Cuts off the frame number, so that "12 Stay other layer" becomes "Stay other layer", and
        // Distinct folds the repeats over the four frames into one.
        var whileAsleep = slept.ZoneLog.Events.Skip(asleepFrom).Select(e => e[(e.IndexOf(' ') + 1)..]).Distinct().ToList();

        // Between the last step and the wake, one walks in and one walks out.
        foreach (var s in new[] { slept, awake })
        {
            s.Move("arrives as it wakes", 0.6f);
            s.Move("leaves as it wakes", -6f, 3f);
        }
        // No frame runs between the two moves above and the wake, so the woken zone still has to
        // send the enter and the exit that the other zone sends.
        slept.Zone.DormantLayers = 0;
        // Events of the frames run from here on carry higher numbers, which is why After compares
        // with greater than.
        var wokeAt = Time.FrameCount;
        host.RunFrames(2);
        foreach (var s in new[] { slept, awake }) s.Move("comes in later", 0.1f, 0.2f);
        host.RunFrames(2);

        // Asleep: no exit for those inside, nothing of the walkers, the other layer as before.
        Assert.Equal(new[] { "Stay other layer" }, whileAsleep);
        List<string> After(Scene s) => s.ZoneLog.Events.Where(e => int.Parse(e[..e.IndexOf(' ')]) > wokeAt).ToList();
        Assert.Equal(After(awake), After(slept));
        Assert.Contains(After(slept), e => e.EndsWith("Stay stays inside"));
        Assert.DoesNotContain(After(slept), e => e.EndsWith("Enter stays inside"));
        Assert.Contains(After(slept), e => e.EndsWith("Enter arrives as it wakes"));
        Assert.Contains(After(slept), e => e.EndsWith("Exit leaves as it wakes"));
        Assert.Contains(After(slept), e => e.EndsWith("Enter comes in later"));
    }

    [Fact]
    public void Resting_triggers_ignore_each_other_but_not_the_rest_and_wake_knowing_who_touched()
    {
        (SphereCollider a, Journal log, SphereCollider b, SphereCollider awake) Pair(float x)
        {
            // The centres of a and b are 0.8 apart and their radii add up to 1.2, so they overlap;
            // the third sphere, 0.8 away along z, overlaps a as well.
            var a = Sphere("a", new Vector3(x, 1, 0), 0.6f, trigger: true);
            a.SceneObject.AddComponent<Rigidbody>();
            var b = Sphere("b", new Vector3(x + 0.8f, 1, 0), 0.6f, trigger: true);
            b.SceneObject.AddComponent<Rigidbody>();
            var other = Sphere("never rests", new Vector3(x, 1, 0.8f), 0.6f, trigger: true);
            return (a, a.SceneObject.AddComponent<Journal>(), b, other);
        }
        var slept = Pair(0f);
        var never = Pair(100f);
        // Set before the first frame, so a and b have exchanged no event before they rest.
        slept.a.Resting = slept.b.Resting = true;
        host.RunFrames(3);
        Assert.Equal(new[] { "Enter never rests", "Stay never rests" }, slept.log.Events.Select(e => e[(e.IndexOf(' ') + 1)..]).Distinct());

        // Here a goes on resting, yet one of the two being awake is enough for a to hear of b. It
        // hears a stay and no enter, like the pair that has touched all along.
        slept.b.Resting = false;
        var wokeAt = Time.FrameCount;
        host.RunFrames(2);
        List<string> After(Journal log) => log.Events.Where(e => int.Parse(e[..e.IndexOf(' ')]) > wokeAt).ToList();
        Assert.Equal(After(never.log), After(slept.log));
        Assert.Contains(After(slept.log), e => e.EndsWith("Stay b"));
    }
}
