/*
 * Checks how a tween ends and what its owner and waiters see: killed with a linked or target
 * object, cancelled through a token, killed by hand or completed. Most tests fade the shared alpha
 * field through Fade, then end the tween and look at its flags, its callbacks and the task from
 * ToTask. Some endings show at once and others only after the next host frame, so the place of a
 * RunFrame between act and assert is part of what is tested.
 */
using System.Numerics;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;
using HideSeek.Engine.Tweening;

namespace HideSeek.Engine.Tests.Tweening;

public sealed class TweenLifetimeTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.02f);

    public void Dispose() => host.Dispose();

    private float alpha = 1f;

    /// <summary>
    /// The start is read from alpha when the tween starts, and two fades in one test write the same
    /// field.
    /// </summary>
    private Tweener Fade(float duration) => Tween.To(() => alpha, a => alpha = a, 0f, duration).SetEase(Ease.Linear);

    [Fact]
    public void A_linked_tween_is_killed_silently_when_its_object_is_destroyed()
    {
        var print = new SceneObject("print");
        var errors = Log.Count(LogLevel.Error);
        var kills = 0;
        var completes = 0;
        var t = Fade(1f).SetLink(print).OnKill(() => kills++).OnComplete(() => completes++);
        host.RunFrames(10);
        EngineObject.Destroy(print);
        var seen = alpha;
        // 60 frames are 1.2 s, longer than the 1 s fade, so a tween that had lived on would have
        // changed alpha and completed by now.
        host.RunFrames(60);
        Assert.False(t.IsActive);
        Assert.Equal(seen, alpha); // the destroying frame already ran no more steps
        Assert.Equal(1, kills);
        Assert.Equal(0, completes);
        Assert.Equal(errors, Log.Count(LogLevel.Error));
        t.Kill();
        Assert.Equal(1, kills);
    }

    [Fact]
    public void A_tween_of_an_object_destroyed_before_it_starts_is_killed_not_run()
    {
        var o = new SceneObject("knife");
        var t = o.Transform.ScaleTo(0f, 0.5f);
        // No frame has run yet, so the tween has not started; the scale staying at one shows that
        // not even a first step was written.
        EngineObject.DestroyImmediate(o);
        host.RunFrames(5);
        Assert.False(t.IsActive);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
    }

    [Fact]
    public async Task An_awaited_tween_completes_its_task_and_resumes_inside_the_tween_update()
    {
        var links = 0;
        async Task Chain()
        {
            for (var i = 0; i < 4; i++)
            {
                // The last link left alpha at 0, so it is set back for the next fade.
                alpha = 1f;
                await Fade(0.1f).ToTask(CancellationToken.None);
                links++;
            }
        }

        // Chain runs up to its first await right here, so the first fade exists before any frame.
        // A link takes 5 frames and ends on frames 5, 10, 15 and 20. If the code after the await
        // ran one frame late, the fourth link would miss frame 20.
        var chain = Chain();
        host.RunFrames(19);
        Assert.Equal(3, links);
        Assert.False(chain.IsCompleted);
        host.RunFrame(); // four links of 0.1 s each lose no frame in between
        Assert.True(chain.IsCompletedSuccessfully);
        await chain;
    }

    [Fact]
    public async Task Cancelling_the_token_kills_the_tween_and_ends_the_task_as_cancelled()
    {
        using var cts = new CancellationTokenSource();
        var t = Fade(1f);
        var task = t.ToTask(cts.Token, killOnCancel: true);
        host.RunFrames(5);
        // Cancelled on the loop's own thread, the tween is dead and the task cancelled before
        // Cancel returns, with no frame needed.
        cts.Cancel();
        Assert.False(t.IsActive);
        Assert.True(task.IsCanceled);
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => task);

        var already = Fade(1f);
        // A token that is already cancelled gives a cancelled task at once. killOnCancel is left
        // out here, yet the tween dies, so killing is the default.
        var pre = already.ToTask(cts.Token);
        Assert.True(pre.IsCanceled);
        Assert.False(already.IsActive);
    }

    [Fact]
    public void A_tween_killed_without_completing_ends_its_task_as_cancelled_and_a_completed_one_as_done()
    {
        var killed = Fade(1f);
        var killedTask = killed.ToTask();
        var completed = Fade(1f);
        var completedTask = completed.ToTask();
        host.RunFrame();
        killed.Kill();
        // Kill with complete set finishes the tween first, so its waiter sees success, while the
        // plain Kill above cancels.
        completed.Kill(complete: true);
        Assert.True(killedTask.IsCanceled);
        Assert.True(completedTask.IsCompletedSuccessfully);
        // A tween that has ended still knows how, so a task asked for afterwards is finished from
        // the start in the same state.
        Assert.True(completed.ToTask().IsCompletedSuccessfully);
        Assert.True(killed.ToTask().IsCanceled);
    }

    [Fact]
    public void Without_kill_on_cancel_the_task_ends_but_the_tween_plays_on()
    {
        using var cts = new CancellationTokenSource();
        var t = Fade(0.2f);
        var task = t.ToTask(cts.Token, killOnCancel: false);
        cts.Cancel();
        Assert.True(task.IsCanceled);
        host.RunFrames(10);
        Assert.Equal(0f, alpha);
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void A_token_cancelled_on_another_thread_kills_the_tween_on_the_loop()
    {
        using var cts = new CancellationTokenSource();
        var t = Fade(1f);
        var task = t.ToTask(cts.Token);
        var other = new Thread(() => cts.Cancel());
        other.Start();
        // Join makes sure the cancel has happened before the checks, so a live tween here means a
        // deferred kill, not a late thread.
        other.Join();
        Assert.True(t.IsActive); // handed over to the loop, not killed off the main thread
        host.RunFrame();
        Assert.False(t.IsActive);
        Assert.True(task.IsCanceled);
    }

    [Fact]
    public void A_paused_linked_sequence_dies_with_its_object_and_its_waiters_are_cancelled()
    {
        var cage = new SceneObject("cage");
        // Paused and without auto-kill, the sequence cannot end by playing out, so its end must
        // come from the destroyed cage.
        var seq = Tween.Sequence().Append(cage.Transform.ShakeRotation(0.5f, 10f)).Pause().SetAutoKill(false).SetLink(cage);
        var task = seq.ToTask();
        EngineObject.Destroy(cage);
        host.RunFrame();
        Assert.False(seq.IsActive);
        Assert.True(task.IsCanceled);
        Assert.Equal(0, TweenSystem.Current.ActiveCount);
    }
}
