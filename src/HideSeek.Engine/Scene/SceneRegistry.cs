using System.Diagnostics.CodeAnalysis;
using HideSeek.Engine.Loop;
using HideSeek.Engine.Diagnostics;
using HideSeek.Engine.Reactive;

namespace HideSeek.Engine.Scene;

/// <summary>
/// The live set of one game loop: objects, components in creation order, the start queue, the deferred
/// destroy queue and the pending scene load. Changes made during a stage are applied at fixed points, so
/// iteration never sees a half-changed list.
/// </summary>
public sealed class SceneRegistry
{
    private readonly Dictionary<string, Action> builders = new();
    private readonly List<SceneObject> liveObjects = new();
    private readonly List<Component> liveComponents = new();
    private readonly List<Component> fixedList = new();
    private readonly List<Component> updateList = new();
    private readonly List<Component> lateList = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> startBatch = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly HashSet<SceneObject> survivors = new();
    private readonly Stack<List<SceneObject>> spareWakeLists = new();
    private List<SceneObject> pendingWake = new();
    private long nextOrder;
    private long nextLiveOrder;
    private int suspendDepth;
    private string? pendingLoad;
    private int buildIndex;
    private bool listsDirty;

    internal SceneRegistry() => ActiveScene = new Scene("Untitled", buildIndex++);

    public Scene ActiveScene { get; private set; }
    public int LiveObjectCount => liveObjects.Count;
    public int LiveComponentCount => liveComponents.Count;
    public IReadOnlyList<SceneObject> LiveObjects => liveObjects;
    public bool HasPendingLoad => pendingLoad is not null;

    /// <summary>Live components whose type overrides the trigger-stay hook (destroyed ones count until the lists compact).</summary>
    internal int TriggerStayListeners { get; private set; }

    public event Action<Scene>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    internal void RegisterScene(string name, Action builder) => builders[name] = builder;
    internal bool HasScene(string name) => builders.ContainsKey(name);

    // ---- activation -------------------------------------------------------------------------------

    /// <summary>While suspended, new objects and components wait; they wake together when the outermost scope ends.</summary>
    public IDisposable SuspendActivation()
    {
        suspendDepth++;
        return new ResumeScope(this);
    }

    private sealed class ResumeScope(SceneRegistry owner) : IDisposable
    {
        private bool done;
        public void Dispose()
        {
            if (done) return;
            done = true;
            owner.suspendDepth--;
            if (owner.suspendDepth == 0) owner.WakePending();
        }
    }

    /// <summary>
    /// Wakes what changed while activation was suspended: the subtrees of the objects made, moved, switched or given
    /// components, in the order a walk of the whole scene would meet them (roots by age, then depth first), so waking
    /// one copy costs what the copy holds, not what the scene holds.
    /// </summary>
    private void WakePending()
    {
        if (pendingWake.Count == 0) return;
        var batch = pendingWake;
        pendingWake = RentWakeList();
        var tops = RentWakeList();
        try
        {
            // A subtree walked from a marked ancestor needs no walk of its own.
            for (var i = 0; i < batch.Count; i++)
            {
                var o = batch[i];
                if (!o.IsDestroyed && !o.IsTemplate && !HasMarkedAncestor(o)) tops.Add(o);
            }
            for (var i = 0; i < batch.Count; i++) batch[i].WakeMarked = false;
            if (tops.Count > 1) tops.Sort(ScenePreOrder);
            for (var i = 0; i < tops.Count; i++)
                if (!tops[i].IsDestroyed) RefreshSubtree(tops[i]);
        }
        finally
        {
            ReturnWakeList(batch);
            ReturnWakeList(tops);
        }
    }

    private void MarkForWake(SceneObject o)
    {
        if (o.WakeMarked) return;
        o.WakeMarked = true;
        pendingWake.Add(o);
    }

    private static bool HasMarkedAncestor(SceneObject o)
    {
        for (var t = o.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.WakeMarked) return true;
        return false;
    }

    private static readonly Comparison<SceneObject> ScenePreOrder = ComparePreOrder;

