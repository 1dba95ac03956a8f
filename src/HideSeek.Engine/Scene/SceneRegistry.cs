using HideSeek.Engine.Loop;
using HideSeek.Engine.Diagnostics;

namespace HideSeek.Engine.Scene;

/// <summary>
/// The live set of one game loop: objects, components in creation order, the start queue and the deferred
/// destroy queue; its <see cref="SceneLoader"/> holds the scenes and the pending load, its <see cref="WakeQueue"/>
/// what waits for activation to resume, and <see cref="SceneTeardown"/> walks a destroyed object down. Changes made
/// during a stage are applied at fixed points, so iteration never sees a half-changed list.
/// </summary>
public sealed class SceneRegistry
{
    private readonly List<SceneObject> liveObjects = new();
    private readonly List<Component> liveComponents = new();
    private readonly List<Component> fixedList = new();
    private readonly List<Component> updateList = new();
    private readonly List<Component> lateList = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> startBatch = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly WakeQueue wake = new();
    private long nextOrder;
    private long nextLiveOrder;
    private int suspendDepth;
    private bool listsDirty;

    internal SceneRegistry() => Loader = new SceneLoader(this);

    /// <summary>The registered scenes, the active one and the pending load.</summary>
    internal SceneLoader Loader { get; }

    public Scene ActiveScene => Loader.ActiveScene;
    public int LiveObjectCount => liveObjects.Count;
    public int LiveComponentCount => liveComponents.Count;
    public IReadOnlyList<SceneObject> LiveObjects => liveObjects;
    public bool HasPendingLoad => Loader.HasPendingLoad;

    /// <summary>Live components whose type overrides the trigger-stay hook (destroyed ones count until the lists compact).</summary>
    internal int TriggerStayListeners { get; private set; }

    public event Action<Scene>? SceneLoaded
    {
        add => Loader.SceneLoaded += value;
        remove => Loader.SceneLoaded -= value;
    }

    public event Action<Scene>? SceneUnloaded
    {
        add => Loader.SceneUnloaded += value;
        remove => Loader.SceneUnloaded -= value;
    }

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
            if (owner.suspendDepth == 0) owner.wake.Wake(owner);
        }
    }

    internal void AddLive(SceneObject o)
    {
        liveObjects.Add(o);
        o.LiveOrder = nextLiveOrder++;
        o.Scene = ActiveScene;
        ActiveScene.Roots.Add(o);
        Register(o.Transform);
        if (suspendDepth > 0) wake.Mark(o);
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
        if (suspendDepth > 0) { wake.Mark(o); return; }
        RefreshTree(o, ActiveChain(o));
    }

    // Whether the object and every parent above it are active: its activity in the hierarchy, were it not
    // destroyed. Walked once per subtree and carried down, since every component asks it of its object.
    private static bool ActiveChain(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (!t.SceneObject.ActiveSelf) return false;
        return true;
    }

    private void RefreshTree(SceneObject o, bool chain)
    {
        var comps = o.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            var ran = hooksRun;
            Refresh(comps[i], !o.IsTemplate && !o.IsDestroying && !o.IsDestroyed && chain);
            // A hook may have switched something on or off: look again.
            if (hooksRun != ran) chain = ActiveChain(o);
        }
        var kids = o.Transform.ChildList;
        for (var i = 0; i < kids.Count; i++)
        {
            var child = kids[i].SceneObject;
            var ran = hooksRun;
            if (child.IsTemplate || suspendDepth > 0) RefreshSubtree(child);
            else RefreshTree(child, chain && child.ActiveSelf);
            if (hooksRun != ran) chain = ActiveChain(o);
        }
    }

    internal void Refresh(Component c) => Refresh(c, c.SceneObject.ActiveInHierarchy);

    /// <param name="inHierarchy">Whether the component's object is active in the hierarchy.</param>
    private void Refresh(Component c, bool inHierarchy)
    {
        if (c.IsDestroyed || c.SceneObject.IsTemplate) return;
        if (suspendDepth > 0) { wake.Mark(c.SceneObject); return; }
        if (!c.Awoken && !c.IsDestroying && inHierarchy)
        {
            c.Awoken = true;
            Invoke(c, static x => x.CallAwake());
            inHierarchy = c.SceneObject.ActiveInHierarchy;
        }
        var want = c.Awoken && c.Enabled && !c.IsDestroying && inHierarchy;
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

    // Counts the hooks run, so a walk that carries what it saw knows when a hook may have changed it.
    private static int hooksRun;

    internal static void Invoke(Component c, Action<Component> hook)
    {
        hooksRun++;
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

    // ---- destroy ----------------------------------------------------------------------------------

    internal void RequestDestroy(EngineObject obj)
    {
        // An object cannot live without its transform.
        if (obj is Transform t) obj = t.SceneObject;
        if (obj.IsDestroying) return;
        if (obj is SceneObject so && so.IsTemplate) { DestroyNow(so); return; }
        SceneTeardown.MarkDestroying(obj);
        destroyQueue.Add(obj);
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
            SceneTeardown.MarkDestroying(so);
            SceneTeardown.DisableTree(so);
            SceneTeardown.DestroyTree(so);
            so.Transform.DetachFromParentRaw();
            so.Scene?.Roots.Remove(so);
            Loader.ForgetSurvivor(so);
        }
        else if (obj is Component c)
        {
            c.IsDestroying = true;
            if (c.EnabledHookCalled) { c.EnabledHookCalled = false; Invoke(c, static x => x.CallOnDisable()); }
            SceneTeardown.FinishComponent(c);
            c.SceneObject.DetachComponent(c);
        }
        listsDirty = true;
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

    internal bool HasQueuedDestroys => destroyQueue.Count > 0;

    internal void Compact()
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

    /// <summary>Destroys every live object, survivors included (the host shutting down).</summary>
    internal void DestroyAll()
    {
        foreach (var o in liveObjects.ToArray())
            if (!o.IsDestroyed && o.Transform.Parent is null) DestroyNow(o);
        Compact();
        Loader.ClearSurvivors();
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
