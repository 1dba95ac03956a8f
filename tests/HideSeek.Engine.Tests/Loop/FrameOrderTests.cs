/*
 * Pins down the order in which the game loop runs component hooks, fixed steps, stream
 * subscriptions, delays and deferred destruction. Tests build scene objects, advance a headless
 * host by frames of known length, and compare call logs or counters with the expected sequence.
 * The default frame equals one fixed step of 0.02 s, so a plain RunFrame gives one step; other
 * lengths are used to get none or several. Two helper components keep static state, which has to
 * be reset before each use.
 */
using HideSeek.Engine.Input;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Reactive;
using HideSeek.Engine.Scene;
using HideSeek.Engine.Tasks;
using R3;

namespace HideSeek.Engine.Tests.Loop;

public sealed class FrameOrderTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.02f);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Logs hooks in call order, so a test can compare the whole sequence and notice an extra call
    /// as well as a missing one.
    /// </summary>
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        protected override void Awake() => Calls.Add("Awake");
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        protected override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected override void Update() => Calls.Add("Update");
        protected override void LateUpdate() => Calls.Add("LateUpdate");
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Hooks_run_in_frame_order_and_destroy_is_deferred()
    {
        var o = new SceneObject("rec");
        var r = o.AddComponent<Recorder>();
        // No frame has run yet: Awake and OnEnable happen inside AddComponent, while Start waits
        // for the first frame.
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
        host.RunFrame();
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, r.Calls);
        EngineObject.Destroy(o);
        Assert.False(o == null);
        host.RunFrame();
        // The variable still holds the object; comparing it with null gives true once it is
        // destroyed, so == here tests life and not just the reference.
        Assert.True(o == null);
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, r.Calls.TakeLast(2));
    }

    /// <summary>
    /// Steps are 0.02 s long and leftover time carries over: four frames of 0.005 s make one step,
    /// two of 0.05 s make five. A 2 s frame would hold 100 steps but is cut off at 16.
    /// </summary>
    [Theory]
    [InlineData(0.005f, 4, 1)]
    [InlineData(0.02f, 1, 1)]
    [InlineData(0.05f, 2, 5)]
    [InlineData(2f, 1, 16)]
    public void Fixed_steps_follow_the_frame_delta_with_bounded_catch_up(float delta, int frames, int expectedSteps)
    {
        var before = host.Loop.FixedStepCount;
        for (var i = 0; i < frames; i++) host.RunFrame(delta);
        Assert.Equal(expectedSteps, host.Loop.FixedStepCount - before);
    }

    private sealed class KeyWatcher : Component
    {
        public int Downs;
        protected override void FixedUpdate() { if (HideSeek.Engine.Input.Input.GetKeyDown(Key.H)) Downs++; }
    }

    [Fact]
    public void A_key_down_in_a_frame_without_fixed_step_is_seen_by_the_next_step_once()
    {
        var w = new SceneObject("w").AddComponent<KeyWatcher>();
        host.RunFrame(0.02f);
        host.Input.Tap(Key.H);
        host.RunFrame(0.005f); // no fixed step
        Assert.Equal(0, w.Downs);
        // The 0.005 s left from the last frame plus 0.05 s gives two steps; the first takes the
        // waiting key press and the second must not see it again.
        host.RunFrame(0.05f); // two fixed steps
        Assert.Equal(1, w.Downs);
        host.RunFrame(0.02f);
        Assert.Equal(1, w.Downs);
    }

    [Fact]
    public void Delays_count_scaled_time_and_end_on_destroy()
    {
        var o = new SceneObject("d");
        var c = o.AddComponent<Recorder>();
        var t1 = GameTask.Delay(0.1f);
        var t2 = GameTask.Delay(10f, c.DestroyCancellationToken);
        host.Loop.TimeScale = 2f;
        // Three frames of 0.02 s at double speed pass the 0.1 s delay but come nowhere near the 10
        // s one, which can then end just by cancellation.
        host.RunFrames(3); // 0.12 game seconds
        Assert.True(t1.IsCompletedSuccessfully);
        // With time stopped, the destruction and the cancelled token must still go through, as
        // neither may depend on game time moving.
        host.Loop.TimeScale = 0f;
        EngineObject.Destroy(o);
        host.RunFrames(2);
        Assert.True(t2.IsCanceled);
    }

    [Fact]
    public void R3_timer_runs_on_game_time_and_fixed_stream_emits_while_active()
    {
        var fired = false;
        Observable.Timer(TimeSpan.FromSeconds(0.1)).Subscribe(_ => fired = true);
        var o = new SceneObject("s");
        o.SetActive(false);
        var c = o.AddComponent<Recorder>();
        var count = 0;
        c.FixedUpdateAsObservable().Subscribe(_ => count++);
        // Four frames make 0.08 s, short of the timer's 0.1 s; the two below bring it to 0.12 s.
        // The stream counts those last two steps alone, as its object was inactive until then.
        host.RunFrames(4);
        Assert.False(fired);
        Assert.Equal(0, count);
        o.SetActive(true);
        host.RunFrames(2);
        Assert.True(fired);
        Assert.Equal(2, count);
    }

    /// <summary>
    /// The first instance to wake stays and later ones destroy their own object from inside Awake.
    /// Both streams are subscribed before that decision, so the doomed copy already has live
    /// subscriptions that must stay silent.
    /// </summary>
    private sealed class DuplicateSingleton : Component
    {
        public static DuplicateSingleton? First;
        public readonly List<string> Calls = new();
        public int StreamTicks;

        protected override void Awake()
        {
            Calls.Add("Awake");
            this.FixedUpdateAsObservable().Subscribe(_ => StreamTicks++);
            this.LateUpdateAsObservable().Subscribe(_ => StreamTicks++);
            // "is null" compares the bare reference, so a destroyed instance left in First would
            // still count as taken; the test clears the field before it starts.
            if (First is null) First = this;
            else Destroy(SceneObject);
        }

        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        protected override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected override void Update() => Calls.Add("Update");
        protected override void LateUpdate() => Calls.Add("LateUpdate");
        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void An_object_destroyed_in_awake_gets_no_start_updates_or_stream_emissions()
    {
        DuplicateSingleton.First = null;
        var first = new SceneObject("a").AddComponent<DuplicateSingleton>();
        var duplicate = new SceneObject("b").AddComponent<DuplicateSingleton>();
        // Added after the object has been marked for destruction but before a frame has removed
        // it.
        var sibling = duplicate.SceneObject.AddComponent<Recorder>();

        host.RunFrames(3);

        // OnEnable is missing too: destroying the object in Awake stops the hook that would
        // normally follow at once.
        Assert.Equal(new[] { "Awake", "OnDestroy" }, duplicate.Calls);
        Assert.Equal(0, duplicate.StreamTicks);
        Assert.Empty(sibling.Calls); // a later component of the doomed object never even wakes
        Assert.True(duplicate == null);
        Assert.Contains("Start", first.Calls);
        // Three frames, each with one fixed step and one late update, give 3 + 3 ticks.
        Assert.Equal(6, first.StreamTicks);
    }

    /// <summary>
    /// Each log entry draws a random number, so a change in running order moves the numbers to
    /// other labels and shows up when two runs are compared. The log is static and shared by every
    /// instance, spawned ones included.
    /// </summary>
    private sealed class Stepper : Component
    {
        public static readonly List<string> Log = new();
        public string Label = "";
        public Stepper? Spawn;
        protected override void FixedUpdate()
        {
            Log.Add($"{Label}:{GameRandom.Range(0, 1000)}");
            // Spawn serves as a one-time switch: any live value triggers it, and it is cleared
            // after use. The child's own Spawn stays null, so spawning does not go on.
            if (Spawn != null)
            {
                var child = new SceneObject("spawned").AddComponent<Stepper>();
                child.Label = Label + "+";
                Spawn = null;
            }
        }
    }

    private static List<string> RunSeededScript(int seed)
    {
        using var run = new HeadlessHost(frameDelta: 0.05f, seed: seed);
        Stepper.Log.Clear();
        var a = new SceneObject("a").AddComponent<Stepper>();
        a.Label = "A";
        var b = new SceneObject("b").AddComponent<Stepper>();
        b.Label = "B";
        // B subscribes before A although A was created first, so the log can tell subscription
        // order from component order.
        b.FixedUpdateAsObservable().Subscribe(_ => Stepper.Log.Add($"sB:{GameRandom.Range(0, 1000)}"));
        a.FixedUpdateAsObservable().Subscribe(_ => Stepper.Log.Add($"sA:{GameRandom.Range(0, 1000)}"));
        b.Spawn = b;
        run.RunFrames(2);
        // Returns a copy, because the next run clears the shared list.
        return Stepper.Log.ToList();
    }

    [Fact]
    public void Fixed_step_work_runs_components_then_subscriptions_in_creation_order_so_a_seeded_run_repeats()
    {
        // The fixture's own host ends before the seeded hosts start; Dispose is called on it again
        // after the test, so a second call must do no harm.
        host.Dispose();
        var first = RunSeededScript(7);

        // The first step logs four entries. The child spawned during it first acts in the second
        // step, after A and B but before the subscriptions, which gives the other five.
        Assert.Equal(
            new[] { "A", "B", "sB", "sA", "A", "B", "B+", "sB", "sA" },
            first.Take(9).Select(entry => entry.Split(':')[0]));
        Assert.Equal(first, RunSeededScript(7));
        Assert.NotEqual(first, RunSeededScript(8));
    }

    [Fact]
    public void Deactivating_and_disabling_pause_a_component_without_waking_or_starting_it_again()
    {
        var o = new SceneObject("rec");
        var r = o.AddComponent<Recorder>();
        host.RunFrame();
        r.Calls.Clear();

        o.SetActive(false);
        host.RunFrame();
        o.SetActive(true);
        // Reactivating has just called OnEnable; switching off before a frame runs adds OnDisable
        // with no updates between. The last frame alone adds a set of updates, and neither Awake
        // nor Start returns.
        r.Enabled = false;
        host.RunFrame();
        r.Enabled = true;
        host.RunFrame();

        Assert.Equal(
            new[] { "OnDisable", "OnEnable", "OnDisable", "OnEnable", "FixedUpdate", "Update", "LateUpdate" },
            r.Calls);
    }
}