    /// <summary>Order of a depth-first walk over the roots by age: an ancestor first, siblings by their index.</summary>
    private static int ComparePreOrder(SceneObject a, SceneObject b)
    {
        if (ReferenceEquals(a, b)) return 0;
        Transform ta = a.Transform, tb = b.Transform;
        int da = Depth(ta), db = Depth(tb);
        for (; da > db; da--) ta = ta.Parent!;
        for (; db > da; db--) tb = tb.Parent!;
        if (ReferenceEquals(ta, tb)) return Depth(a.Transform) < Depth(b.Transform) ? -1 : 1;
        while (!ReferenceEquals(ta.Parent, tb.Parent))
        {
            ta = ta.Parent!;
            tb = tb.Parent!;
        }
        if (ta.Parent is null) return ta.SceneObject.LiveOrder.CompareTo(tb.SceneObject.LiveOrder);
        var siblings = ta.Parent.Children;
        return IndexIn(siblings, ta).CompareTo(IndexIn(siblings, tb));
    }

    private static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }

    private static int IndexIn(IReadOnlyList<Transform> list, Transform t)
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], t)) return i;
        return -1;
    }

    private List<SceneObject> RentWakeList() => spareWakeLists.Count > 0 ? spareWakeLists.Pop() : new List<SceneObject>();

    private void ReturnWakeList(List<SceneObject> list)
    {
        list.Clear();
        spareWakeLists.Push(list);
    }

    internal void AddLive(SceneObject o)
    {
        liveObjects.Add(o);
        o.LiveOrder = nextLiveOrder++;
        o.Scene = ActiveScene;
        ActiveScene.Roots.Add(o);
        Register(o.Transform);
        if (suspendDepth > 0) MarkForWake(o);
    }

    internal void OnComponentAdded(Component c)
    {
        Register(c);
        Refresh(c);
    }

    private void Register(Component c)
    {
        c.CreationOrder = nextOrder++;
        liveComponents.Add(c);
        var hooks = c.Hooks;
        if ((hooks & HookTable.FixedUpdate) != 0) fixedList.Add(c);
        if ((hooks & HookTable.Update) != 0) updateList.Add(c);
        if ((hooks & HookTable.LateUpdate) != 0) lateList.Add(c);
        if ((hooks & HookTable.TriggerStay) != 0) TriggerStayListeners++;
    }

    internal void OnParentChanged(SceneObject o)
    {
        if (o.IsTemplate) return;
        var roots = o.Scene?.Roots;
        if (roots is null) return;
        if (o.Transform.Parent is null) { if (!roots.Contains(o)) roots.Add(o); }
        else
        {
            // A copy's objects are each added as a root and taken off at once: look from the end.
            var at = roots.LastIndexOf(o);
            if (at >= 0) roots.RemoveAt(at);
        }
    }

    internal void RefreshSubtree(SceneObject o)
    {
        if (o.IsTemplate) return;
        if (suspendDepth > 0) { MarkForWake(o); return; }
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++) Refresh(comps[i]);
        var kids = o.Transform.Children;
        for (var i = 0; i < kids.Count; i++) RefreshSubtree(kids[i].SceneObject);
    }

    internal void Refresh(Component c)
    {
        if (c.IsDestroyed || c.SceneObject.IsTemplate) return;
        if (suspendDepth > 0) { MarkForWake(c.SceneObject); return; }
        if (!c.Awoken && !c.IsDestroying && c.SceneObject.ActiveInHierarchy)
        {
            c.Awoken = true;
            Invoke(c, static x => x.CallAwake());
        }
        var want = c.Awoken && c.IsActiveAndEnabled;
        if (want && !c.EnabledHookCalled)
        {
            c.EnabledHookCalled = true;
            Invoke(c, static x => x.CallOnEnable());
            if (!c.Started && c.IsActiveAndEnabled && !c.StartQueued)
            {
                c.StartQueued = true;
                pendingStart.Add(c);
            }
        }
        else if (!want && c.EnabledHookCalled)
        {
            c.EnabledHookCalled = false;
            Invoke(c, static x => x.CallOnDisable());
        }
    }

    private static void Invoke(Component c, Action<Component> hook)
    {
        if (GameLoop.HasCurrent) GameLoop.Current.EnsureContext();
        try { hook(c); }
        catch (Exception e) { Log.Exception(e, c); }
    }

    // ---- frame stages -----------------------------------------------------------------------------

    internal void RunStarts()
    {
        if (pendingStart.Count == 0) return;
        // Starts may queue further starts (and start nested stages), so each run takes its batch out first.
        var batch = startBatch.Count == 0 ? startBatch : new List<Component>(pendingStart.Count);
        batch.AddRange(pendingStart);
        pendingStart.Clear();
        foreach (var c in batch) c.StartQueued = false;
        batch.Sort(static (a, b) => a.CreationOrder.CompareTo(b.CreationOrder));
        try
        {
            foreach (var c in batch)
            {
                if (c.Started || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                Invoke(c, static x => x.CallStart());
            }
        }
        finally { batch.Clear(); }
    }

    internal void RunFixedUpdate() => RunList(fixedList, static c => c.CallFixedUpdate());
    internal void RunUpdate() => RunList(updateList, static c => c.CallUpdate());
    internal void RunLateUpdate() => RunList(lateList, static c => c.CallLateUpdate());

    private static void RunList(List<Component> list, Action<Component> hook)
    {
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { hook(c); }
            catch (Exception e) { Log.Exception(e, c); }
        }
    }

    // ---- destroy and load -------------------------------------------------------------------------

    internal void RequestDestroy(EngineObject obj)
    {
        // An object cannot live without its transform.
        if (obj is Transform t) obj = t.SceneObject;
        if (obj.IsDestroying) return;
        if (obj is SceneObject so && so.IsTemplate) { DestroyNow(so); return; }
        MarkDestroying(obj);
        destroyQueue.Add(obj);
    }

    private static void MarkDestroying(EngineObject obj)
    {
        obj.IsDestroying = true;
        if (obj is SceneObject so)
        {
            foreach (var c in so.ComponentList) c.IsDestroying = true;
            foreach (var child in so.Transform.ChildList) MarkDestroying(child.SceneObject);
        }
    }

    internal void FlushDestroys()
    {
        while (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
        if (listsDirty) Compact();
    }

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        if (obj is Transform t) obj = t.SceneObject;
        if (obj is SceneObject so)
        {
            MarkDestroying(so);
            DisableTree(so);
            DestroyTree(so);
            so.Transform.DetachFromParentRaw();
            so.Scene?.Roots.Remove(so);
            survivors.Remove(so);
        }
        else if (obj is Component c)
        {
            c.IsDestroying = true;
            if (c.EnabledHookCalled) { c.EnabledHookCalled = false; Invoke(c, static x => x.CallOnDisable()); }
            FinishComponent(c);
            c.SceneObject.DetachComponent(c);
        }
        listsDirty = true;
    }

    private static void DisableTree(SceneObject so)
    {
        var comps = Snapshot(so.ComponentList, spareComponentLists);
        foreach (var c in comps)
            if (c.EnabledHookCalled) { c.EnabledHookCalled = false; Invoke(c, static x => x.CallOnDisable()); }
        Return(comps, spareComponentLists);
        var kids = Snapshot(so.Transform.ChildList, spareChildLists);
        foreach (var child in kids) DisableTree(child.SceneObject);
        Return(kids, spareChildLists);
    }

    private void DestroyTree(SceneObject so)
    {
        var comps = Snapshot(so.ComponentList, spareComponentLists);
        foreach (var c in comps) FinishComponent(c);
        Return(comps, spareComponentLists);
        so.IsDestroyed = true;
        var kids = Snapshot(so.Transform.ChildList, spareChildLists);
        foreach (var child in kids) DestroyTree(child.SceneObject);
        Return(kids, spareChildLists);
    }

    // The hooks a destroy calls may add or remove components and children, so the walks go over copies; the copies
    // are lent lists (one per level of the walk), not a new array per object of a scene being unloaded.
    private static readonly Stack<List<Component>> spareComponentLists = new();
    private static readonly Stack<List<Transform>> spareChildLists = new();

    private static List<T> Snapshot<T>(List<T> items, Stack<List<T>> spares)
    {
        var copy = spares.Count > 0 ? spares.Pop() : new List<T>();
        copy.AddRange(items);
        return copy;
    }

    private static void Return<T>(List<T> copy, Stack<List<T>> spares)
    {
        copy.Clear();
        spares.Push(copy);
    }

    private static void FinishComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Awoken) Invoke(c, static x => x.CallOnDestroy());
        c.IsDestroyed = true;
        c.CancelDestroyToken();
        ComponentStreams.Complete(c);
    }

    private void RemoveDestroyedComponents()
    {
        var kept = 0;
        for (var i = 0; i < liveComponents.Count; i++)
        {
            var c = liveComponents[i];
            if (!c.IsDestroyed) liveComponents[kept++] = c;
            else if (c.HandlesTrigger(TriggerKind.Stay)) TriggerStayListeners--;
        }
        liveComponents.RemoveRange(kept, liveComponents.Count - kept);
    }

    private void Compact()
    {
        liveObjects.RemoveAll(static o => o.IsDestroyed);
        RemoveDestroyedComponents();
        fixedList.RemoveAll(static c => c.IsDestroyed);
        updateList.RemoveAll(static c => c.IsDestroyed);
        lateList.RemoveAll(static c => c.IsDestroyed);
        pendingStart.RemoveAll(static c =>
        {
            if (!c.IsDestroyed) return false;
            c.StartQueued = false;
            return true;
        });
        listsDirty = false;
    }

    internal void MarkSurvivor(SceneObject root) => survivors.Add(root);

    internal void RequestLoad(string name)
    {
        if (!builders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        pendingLoad = name;
    }

    internal void RunPendingLoad()
    {
        if (pendingLoad is null) return;
        var name = pendingLoad;
        pendingLoad = null;
        LoadNow(name);
    }

    internal void LoadNow(string name)
    {
        if (!builders.TryGetValue(name, out var builder)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        var old = ActiveScene;
        // Objects made or destroyed during the old scene's OnDestroy go with it.
        for (var round = 0; round < 16; round++)
        {
            var doomed = old.Roots.Where(r => !survivors.Contains(r) && !r.IsDestroyed).ToArray();
            if (doomed.Length == 0 && destroyQueue.Count == 0) break;
            foreach (var root in doomed) DestroyNow(root);
            FlushDestroys();
        }
        old.IsLoaded = false;
        Compact();
        SceneUnloaded?.Invoke(old);
        var scene = new Scene(name, buildIndex++);
        foreach (var s in survivors)
        {
            old.Roots.Remove(s);
            MoveToScene(s, scene);
            scene.Roots.Add(s);
        }
        ActiveScene = scene;
        using (SuspendActivation())
        {
            try { builder(); }
            catch (Exception e)
            {
                Log.Error($"Scene '{name}' failed to build: {e.Message}");
                throw;
            }
        }
        SceneLoaded?.Invoke(scene);
    }

    private static void MoveToScene(SceneObject o, Scene scene)
    {
        o.Scene = scene;
        foreach (var child in o.Transform.ChildList) MoveToScene(child.SceneObject, scene);
    }

    /// <summary>Destroys every live object, survivors included (the host shutting down).</summary>
    internal void DestroyAll()
    {
        foreach (var o in liveObjects.ToArray())
            if (!o.IsDestroyed && o.Transform.Parent is null) DestroyNow(o);
        Compact();
        survivors.Clear();
    }

    // ---- queries ----------------------------------------------------------------------------------

    internal T? FindObjectOfType<T>() where T : class
    {
        foreach (var c in liveComponents)
            if (c is T t && !c.IsDestroying && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy) return t;
        return null;
    }

    internal List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in liveComponents)
            if (c is T t && !c.IsDestroying && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy) list.Add(t);
        return list;
    }

    internal SceneObject? FindWithTag(string tag)
    {
        foreach (var o in liveObjects)
            if (o.Tag == tag && o.ActiveInHierarchy) return o;
        return null;
    }

    internal SceneObject? FindByName(string name)
    {
        foreach (var o in liveObjects)
            if (o.Name == name && o.ActiveInHierarchy) return o;
        return null;
    }
}

