/*
 * Checks what Instantiate copies and when the copy wakes: settings are taken over, references into
 * the copied tree are pointed at the copy's own parts, and references out of it are shared.
 * BuildTemplate makes the Hider and Hand tree that several tests start from. Templates stay
 * dormant, while an active live copy runs its Awake inside the Instantiate call. Spawner and
 * Switcher use that moment to make further copies or switch objects, and Probe counts the hooks
 * that ran.
 */
using System.Numerics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Tests.Scene;

public sealed class InstantiateTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private sealed class Settings { public int Value; }

    private sealed class Body : Component
    {
        public float Speed;
        public Transform? Hand;                // inside the tree: re-pointed
        public SceneObject? Target;            // outside the tree: shared
        public Settings? Data;                 // an asset: shared
        public Transform[] Parts = [];
        public List<Component> Watched = new();
        /// <summary>
        /// The mark opts a private field into copying; notASetting has none and must stay behind.
        /// </summary>
        [Setting] private int hidden;
        /// <summary>
        /// Here the mark sits on the backing field, while Level carries it on the property itself;
        /// both forms must be copied.
        /// </summary>
        [field: Setting] public string Nick { get; set; } = "";
        [Setting] public int Level { get; set; }
        public int Unmarked { get; set; }
        private int notASetting;
        [Runtime] public int Frames;
        /// <summary>
        /// Not marked [Runtime] as Frames is. A template's Awake doesn't run, so its count stays 0,
        /// and a copy made from it reaches 1 through its own Awake.
        /// </summary>
        public int AwakeCount;

        public int Hidden { get => hidden; set => hidden = value; }
        public int NotASetting { get => notASetting; set => notASetting = value; }
        protected override void Awake() => AwakeCount++;
        protected override void Update() => Frames++;
    }

    private sealed class Eye : Component
    {
        public Body? Owner;
    }

    /// <summary>
    /// Builds a dormant tree, Hider with a child Hand, whose references point down (Hand), up
    /// (Owner) and out of the tree (Target). The values differ from the field defaults, so a copied
    /// value can be told from one that was left behind.
    /// </summary>
    private (SceneObject root, Body body, Transform hand, Eye eye, SceneObject outside, Settings data) BuildTemplate()
    {
        var outside = new SceneObject("field");
        var data = new Settings { Value = 3 };
        var root = SceneObject.CreateTemplate("Hider");
        var body = root.AddComponent<Body>();
        var handObject = SceneObject.CreateTemplate("Hand");
        handObject.Transform.SetParent(root.Transform);
        handObject.Transform.LocalPosition = new Vector3(0.5f, 1f, 0f);
        var eye = handObject.AddComponent<Eye>();
        eye.Owner = body;
        body.Speed = 4.5f;
        body.Hand = handObject.Transform;
        body.Target = outside;
        body.Data = data;
        body.Parts = [root.Transform, handObject.Transform, outside.Transform];
        body.Watched = [eye, outside.Transform];
        body.Hidden = 7;
        body.Nick = "tomato";
        body.Level = 3;
        body.Unmarked = 5;
        body.NotASetting = 9;
        body.Frames = 99;
        return (root, body, handObject.Transform, eye, outside, data);
    }

    [Fact]
    public void A_copy_takes_the_settings_and_points_inside_references_at_itself()
    {
        var (template, body, hand, eye, outside, data) = BuildTemplate();

        var copy = EngineObject.Instantiate(template).GetComponent<Body>()!;
        // The copy's parts are found through its hierarchy and not through its fields, which gives
        // the checks on Hand and Owner something independent to compare with.
        var copyHand = copy.Transform.GetChild(0);
        var copyEye = copyHand.SceneObject.GetComponent<Eye>()!;

        Assert.NotSame(body, copy);
        Assert.Equal("Hider(Clone)", copy.SceneObject.Name);
        Assert.Equal((4.5f, 7, "tomato", 3), (copy.Speed, copy.Hidden, copy.Nick, copy.Level));
        // The template holds 5, 9 and 99 here. An unmarked property, an unmarked private field and
        // a [Runtime] field are not copied, so the copy keeps the defaults.
        Assert.Equal((0, 0, 0), (copy.Unmarked, copy.NotASetting, copy.Frames));
        Assert.Same(copyHand, copy.Hand);
        Assert.Same(copy, copyEye.Owner);
        Assert.Same(outside, copy.Target);
        Assert.Same(data, copy.Data);
        // Elements follow the same rule one by one: the two transforms of the tree become the
        // copy's, and the outside one stays as it is.
        Assert.Equal(new[] { copy.Transform, copyHand, outside.Transform }, copy.Parts);
        // With a shared array, changing an element through the copy would change the template too.
        Assert.NotSame(body.Parts, copy.Parts);
        Assert.Equal(new Component[] { copyEye, outside.Transform }, copy.Watched);
        Assert.Equal(new Vector3(0.5f, 1f, 0f), copyHand.LocalPosition);

        // the template itself stays asleep and untouched
        Assert.Same(hand, body.Hand);
        Assert.Same(body, eye.Owner);
        Assert.Equal(0, body.AwakeCount);
        // No frame has run yet, so Awake must have happened before Instantiate returned.
        Assert.Equal(1, copy.AwakeCount);
        // If the template took part in updates, this frame would raise its Frames from 99 to 100.
        host.RunFrame();
        Assert.Equal(99, body.Frames);
    }

    [Fact]
    public void Copies_of_a_live_object_and_of_a_template_behave_the_same()
    {
        var (template, _, _, _, _, _) = BuildTemplate();
        var fromTemplate = EngineObject.Instantiate(template);
        // Naming a component copies its whole object, children included, and returns the matching
        // component of the copy. The source is live this time, and the given position applies to
        // the new root.
        var fromLive = EngineObject.Instantiate(fromTemplate.GetComponent<Body>()!, new Vector3(1, 0, 2), Quaternion.Identity);

        Assert.Equal(new Vector3(1, 0, 2), fromLive.Transform.Position);
        Assert.Same(fromLive.Transform.GetChild(0), fromLive.Hand);
        Assert.Equal(4.5f, fromLive.Speed);
    }

    [Fact]
    public void A_copy_made_under_a_template_is_part_of_that_template()
    {
        var (part, _, _, _, _, _) = BuildTemplate();
        var whole = SceneObject.CreateTemplate("Costume");

        // A template as parent makes the copy dormant as well, so its Awake is held back until a
        // live copy of the whole is made.
        var inner = EngineObject.Instantiate(part, whole.Transform);

        Assert.True(inner.IsTemplate);
        Assert.Equal(0, inner.GetComponent<Body>()!.AwakeCount);
        var live = EngineObject.Instantiate(whole);
        Assert.Equal(1, live.GetComponentInChildren<Body>()!.AwakeCount);
        // SetParent refuses to put a live object under a template, which keeps live and dormant
        // objects out of one tree.
        Assert.Throws<InvalidOperationException>(() => new SceneObject("loose").Transform.SetParent(whole.Transform));
    }

    [Fact]
    public void Instantiate_under_a_parent_keeps_local_placement_and_inactive_copies_wait()
    {
        var (template, _, _, _, _, _) = BuildTemplate();
        template.Transform.LocalPosition = new Vector3(0, 0, 1);
        template.SetActive(false);
        var holder = new SceneObject("holder");
        holder.Transform.Position = new Vector3(10, 0, 0);

        var copy = EngineObject.Instantiate(template, holder.Transform);

        // Local (0, 0, 1) under a holder at (10, 0, 0) gives world (10, 0, 1); keeping the world
        // position instead would give (0, 0, 1).
        Assert.Equal(new Vector3(10, 0, 1), copy.Transform.Position);
        Assert.False(copy.ActiveSelf);
        // The copy inherits the template's inactive state, so Awake waits for the first
        // SetActive(true), which runs it on the spot.
        Assert.Equal(0, copy.GetComponent<Body>()!.AwakeCount);
        copy.SetActive(true);
        Assert.Equal(1, copy.GetComponent<Body>()!.AwakeCount);
    }

    private sealed class Spawner : Component
    {
        public SceneObject? Template;
        [Runtime] public Body? Made;
        /// <summary>
        /// Runs while the outer Instantiate is still waking its copy, so one copy is made inside
        /// the making of another. The two must not confuse which original belongs to which copy.
        /// </summary>
        protected override void Awake()
        {
            if (Template is not null) Made = EngineObject.Instantiate(Template).GetComponent<Body>();
        }
    }

    [Fact]
    public void Copies_made_while_a_copy_wakes_and_copies_made_in_turn_each_point_at_their_own_parts()
    {
        var (inner, _, _, _, _, _) = BuildTemplate();
        var outer = SceneObject.CreateTemplate("Spawner");
        var spawner = outer.AddComponent<Spawner>();
        spawner.Template = inner;
        var leaf = SceneObject.CreateTemplate("Leaf");
        leaf.Transform.SetParent(outer.Transform);

        // Copying the component: the copy is looked up after its Awake has made a copy of its own.
        var first = EngineObject.Instantiate(spawner);
        var second = EngineObject.Instantiate(spawner);

        foreach (var s in new[] { first, second })
        {
            Assert.Equal("Spawner(Clone)", s.SceneObject.Name);
            var made = s.Made!;
            // The copy made in the nested call must refer to its own hand and body, not to those
            // of the template or of the other spawner's copy.
            Assert.Same(made.Transform.GetChild(0), made.Hand);
            Assert.Same(made, made.Hand!.SceneObject.GetComponent<Eye>()!.Owner);
        }
        Assert.NotSame(first.Made, second.Made);

        // A child given to one copy's leaf belongs to that leaf alone.
        var firstLeaf = first.Transform.GetChild(0);
        var secondLeaf = second.Transform.GetChild(0);
        new SceneObject("Twig").Transform.SetParent(firstLeaf);
        // If the copies shared a child list with each other or with the template, the one twig
        // would be counted in more than one place.
        Assert.Equal((1, 0, 0), (firstLeaf.ChildCount, secondLeaf.ChildCount, leaf.Transform.ChildCount));
    }

    private sealed class Switcher : Component
    {
        public SceneObject? Target;
        public bool TurnOn;
        protected override void Awake() => Target?.SetActive(TurnOn);
    }

    private sealed class Probe : Component
    {
        /// <summary>
        /// Marked [Runtime], so a copy starts from 0 and shows only the hooks that ran on itself.
        /// </summary>
        [Runtime] public int Awakes, Enables;
        protected override void Awake() => Awakes++;
        protected override void OnEnable() => Enables++;
    }

    [Theory]
    [InlineData("self", false)]   // switches its own object off: the probe after it on that object stays asleep
    [InlineData("child", false)]  // switches a child off before the wake reaches it
    [InlineData("sleeper", true)] // switches on a child the template keeps off
    public void A_hook_that_switches_objects_while_a_copy_wakes_decides_what_wakes_after_it(string target, bool turnOn)
    {
        var root = SceneObject.CreateTemplate("Root");
        // Added before the root's probe, so its Awake runs first and can still decide whether that
        // probe wakes.
        var switcher = root.AddComponent<Switcher>();
        var rootProbe = root.AddComponent<Probe>();
        var child = SceneObject.CreateTemplate("Child");
        child.Transform.SetParent(root.Transform);
        var grandchild = SceneObject.CreateTemplate("Grandchild");
        grandchild.Transform.SetParent(child.Transform);
        grandchild.AddComponent<Probe>();
        var sleeper = SceneObject.CreateTemplate("Sleeper");
        sleeper.Transform.SetParent(root.Transform);
        sleeper.AddComponent<Probe>();
        sleeper.SetActive(false);
        // The target is a template object, but it lies inside the copied tree, so the copy's
        // switcher acts on the copy's counterpart and leaves the template alone.
        switcher.Target = target switch { "self" => root, "child" => child, _ => sleeper };
        switcher.TurnOn = turnOn;

        var copy = EngineObject.Instantiate(root);

        // With no names the fold returns its seed, the copy's root; otherwise it steps down one
        // child per name. Find works here on inactive children too, which the cases that stay
        // asleep depend on.
        int Woken(params string[] path) => path.Aggregate(copy.Transform, (t, name) => t.Find(name)!).SceneObject.GetComponent<Probe>()!.Enables;
        // The order is root, grandchild, sleeper. Switching the child off also keeps the
        // grandchild asleep. In the last case the sleeper must count 1, not 2, though both the
        // switch and the wake of the tree could reach it.
        var expected = target switch
        {
            "self" => (0, 0, 0),
            "child" => (1, 0, 0),
            _ => (1, 1, 1),
        };
        Assert.Equal(expected, (Woken(), Woken("Child", "Grandchild"), Woken("Sleeper")));
        Assert.Equal(target == "self" ? 0 : 1, copy.GetComponent<Probe>()!.Awakes);
    }
}
