namespace HideSeek.Engine.Scene;

/// <summary>
/// The objects made, moved, switched or given components while activation was suspended, and the walk that wakes
/// them when it resumes: their subtrees in the order a walk of the whole scene would meet them (roots by age, then
/// depth first), so waking one copy costs what the copy holds, not what the scene holds.
/// </summary>
internal sealed class WakeQueue
{
    private readonly Stack<List<SceneObject>> spareLists = new();
    private List<SceneObject> pending = new();

    public void Mark(SceneObject o)
    {
        if (o.WakeMarked) return;
        o.WakeMarked = true;
        pending.Add(o);
    }

    public void Wake(SceneRegistry registry)
    {
        if (pending.Count == 0) return;
        var batch = pending;
        pending = Rent();
        var tops = Rent();
        try
        {
            // A subtree walked from a marked ancestor needs no walk of its own.
            for (var i = 0; i < batch.Count; i++)
            {
                var o = batch[i];
                if (!o.IsDestroyed && !o.IsTemplate && !HasMarkedAncestor(o)) tops.Add(o);
            }
            for (var i = 0; i < batch.Count; i++) batch[i].WakeMarked = false;
            if (tops.Count > 1) tops.Sort(ScenePreOrder.Comparer);
            for (var i = 0; i < tops.Count; i++)
                if (!tops[i].IsDestroyed) registry.RefreshSubtree(tops[i]);
        }
        finally
        {
            Return(batch);
            Return(tops);
        }
    }

    private static bool HasMarkedAncestor(SceneObject o)
    {
        for (var t = o.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.WakeMarked) return true;
        return false;
    }

    private List<SceneObject> Rent() => spareLists.Count > 0 ? spareLists.Pop() : new List<SceneObject>();

    private void Return(List<SceneObject> list)
    {
        list.Clear();
        spareLists.Push(list);
    }
}