/// <summary>Which hooks a component type overrides, so the loop only calls the ones that do work.</summary>
internal static class HookTable
{
    public const int FixedUpdate = 1, Update = 2, LateUpdate = 4, TriggerEnter = 8, TriggerStay = 16, TriggerExit = 32;

    private static readonly Dictionary<(Type, string), bool> cache = new();
    // Every hook of a type at once: a copy of a character registers hundreds of components.
    private static readonly Dictionary<Type, int> masks = new();

    public static int Of([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(Component.ComponentMembers)] Type type)
    {
        if (masks.TryGetValue(type, out var mask)) return mask;
        mask = (Overrides(type, "FixedUpdate") ? FixedUpdate : 0)
               | (Overrides(type, "Update") ? Update : 0)
               | (Overrides(type, "LateUpdate") ? LateUpdate : 0)
               | (Overrides(type, "OnTriggerEnter") ? TriggerEnter : 0)
               | (Overrides(type, "OnTriggerStay") ? TriggerStay : 0)
               | (Overrides(type, "OnTriggerExit") ? TriggerExit : 0);
        masks[type] = mask;
        return mask;
    }

    public static bool Overrides([DynamicallyAccessedMembers(Component.ComponentMembers)] Type type, string method)
    {
        if (cache.TryGetValue((type, method), out var v)) return v;
        var m = type.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public);
        v = m is not null && m.DeclaringType != typeof(Component);
        cache[(type, method)] = v;
        return v;
    }
}
