using HideSeek.Engine.Reactive;

namespace HideSeek.Engine.Scene;

/// <summary>
/// The walks that take a destroyed object down: its whole subtree marked as going, then switched off, then
/// finished (the destroy hook, its token cancelled, its streams completed), component by component.
/// </summary>
internal static class SceneTeardown
{
    // The hooks a destroy calls may add or remove components and children, so the walks go over copies; the copies
    // are lent lists (one per level of the walk), not a new array per object of a scene being unloaded.
    private static readonly Stack<List<Component>> spareComponentLists = new();
    private static readonly Stack<List<Transform>> spareChildLists = new();

    internal static void MarkDestroying(EngineObject obj)
    {
        obj.IsDestroying = true;
        if (obj is SceneObject so)
        {
            foreach (var c in so.ComponentList) c.IsDestroying = true;
            foreach (var child in so.Transform.ChildList) MarkDestroying(child.SceneObject);
        }
    }

    internal static void DisableTree(SceneObject so)
    {
        var comps = Snapshot(so.ComponentList, spareComponentLists);
        foreach (var c in comps)
            if (c.EnabledHookCalled) { c.EnabledHookCalled = false; SceneRegistry.Invoke(c, static x => x.CallOnDisable()); }
        Return(comps, spareComponentLists);
        var kids = Snapshot(so.Transform.ChildList, spareChildLists);
        foreach (var child in kids) DisableTree(child.SceneObject);
        Return(kids, spareChildLists);
    }

    internal static void DestroyTree(SceneObject so)
    {
        var comps = Snapshot(so.ComponentList, spareComponentLists);
        foreach (var c in comps) FinishComponent(c);
        Return(comps, spareComponentLists);
        so.IsDestroyed = true;
        var kids = Snapshot(so.Transform.ChildList, spareChildLists);
        foreach (var child in kids) DestroyTree(child.SceneObject);
        Return(kids, spareChildLists);
    }

    internal static void FinishComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.Awoken) SceneRegistry.Invoke(c, static x => x.CallOnDestroy());
        c.IsDestroyed = true;
        c.CancelDestroyToken();
        ComponentStreams.Complete(c);
    }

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
}
