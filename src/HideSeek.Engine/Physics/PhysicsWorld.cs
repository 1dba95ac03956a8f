using HideSeek.Engine.Loop;
using HideSeek.Engine.Scene;

namespace HideSeek.Engine.Physics;

/// <summary>
/// The colliders of one game loop and their broad phase. Each physics step runs the work registered to go
/// before triggers (navigation agents advance), then sends the trigger events of that step.
/// </summary>
public sealed class PhysicsWorld : ILoopSystem
{
    private readonly List<Collider> colliders = new();
    private readonly List<Collider2D> colliders2D = new();
    private readonly List<IBeforeTriggers> beforeTriggers = new();
    private readonly TriggerTracker triggers;
    private int stamp;

    public PhysicsWorld() => triggers = new TriggerTracker(this);

    /// <summary>The world of the running loop (made on first use).</summary>
    public static PhysicsWorld Current => GameLoop.Current.GetSystem<PhysicsWorld>();

    /// <summary>Whether casts and overlaps report trigger colliders. On by default.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Whether 2D casts report trigger colliders. On by default.</summary>
    public bool QueriesHitTriggers2D { get; set; } = true;

    public int ColliderCount => colliders.Count;

    /// <summary>Stops (or restarts) trigger pairs between the two layers; casts and overlaps are not affected.</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        if (ignore)
        {
            LayersMet[layer1] &= ~(1u << layer2);
            LayersMet[layer2] &= ~(1u << layer1);
        }
        else
        {
            LayersMet[layer1] |= 1u << layer2;
            LayersMet[layer2] |= 1u << layer1;
        }
    }

    /// <summary>Whether trigger pairs between the two layers are ignored.</summary>
    public bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        CheckLayer(layer1, nameof(layer1));
        CheckLayer(layer2, nameof(layer2));
        return (LayersMet[layer1] & (1u << layer2)) == 0;
    }

    private static void CheckLayer(int layer, string name)
    {
        if ((uint)layer >= LayerMask.LayerCount) throw new ArgumentOutOfRangeException(name, layer, "Layers run from 0 to 31.");
    }

    internal int RigidbodyEpoch { get; set; }
    /// <summary>Per layer, the layers its colliders make trigger pairs with (bit j: layer j). All meet all at first.</summary>
    internal uint[] LayersMet { get; } = CreateLayersMet();
    /// <summary>Counts colliders joining or leaving.</summary>
    internal int Membership { get; private set; }
    internal BroadPhaseGrid Grid { get; } = new();
    internal List<Collider> Colliders => colliders;
    internal List<Collider2D> Colliders2D => colliders2D;

    void ILoopSystem.PhysicsStep(float fixedDelta) => Step(fixedDelta);

    /// <summary>One physics step: the work that goes before triggers, then the trigger events.</summary>
    public void Step(float fixedDelta)
    {
        for (var i = 0; i < beforeTriggers.Count; i++) beforeTriggers[i].StepBeforeTriggers(fixedDelta);
        Sync();
        triggers.Step();
    }

    internal void AddBeforeTriggers(IBeforeTriggers work)
    {
        if (!beforeTriggers.Contains(work)) beforeTriggers.Add(work);
    }

    internal void Register(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        ShapeChanges++;
        Membership++;
        InsertByCreation(colliders, c);
        c.RefreshShape();
        Grid.Place(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        ShapeChanges++;
        Membership++;
        colliders.Remove(c);
        Grid.Remove(c);
        triggers.Forget(c);
    }

    internal void DormancyChanged(Collider c) => triggers.DormancyChanged(c);

    internal void Register(Collider2D c)
    {
        if (!colliders2D.Contains(c)) InsertByCreation(colliders2D, c);
    }

    internal void Unregister(Collider2D c) => colliders2D.Remove(c);

    // Creation order keeps trigger events and overlap results the same from run to run.
    private static void InsertByCreation<T>(List<T> list, T c) where T : Scene.Component
    {
        var i = list.Count;
        while (i > 0 && list[i - 1].CreationOrder > c.CreationOrder) i--;
        list.Insert(i, c);
    }

    /// <summary>Brings every world shape up to date with its transform.</summary>
    /// <summary>Counts shape settings changed and colliders joining or leaving.</summary>
    internal int ShapeChanges { get; set; }

    private int syncedTransformChanges = -1;
    private int syncedShapeChanges = -1;

    // Every cast and overlap syncs first; a vision cone casts dozens a frame, and between two of them nothing moves.
    internal void Sync()
    {
        if (syncedTransformChanges == Transform.Changes && syncedShapeChanges == ShapeChanges) return;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.RefreshShape();
            if (c.MovedSincePlaced) Grid.Place(c);
        }
        syncedTransformChanges = Transform.Changes;
        syncedShapeChanges = ShapeChanges;
    }

    private static uint[] CreateLayersMet()
    {
        var met = new uint[LayerMask.LayerCount];
        Array.Fill(met, uint.MaxValue);
        return met;
    }

    /// <summary>A fresh mark, so one query looks at each collider once however many cells list it.</summary>
    internal int NextStamp()
    {
        if (++stamp == int.MaxValue)
        {
            foreach (var c in colliders) c.QueryMark = 0;
            stamp = 1;
        }
        return stamp;
    }
}
