/*
 * Checks a reusable wait source against the plain game waits: same frame, same turn, same
 * cancellation, but no allocation once running. Scripts await the source and append a name and
 * frame number to a shared list, so one comparison covers both timing and order. A source carries
 * one wait at a time and can be started again after that wait has ended. The allocation tests read
 * the counter of the current thread, which works because the host runs its frames on that thread.
 */
using System.Runtime.CompilerServices;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Tasks;

namespace HideSeek.Engine.Tests.Tasks;

public sealed class GameWaitSourceTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.02f);
    private readonly List<string> order = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// With 0.02 s frames these end in frames 5, 8 (7.5 rounded up) and 1, all within the 12 frames
    /// run.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.15f)]
    [InlineData(0f)]
    public void A_delay_resumes_in_the_same_frame_and_turn_as_an_awaited_game_delay_started_beside_it(float seconds)
    {
        var source = new GameWaitSource();
        // The calls to Task(...) below reach this local function, while the return types still
        // mean the Task class.
        async Task Task(string name)
        {
            await GameTask.Delay(seconds);
            order.Add($"{name} {Time.FrameCount}");
        }
        async Task Pooled()
        {
            await source.Delay(seconds);
            order.Add($"pooled {Time.FrameCount}");
        }

        // The pooled wait is started between two plain ones, so the list also proves that it keeps
        // its place among waits ending in one frame.
        Task("before").Forget();
        Pooled().Forget();
        Task("after").Forget();
        host.RunFrames(12);

        Assert.Equal(3, order.Count);
        // Taken from the first entry: the test demands that the three agree, not that they hit a
        // particular frame.
        var frame = order[0].Split(' ')[1];
        Assert.Equal([$"before {frame}", $"pooled {frame}", $"after {frame}"], order);
    }

    [Fact]
    public void Until_next_frame_and_a_restart_follow_the_game_waits_and_each_step_awaits_its_own_source()
    {
        var hop = new GameWaitSource();
        var pause = new GameWaitSource();
        var landed = false;
        async Task Script()
        {
            for (var round = 0; round < 2; round++)
            {
                await hop.Until(() => landed);
                order.Add($"landed {Time.FrameCount}");
                await pause.NextFrame();
                order.Add($"paused {Time.FrameCount}");
                // Cleared so that the second round waits until the test sets it again.
                landed = false;
            }
        }

        Script().Forget();
        host.RunFrames(3);
        Assert.Empty(order);
        Assert.True(hop.IsWaiting);
        // Seen in frame 4; NextFrame then resumes in frame 5. Setting it again after frame 5 gives
        // 6 and 7 for the second round.
        landed = true;
        host.RunFrames(2);
        landed = true;
        host.RunFrames(3);

        Assert.False(hop.IsWaiting);
        Assert.Equal(["landed 4", "paused 5", "landed 6", "paused 7"], order);
    }

    [Fact]
    public async Task A_cancelled_token_ends_the_wait_as_cancelled_and_the_source_can_wait_again()
    {
        var source = new GameWaitSource();
        using var cts = new CancellationTokenSource();
        // Converted to a Task so that the outcome can still be examined after the source has
        // finished with the wait.
        var waiting = source.Delay(10f, cts.Token).AsTask();
        host.RunFrame();
        cts.Cancel();
        host.RunFrame();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => waiting);
        Assert.False(source.IsWaiting);
        // The token is already cancelled, so the result is cancelled at once, without a frame, and
        // the source stays free for the next wait.
        var already = source.Delay(1f, cts.Token);
        Assert.True(already.IsCanceled);

        var again = source.Delay(0.04f).AsTask();
        host.RunFrames(3);
        Assert.True(again.IsCompletedSuccessfully);
    }

    [Fact]
    public void Starting_a_source_that_waits_is_refused_and_a_failing_predicate_fails_the_awaiting_code()
    {
        var source = new GameWaitSource();
        var first = source.Until(() => throw new InvalidOperationException("broken condition")).AsTask();

        // Must come before any frame runs, while the first wait is still pending. The refusal
        // leaves that wait untouched, as it goes on to fail with its own error.
        Assert.Throws<InvalidOperationException>(() => source.NextFrame());
        host.RunFrames(2);

        Assert.True(first.IsFaulted, first.Status.ToString());
        // The refusal above has the same exception type, so the message is what identifies the
        // predicate's error. The task wraps it in an AggregateException.
        Assert.Equal("broken condition", first.Exception!.InnerException!.Message);
    }

    [Fact]
    public void Waiting_again_and_again_allocates_nothing()
    {
        var hop = new GameWaitSource();
        var pause = new GameWaitSource();
        var rounds = 0;
        var landed = false;
        // Created once, outside the loop, so that the script does not make a new delegate in each
        // round.
        Func<bool> hasLanded = () => landed;
        [AsyncMethodBuilder(typeof(PoolingAsyncValueTaskMethodBuilder))]
        async ValueTask Script()
        {
            while (true)
            {
                await hop.Until(hasLanded);
                await pause.Delay(0.04f);
                landed = false;
                rounds++;
            }
        }

        Script().AsTask().Forget();
        void Play(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // A landing every fifth frame leaves room for the 0.04 s pause, which takes two
                // frames, so a round lasts five frames.
                if (i % 5 == 0) landed = true;
                host.RunFrame();
            }
        }
        // Forty rounds of warm-up let one-time allocations happen before the counter is read.
        Play(200);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var roundsBefore = rounds;
        Play(500);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 500 frames should give about 100 rounds; this guards against a zero that merely means
        // the script had stalled.
        Assert.True(rounds - roundsBefore >= 90, $"only {rounds - roundsBefore} rounds");
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void More_waits_at_once_than_the_loop_has_held_before_allocate_nothing()
    {
        var sources = new GameWaitSource[40];
        for (var i = 0; i < sources.Length; i++) sources[i] = new GameWaitSource();
        // One wait first, so the first use of a wait is not what is measured.
        _ = sources[0].Delay(0.02f);
        host.RunFrames(3);

        var before = GC.GetAllocatedBytesForCurrentThread();
        // Forty waits are pending together where the loop has held one, so any storage growing on
        // demand would show in the count.
        foreach (var s in sources) _ = s.Delay(0.1f);
        host.RunFrames(10);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The assertions come after the counter has been read, so their own allocations are not
        // measured.
        Assert.All(sources, s => Assert.False(s.IsWaiting));
        Assert.Equal(0, allocated);
    }
}
