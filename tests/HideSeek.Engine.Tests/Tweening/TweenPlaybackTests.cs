/*
 * Checks the playback controls of a single value tween: start, loops, pause, restart, rewind,
 * complete, kill, time scale and callbacks. Most tests drive the field x through Linear, run a
 * counted number of 0.05 s frames and compare x with a value worked out by hand. Linear easing
 * keeps those sums simple: x is the start plus the change times elapsed over duration. A tween
 * kills itself on completion unless SetAutoKill(false) is given, so a test that plays one again
 * after its end must turn that off first.
 */
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Tweening;

namespace HideSeek.Engine.Tests.Tweening;

public sealed class TweenPlaybackTests : IDisposable
{
    private readonly HeadlessHost host = new(frameDelta: 0.05f);

    public void Dispose() => host.Dispose();

    private float x;

    private Tweener Linear(float end, float duration) => Tween.To(() => x, v => x = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void A_tween_reads_its_start_when_it_starts_and_completes_on_time()
    {
        x = 2f;
        var completed = 0;
        var t = Linear(12f, 0.5f).OnComplete(() => completed++);
        x = 4f; // changed before the first tween update: the tween starts from here
        // Halfway from 4 to 12 is 8; a start read when the tween was made would give 7 instead.
        host.RunFrames(5);
        Assert.Equal(8f, x, 3);
        Assert.True(t.IsPlaying);
        host.RunFrames(5);
        Assert.Equal(12f, x);
        Assert.Equal(1, completed);
        Assert.False(t.IsActive); // auto-killed
        Assert.Equal(0, TweenSystem.Current.ActiveCount);
    }

    /// <summary>
    /// A quarter into loop two, Restart is at 0.25, Yoyo is on its way back at 1 - 0.25, and
    /// Incremental goes on from the last end at 1 + 0.25. After three loops Yoyo has just gone
    /// forward again and ends at 1, while Incremental has added up to 3.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.25f, 1f)]
    [InlineData(LoopType.Yoyo, 0.75f, 1f)]
    [InlineData(LoopType.Incremental, 1.25f, 3f)]
    public void Loops_replay_bounce_or_continue(LoopType loopType, float midSecondLoop, float end)
    {
        x = 0f;
        var steps = 0;
        var t = Linear(1f, 0.2f).SetLoops(3, loopType).OnStepComplete(() => steps++);
        Assert.Equal(0.6f, t.Duration(), 5);
        Assert.Equal(0.2f, t.Duration(includeLoops: false), 5);
        host.RunFrames(5); // 0.25 s: a quarter into the second loop
        Assert.Equal(midSecondLoop, x, 3);
        Assert.Equal(1, t.CompletedLoops);
        // 12 frames make the full 0.6 s, and each of the three loops has fired the step callback,
        // the last one included.
        host.RunFrames(7);
        Assert.Equal(end, x, 3);
        Assert.Equal(3, steps);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void A_yoyo_with_an_even_loop_count_ends_back_at_the_start()
    {
        x = 0f;
        Linear(1f, 0.2f).SetLoops(2, LoopType.Yoyo);
        host.RunFrames(10);
        Assert.Equal(0f, x, 4);
    }

    [Fact]
    public void Endless_loops_never_complete_and_cannot_be_completed()
    {
        x = 0f;
        var completed = false;
        var t = Linear(1f, 0.2f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        Assert.True(float.IsPositiveInfinity(t.Duration()));
        host.RunSeconds(30f);
        // Without a last loop there is no end to jump to, so Complete changes nothing here and
        // Kill is what stops the tween.
        t.Complete();
        Assert.True(t.IsPlaying);
        Assert.False(completed);
        t.Kill();
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Pause_then_restart_replays_from_the_start_with_its_delay()
    {
        x = 0f;
        var starts = 0;
        // The 0.25 s delay takes 5 frames. OnStart waits for it to pass, so starts is still 0
        // after 4 frames.
        var t = Linear(10f, 0.5f).SetDelay(0.25f).OnStart(() => starts++);
        host.RunFrames(4); // still waiting
        Assert.Equal(0f, x);
        Assert.Equal(0, starts);
        // Ten frames are 0.5 s, less 0.25 s of delay, which leaves half the duration and x at 5.
        host.RunFrames(6); // 0.25 s into the tween
        Assert.Equal(5f, x, 3);
        t.Pause();
        host.RunFrames(4);
        Assert.Equal(5f, x, 3);
        Assert.False(t.IsPlaying);

        // Restart goes back to the start value read in the first run, 0, rather than taking the
        // current 5 as a new start. It also resumes the paused tween.
        t.Restart();
        Assert.Equal(0f, x, 3); // back at the start value at once
        host.RunFrames(5); // the delay again
        Assert.Equal(0f, x, 3);
        host.RunFrames(5);
        Assert.Equal(5f, x, 3);
        Assert.Equal(2, starts);
    }

    [Fact]
    public void A_tween_kept_alive_is_rewound_and_played_again_and_play_alone_does_not_replay_it()
    {
        x = 0f;
        var completes = 0;
        var t = Linear(1f, 0.2f).SetAutoKill(false).OnComplete(() => completes++);
        host.RunFrames(6);
        Assert.True(t.IsActive);
        Assert.True(t.IsComplete);
        // Play on a finished tween leaves it at its end; a second run needs the Rewind below,
        // which puts x back to 0 and waits paused.
        t.Play();
        host.RunFrames(2);
        Assert.Equal(1f, x);

        t.Rewind();
        Assert.Equal(0f, x);
        Assert.False(t.IsPlaying);
        t.Play();
        host.RunFrames(2);
        Assert.Equal(0.5f, x, 3);
        host.RunFrames(3);
        Assert.Equal(2, completes);
    }

    [Fact]
    public void Complete_and_kill_fire_their_callbacks_once_and_never_throw()
    {
        x = 0f;
        var log = new List<string>();
        var t = Linear(3f, 1f).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"));
        host.RunFrame();
        // Completing also triggers the auto-kill, hence both callbacks in this order. The calls
        // after that hit a dead tween and must add nothing to the log.
        t.Complete();
        Assert.Equal(3f, x);
        Assert.Equal(new[] { "complete", "kill" }, log);
        t.Kill();
        t.Kill(complete: true);
        t.Restart();
        t.Complete();
        Assert.Equal(2, log.Count);

        var u = Linear(5f, 1f).OnComplete(() => log.Add("u complete"));
        // No frame has run for this tween, yet completing it writes the end value at once.
        u.Kill(complete: true);
        Assert.Equal(5f, x);
        Assert.Equal("u complete", log[^1]);
    }

    [Fact]
    public void A_tween_may_kill_itself_from_its_own_callbacks()
    {
        x = 0f;
        var errors = Log.Count(LogLevel.Error);
        // Declared ahead of the tween because the callback has to refer to the variable that the
        // tween is assigned to.
        Tweener? t = null;
        t = Linear(1f, 1f).OnUpdate(() => { if (x > 0.3f) t!.Kill(); });
        host.RunSeconds(2f);
        Assert.False(t.IsActive);
        // x grows by 0.05 a frame and stays where the kill found it. Float rounding decides
        // whether the step at 0.3 or the one at 0.35 is the first above the limit, so the range
        // covers both.
        Assert.InRange(x, 0.3f, 0.4f);
        Assert.Equal(errors, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Unscaled_tweens_ignore_the_time_scale()
    {
        var scaled = 0f;
        var unscaled = 0f;
        Tween.To(() => scaled, v => scaled = v, 1f, 0.5f).SetEase(Ease.Linear);
        Tween.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        Time.TimeScale = 0f;
        // 0.25 s of real time is half of 0.5 s for the unscaled tween, and no time at all for the
        // other.
        host.RunFrames(5);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 3);
        Time.TimeScale = 0.5f;
        host.RunFrames(4); // 0.1 s of game time
        Assert.Equal(0.2f, scaled, 3);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_tween_goes_on()
    {
        x = 0f;
        // This throws on every update, so reaching 1 shows that neither the step nor the
        // completion depends on the callback returning.
        var t = Linear(1f, 0.2f).OnUpdate(() => throw new InvalidOperationException("boom"));
        host.RunFrames(5);
        Assert.Equal(1f, x);
        Assert.False(t.IsActive);
        Assert.Contains(Log.Entries, e => e.Message.Contains("boom"));
    }
}
