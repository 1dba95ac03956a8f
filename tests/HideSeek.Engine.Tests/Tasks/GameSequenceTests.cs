/*
 * Checks async sequences that wait on tweens and delays through reusable wait sources. A wait
 * yields true when it runs its course and false when it is cut short, so a sequence can leave with
 * a plain return and no exception. Sequences are started with Forget and move on only as the host
 * runs frames of 0.02 s, which lets the tests turn seconds into frame counts. They record their
 * progress in the order list or a counter.
 */
using System.Numerics;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Engine.Tasks;
using HideSeek.Engine.Tweening;

namespace HideSeek.Engine.Tests.Tasks;

public sealed class GameSequenceTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.02f);
    private readonly List<string> order = new();

    public void Dispose() => host.Dispose();

    private sealed class Owner : Component;

    private static Owner NewOwner() => new SceneObject("owner").AddComponent<Owner>();

    [Fact]
    public void A_hop_a_wait_and_a_hop_resume_where_tween_callbacks_and_an_awaited_delay_would()
    {
        var owner = NewOwner();
        var landed = new TweenWaitSource();
        var pause = new GameWaitSource();
        // Without SetAutoKill(false) the tween would be gone after landing and the later Replay
        // would have nothing to run.
        var hop = landed.Bind(owner.Transform.MoveTo(Vector3.UnitX, 0.1f).SetAutoKill(false));
        // Same length as the hop but created after it, so it lands in the same frame, just behind
        // it in the update order.
        var reference = owner.Transform.ScaleTo(Vector3.One * 2f, 0.1f)
            .OnComplete(() => order.Add($"reference landed {Time.FrameCount}"));

        async GameSequence Sequence()
        {
            if (!await landed.Next()) return;
            order.Add($"landed {Time.FrameCount}");
            // Inline: the continuation runs in the tween update, before the tween after it in the list.
            Assert.True(reference.IsActive);
            // Leaves the tween update before the pause is measured, so the count starts on a fresh
            // frame: 0.1 s at 0.02 s a frame makes "rested 5".
            await GameTask.NextFrame();
            var startFrame = Time.FrameCount;
            if (!await pause.TryDelay(0.1f, owner)) return;
            order.Add($"rested {Time.FrameCount - startFrame}");
            hop.Replay();
            if (!await landed.Next()) return;
            order.Add("landed again");
        }

        Sequence().Forget();
        host.RunFrames(30);

        Assert.Equal(4, order.Count);
        var frame = order[0].Split(' ')[1];
        // Equal frame numbers prove that the awaiting code resumed in the landing frame itself, as
        // a tween callback does.
        Assert.Equal($"reference landed {frame}", order[1]);
        Assert.Equal(["rested 5", "landed again"], order[2..]);
    }

    [Fact]
    public void A_killed_tween_a_gone_owner_and_a_cancelled_wait_end_the_sequence_with_false_and_no_exception()
    {
        var owner = NewOwner();
        var landed = new TweenWaitSource();
        var pause = new GameWaitSource();
        var other = new GameWaitSource();
        var hop = landed.Bind(owner.Transform.MoveTo(Vector3.UnitX, 1f).SetAutoKill(false));
        Log.ClearEntries();

        async GameSequence Watch(string name, ValueTask<bool> wait) => order.Add($"{name} {await wait}");

        Watch("hop", landed.Next()).Forget();
        // The waits last 1 s and 5 s, but only 5 frames, or 0.1 s, are run. None can finish by
        // itself, so each False comes from the kill, the cancel or the destroyed owner.
        Watch("pause", pause.TryDelay(5f, owner)).Forget();
        Watch("other", other.TryDelay(5f)).Forget();
        host.RunFrames(2);
        hop.Kill();
        other.Cancel();
        EngineObject.Destroy(owner.SceneObject);
        host.RunFrames(3);

        // Sorted, so the check doesn't depend on which wait ends first.
        Assert.Equal(["hop False", "other False", "pause False"], order.Order().ToArray());
        Assert.Empty(Log.Entries);
    }

    [Fact]
    public void Awaiting_a_new_play_ends_the_one_still_awaited_as_false()
    {
        var owner = NewOwner();
        var landed = new TweenWaitSource();
        var hop = landed.Bind(owner.Transform.MoveTo(Vector3.UnitX, 0.1f).SetAutoKill(false));

        async GameSequence Watch(string name) => order.Add($"{name} {await landed.Next()}");

        Watch("first").Forget();
        hop.Replay();
        // The first wait is still open on the same source. It gives way with false and doesn't
        // hang, while the second gets true when the replayed hop lands, well within the 10 frames.
        Watch("second").Forget();
        host.RunFrames(10);

        Assert.Equal(["first False", "second True"], order);
    }

    [Fact]
    public void A_failure_inside_a_sequence_is_logged_and_a_cancellation_ends_it_silently()
    {
        var pause = new GameWaitSource();
        Log.ClearEntries();

        async GameSequence Fails()
        {
            // The wait moves the throw to a later frame, after Forget has returned, so no caller
            // is left to catch it and the log must take it.
            await pause.Delay(0.02f);
            throw new InvalidOperationException("boom");
        }
        async GameSequence Cancelled(CancellationToken token) => await GameTask.Delay(1f, token);

        using var cancel = new CancellationTokenSource();
        Fails().Forget();
        Cancelled(cancel.Token).Forget();
        cancel.Cancel();
        host.RunFrames(5);

        Assert.Single(Log.Entries, e => e.Message.Contains("boom"));
    }

    [Fact]
    public void A_sequence_run_again_and_again_allocates_nothing_once_it_has_run()
    {
        var owner = NewOwner();
        var beat = new GameWaitSource();
        var landed = new TweenWaitSource();
        var hop = landed.Bind(owner.Transform.MoveTo(Vector3.UnitX, 0.04f).SetAutoKill(false));
        var rounds = 0;

        async GameSequence Swing()
        {
            hop.Replay();
            if (!await landed.Next()) return;
            if (!await beat.TryDelay(0.04f, owner)) return;
            rounds++;
        }

        void Play(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // A swing takes about 4 frames, 0.04 s of hop and 0.04 s of pause, so it is over
                // before the next one starts and two swings don't compete for the same sources.
                if (i % 10 == 0) Swing().Forget();
                host.RunFrame();
            }
        }
        // A warm-up round, so that one-time allocations are made before the counter is read.
        Play(100);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var roundsBefore = rounds;
        Play(500);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // 500 frames with a start every tenth give 50 full rounds. This shows that the swings ran
        // to their end, so the zero below isn't the result of early returns.
        Assert.Equal(50, rounds - roundsBefore);
        Assert.Equal(0, allocated);
    }
}
