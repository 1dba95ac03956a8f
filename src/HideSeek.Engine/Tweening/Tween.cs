using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Tweening;

/// <summary>
/// Something that plays over time on the loop: a <see cref="Tweener"/> (one value) or a <see cref="Sequence"/>
/// (tweens and callbacks on a timeline). A new tween plays from the next tween update unless paused. Settings are
/// fluent (<see cref="TweenSettingsExtensions"/>); control is <see cref="Kill"/>, <see cref="Complete"/>,
/// <see cref="Restart"/>, <see cref="Rewind"/>, <c>Pause()</c> and <c>Play()</c>. A tween inside a sequence
/// belongs to it: controlling it directly does nothing.
/// </summary>
public abstract partial class Tween
{
    // one loop, loop count (-1: without end), delay before the first loop
    internal float duration;
    internal int loops = 1;
    internal LoopType loopType;
    internal float delay;
    internal Ease ease;
    internal float overshoot = EaseFunction.DefaultOvershoot;
    internal float period;
    internal bool autoKill = true;
    internal bool unscaled;
    internal EngineObject? link;

    internal Sequence? parent;
    internal float delayElapsed;
    // Time played over all loops, delay excluded. Double so tweens looping without end keep their precision.
    internal double position;
    internal bool everRendered;
    // True from creation and after a rewind until the next move: a sequence then fires its callbacks at time 0.
    internal bool fresh = true;
    internal bool playing = true;
    internal bool complete;
    internal bool killed;
    internal bool startFired;

    internal Action? onStart, onComplete, onKill, onUpdate, onStepComplete;
    private List<TweenCompletion>? waiters;

    private protected Tween(Ease defaultEase)
    {
        ease = defaultEase;
        TweenSystem.Current.Add(this);
    }

    /// <summary>False once killed (by hand, by auto-kill after completing, or because its linked object was destroyed).</summary>
    public bool IsActive => !killed;

    /// <summary>Playing: started or waiting out its delay, not paused, not complete, not killed.</summary>
    public bool IsPlaying => !killed && !complete && (parent is null ? playing : parent.IsPlaying);

    public bool IsComplete => complete;
    public int Loops => loops;
    public float Delay => delay;

    /// <summary>Loops played to their end so far.</summary>
    public int CompletedLoops => duration <= 0f ? (complete ? Math.Max(loops, 1) : 0) : (int)Math.Min(position / duration, loops < 0 ? int.MaxValue : loops);

    /// <summary>Length of one loop, or of all loops (infinity when it loops without end). The delay is not counted.</summary>
    public float Duration(bool includeLoops = true)
    {
        if (!includeLoops) return duration;
        return loops < 0 ? float.PositiveInfinity : duration * loops;
    }

    /// <summary>Time played, over all loops or within the current one. The delay is not counted.</summary>
    public float Elapsed(bool includeLoops = true)
    {
        if (includeLoops || duration <= 0f) return (float)position;
        if (complete) return duration;
        return (float)(position - Math.Floor(position / duration) * duration);
    }

    private const double TimeEpsilon = 1e-5;

    internal double FullDuration => loops < 0 ? double.PositiveInfinity : (double)duration * loops;

    internal bool IsLinkDead => link is not null && (link.IsDestroyed || link.IsDestroying);

    // ---- control --------------------------------------------------------------------------------

    /// <summary>Kills the tween (after sending it to its end when <paramref name="complete"/>). Never throws; killing twice does nothing.</summary>
    public void Kill(bool complete = false)
    {
        if (killed || parent is not null) return;
        if (complete) Complete();
        KillCore();
    }

    /// <summary>Sends the tween to its end and fires its completion. Does nothing for a tween looping without end.</summary>
    public void Complete()
    {
        if (killed || parent is not null || complete || loops < 0) return;
        if (IsLinkDead) { KillCore(); return; }
        delayElapsed = delay;
        MoveTo(FullDuration, callbacks: true);
        if (killed) return;
        playing = false;
        if (autoKill) KillCore();
    }

