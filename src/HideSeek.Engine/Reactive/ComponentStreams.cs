/*
 * Gives components R3 streams for fixed step, late update and trigger enter. The extension methods
 * go to the current game loop's StreamRegistry, which keeps one Entry per component and creates
 * each subject when it is first asked for. The internal Emit methods push values through those
 * subjects, and Complete ends them and drops the entry.
 */
using HideSeek.Engine.Loop;
using HideSeek.Engine.Physics;
using HideSeek.Engine.Scene;
using R3;

namespace HideSeek.Engine.Reactive;

/// <summary>
/// Per-component streams: fixed step and late update emit while the component's object is active, in the order the
/// streams were first asked for; trigger enter emits the other collider. All complete when the object is destroyed.
/// </summary>
public static class ComponentStreams
{
    public static Observable<Unit> FixedUpdateAsObservable(this Component component) =>
        State.Get(component).Fixed(State);

    public static Observable<Unit> LateUpdateAsObservable(this Component component) =>
        State.Get(component).Late(State);

    public static Observable<Collider> OnTriggerEnterAsObservable(this Component component) =>
        component.SceneObject.OnTriggerEnterAsObservable();

    public static Observable<Collider> OnTriggerEnterAsObservable(this SceneObject sceneObject)
    {
        // The entry is keyed by the object's transform, the same key EmitTriggerEnter uses, so
        // subscribers through any component of the object share one subject.
        sceneObject.HasTriggerEnterStream = true;
        return State.Get(sceneObject.Transform).Trigger();
    }

    /// <summary>Disposes the subscription when the component's object is destroyed.</summary>
    public static T AddTo<T>(this T disposable, Component component) where T : IDisposable
    {
        // A component that is dead or being destroyed gets no registration; the subscription is
        // disposed at once and still returned, so calls can be chained.
        if (!EngineObject.IsAlive(component) || component.IsDestroying) { disposable.Dispose(); return disposable; }
        component.DestroyCancellationToken.UnsafeRegister(static d => ((IDisposable)d!).Dispose(), disposable);
        return disposable;
    }

    private static StreamRegistry State => GameLoop.Current.Streams;

    internal static void EmitFixedUpdate() => State.EmitFixed();
    internal static void EmitLateUpdate() => State.EmitLate();
    internal static void Complete(Component c) => State.Complete(c);

    internal static void EmitTriggerEnter(SceneObject so, Collider other) => State.EmitTrigger(so.Transform, other);
}

internal sealed class StreamRegistry
{
    /// <summary>
    /// Compares keys by reference, so lookups do not depend on any equality a component type
    /// defines.
    /// </summary>
    private readonly Dictionary<Component, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Entry> fixedOrder = new();
    private readonly List<Entry> lateOrder = new();
    /// <summary>
    /// Set when an entry completes and cleared by the next emit. Removal waits until then because
    /// Complete can run inside a subscriber while Emit is indexing a list.
    /// </summary>
    private bool dirty;

    public int SubjectCount => entries.Count;

    public Entry Get(Component c)
    {
        if (!entries.TryGetValue(c, out var e))
        {
            e = new Entry(c);
            // An entry made for a dead or dying component starts out completed, so its streams are
            // empty and end immediately.
            if (!EngineObject.IsAlive(c) || c.IsDestroying) e.Completed = true;
            entries[c] = e;
        }
        return e;
    }

    public void EmitFixed() => Emit(fixedOrder, fixedStream: true);
    public void EmitLate() => Emit(lateOrder, fixedStream: false);

    private void Emit(List<Entry> order, bool fixedStream)
    {
        // The count is fixed up front, so a stream first asked for by a subscriber during this
        // pass waits for the next one. With 3 entries and a fourth added meanwhile, the loop still
        // ends at index 2.
        var n = order.Count;
        for (var i = 0; i < n; i++)
        {
            var e = order[i];
            if (e.Completed || e.Owner.IsDestroying || !e.Owner.SceneObject.ActiveInHierarchy) continue;
            (fixedStream ? e.FixedSubject : e.LateSubject)!.OnNext(Unit.Default);
        }
        if (dirty)
        {
            fixedOrder.RemoveAll(static x => x.Completed);
            lateOrder.RemoveAll(static x => x.Completed);
            dirty = false;
        }
    }

    public void EmitTrigger(Transform owner, Collider other)
    {
        if (entries.TryGetValue(owner, out var e) && !e.Completed && e.TriggerSubject is not null) e.TriggerSubject.OnNext(other);
    }

    /// <summary>
    /// The entry is removed and marked before subscribers hear of it, so a repeated call returns
    /// early and Emit skips the entry even while it is still in the order lists.
    /// </summary>
    public void Complete(Component c)
    {
        if (!entries.Remove(c, out var e)) return;
        e.Completed = true;
        dirty = true;
        e.FixedSubject?.OnCompleted();
        e.LateSubject?.OnCompleted();
        e.TriggerSubject?.OnCompleted();
        e.FixedSubject?.Dispose();
        e.LateSubject?.Dispose();
        e.TriggerSubject?.Dispose();
    }

    internal sealed class Entry(Component owner)
    {
        public Component Owner { get; } = owner;
        public bool Completed { get; set; }
        public Subject<Unit>? FixedSubject;
        public Subject<Unit>? LateSubject;
        public Subject<Collider>? TriggerSubject;

        public Observable<Unit> Fixed(StreamRegistry reg)
        {
            if (Completed) return Observable.Empty<Unit>();
            // The subject and the list entry are created together and only once, which is why Emit
            // can treat the subject as non-null.
            if (FixedSubject is null) { FixedSubject = new Subject<Unit>(); reg.fixedOrder.Add(this); }
            return FixedSubject;
        }

        public Observable<Unit> Late(StreamRegistry reg)
        {
            if (Completed) return Observable.Empty<Unit>();
            if (LateSubject is null) { LateSubject = new Subject<Unit>(); reg.lateOrder.Add(this); }
            return LateSubject;
        }

        public Observable<Collider> Trigger()
        {
            if (Completed) return Observable.Empty<Collider>();
            return TriggerSubject ??= new Subject<Collider>();
        }
    }
}
