namespace HideSeek.Engine.Scene;

/// <summary>The order a depth-first walk over the scene's roots meets its objects, for waking a batch in scene order.</summary>
internal static class ScenePreOrder
{
    // Cached once: the wake runs on every copy made while activation is suspended.
    public static readonly Comparison<SceneObject> Comparer = Compare;

    /// <summary>Order of a depth-first walk over the roots by age: an ancestor first, siblings by their index.</summary>
    public static int Compare(SceneObject a, SceneObject b)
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
}
