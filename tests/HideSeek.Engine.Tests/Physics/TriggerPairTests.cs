/*
 * Follows trigger pairs over many steps and compares the exact events heard with what should be
 * heard. The scripted cases run on a Stage from Build, and Summarise turns the log into a short
 * text to compare. The crowd test changes a random scene, asks AllAgainstAll for the next events,
 * runs one frame and demands the same list in the same order. The remaining tests cover the table
 * of layers that do not meet, listeners without stays, and the index that looks up pairs by key.
 */
using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Mathematics;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Scene;
using static HideSeek.Engine.Tests.Physics.Shapes;
using PhysicsQueries = HideSeek.Engine.Physics.Physics;

namespace HideSeek.Engine.Tests.Physics;

/// <summary>
/// How trigger pairs are found and followed from step to step: boxes crossing the broad phase's bands, volumes wider
/// than many bands, layers that do not meet, colliders switched off and on, and a shuffling crowd checked pair by
/// pair against a plain all-against-all search.
/// </summary>
public sealed class TriggerPairTests : IDisposable
{
    /// <summary>
    /// Layer numbers, used as bit positions in the layer table. The crowd puts its sensors, zones
    /// and walls on a third layer, 10.
    /// </summary>
    private const int Hide = 8;
    private const int Seek = 9;
    private readonly HeadlessHost host = new(frameDelta: 0.02f);

    public void Dispose() => host.Dispose();

    /// <summary>Writes each trigger event its object receives as "Kind receiver other", into one shared list.</summary>
    private sealed class Journal : Component
    {
        /// <summary>
        /// Must be set before the first event arrives, since the handlers use it without a null
        /// check. Sharing one list keeps the order of events between different receivers.
        /// </summary>
        public List<string>? Into;
        protected override void OnTriggerEnter(Collider other) => Into!.Add($"Enter {Name} {other.Name}");
        protected override void OnTriggerStay(Collider other) => Into!.Add($"Stay {Name} {other.Name}");
        protected override void OnTriggerExit(Collider other) => Into!.Add($"Exit {Name} {other.Name}");
    }

    /// <summary>Hears enters and exits only, so no component in the scene asks for stays.</summary>
    private sealed class ComingAndGoing : Component
    {
        public readonly List<string> Events = new();
        protected override void OnTriggerEnter(Collider other) => Events.Add("Enter " + other.Name);
        protected override void OnTriggerExit(Collider other) => Events.Add("Exit " + other.Name);
    }

    // ---- scripted cases ------------------------------------------------------------------------------------------

    /// <summary>A trigger "zone", a walker with a body, and a spread of other colliders so the field has many bands.</summary>
    public sealed class Stage
    {
        public Collider Zone = null!;
        public Collider Walker = null!;
        public readonly List<string> Log = new();
        /// <summary>
        /// Runs the given number of frames. The cases are static and cannot reach the test's host,
        /// so Build hands it to them through this delegate.
        /// </summary>
        public Action<int> Run = null!;
    }

