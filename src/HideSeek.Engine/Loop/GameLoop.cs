using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Input;
using HideSeek.Engine.Reactive;
using HideSeek.Engine.Scene;
using HideSeek.Engine.Tasks;

namespace HideSeek.Engine.Loop;

/// <summary>
/// A subsystem that takes part in the frame at the stages the loop names. One that is also IDisposable is disposed
/// with its loop, after the loop's objects are destroyed.
/// </summary>
public interface ILoopSystem
{
    /// <summary>Physics step, after fixed-step work (agents advance, trigger events are sent).</summary>
    void PhysicsStep(float fixedDelta) { }

    /// <summary>After the per-frame resume point, with the scaled and unscaled frame deltas.</summary>
    void TweenUpdate(float deltaTime, float unscaledDeltaTime) { }

    /// <summary>After a scene was unloaded (its objects destroyed), before the next one is built.</summary>
    void SceneUnloaded() { }
}

/// <summary>
/// One frame, in this order: input; fixed steps (FixedUpdate, fixed-step streams, physics); starts and Update;
/// the resume point (timers, delays, wait-untils, posted continuations); tweens; LateUpdate and late streams;
/// deferred destroys and then a requested scene load.
/// </summary>
public sealed class GameLoop : IDisposable
{
    private static GameLoop? current;
    private readonly List<ILoopSystem> systems = new();
    private double accumulator;

    public GameLoop(IInputBackend? input = null)
    {
        Context = new MainThreadContext();
        Scenes = new SceneRegistry();
        Scheduler = new WaitScheduler();
        InputState = new InputState(input ?? new NullInputBackend());
        Frames = new LoopFrameProviders(this);
        current = this;
        SynchronizationContext.SetSynchronizationContext(Context);
        Frames.RegisterAsDefaults();
        // Between the old scene's end and the new one's build, so what the new scene sets as it wakes (a focused
        // button) is not cleared with the old scene's leftovers.
        Scenes.SceneUnloaded += _ => NotifySceneUnloaded();
    }