    /// <summary>Goes back to the start (values and, with <paramref name="includeDelay"/>, the delay) and pauses.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (killed || parent is not null) return;
        playing = false;
        if (includeDelay) delayElapsed = 0f;
        RewindCore();
    }

    /// <summary>Replays from the start, waiting out its delay again unless <paramref name="includeDelay"/> is false.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (killed || parent is not null) return;
        Rewind(includeDelay);
        playing = true;
    }

    /// <summary>
    /// Plays the tween again from its start as a tween made now would, without moving anything back first: its
    /// delay is waited out again, each tweener reads its start value afresh when it starts, and a shake draws new
    /// swings now. A tween built once with auto-kill off can so serve every repeat of an event without allocating.
    /// A paused or completed tween plays; a killed one stays dead.
    /// </summary>
    public void Replay()
    {
        if (killed || parent is not null) return;
        ReplayCore();
        delayElapsed = 0f;
        playing = true;
    }

    /// <summary>Back to a tween that has never played.</summary>
    internal virtual void ReplayCore()
    {
        position = 0.0;
        everRendered = false;
        ResetFlags();
    }

    /// <summary>Jumps to <paramref name="time"/> (over all loops, delay skipped) and plays on or pauses there.</summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (killed || parent is not null) return;
        if (IsLinkDead) { KillCore(); return; }
        delayElapsed = delay;
        MoveTo(Math.Max(0.0, time), callbacks: true);
        if (killed) return;
        playing = andPlay;
        FinishIfComplete();
    }

    internal void PauseCore()
    {
        if (!killed && parent is null) playing = false;
    }

    internal void PlayCore()
    {
        if (!killed && parent is null && !complete) playing = true;
    }

    /// <summary>
    /// A task that completes when the tween completes. When <paramref name="token"/> fires, the tween is killed
    /// (with <paramref name="killOnCancel"/>) and the task ends as cancelled; a tween killed without completing
    /// also ends the task as cancelled. The awaiting code resumes inside the tween update that completed it.
    /// </summary>
    public Task ToTask(CancellationToken token = default, bool killOnCancel = true)
    {
        if (complete) return Task.CompletedTask;
        if (killed) return Task.FromCanceled(new CancellationToken(true));
        if (token.IsCancellationRequested)
        {
            if (killOnCancel) Kill();
            return Task.FromCanceled(token);
        }
        var waiter = new TweenCompletion(this, token, killOnCancel);
        (waiters ??= new List<TweenCompletion>()).Add(waiter);
        waiter.Bind();
        return waiter.Task;
    }

    internal void RemoveWaiter(TweenCompletion waiter) => waiters?.Remove(waiter);

    // ---- the loop's side ------------------------------------------------------------------------

    /// <summary>One tween update of a top-level tween.</summary>
    internal void Advance(float dt)
    {
        if (killed) return;
        if (IsLinkDead) { KillCore(); return; }
        if (!playing || complete) return;
        if (delayElapsed < delay)
        {
            delayElapsed += dt;
            if (delayElapsed < delay - TimeEpsilon) return;
            dt = Math.Max(0f, delayElapsed - delay);
            delayElapsed = delay;
        }
        MoveTo(position + dt, callbacks: true);
        if (!killed) FinishIfComplete();
    }

    private void FinishIfComplete()
    {
        if (!complete) return;
        playing = false;
        if (autoKill) KillCore();
    }

    /// <summary>Moves to a time over all loops, renders it and, with <paramref name="callbacks"/>, fires start, update, loop and completion callbacks.</summary>
    internal void MoveTo(double to, bool callbacks)
    {
        var full = FullDuration;
        // Frame deltas are floats: a tween whose frames add up to its duration within float error is at its end.
        if (to > full - TimeEpsilon) to = full;
        if (to < 0.0) to = 0.0;
        if (callbacks && !startFired)
        {
            startFired = true;
            Fire(onStart);
            if (killed) return;
        }
        var from = position;
        var wasFresh = fresh;
        position = to;
        fresh = false;
        everRendered = true;
        Render(from, to, wasFresh, callbacks);
        if (killed) return;
        if (to < full) complete = false;
        if (!callbacks) return;

        Fire(onUpdate);
        if (killed) return;
        if (onStepComplete is not null && duration > 0f && to > from)
        {
            var before = (long)Math.Floor(from / duration);
            var after = (long)Math.Floor(to / duration);
            for (var i = before; i < after && !killed; i++) Fire(onStepComplete);
            if (killed) return;
        }
        if (to >= full && !complete)
        {
            complete = true;
            if (duration <= 0f) Fire(onStepComplete);
            Fire(onComplete);
            NotifyWaiters(completed: true);
        }
    }

    /// <summary>Shows the tween at <paramref name="to"/>; <paramref name="fromStart"/> when nothing has played since the start or a rewind.</summary>
    internal abstract void Render(double from, double to, bool fromStart, bool callbacks);

    internal void RewindCore()
    {
        if (everRendered) MoveTo(0.0, callbacks: false);
        ResetFlags();
    }

    /// <summary>Back to the state of a tween that has not played: it fires its start callback again.</summary>
    internal virtual void ResetFlags()
    {
        complete = false;
        startFired = false;
        fresh = true;
    }

    internal void KillCore()
    {
        if (killed) return;
        killed = true;
        playing = false;
        Fire(onKill);
        NotifyWaiters(completed: false);
        OnKilled();
    }

    private protected virtual void OnKilled() { }

    private void NotifyWaiters(bool completed)
    {
        if (waiters is null || waiters.Count == 0) return;
        var list = waiters;
        waiters = null;
        foreach (var w in list)
        {
            if (completed) w.Completed();
            else w.Killed();
        }
    }

    internal static void Fire(Action? callback)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { Log.Exception(e); }
    }
}
