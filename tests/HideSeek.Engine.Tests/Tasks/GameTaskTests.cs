/*
 * Drives awaited game waits on a headless loop that advances only when a test runs frames, 0.02 s
 * each unless a test changes that. A script runs up to its first await when it is called, so its
 * waits are registered before the frames that should end them. The frames then resume it on the
 * test's own thread, and the assertions read the captured locals or component fields afterwards.
 * xUnit builds a new instance for each test, so each one gets its own host and the absolute frame
 * numbers hold.
 */
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Engine.Tasks;
using HideSeek.Engine.Reactive;
using R3;

namespace HideSeek.Engine.Tests.Tasks;

public sealed class GameTaskTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.02f);

    public void Dispose() => host.Dispose();

    private sealed class Owner : Component;

    [Fact]
    public void Wait_until_polls_once_per_frame_and_resumes_at_the_resume_point()
    {
        // The count shows that starting the wait does not call the predicate: three frames give
        // exactly three polls.
        var polls = 0;
        var open = false;
        var resumedInFrame = -1L;
        async Task Script()
        {
            await GameTask.WaitUntil(() => { polls++; return open; });
            resumedInFrame = Time.FrameCount;
        }
        var task = Script();

        host.RunFrames(3);
        Assert.Equal(3, polls);
        // Set between frames 3 and 4, so the poll in frame 4 is the first to see it, and the
        // script resumes within that same frame.
        open = true;
        host.RunFrame();

        Assert.True(task.IsCompletedSuccessfully);
        Assert.Equal(4, polls);
        Assert.Equal(4, resumedInFrame);
        // One more frame shows that a finished wait has left the loop: the count stays at 4.
        host.RunFrame();
        Assert.Equal(4, polls);
    }

    private sealed class Waker : Component
    {
        /// <summary>
        /// Managed thread ids are positive, so -1 fails the comparison if the script never resumes.
        /// </summary>
        public int ResumedOnThread = -1;
        public long ResumedInFrame = -1;
        public bool ResumedBeforeLateUpdate;
        private bool lateRan;

        protected override void Awake() => Run().Forget();

        private async Task Run()
        {
            // The frames end at 0.02, 0.04 and 0.06 s, so 0.05 s is first reached in frame 3.
            await GameTask.Delay(0.05f, DestroyCancellationToken);
            ResumedOnThread = Environment.CurrentManagedThreadId;
            ResumedInFrame = Time.FrameCount;
            // Still false only if LateUpdate of frame 3 has not run yet, which places the
            // resumption earlier in that frame.
            ResumedBeforeLateUpdate = !lateRan;
        }

        /// <summary>
        /// Frames 1 and 2 store false, so the flag marks LateUpdate of the very frame in which the
        /// delay ends.
        /// </summary>
        protected override void LateUpdate() => lateRan = Time.FrameCount >= 3;
    }

    [Fact]
    public void A_task_started_while_a_test_builds_its_scene_resumes_in_the_loop_on_the_main_thread()
    {
        // The test runner has its own context here; the engine must not let continuations escape to it.
        var waker = new SceneObject("waker").AddComponent<Waker>();

        host.RunFrames(3);

        Assert.Equal(Environment.CurrentManagedThreadId, waker.ResumedOnThread);
        Assert.Equal(3, waker.ResumedInFrame);
        Assert.True(waker.ResumedBeforeLateUpdate);
    }

    [Fact]
    public void Waits_bound_to_an_object_end_silently_when_it_is_destroyed()
    {
        var owner = new SceneObject("hider").AddComponent<Owner>();
        // Taken while the owner is alive and shared by the waits below, so destroying the owner
        // must end those still running.
        var token = owner.DestroyCancellationToken;
        var polled = 0;
        var wait = GameTask.WaitUntil(() => { polled++; return false; }, token);
        var delay = GameTask.Delay(5f, token);
        var next = GameTask.NextFrame(token);
        var afterwards = false;
        // Cancellation surfaces as an exception at the await, so the assignment after it is
        // skipped.
        async Task Script()
        {
            await GameTask.Delay(5f, token);
            afterwards = true;
        }
        // Emptied first, so the error count at the end covers just what this test logs.
        Log.ClearEntries();
        Script().Forget();

        host.RunFrame(); // NextFrame made before the frame: resumes in it
        Assert.True(next.IsCompletedSuccessfully);
        // Requested between frames 1 and 2 but carried out at the end of frame 2, so the predicate
        // is polled in both and not in frame 3.
        EngineObject.Destroy(owner.SceneObject);
        host.RunFrames(2); // destroyed at the end of the first of these, after its poll

        Assert.True(wait.IsCanceled);
        Assert.True(delay.IsCanceled);
        Assert.Equal(2, polled);
        Assert.False(afterwards);
        Assert.True(owner.DestroyCancellationToken.IsCancellationRequested);
        Assert.Equal(0, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void A_forgotten_task_that_fails_is_logged_with_its_stack()
    {
        Log.ClearEntries();
        // The stack frame of a local function carries the name of its enclosing method, which is
        // how the last assertion recognises a stack in the message.
        async Task Broken()
        {
            // Yielding first makes the exception arise inside the loop, after Forget has already
            // taken a task that was still running.
            await GameTask.NextFrame();
            throw new InvalidOperationException("boom in the script");
        }
        Broken().Forget();

        host.RunFrames(2);

        var error = Assert.Single(Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("boom in the script", error.Message);
        Assert.Contains(nameof(A_forgotten_task_that_fails_is_logged_with_its_stack), error.Message);
    }

    [Fact]
    public void When_any_reports_the_first_to_finish_and_linked_sources_follow_either_token()
    {
        var quick = GameTask.Delay(0.05f);
        var slow = GameTask.Delay(1f);
        var first = -1;
        // The result is the position in the argument list. With the quick delay second, the
        // expected 1 differs from both the initial -1 and a default 0.
        async Task Script() => first = await GameTask.WhenAny(slow, quick);
        var script = Script();
        // Five frames: the quick delay ends in the third, while the slow one is far from done.
        host.RunSeconds(0.1f);
        Assert.True(script.IsCompletedSuccessfully);
        Assert.Equal(1, first);

        using var restart = new CancellationTokenSource();
        var owner = new SceneObject("o").AddComponent<Owner>();
        using var linked = GameTask.CreateLinked(restart.Token, owner.DestroyCancellationToken);
        // Destroys the component alone, not its scene object. The restart source is never
        // cancelled, so the linked token can only have followed the owner's.
        EngineObject.Destroy(owner);
        host.RunFrame();
        Assert.True(linked.IsCancellationRequested);
    }

    /// <summary>
    /// Sixty float steps of 1/60 may add up to slightly under 1, and the wait must still end in
    /// frame 60 and not 61. A delay of zero takes one frame.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 0.1f, 5)]
    [InlineData(1f / 60f, 1f, 60)]
    [InlineData(1f / 30f, 0.5f, 15)]
    [InlineData(0.02f, 0f, 1)]
    public void A_delay_ends_in_the_frame_its_time_is_reached_despite_float_frame_deltas(float frameDelta, float seconds, int frame)
    {
        host.FrameDelta = frameDelta;
        var start = Time.FrameCount;
        var delay = GameTask.Delay(seconds);
        var ended = host.RunUntil(() => delay.IsCompleted, 5f);
        Assert.True(ended);
        Assert.Equal(frame, Time.FrameCount - start);
    }
    /// <summary>Starts a one-second wait of each kind in every fixed step of the first frame and notes when each ends.</summary>
    private sealed class FixedStepStarter : Component
    {
        /// <summary>
        /// StartedAt is the fixed-step time and EndedAt the game time of the resuming frame; their
        /// difference is the wait being checked.
        /// </summary>
        public readonly List<(string Kind, float StartedAt, float EndedAt)> Ended = new();
        private readonly List<GameWait> waits = new();

        protected override void FixedUpdate()
        {
            // Later frames start nothing, so the expected number of entries is four for each fixed
            // step of frame 1.
            if (Time.FrameCount != 1) return;
            var startedAt = Time.FixedTime;
            Delay(startedAt).Forget();
            // A new wait for each step, because starting one that is already running would drop
            // its earlier delay.
            var wait = new GameWait(this, () => Ended.Add(("wait", startedAt, Time.GameTime)));
            waits.Add(wait);
            wait.Delay(1f);
            Observable.Timer(TimeSpan.FromSeconds(1)).Subscribe(_ => Ended.Add(("timer", startedAt, Time.GameTime))).AddTo(this);
            // A source refuses a second start while it waits, so each step needs its own.
            Kept(new GameWaitSource(), startedAt).Forget();
        }

        private async GameSequence Kept(GameWaitSource source, float startedAt)
        {
            // A false result adds no entry, so a wait that ended early would show up in the count
            // check.
            if (await source.TryDelay(1f, this)) Ended.Add(("kept", startedAt, Time.GameTime));
        }

        private async Task Delay(float startedAt)
        {
            await GameTask.Delay(1f, DestroyCancellationToken);
            Ended.Add(("delay", startedAt, Time.GameTime));
        }
    }

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 3f)] // a hitch: one frame runs many fixed steps
    public void A_wait_started_in_a_fixed_step_never_ends_before_its_time_has_passed_from_that_step(float firstFrameDelta)
    {
        var starter = new SceneObject("starter").AddComponent<FixedStepStarter>();
        host.RunFrame(firstFrameDelta);
        // Read before any other frame runs, since the value describes the last frame only.
        var steps = host.Loop.FixedStepsLastFrame;
        Assert.True(steps >= 1);
        // Short frames from here on keep the permitted lateness down to 1/60 s, even after the
        // long first frame.
        host.FrameDelta = 1f / 60f;

        host.RunSeconds(1.5f);

        Assert.Equal(4 * steps, starter.Ended.Count);
        foreach (var (kind, startedAt, endedAt) in starter.Ended)
        {
            // A wait begun at fixed time 0.1 must end between 1.1 and about 1.1167. Measuring from
            // another moment of a long first frame would break one of the two bounds; 1e-4 absorbs
            // float error.
            Assert.True(endedAt - startedAt >= 1f - 1e-4f, $"{kind} started at {startedAt} ended at {endedAt}");
            Assert.True(endedAt - startedAt < 1f + 1f / 60f + 1e-4f, $"{kind} started at {startedAt} ended late at {endedAt}");
        }
    }
}
