/*
 * Moves bodies by setting their transforms, runs frames on a headless host and checks which
 * trigger events are heard and in what order. A Counter on a collider's object tallies events by
 * the other collider's name, so names within a test have to differ. Triggers react when a frame is
 * run, so several moves made between two frames are judged by their end state. The last test reads
 * transforms directly and runs no frame.
 */
using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Scene;
using static HideSeek.Engine.Tests.Physics.Shapes;

namespace HideSeek.Engine.Tests.Physics;

/// <summary>Triggers among many characters that walk through each other, and colliders that change body mid-step.</summary>
public sealed class CrowdTriggerTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.02f);

    public void Dispose() => host.Dispose();

    private sealed class Counter : Component
    {
        public readonly Dictionary<string, (int Enter, int Stay, int Exit)> Seen = new();
        public readonly List<string> Order = new();
        protected override void OnTriggerEnter(Collider other) { Bump(other, 0); Order.Add(other.Name); }
        protected override void OnTriggerStay(Collider other) => Bump(other, 1);
        protected override void OnTriggerExit(Collider other) => Bump(other, 2);

        private void Bump(Collider other, int kind)
        {
            // For a name not seen before this yields (0, 0, 0), so no entry has to be made first.
            var (e, s, x) = Seen.GetValueOrDefault(other.Name);
            Seen[other.Name] = kind switch { 0 => (e + 1, s, x), 1 => (e, s + 1, x), _ => (e, s, x + 1) };
        }
    }

    [Fact]
    public void Characters_walking_through_a_row_of_others_enter_stay_and_leave_each_once_in_turn()
    {
        // Twelve standing characters with touch triggers in a row, one walker crossing all of them.
        var standing = new List<Counter>();
        for (var i = 0; i < 12; i++)
        {
            var c = Capsule($"stand{i}", new Vector3(i * 3f, 1f, 0f), trigger: true);
            c.SceneObject.AddComponent<Rigidbody>();
            standing.Add(c.SceneObject.AddComponent<Counter>());
        }
        var walker = Capsule("walker", new Vector3(-3f, 1f, 0f));
        walker.SceneObject.AddComponent<Rigidbody>();
        var walkerLog = walker.SceneObject.AddComponent<Counter>();

        // Steps of 0.25 are exact in binary, so x reaches 36 itself after 157 frames. That is 3
        // past the last character at 33, which leaves room for its exit.
        for (var x = -3f; x <= 36f; x += 0.25f)
        {
            walker.Transform.Position = new Vector3(x, 1f, 0f);
            host.RunFrame();
        }

        for (var i = 0; i < 12; i++)
        {
            var (enter, stay, exit) = standing[i].Seen["walker"];
            Assert.Equal((1, 1), (enter, exit));
            Assert.True(stay > 0, $"stand{i} had no stay");
        }
        Assert.Equal(Enumerable.Range(0, 12).Select(i => $"stand{i}"), walkerLog.Order);
    }

    [Fact]
    public void Pairs_starting_in_one_step_arrive_in_the_order_the_colliders_were_made()
    {
        var zone = Box("zone", new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 6f), trigger: true);
        var log = zone.SceneObject.AddComponent<Counter>();
        var names = new[] { "c", "a", "d", "b" };
        // Select is lazy; ToList makes the bodies now, in the order of the names, before the first
        // frame runs.
        var bodies = names.Select((n, i) =>
        {
            var c = Capsule(n, new Vector3(20f + i * 2f, 1f, 0f));
            c.SceneObject.AddComponent<Rigidbody>();
            return c;
        }).ToList();
        // Lets a step see the bodies outside the zone, which reaches from -3 to 3, so that the
        // four enters fall together into the next frame.
        host.RunFrame();

        // Moved in reverse: the order of arrival follows creation, not the order of the moves.
        for (var i = bodies.Count - 1; i >= 0; i--) bodies[i].Transform.Position = new Vector3(i - 1.5f, 1f, 0f);
        host.RunFrame();

        // Following the moves would give b, d, a, c, and sorting by name a, b, c, d, so c, a, d, b
        // can be told apart from both.
        Assert.Equal(names, log.Order);
    }

    [Fact]
    public void A_collider_moved_and_then_put_under_a_body_in_the_same_step_touches_as_part_of_it()
    {
        var zone = Box("zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        var log = zone.SceneObject.AddComponent<Counter>();
        var loose = Sphere("loose", new Vector3(10f, 1f, 0f), 0.4f);
        var carrier = new SceneObject("carrier");
        carrier.AddComponent<Rigidbody>();
        carrier.Transform.Position = new Vector3(0f, 1f, 0f);
        host.RunFrame();
        Assert.Null(loose.AttachedRigidbody);

        // The sphere is moved while free and changes body before a step has seen the move. One
        // enter is expected: the move must not get lost, nor be reported once as a free collider
        // and again as part of the carrier.
        loose.Transform.Position = new Vector3(0.2f, 1f, 0f);
        carrier.Transform.Position = new Vector3(0.1f, 1f, 0f);
        loose.Transform.SetParent(carrier.Transform);
        host.RunFrame();

        Assert.Same(carrier.GetComponent<Rigidbody>(), loose.AttachedRigidbody);
        Assert.Equal(1, log.Seen["loose"].Enter);
    }

    [Fact]
    public void A_deep_child_follows_every_move_of_its_ancestors_within_one_step()
    {
        var root = new SceneObject("root");
        var middle = new SceneObject("middle");
        middle.Transform.SetParent(root.Transform, worldPositionStays: false);
        var leaf = Sphere("leaf", Vector3.Zero, 0.5f);
        leaf.Transform.SetParent(middle.Transform, worldPositionStays: false);
        leaf.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        var versionBefore = leaf.Transform.Version;

        // The root's first move is replaced before anything is read. The quarter turn of middle
        // takes leaf's local +z to +x, so leaf stands at 7 + 1 = 8; with the turn undone it is at
        // (7, 0, 1).
        root.Transform.Position = new Vector3(5f, 0f, 0f);
        middle.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        root.Transform.Position = new Vector3(7f, 0f, 0f);

        Assert.True(leaf.Transform.Version != versionBefore);
        Assert.True(Vector3.Distance(new Vector3(8f, 0f, 0f), leaf.Transform.Position) < 1e-4f, $"leaf at {leaf.Transform.Position}");
        middle.Transform.LocalEulerAngles = Vector3.Zero;
        Assert.True(Vector3.Distance(new Vector3(7f, 0f, 1f), leaf.Transform.Position) < 1e-4f, $"leaf at {leaf.Transform.Position}");
    }
}