    private void NotifySceneUnloaded()
    {
        for (var i = 0; i < systems.Count; i++)
        {
            try { systems[i].SceneUnloaded(); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>The running loop. Engine statics (Time, Input, scenes) read it.</summary>
    public static GameLoop Current => current ?? throw new InvalidOperationException("No game loop is running.");
    public static bool HasCurrent => current is not null;

    public MainThreadContext Context { get; }
    public SceneRegistry Scenes { get; }
    internal WaitScheduler Scheduler { get; }
    internal InputState InputState { get; }
    internal LoopFrameProviders Frames { get; }
    internal StreamRegistry Streams { get; } = new();
    public Assets.ResourceStore Resources { get; } = new();

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A longer frame (a hitch) counts as this long, so fixed steps, game time and delays catch up boundedly together.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    public float TimeScale { get; set; } = 1f;
    public int TargetFrameRate { get; set; } = -1;
    /// <summary>
    /// Whether the host draws the frames. Off, components may skip work that only feeds the picture (it is never the
    /// game's rules: what the characters see and do stays the same).
    /// </summary>
    public bool DrawsFrames { get; set; } = true;

    public bool InFixedStep { get; private set; }
    public float FrameDeltaTime { get; private set; }
    public float UnscaledFrameDeltaTime { get; private set; }
    public double GameTimeSeconds { get; private set; }
    public double UnscaledTimeSeconds { get; private set; }
    public double FixedTimeSeconds { get; private set; }

    /// <summary>
    /// Scaled game time as the work running now sees it, the clock scaled waits start from: inside a fixed step the
    /// step's own time (the frame's game time only moves on after its steps, so a wait measured from it would end
    /// early), elsewhere the frame's game time.
    /// </summary>
    public double WaitClockSeconds => InFixedStep ? FixedTimeSeconds : GameTimeSeconds;
    public long FrameCount { get; private set; }
    public long FixedStepCount { get; private set; }
    public int FixedStepsLastFrame { get; private set; }

    /// <summary>Delays, wait-untils and next-frame waits not yet finished; a soak watches it for tasks left behind.</summary>
    public int PendingWaitCount => Scheduler.PendingCount;

    /// <summary>Per-component streams (fixed step, late update, trigger enter) still open.</summary>
    public int ComponentStreamCount => Streams.SubjectCount;

    /// <summary>Work registered on the loop's frame providers (R3 timers and frame loops) still running.</summary>
    public int FrameWorkItemCount => Frames.FixedUpdate.Count + Frames.Update.Count + Frames.LateUpdate.Count;

    public IInputBackend InputBackend
    {
        get => InputState.Backend;
        set => InputState.Backend = value;
    }

    /// <summary>
    /// Makes the loop's context the thread's current one. Hooks and waits call this, so a task started outside a
    /// frame (a scene built by a test body, whose runner installs a context of its own) still resumes in the loop.
    /// </summary>
    internal void EnsureContext()
    {
        if (!ReferenceEquals(SynchronizationContext.Current, Context)) SynchronizationContext.SetSynchronizationContext(Context);
    }

    public void AddSystem(ILoopSystem system)
    {
        if (!systems.Contains(system)) systems.Add(system);
    }

    // Facades (Screen, GameRandom, the game's caches) ask for their system many times a frame: each system type
    // gets a slot number once per process, and each loop keeps what it found for that number.
    private static int lastSlot = -1;

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref lastSlot);
    }

    private ILoopSystem?[] slots = new ILoopSystem?[32];

    private void Remember<T>(int slot, T system) where T : class, ILoopSystem
    {
        if (slot >= slots.Length) Array.Resize(ref slots, Math.Max(slot + 1, slots.Length * 2));
        slots[slot] = system;
    }

    public T GetSystem<T>() where T : class, ILoopSystem, new()
    {
        var slot = Slot<T>.Index;
        if (slot < slots.Length && slots[slot] is T known) return known;
        foreach (var s in systems)
        {
            if (s is not T t) continue;
            Remember(slot, t);
            return t;
        }
        var created = new T();
        systems.Add(created);
        Remember(slot, created);
        return created;
    }

    public bool TryGetSystem<T>(out T? system) where T : class, ILoopSystem
    {
        var slot = Slot<T>.Index;
        if (slot < slots.Length && slots[slot] is T known) { system = known; return true; }
        foreach (var s in systems)
        {
            if (s is not T t) continue;
            Remember(slot, t);
            system = t;
            return true;
        }
        system = null;
        return false;
    }

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds.</summary>
    public void RunFrame(float deltaSeconds)
    {
        current = this;
        EnsureContext();
        if (deltaSeconds < 0f) deltaSeconds = 0f;

        FrameCount++;
        UnscaledFrameDeltaTime = deltaSeconds;
        var scaled = Math.Min(deltaSeconds, MaximumDeltaTime) * TimeScale;
        FrameDeltaTime = scaled;
        UnscaledTimeSeconds += deltaSeconds;

        // 1. input
        InputState.BeginFrame(deltaSeconds);
        // While time stands still no fixed step runs, and a press latched for one (made under a pause menu, or
        // the one that closes it) must not act the moment time moves again.
        if (TimeScale == 0f) InputState.ForgetLatchedPresses();

        // 2. fixed steps, bounded so a hitch does not snowball
        accumulator += scaled;
        var steps = 0;
        while (accumulator >= FixedDeltaTime - 1e-6)
        {
            accumulator -= FixedDeltaTime;
            steps++;
            RunFixedStep();
        }
        FixedStepsLastFrame = steps;
        GameTimeSeconds += scaled;

        // 3. update
        Scenes.RunStarts();
        Scenes.RunUpdate();
        Frames.Update.Run(FrameCount);

        // 4. resume point
        Scheduler.Tick(GameTimeSeconds, UnscaledTimeSeconds);
        Context.Drain();

        // 5. tweens
        for (var i = 0; i < systems.Count; i++)
        {
            try { systems[i].TweenUpdate(scaled, deltaSeconds); }
            catch (Exception e) { Log.Exception(e); }
        }

        // 6. late update
        Scenes.RunLateUpdate();
        ComponentStreams.EmitLateUpdate();
        Frames.LateUpdate.Run(FrameCount);

        // 7. end of frame
        Scenes.FlushDestroys();
        if (Scenes.HasPendingLoad) Scenes.Loader.RunPendingLoad();
        InputState.EndFrame();
    }

    private void RunFixedStep()
    {
        // Objects made in an earlier step of this frame join the next one, so the fixed-step world does not
        // depend on how many steps a frame happens to hold.
        Scenes.RunStarts();
        InFixedStep = true;
        try
        {
            FixedStepCount++;
            FixedTimeSeconds += FixedDeltaTime;
            InputState.BeginFixedStep();
            Scenes.RunFixedUpdate();
            Frames.FixedUpdate.Run(FixedStepCount);
            ComponentStreams.EmitFixedUpdate();
            for (var i = 0; i < systems.Count; i++)
            {
                try { systems[i].PhysicsStep(FixedDeltaTime); }
                catch (Exception e) { Log.Exception(e); }
            }
            InputState.EndFixedStep();
        }
        finally { InFixedStep = false; }
    }

    /// <summary>Tells every component that the application went to (true) or came back from (false) the background.</summary>
    public void SendApplicationPause(bool paused)
    {
        foreach (var o in Scenes.LiveObjects.ToArray())
        foreach (var c in o.Components.ToArray())
        {
            if (!c.IsActiveAndEnabled) continue;
            try { c.CallOnApplicationPause(paused); }
            catch (Exception e) { Log.Exception(e, c); }
        }
    }

    public void Dispose()
    {
        Scenes.DestroyAll();
        Scheduler.CancelAll();
        Context.Drain();
        foreach (var s in systems)
        {
            if (s is not IDisposable d) continue;
            try { d.Dispose(); }
            catch (Exception e) { Log.Exception(e); }
        }
        if (ReferenceEquals(current, this)) current = null;
    }
}