    /// <summary>
    /// Each row is a situation, a script that moves things on the stage, and the expected text in
    /// the form Summarise writes. The script starts with the walker far off and nothing touching
    /// the zone.
    /// </summary>
    public static TheoryData<string, Action<Stage>, string> Cases() => new()
    {
        {
            "walking across band boundaries, in z then in x",
            s =>
            {
                // The zone reaches 1 m and the capsule 0.5 m, so they touch from -1.5 to 1.5
                // inclusive. That is 13 positions at 0.25 apart: one enter and 12 stays, and the
                // same again along x.
                for (var z = -6f; z <= 6f; z += 0.25f) { s.Walker.Transform.Position = new Vector3(0f, 1f, z); s.Run(1); }
                for (var x = -6f; x <= 6f; x += 0.25f) { s.Walker.Transform.Position = new Vector3(x, 1f, 0.1f); s.Run(1); }
            },
            "Enter walker, Stay walker x12, Exit walker, Enter walker, Stay walker x12, Exit walker"
        },
        {
            "through a volume longer than many bands",
            s =>
            {
                // The zone is silenced so that the wall's events are the only ones in the summary.
                s.Zone.Enabled = false;
                var wall = Box("wall", new Vector3(0f, 1f, 0f), new Vector3(1f, 2f, 36f), trigger: true);
                wall.SceneObject.AddComponent<Journal>().Into = s.Log;
                // The wall reaches 0.5 and the walker 0.5, so x from -1 to 1 touches: five
                // positions, one enter and four stays.
                for (var x = -3f; x <= 3f; x += 0.5f) { s.Walker.Transform.Position = new Vector3(x, 1f, 15f); s.Run(1); }
                // Lengthwise the wall ends at 18 and the walker adds 0.5, so z from 18 down to -18
                // touches: 19 positions, one enter and 18 stays.
                for (var z = 20f; z >= -20f; z -= 2f) { s.Walker.Transform.Position = new Vector3(0f, 1f, z); s.Run(1); }
            },
            "Enter walker, Stay walker x4, Exit walker, Enter walker, Stay walker x18, Exit walker"
        },
        {
            "boxes whose faces just touch",
            s =>
            {
                // The zone is a 2 m box at the origin; a 1 m walker box centred 1.5 m away touches its face.
                s.Walker.Enabled = false;
                var walkerBox = Box("walkerBox", new Vector3(1.5f, 1f, 0f), Vector3.One);
                walkerBox.SceneObject.AddComponent<Rigidbody>();
                s.Run(2);
                // Touching faces count as contact, and a gap of one centimetre ends it.
                walkerBox.Transform.Position = new Vector3(1.51f, 1f, 0f);
                s.Run(1);
            },
            "Enter walkerBox, Stay walkerBox, Exit walkerBox"
        },
        {
            "on two layers that do not meet",
            s =>
            {
                PhysicsQueries.IgnoreLayerCollision(Hide, Seek);
                s.Walker.SceneObject.Layer = Hide;
                s.Zone.SceneObject.Layer = Seek;
                s.Walker.Transform.Position = new Vector3(0.5f, 1f, 0f);
                s.Run(3);
            },
            ""
        },
        {
            "layers that stop and start meeting while the two touch",
            s =>
            {
                s.Walker.SceneObject.Layer = Hide;
                s.Zone.SceneObject.Layer = Seek;
                s.Walker.Transform.Position = new Vector3(0.5f, 1f, 0f);
                s.Run(2);
                // The two layers are named in the other order than in the call that undoes this,
                // so the table has to treat a pair the same both ways.
                PhysicsQueries.IgnoreLayerCollision(Seek, Hide);
                // The first frame gives the exit and the second must add nothing, although the
                // shapes still overlap.
                s.Run(2);
                PhysicsQueries.IgnoreLayerCollision(Hide, Seek, ignore: false);
                s.Run(1);
            },
            "Enter walker, Stay walker, Exit walker, Enter walker"
        },
        {
            "moved onto a layer the other does not meet",
            s =>
            {
                // A layer can be told not to meet itself. The walker starts on layer 0, so the
                // pair holds until it moves to the zone's layer.
                PhysicsQueries.IgnoreLayerCollision(Hide, Hide);
                s.Zone.SceneObject.Layer = Hide;
                s.Walker.Transform.Position = new Vector3(0.5f, 1f, 0f);
                s.Run(2);
                s.Walker.SceneObject.Layer = Hide;
                s.Run(2);
            },
            "Enter walker, Stay walker, Exit walker"
        },
        {
            "the zone switched off and on while touched",
            s =>
            {
                s.Walker.Transform.Position = new Vector3(0.5f, 1f, 0f);
                s.Run(2);
                s.Zone.Enabled = false;
                s.Run(2);
                s.Zone.Enabled = true;
                s.Run(2);
            },
            "Enter walker, Stay walker, Exit walker, Enter walker, Stay walker"
        },
        {
            "the walker's object switched off and on within one step's gap",
            s =>
            {
                s.Walker.Transform.Position = new Vector3(0.5f, 1f, 0f);
                s.Run(2);
                // The walker is back before the next step, so a comparison of positions alone
                // would see an unbroken stay. Leaving the world has to end the pair anyway, and
                // the one frame that follows reports both the exit and a new enter.
                s.Walker.SceneObject.SetActive(false);
                s.Walker.SceneObject.SetActive(true);
                s.Run(1);
            },
            "Enter walker, Stay walker, Exit walker, Enter walker"
        },
        {
            "the walker's body taken away while touching",
            s =>
            {
                s.Walker.Transform.Position = new Vector3(0.5f, 1f, 0f);
                s.Run(2);
                // The shapes go on overlapping, but with no body on either side the pair no longer
                // counts and has to end with an exit.
                EngineObject.DestroyImmediate(s.Walker.GetComponent<Rigidbody>());
                s.Run(2);
            },
            "Enter walker, Stay walker, Exit walker"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_zone_hears_the_walker_as_expected(string situation, Action<Stage> script, string expected)
    {
        var stage = Build();
        script(stage);
        // Compared by hand rather than with Assert.Equal so that the failure message names the
        // situation and shows what was heard.
        Assert.True(expected == Summarise(stage.Log), $"{situation}: {Summarise(stage.Log)}");
    }

    /// <summary>
    /// Makes the stage and runs one frame, so the tracker already knows the whole field before the
    /// script's first move.
    /// </summary>
    private Stage Build()
    {
        var stage = new Stage();
        stage.Run = n => host.RunFrames(n);
        stage.Zone = Box("zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        stage.Zone.SceneObject.AddComponent<Journal>().Into = stage.Log;
        stage.Walker = Capsule("walker", new Vector3(30f, 1f, 30f));
        stage.Walker.SceneObject.AddComponent<Rigidbody>();
        // Bodies and triggers around the zone, far enough not to touch it, spread so the field has many bands.
        for (var i = 0; i < 40; i++)
        {
            // Even numbers are triggers and every third gets a body, so the field holds all four
            // combinations. The fillers carry no journal and write nothing to the log.
            var filler = Sphere($"filler{i}", new Vector3(-20f + (i % 8) * 5.5f, 1f, -20f + i), 0.4f, trigger: i % 2 == 0);
            if (i % 3 == 0) filler.SceneObject.AddComponent<Rigidbody>();
            // Numbers 19 and 20 fall close to the zone, at z = -1 and 0, and are moved 30 m along
            // z to leave the walker's path clear.
            if (MathF.Abs(filler.Transform.Position.X) < 4f && MathF.Abs(filler.Transform.Position.Z) < 4f) filler.Transform.Position += new Vector3(0f, 0f, 30f);
        }
        host.RunFrame();
        return stage;
    }

    /// <summary>What the zone (or the wall) heard, as "Enter walker, Stay walker x3, Exit walker".</summary>
    private static string Summarise(List<string> log)
    {
        // Equal neighbours are folded into one part with a count: one "Enter zone walker" and two
        // "Stay zone walker" become "Enter walker, Stay walker x2".
        var parts = new List<(string Text, int Times)>();
        foreach (var e in log)
        {
            // Entries are split at spaces into kind, receiver and other, so names of objects in
            // the scripted cases must be single words.
            var words = e.Split(' ');
            if (words[1] != "zone" && words[1] != "wall") continue;
            var text = $"{words[0]} {words[2]}";
            if (parts.Count > 0 && parts[^1].Text == text) parts[^1] = (text, parts[^1].Times + 1);
            else parts.Add((text, 1));
        }
        return string.Join(", ", parts.Select(p => p.Times > 1 ? $"{p.Text} x{p.Times}" : p.Text));
    }

    // ---- the shuffling crowd -------------------------------------------------------------------------------------

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_shuffling_crowd_hears_exactly_what_an_all_against_all_search_predicts(int seed)
    {
        // Building and stepping share this one generator, so a seed replays a whole run, and a new
        // draw anywhere changes all that follows.
        var random = new Random(seed);
        var log = new List<string>();
        var colliders = new List<Collider>();
        var bodies = new List<SceneObject>();

        // Characters: a body with a solid capsule, a trigger capsule of the same shape and a trigger sphere on a child.
        for (var i = 0; i < 40; i++)
        {
            var root = new SceneObject($"c{i}") { Layer = random.Next(2) == 0 ? Hide : Seek };
            root.Transform.Position = RandomPoint(random);
            root.AddComponent<Rigidbody>();
            root.AddComponent<Journal>().Into = log;
            var solid = root.AddComponent<CapsuleCollider>();
            solid.Center = new Vector3(0f, 0.8f, 0f);
            solid.Radius = 0.4f;
            solid.Height = 1.6f;
            // The twin has the same outline as the solid capsule and sits on the same object, so a
            // visitor can form two pairs whose log lines read the same. A pair lost or doubled
            // still shows up in the number of lines.
            var touch = root.AddComponent<CapsuleCollider>();
            touch.Center = solid.Center;
            touch.Radius = solid.Radius;
            touch.Height = solid.Height;
            touch.IsTrigger = true;
            var child = new SceneObject($"c{i}.sensor") { Layer = 10 };
            child.Transform.SetParent(root.Transform, worldPositionStays: false);
            child.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
            child.AddComponent<Journal>().Into = log;
            var sensor = child.AddComponent<SphereCollider>();
            sensor.Radius = 0.6f;
            sensor.IsTrigger = true;
            colliders.AddRange(new Collider[] { solid, touch, sensor });
            bodies.Add(root);
        }
        // Things on the field: small trigger zones without a body, solid crates, and two long walls across many bands.
        for (var i = 0; i < 12; i++)
        {
            // Every third box, starting with the first, is solid. Without a body, such a crate can
            // pair only with triggers that belong to a character.
            var zone = Box($"zone{i}", RandomPoint(random) + new Vector3(0f, 0.5f, 0f), new Vector3(1.5f, 1f, 1.5f), layer: 10, yaw: random.Next(90),
                trigger: i % 3 != 0);
            zone.SceneObject.AddComponent<Journal>().Into = log;
            colliders.Add(zone);
        }
        var wallAlongZ = Capsule("wallZ", new Vector3(3f, 1f, 0f), radius: 0.5f, height: 40f, layer: 10, trigger: true);
        wallAlongZ.Direction = 2;
        var wallAlongX = Box("wallX", new Vector3(0f, 1f, -4f), new Vector3(40f, 2f, 0.5f), layer: 10, trigger: true);
        foreach (var w in new Collider[] { wallAlongZ, wallAlongX })
        {
            w.SceneObject.AddComponent<Journal>().Into = log;
            colliders.Add(w);
        }

        // Takes the full list, so it has to come after the last collider is added.
        var reference = new AllAgainstAll(colliders);
        host.RunFrame();
        log.Clear();
        // The first frame's enters are thrown away on both sides: the log is cleared, and the
        // reference takes over the pairs that touch now without reporting them. From here both
        // start from the same set.
        reference.Settle();

        for (var step = 0; step < 250; step++)
        {
            foreach (var b in bodies)
            {
                // Two in a hundred jump anywhere, most others shuffle up to 0.3 m along each axis,
                // and about a fifth stay put, so pairs both persist and break.
                var roll = random.NextDouble();
                if (roll < 0.02) b.Transform.Position = RandomPoint(random);
                else if (roll < 0.8) b.Transform.Position += new Vector3(Offset(random), 0f, Offset(random));
                b.Transform.Rotation = Rotation.Euler(0f, random.Next(360), 0f);
            }
            foreach (var c in colliders)
            {
                var roll = random.NextDouble();
                // Enabling or disabling goes through the reference, which has to note at that
                // moment which pairs end.
                if (roll < 0.01) reference.Leaving(c, () => c.Enabled = !c.Enabled);
                // Objects with one collider only (sensors, zones, walls), so one collider leaves at a time.
                else if (roll < 0.015 && c.SceneObject.GetComponent<Rigidbody>() == null)
                    reference.Leaving(c, () => c.SceneObject.SetActive(!c.SceneObject.ActiveSelf));
                else if (roll < 0.017) c.IsTrigger = !c.IsTrigger;
            }
            if (random.NextDouble() < 0.05)
            {
                int[] layers = { Hide, Seek, 10 };
                var a = layers[random.Next(3)];
                var b = layers[random.Next(3)];
                // Flips whether two layers meet; both may be the same layer. Pairs already
                // touching then have to end or begin without anything having moved.
                PhysicsQueries.IgnoreLayerCollision(a, b, !PhysicsQueries.GetIgnoreLayerCollision(a, b));
            }
            if (random.NextDouble() < 0.05) bodies[random.Next(bodies.Count)].Layer = random.Next(2) == 0 ? Hide : Seek;

            // The prediction is made first, from the same positions and flags the engine is about
            // to step over.
            var expected = reference.Step();
            host.RunFrame();
            // SequenceEqual checks order as well as content, so the engine must report pairs in
            // the reference's order.
            Assert.True(expected.SequenceEqual(log), $"step {step}: expected\n{string.Join("\n", expected)}\nheard\n{string.Join("\n", log)}");
            // Both lists cover a single step, so the next comparison starts empty.
            log.Clear();
        }
    }

    /// <summary>
    /// A point on the ground within 18 m of the origin along x and z.
    /// </summary>
    private static Vector3 RandomPoint(Random random) => new((float)(random.NextDouble() * 36 - 18), 0f, (float)(random.NextDouble() * 36 - 18));

    /// <summary>
    /// Between -0.3 and 0.3 m: small enough that neighbours often stay in contact from one step to
    /// the next.
    /// </summary>
    private static float Offset(Random random) => (float)(random.NextDouble() - 0.5) * 0.6f;

    /// <summary>
    /// What the events should be, found the plain way: every collider against every other each step, the pairs in
    /// the order of their colliders' ages, then the pairs that ended.
    /// </summary>
    private sealed class AllAgainstAll(List<Collider> colliders)
    {
        /// <summary>
        /// Pairs that touched at the last step, sorted by Key, with the older collider as A. The
        /// sorting gives the order in which events are listed.
        /// </summary>
        private SortedDictionary<long, (Collider A, Collider B)> touching = new();
        /// <summary>
        /// Exits of colliders that left between steps, already written as text, waiting to open the
        /// next step's list.
        /// </summary>
        private readonly List<string> pendingExits = new();

        public void Settle() => touching = Find();

        /// <summary>Runs a change that may take a collider out of the world; its pairs end at the next step's start.</summary>
        public void Leaving(Collider c, Action change)
        {
            // Registered is read on both sides of the change, because only a collider that was in
            // the world and is now out ends its pairs. One that comes back needs nothing here; the
            // next Find picks it up.
            var wasIn = c.Registered;
            change();
            if (!wasIn || c.Registered) return;
            // Loops over a copy, since removing from the dictionary while enumerating it would
            // throw.
            foreach (var (key, pair) in touching.ToList())
            {
                if (!ReferenceEquals(pair.A, c) && !ReferenceEquals(pair.B, c)) continue;
                // Written after the change, so an object just switched off is left out of its own
                // exit while the other side still hears it.
                Send("Exit", pair, pendingExits);
                // Once forgotten, the pair counts as new if it touches again, and gives an enter
                // instead of a stay.
                touching.Remove(key);
            }
        }

        public List<string> Step()
        {
            // The order is fixed: exits left over from between the steps, then enters and stays
            // mixed in key order, then exits of pairs that came apart.
            var events = new List<string>(pendingExits);
            pendingExits.Clear();
            var now = Find();
            foreach (var pair in now.Values) Send(touching.ContainsKey(Key(pair.A, pair.B)) ? "Stay" : "Enter", pair, events);
            foreach (var (key, pair) in touching)
                if (!now.ContainsKey(key)) Send("Exit", pair, events);
            // Replaced last, because both loops above compare the new pairs with the old ones.
            touching = now;
            return events;
        }

        private SortedDictionary<long, (Collider A, Collider B)> Find()
        {
            var found = new SortedDictionary<long, (Collider, Collider)>();
            var world = PhysicsWorld.Current;
            var live = colliders.Where(c => c.Registered).ToList();
            for (var i = 0; i < live.Count; i++)
            for (var j = i + 1; j < live.Count; j++)
            {
                var x = live[i];
                var y = live[j];
                // Two solid colliders never give trigger events; one trigger is enough.
                if (!x.IsTrigger && !y.IsTrigger) continue;
                // The row for one layer holds a bit for each layer it meets. Bit 31 is in use too,
                // hence the unsigned shift.
                if ((world.LayersMet[x.SceneObject.Layer] & (1u << y.SceneObject.Layer)) == 0) continue;
                var bodyX = x.AttachedRigidbody;
                var bodyY = y.AttachedRigidbody;
                if (bodyX == null && bodyY == null) continue;
                // Colliders on the same body, such as a character's capsule and its sensor, never
                // pair.
                if (bodyX == bodyY) continue;
                // The shape test gets the trigger first, or the older one when both are triggers.
                // With a solid of id 5 and a trigger of id 9, the trigger goes first here although
                // the solid is older.
                var first = x.IsTrigger && (!y.IsTrigger || x.InstanceId < y.InstanceId) ? x : y;
                var second = ReferenceEquals(first, x) ? y : x;
                // The bounds are a cheap early way out; the exact shapes decide.
                if (!first.Bounds.Intersects(second.Bounds) || !ShapeOverlap.Shapes(first.Shape, second.Shape)) continue;
                // The stored pair goes by age alone, whatever order the shape test used, because
                // events go to the older collider's side first.
                var older = x.InstanceId < y.InstanceId ? x : y;
                found[Key(x, y)] = (older, ReferenceEquals(older, x) ? y : x);
            }
            return found;
        }

        /// <summary>
        /// The lower id fills the upper 32 bits, so ids 3 and 7 give 3 * 2^32 + 7 = 12884901895 in
        /// either argument order, and sorting goes by the older id, then the younger. The cast to
        /// uint stops the lower half from being sign-extended into the upper.
        /// </summary>
        private static long Key(Collider x, Collider y) =>
            x.InstanceId < y.InstanceId ? ((long)x.InstanceId << 32) | (uint)y.InstanceId : ((long)y.InstanceId << 32) | (uint)x.InstanceId;

        private static void Send(string kind, (Collider A, Collider B) pair, List<string> into)
        {
            // Each contact is told to both sides, the older collider's first.
            SendTo(kind, pair.A, pair.B, into);
            SendTo(kind, pair.B, pair.A, into);
        }

        // The collider's object, then its body's object when that is another one; an inactive object hears nothing.
        private static void SendTo(string kind, Collider receiver, Collider other, List<string> into)
        {
            var so = receiver.SceneObject;
            if (so.ActiveInHierarchy) into.Add($"{kind} {so.Name} {other.Name}");
            var body = receiver.AttachedRigidbody;
            // A sensor touching zone0 is heard as "Enter c3.sensor zone0" and then "Enter c3
            // zone0". For a collider on the body's own object the two are the same, and one line
            // is written.
            if (body != null && !ReferenceEquals(body!.SceneObject, so) && body.SceneObject.ActiveInHierarchy) into.Add($"{kind} {body.SceneObject.Name} {other.Name}");
        }
    }

    // ---- layers, stays and the pair index --------------------------------------------------------------------------

    [Fact]
    public void Ignoring_a_layer_pair_works_both_ways_and_leaves_casts_alone()
    {
        // Set one way round and read the other, so the entry must cover both orders. The next line
        // shows that a layer's pairing with itself is left alone.
        PhysicsQueries.IgnoreLayerCollision(Hide, Seek);
        Assert.True(PhysicsQueries.GetIgnoreLayerCollision(Seek, Hide));
        Assert.False(PhysicsQueries.GetIgnoreLayerCollision(Hide, Hide));
        // Layers run from 0 to 31, one bit each.
        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsQueries.IgnoreLayerCollision(32, 0));

        // The crate is on an ignored layer, yet the ray still finds it: this table concerns
        // trigger pairs, while casts go by their mask.
        Box("crate", new Vector3(0f, 1f, 5f), Vector3.One, layer: Seek);
        Assert.True(PhysicsQueries.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("crate", hit.Collider!.Name);
    }

    [Fact]
    public void Without_a_stay_listener_enters_and_exits_still_arrive_and_a_later_listener_hears_stays()
    {
        var zone = Box("zone", new Vector3(0f, 1f, 0f), new Vector3(2f, 2f, 2f), trigger: true);
        var heard = zone.SceneObject.AddComponent<ComingAndGoing>();
        var walker = Capsule("walker", new Vector3(5f, 1f, 0f));
        walker.SceneObject.AddComponent<Rigidbody>();
        host.RunFrame();

        walker.Transform.Position = new Vector3(0.5f, 1f, 0f);
        // One enter and two silent steps of contact, with nobody in the scene listening for stays.
        host.RunFrames(3);
        var log = new List<string>();
        // Joins while the contact is under way. It gets no enter for it, but the pair must have
        // been tracked all along for the next two frames to bring stays and not a new enter.
        walker.SceneObject.AddComponent<Journal>().Into = log;
        host.RunFrames(2);
        walker.Transform.Position = new Vector3(5f, 1f, 0f);
        host.RunFrame();

        Assert.Equal(new[] { "Enter walker", "Exit walker" }, heard.Events);
        Assert.Equal(new[] { "Stay walker zone", "Stay walker zone", "Exit walker zone" }, log);
    }

    [Fact]
    public void The_pair_index_finds_every_key_it_holds_and_no_other()
    {
        var index = new PairKeyIndex();
        // One index is reused for a small, a large and then a smaller set, so Reset has to make
        // room for 300 and then start afresh for 40.
        foreach (var count in new[] { 5, 300, 40 })
        {
            index.Reset(count);
            // Keys as the tracker makes them: neighbouring ids, many sharing the same older collider.
            var keys = Enumerable.Range(0, count).Select(i => ((long)(1 + i / 7) << 32) | (uint)(100 + i)).ToList();
            for (var i = 0; i < keys.Count; i++) index.Add(keys[i], i);
            for (var i = 0; i < keys.Count; i++) Assert.Equal(i, index.Find(keys[i]));
            // Both absent keys must give -1. The first shares its older id with keys that are held
            // and differs only in the lower half; the second has an older id that none of them
            // uses.
            Assert.Equal(-1, index.Find(((long)1 << 32) | 99u));
            Assert.Equal(-1, index.Find(((long)9999 << 32) | 1u));
        }
    }
}
