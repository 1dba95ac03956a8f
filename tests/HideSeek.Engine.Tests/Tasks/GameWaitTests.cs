/*
 * Checks a wait that calls back instead of being awaited: it is built with an owner and a
 * callback, then started with Delay or Until as often as needed. Starting it again replaces the
 * running wait, and cancelling it or destroying the owner drops the callback. Callbacks and
 * comparison tasks write their frame numbers to one list, so its order shows which ran first
 * within a frame. Frame numbers are absolute and count from 1 on each test's own host.
 */
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Engine.Tasks;

namespace HideSeek.Engine.Tests.Tasks;

public sealed class GameWaitTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.02f);
    private readonly List<string> order = new();

    public void Dispose() => host.Dispose();

    private sealed class Owner : Component;

    /// <summary>
    /// Each call makes a separate scene object, so destroying one owner leaves the others alone.
    /// </summary>
    private Owner NewOwner() => new SceneObject("owner").AddComponent<Owner>();

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.15f)]
    [InlineData(0f)]
    public void A_delay_ends_in_the_same_frame_and_turn_as_an_awaited_delay_started_beside_it(float seconds)
    {
        var owner = NewOwner();
        var wait = new GameWait(owner, () => order.Add($"wait {Time.FrameCount}"));
        async Task Before()
        {
            await GameTask.Delay(seconds);
            order.Add($"task before {Time.FrameCount}");
        }
        async Task After()
        {
            await GameTask.Delay(seconds);
            order.Add($"task after {Time.FrameCount}");
        }

        // The start order is what is tested: the wait must end between the two tasks because it
        // was started between them.
        Before().Forget();
        wait.Delay(seconds);
        After().Forget();
        Assert.True(wait.IsWaiting);
        host.RunFrames(12);

        // 0.15 / 0.02 = 7.5 gives 8. The small subtraction keeps 0.1 / 0.02 at 5 if the float
        // quotient lands just above it, and Max turns the zero delay into one frame.
        var frame = Math.Max(1, (int)Math.Ceiling(seconds / 0.02f - 1e-4));
        Assert.Equal([$"task before {frame}", $"wait {frame}", $"task after {frame}"], order);
        Assert.False(wait.IsWaiting);
    }

    [Fact]
    public void Starting_again_drops_the_running_wait_and_takes_its_turn_from_the_new_start()
    {
        var owner = NewOwner();
        var wait = new GameWait(owner, () => order.Add($"wait {Time.FrameCount}"));
        wait.Delay(0.1f);
        host.RunFrames(2);
        async Task Started()
        {
            await GameTask.Delay(0.1f);
            order.Add($"task {Time.FrameCount}");
        }
        // Started just before the restart at frame 2, so both end in frame 7 with the task first.
        // A wait that kept its old turn would come ahead of it, and one that kept its old time
        // would end in frame 5.
        Started().Forget();
        wait.Delay(0.1f);

        host.RunFrames(10);

        Assert.Equal(["task 7", "wait 7"], order);
    }

    [Fact]
    public void The_callback_may_start_the_wait_again_for_a_repeating_beat()
    {
        var owner = NewOwner();
        // Declared before it is assigned so that the callback can refer to it; the callback cannot
        // run until Delay is called below.
        GameWait? wait = null;
        wait = new GameWait(owner, () =>
        {
            order.Add($"beat {Time.FrameCount}");
            // The count includes the beat just added, so the first two restart the wait and the
            // third ends the series.
            if (order.Count < 3) wait!.Delay(0.15f);
        });
        wait.Delay(0.15f);

        // Long enough to reveal an unwanted fourth beat, due in frame 32. Beats timed from the
        // ideal moment would fall in 8, 15 and 23 instead.
        host.RunFrames(40);

        // Each beat is timed from the frame the last one ran in, as a loop of awaited delays would be.
        Assert.Equal(["beat 8", "beat 16", "beat 24"], order);
    }

    [Fact]
    public void Until_polls_once_a_frame_from_the_frame_it_starts_in()
    {
        var owner = NewOwner();
        var polls = 0;
        var open = false;
        var wait = new GameWait(owner, () => order.Add($"open {Time.FrameCount}"));
        wait.Until(() => { polls++; return open; });

        host.RunFrames(3);
        open = true;
        host.RunFrames(3);

        // Polled in frames 1 to 4; the two frames after the callback add nothing.
        Assert.Equal(4, polls);
        Assert.Equal(["open 4"], order);
    }

    [Fact]
    public void A_cancelled_wait_or_one_whose_owner_is_destroyed_never_calls_back()
    {
        var cancelled = new GameWait(NewOwner(), () => order.Add("cancelled"));
        cancelled.Delay(0.05f);
        cancelled.Cancel();
        Assert.False(cancelled.IsWaiting);

        var owner = NewOwner();
        var orphaned = new GameWait(owner, () => order.Add("orphaned"));
        orphaned.Delay(0.05f);
        EngineObject.Destroy(owner.SceneObject);
        // Started when destruction has been requested but no frame has run. The start does not
        // throw, yet the wait never calls back.
        var late = new GameWait(owner, () => order.Add("started while going"));
        late.Delay(0f);

        host.RunFrames(10);

        Assert.Empty(order);
        Assert.False(late.IsWaiting);
        // Dropped waits must also leave the loop, not just stay silent.
        Assert.Equal(0, host.Loop.PendingWaitCount);
    }

    [Fact]
    public void Waiting_again_and_again_allocates_nothing()
    {
        var owner = NewOwner();
        var beats = 0;
        GameWait? wait = null;
        wait = new GameWait(owner, () =>
        {
            beats++;
            // Restarts from inside its own callback, giving a beat every two frames: about 100 in
            // the measured run, well over the 50 required.
            wait!.Delay(0.04f);
        });
        var until = new GameWait(owner, () => { });
        Func<bool> never = () => false;
        wait.Delay(0.04f);
        host.RunFrames(20);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            // Its predicate never holds, so each pass replaces a wait that is still running, which
            // covers that path as well.
            until.Until(never);
            host.RunFrame();
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(beats > 50);
        Assert.Equal(0, allocated);
    }
}
